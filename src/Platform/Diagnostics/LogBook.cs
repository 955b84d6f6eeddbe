namespace Platform;

/// <summary>
/// The counts, listeners and switches of the log for one flow of control (a run of the game, a test and
/// the engines it makes), so runs side by side neither hear nor count each other's lines.
/// </summary>
public sealed class LogBook
{
    int _errors, _warnings;

    /// <summary>When false, nothing is written (the game may silence its own output); counts still run.</summary>
    public bool Enabled { get; set; } = true;
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public int ErrorCount => Volatile.Read(ref _errors);
    public int WarningCount => Volatile.Read(ref _warnings);

    /// <summary>Raised for every line, enabled or not (tests capture output through it).</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void ResetCounts()
    {
        Volatile.Write(ref _errors, 0);
        Volatile.Write(ref _warnings, 0);
    }

    /// <summary>Counts the line and tells the listeners; true when it is to be written out.</summary>
    internal bool Take(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warnings);
        LineWritten?.Invoke(level, message);
        return Enabled && level >= MinimumLevel;
    }
}
