using System.Collections;
using System.Collections.Concurrent;

namespace Game.Core;

/// <summary>A web request run off the main thread and polled by a routine, one frame at a time.</summary>
public sealed class WebFetch
{
    static readonly ConcurrentDictionary<Task, byte> Running = new();
    readonly Task<byte[]> _task;

    WebFetch(Task<byte[]> task)
    {
        _task = task;
        Running[task] = 0;
        task.ContinueWith(t => Running.TryRemove(t, out _), TaskContinuationOptions.ExecuteSynchronously);
    }

    public static WebFetch Get(string url) => new(ContentServerSettings.Http.GetByteArrayAsync(url));

    /// <summary>The requests not yet ended, so a caller stepping frames by hand can wait on the network instead of a clock.</summary>
    public static Task[] InFlight => Running.Keys.ToArray();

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
