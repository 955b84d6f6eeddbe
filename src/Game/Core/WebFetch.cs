using System.Collections;

namespace Game.Core;

/// <summary>A web request run off the main thread and polled by a routine, one frame at a time.</summary>
public sealed class WebFetch
{
    readonly Task<byte[]> _task;

    WebFetch(Task<byte[]> task) => _task = task;

    public static WebFetch Get(string url) => new(ContentServerSettings.Http.GetByteArrayAsync(url));

    public bool IsDone => _task.IsCompleted;
    public string Error => _task.IsFaulted ? _task.Exception!.GetBaseException().Message : _task.IsCanceled ? "request timed out" : "";
    public bool Succeeded => _task.IsCompletedSuccessfully;
    public byte[] Bytes => Succeeded ? _task.Result : Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    /// <summary>Yields until the request has ended.</summary>
    public IEnumerator Wait()
    {
        while (!IsDone) yield return null;
    }
}
