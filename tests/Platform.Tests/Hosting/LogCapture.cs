/*
 * Construction subscribes to Log.LineWritten and Dispose unsubscribes, so a using statement bounds
 * the capture; OnLine locks the list so that additions from different threads cannot collide.
 */
namespace Platform.Tests.Hosting;

/// <summary>Collects log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    public List<(LogLevel level, string text)> Lines { get; } = new();

    public LogCapture() => Log.LineWritten += OnLine;

    void OnLine(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public int Count(LogLevel level) => Lines.Count(l => l.level == level);

    public bool Has(LogLevel level, string fragment) => Lines.Any(l => l.level == level && l.text.Contains(fragment));

    public void Dispose() => Log.LineWritten -= OnLine;
}
