using Game.Core;
using Platform;

namespace Game.Tests.Core;

/// <summary>A headless host with the game's resources and scenes registered.</summary>
internal static class CoreHost
{
    public static EngineHost Create(string? dataDir = null)
    {
        var host = EngineHost.CreateHeadless(dataDir);
        GameSetup.Register(host.Engine);
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
        return host;
    }

    /// <summary>A start as the game makes it: the lasting services (seeding, first launch, a cut-short change finished).</summary>
    public static EngineHost StartGame(string dataDir)
    {
        var host = Create(dataDir);
        host.Start(GameSetup.BootstrapScene);
        return host;
    }

    /// <summary>Starts a scene holding one object with the given components (their Awake runs during the build).</summary>
    public static SceneObject StartWith(EngineHost host, Action<SceneObject> build)
    {
        SceneObject? made = null;
        host.Engine.Scenes.Register("test", _ =>
        {
            made = new SceneObject("subject");
            build(made);
        });
        host.Start("test");
        return made!;
    }

    public static string PathOf(EngineHost host, string fileName) => Path.Combine(host.Engine.DataPath, fileName);

    /// <summary>Collects log lines of a level while alive.</summary>
    public sealed class LogCapture : IDisposable
    {
        public readonly List<(LogLevel level, string text)> Lines = new();
        public LogCapture() => Log.LineWritten += OnLine;
        void OnLine(LogLevel l, string t) { lock (Lines) Lines.Add((l, t)); }
        public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);
        public void Dispose() => Log.LineWritten -= OnLine;
    }
}
