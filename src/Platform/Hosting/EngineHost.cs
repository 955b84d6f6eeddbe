namespace Platform;

/// <summary>Creates an engine over a backend and runs its frame loop; headless hosts serve tests and benchmarks.</summary>
public sealed class EngineHost : IDisposable
{
    public Engine Engine { get; }
    string? _ownedDataDir;

    public EngineHost(IPlatformBackend backend, EngineOptions options)
    {
        Engine = new Engine(backend, options);
        Engine.MakeCurrent();
        backend.Initialize(Engine, options);
        Net.PeerLinkSystem.StartFromOptions(Engine);
    }

    /// <summary>A headless engine with its own data folder (a fresh temporary one unless given).</summary>
    public static EngineHost CreateHeadless(string? dataDir = null, int? seed = 1)
    {
        string? owned = dataDir is null ? Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N")) : null;
        var host = new EngineHost(new NullBackend(), new EngineOptions { Headless = true, DataDir = dataDir ?? owned, Seed = seed });
        host._ownedDataDir = owned;
        return host;
    }

    /// <summary>Loads the start scene at once.</summary>
    public Scene Start(string sceneName) => Engine.Scenes.LoadNow(sceneName);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Engine.Backend.NextFrameDelta());
    }

    /// <summary>Steps until the condition holds or the frame limit passes; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Runs until the window closes, quit is asked, or the frame limit is reached; writes the screenshot
    /// if asked (its folder made when missing). False when that screenshot could not be written.
    /// </summary>
    public bool Run()
    {
        var o = Engine.Options;
        int frame = 0;
        while (!Engine.QuitRequested && !Engine.Backend.CloseRequested)
        {
            Engine.Tick(Engine.Backend.NextFrameDelta());
            frame++;
            if (o.Frames > 0 && frame >= o.Frames) break;
        }
        if (o.ScreenshotPath is not { Length: > 0 } shot) return true;
        try
        {
            string full = Path.GetFullPath(shot);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Engine.Backend.SaveScreenshot(full))
            {
                Log.Info($"screenshot written to {full}");
                return true;
            }
            Log.Error($"screenshot {full} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot {shot} could not be written: {e.Message}");
        }
        return false;
    }

    public void Dispose()
    {
        Engine.MakeCurrent();
        Engine.Shutdown();
        Engine.Backend.Dispose();
        // A temporary folder made for this host goes with it.
        if (_ownedDataDir is not null)
        {
            try { Directory.Delete(_ownedDataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
