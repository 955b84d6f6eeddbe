namespace Game.Core;

/// <summary>Where downloadable chapters would come from; empty means no content server (the normal build).</summary>
public static class ContentServerSettings
{
    public static string ChapterListUrl { get => RunState.Of<ServiceState>().ChapterListUrl; set => RunState.Of<ServiceState>().ChapterListUrl = value; }
    /// <summary>Shared client for the content path; requests give up after this long.</summary>
    public static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
}
