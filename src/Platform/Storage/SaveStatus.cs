namespace Platform;

/// <summary>
/// The writes of this run that did not reach the disk. Each failed file keeps its newest text, which
/// later readers see and the next save writes again; the first failure of a streak is flagged once so
/// the player can be told.
/// </summary>
public sealed class SaveStatus
{
    readonly Dictionary<string, string> _unsaved = new(StringComparer.Ordinal);
    bool _streak, _noticeDue;

    public bool HasUnsaved => _unsaved.Count > 0;
    public IReadOnlyCollection<string> UnsavedFiles => _unsaved.Keys;
    public string? LastError { get; private set; }

    /// <summary>The text whose write failed, for a reader that must not fall back to the older file.</summary>
    public string? UnsavedText(string path) => _unsaved.TryGetValue(Path.GetFullPath(path), out var t) ? t : null;

    /// <summary>True once for each streak of failures (a streak ends when every file is written again).</summary>
    public bool TakeNotice()
    {
        bool due = _noticeDue;
        _noticeDue = false;
        return due;
    }

    internal void Failed(string path, string text, string error)
    {
        _unsaved[Path.GetFullPath(path)] = text;
        LastError = error;
        if (!_streak) _noticeDue = true;
        _streak = true;
    }

    internal void Written(string path)
    {
        _unsaved.Remove(Path.GetFullPath(path));
        if (_unsaved.Count == 0) _streak = false;
    }

    /// <summary>Writes again every file that failed before, except the one about to be written anew.</summary>
    internal void RetryOthers(string path)
    {
        if (_unsaved.Count == 0) return;
        string full = Path.GetFullPath(path);
        foreach (var (file, text) in _unsaved.ToArray())
        {
            if (file == full) continue;
            try
            {
                AtomicFile.WriteAllText(file, text);
                Log.Info($"saved {file} on a retry");
                Written(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { LastError = e.Message; }
        }
    }
}
