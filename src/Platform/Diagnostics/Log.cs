namespace Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The log: standard error plus an optional log file (the previous run's kept as ".1"), both the process's;
/// counts, listeners and switches are the current engine's <see cref="LogBook"/>, else the flow's. Writing a
/// line never throws: a full disk or a closed stream only loses lines.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static TextWriter? s_file;
    static bool s_fileFailed;
    static int s_consoleLost;

    // The book of a flow that has no engine yet: a listener added before the engine exists, and the lines
    // its construction logs, meet the engine's own book. Engines made in one flow share it.
    static readonly AsyncLocal<LogBook?> s_flowBook = new();
    // lines of code that runs in no flow with a book (the app before its engine starts)
    static readonly LogBook s_processBook = new();

    static LogBook Book => Engine.CurrentOrNull?.Logs ?? s_flowBook.Value ?? s_processBook;

    // a listener is the flow's own: one added outside any engine opens the flow's book
    static LogBook ListenedBook => Engine.CurrentOrNull?.Logs ?? (s_flowBook.Value ??= new LogBook());

    internal static LogBook BookForNewEngine() => s_flowBook.Value ??= new LogBook();

    /// <summary>Lines standard error refused (closed or broken); counted, since they cannot be said there.</summary>
    public static int LinesLostToStandardError => Volatile.Read(ref s_consoleLost);

    /// <summary>When false, nothing is written (the game may silence its own output); counts still run.</summary>
    public static bool Enabled { get => Book.Enabled; set => Book.Enabled = value; }
    public static LogLevel MinimumLevel { get => Book.MinimumLevel; set => Book.MinimumLevel = value; }
    public static int ErrorCount => Book.ErrorCount;
    public static int WarningCount => Book.WarningCount;

    /// <summary>Raised for every line, enabled or not (tests capture output through it).</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add => ListenedBook.LineWritten += value;
        remove => ListenedBook.LineWritten -= value;
    }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseQuietly();
            s_fileFailed = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // The log of a run that crashed is what tells why: keep it as the previous one.
                if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
                s_file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                s_file = null;
                TryConsole($"[warn] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Test hook: logs into a given writer as if it were the file.</summary>
    internal static void UseWriter(TextWriter writer)
    {
        lock (Gate)
        {
            CloseQuietly();
            s_fileFailed = false;
            s_file = writer;
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseQuietly();
    }

    static void CloseQuietly()
    {
        try { s_file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Its last lines are lost with the disk; the file is let go all the same.
            s_fileFailed = true;
        }
        s_file = null;
    }

    public static void ResetCounts() => Book.ResetCounts();

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context = "") =>
        Write(LogLevel.Error, (context.Length > 0 ? context + ": " : "") + e);

    public static void Write(LogLevel level, string message)
    {
        if (!Book.Take(level, message)) return;
        string line = $"[{Prefix(level)}] {message}";
        lock (Gate)
        {
            TryConsole(line);
            if (s_file is null) return;
            try { s_file.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // Said once; after that the file is left alone for the rest of the run.
                if (!s_fileFailed) TryConsole($"[warn] the log file cannot be written ({e.Message}); logging to standard error only");
                s_fileFailed = true;
                CloseQuietly();
            }
        }
    }

    static void TryConsole(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Standard error is gone: the line still reached the file and the listeners, if any.
            Interlocked.Increment(ref s_consoleLost);
        }
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
