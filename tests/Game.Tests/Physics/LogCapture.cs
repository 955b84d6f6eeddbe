using Platform;

namespace Game.Tests.Physics;

/// <summary>Collects the warnings and errors logged while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = [];

    public LogCapture() => Log.LineWritten += OnLine;

    void OnLine(LogLevel level, string message)
    {
        if (level >= LogLevel.Warning) lock (Lines) Lines.Add(message);
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
