using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>The window, drawing, input and sound of a run, over Raylib.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    bool _open;
    SceneRenderer? _scene;
    RaylibDraw2D? _draw2D;
    readonly RaylibInput _input = new();
    Engine? _engine;
    int _targetFps = 60;
    int _frames;
    Image _captured;
    bool _hasCapture;
    bool _inFrame;
    readonly List<string> _queuedShots = new();
    (int W, int H)? _windowedSize;

    /// <summary>Off for benchmarks, which want every frame the machine can draw.</summary>
    public bool VSync { get; init; } = true;
    public bool IsHeadless => false;
    public bool CloseRequested => _open && Raylib.WindowShouldClose();
    /// <summary>The tilt emulation, for a calibration screen.</summary>
    public TiltEmulator Tilt => _input.Tilt;
    public int DrawCalls => _scene?.DrawCalls ?? 0;
    public int Triangles => _scene?.Triangles ?? 0;

    public void Initialize(Engine engine, EngineOptions options)
    {
        _engine = engine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling doubles the cost of every pixel on a software rasteriser: only where the machine was measured to afford it.
        if (engine.Quality.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        if (DisplayProbe.Problem() is { } problem) throw new BackendUnavailableException(problem);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        // Every later call needs the window, so a window that did not open ends the run here.
        if (!Raylib.IsWindowReady())
            throw new BackendUnavailableException($"the window ({options.Width}x{options.Height}) could not be opened; run with --headless, or check the display");
        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        _targetFps = options.TargetFps;
        Raylib.SetTargetFPS(_targetFps);
        if (options.Fullscreen) ToggleFullscreen();
        _open = true;
        _scene = new SceneRenderer(engine.Quality);
        _draw2D = new RaylibDraw2D(_scene.Textures);
        IAudioOutput output = RaylibAudioOutput.TryOpen() ?? new NullAudioOutput();
        // Without a sound device nothing is heard: keep time, mix nothing.
        engine.AddSystem(new SoftwareAudioMixer(output) { Silent = output is NullAudioOutput });
    }

    public float NextFrameDelta() => Raylib.GetFrameTime();

    public void PollInput(InputState input)
    {
        _inFrame = true;
        _input.Poll(input);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
    }

    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            // the window's own size comes back when fullscreen ends
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        if (_windowedSize is var (w, h) && w > 0 && h > 0) Raylib.SetWindowSize(w, h);
    }

    public void RenderFrame(Engine engine)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _scene!.Render(engine, w, h);
        _draw2D!.Width = w;
        _draw2D.Height = h;
        engine.RunGui(_draw2D);
        _draw2D.EndFrame();
        _frames++;
        if (engine.Quality.ObserveFrame(engine.Time.UnscaledDeltaTime, _scene.Triangles) is { } verdict)
        {
            engine.Prefs.SetString(RenderQuality.MeasuredKey, verdict);
            Log.Info(verdict == "high"
                ? "drawing quality: this machine holds its frame rate with every shader term; anti-aliasing from the next start"
                : "drawing quality: frames too slow for point lights, reflections and fog; they are off");
        }
        var o = engine.Options;
        // The back buffer is undefined after the swap, so the last frame of a timed run is read before it.
        if (o.ScreenshotPath is { Length: > 0 } && o.Frames > 0 && _frames == o.Frames) Capture();
        if (_queuedShots.Count > 0) WriteQueuedShots();
        Raylib.EndDrawing();
        _inFrame = false;
    }

    void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        if (_hasCapture) Raylib.UnloadImage(_captured);
        _captured = Raylib.LoadImageFromScreen();
        _hasCapture = true;
    }

    void WriteQueuedShots()
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        foreach (var path in _queuedShots)
            if (!Raylib.ExportImage(img, path)) Log.Warning($"screenshot '{path}' could not be written");
        Raylib.UnloadImage(img);
        _queuedShots.Clear();
    }

    /// <summary>
    /// Asked during a frame (game code), the picture is taken once this frame is drawn; asked after the
    /// run, the last frame's capture is written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_inFrame)
        {
            _queuedShots.Add(path);
            return true;
        }
        if (_hasCapture)
        {
            bool ok = Raylib.ExportImage(_captured, path);
            Raylib.UnloadImage(_captured);
            _hasCapture = false;
            return ok;
        }
        var img = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(img, path); }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (!_open) return;
        _scene?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
