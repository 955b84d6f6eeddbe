namespace Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Engine-wide log: standard error plus an optional log file; counts errors for CI.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? s_file;

    /// <summary>When false, nothing is written (the game may silence its own output); counts still run.</summary>
    public static bool Enabled { get; set; } = true;
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Raised for every line, enabled or not (tests capture output through it).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            s_file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                s_file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e)
            {
                s_file = null;
                Console.Error.WriteLine($"[warn] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { s_file?.Dispose(); s_file = null; }
    }

    public static void ResetCounts() { ErrorCount = 0; WarningCount = 0; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context = "") =>
        Write(LogLevel.Error, (context.Length > 0 ? context + ": " : "") + e);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        LineWritten?.Invoke(level, message);
        if (!Enabled || level < MinimumLevel) return;
        string line = $"[{Prefix(level)}] {message}";
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            s_file?.WriteLine(line);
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
