namespace Game.Core;

/// <summary>Where downloadable chapters would come from; empty means no content server (the normal build).</summary>
public static class ContentServerSettings
{
    public static string ChapterListUrl = "";
    /// <summary>Shared client for the content path; requests give up after this long.</summary>
    public static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
}
