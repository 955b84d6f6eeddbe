namespace Platform;

/// <summary>
/// The running engine: clock, scenes, components, routines, input, preferences, resources and the
/// plugged-in systems. The current one belongs to the flow of control that made it current (a thread and the
/// tasks it starts), so tests on other threads run engines of their own side by side; tests make theirs
/// through <see cref="EngineHost"/>.
/// </summary>
public sealed class Engine
{
    // The flow's engine; every change of it on a thread (a set, or the thread taking up another flow) is
    // mirrored into a thread field, since the static facades read it on every call.
    static readonly AsyncLocal<Engine?> s_current = new(change => t_current = change.CurrentValue);
    [ThreadStatic] static Engine? t_current;

    public static Engine Current => t_current ?? throw new InvalidOperationException("no engine is running");
    public static Engine? CurrentOrNull => t_current;

    readonly List<EngineSystem> _systems = new();
    // A system may be added while the loop walks them (a tween started by a click), so phases walk a copy.
    EngineSystem[] _systemArray = Array.Empty<EngineSystem>();
    bool _focused = true;

    public TimeState Time { get; } = new();
    public SceneManager Scenes { get; } = new();
    public InputState Input { get; } = new();
    public Preferences Prefs { get; }
    /// <summary>Saves of this run that did not reach the disk, kept to be written again.</summary>
    public SaveStatus Saves { get; } = new();
    /// <summary>Which costly drawing parts are on (the window backend measures and applies it).</summary>
    public RenderQuality Quality { get; }
    public ResourceRegistry Resources { get; } = new();
    public IPlatformBackend Backend { get; }
    public EngineOptions Options { get; }
    public string DataPath { get; }
    public bool QuitRequested { get; private set; }
    /// <summary>When false, exceptions in callbacks propagate (tests that want to see them).</summary>
    public bool CatchCallbackExceptions { get; set; } = true;

    internal ComponentRegistry Registry { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }
    internal Destroyer Destroyer { get; } = new();

    /// <summary>This engine's log counts, listeners and switches (shared with the other engines of its flow).</summary>
    public LogBook Logs { get; }
    /// <summary>The scene-wide look <see cref="Platform.RenderSettings"/> reads and writes.</summary>
    public RenderLook Look { get; } = new();
    /// <summary>Master volume and pause, read and written through <see cref="AudioListener"/>.</summary>
    public ListenerSettings Listener { get; } = new();
    /// <summary>The seedable stream <see cref="Rng"/> draws from, so a seeded run repeats.</summary>
    public Random Random { get; private set; } = new(Rng.DefaultSeed);
    internal LifecycleBatch Batch { get; } = new();

    internal void Reseed(int seed) => Random = new Random(seed);

    public Engine(IPlatformBackend backend, EngineOptions options)
    {
        Logs = Log.BookForNewEngine();
        Backend = backend;
        Options = options;
        DataPath = DataPaths.Resolve(options.DataDir, options.GameFolder);
        Routines = new RoutineScheduler(Time);
        Invokes = new InvokeScheduler(Time);
        AtomicFile.CleanTemporaryFiles(DataPath);
        Prefs = new Preferences(Path.Combine(DataPath, "preferences.json"));
        Quality = new RenderQuality(options.Quality, Prefs.GetString(RenderQuality.MeasuredKey, ""));
        if (options.Seed is int seed) Random = new Random(seed);
        Scenes.SceneUnloaded += s => { foreach (var sys in _systemArray) sys.SceneUnloaded(s); };
    }

    /// <summary>Makes this engine the current one (the host does this before loading anything).</summary>
    public void MakeCurrent() => s_current.Value = this;

    internal static void ClearCurrent(Engine e) { if (t_current == e) s_current.Value = null; }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemArray = _systems.ToArray();
        return system;
    }

    // Asked for on every physics query: a walk of a few systems, no allocation.
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systemArray) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The enabled components of live objects that are a <typeparamref name="T"/>, in the order they were enabled,
    /// kept as they are enabled and disabled (no scene search): for systems that visit them every frame.
    /// </summary>
    public ReadOnlySpan<Component> EnabledComponents<T>() where T : Component => Registry.OfType(typeof(T));

    public int EnabledComponentCount => Registry.Count;

    /// <summary>Asks the run to end after this frame; quit callbacks run then.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// One frame: input, clock, Start, physics steps (FixedUpdate, systems, step routines), Update,
    /// routines and delayed calls, systems, LateUpdate, drawing with GUI, end-of-frame routines,
    /// then scene loads and destroys.
    /// </summary>
    public void Tick(float realDelta)
    {
        realDelta = float.IsFinite(realDelta) && realDelta > 0 ? realDelta : 1f / 60f;
        Input.BeginFrame();
        Backend.PollInput(Input);
        Input.AfterPoll(realDelta);
        HandleFocus();

        var t = Time;
        t.UnscaledDeltaTime = realDelta;
        t.RealtimeSinceStartup += realDelta;
        t.UnscaledTime += realDelta;
        t.DeltaTime = MathF.Min(realDelta, t.MaximumDeltaTime) * t.TimeScale;
        float frameStart = t.Time;
        t.Time += t.DeltaTime;
        t.FrameCount++;

        Registry.RunStarts();

        t.Accumulator += t.DeltaTime;
        int steps = 0;
        t.FixedTime = MathF.Max(t.FixedTime, frameStart);
        while (t.Accumulator >= t.FixedDeltaTime - 1e-6f && steps < t.MaxStepsPerFrame)
        {
            t.Accumulator -= t.FixedDeltaTime;
            steps++;
            t.InFixedTimeStep = true;
            t.FixedTime += t.FixedDeltaTime;
            try
            {
                Registry.RunStarts();
                Registry.Run(FrameCallbacks.FixedUpdate);
                foreach (var s in _systemArray) s.FixedStep(t.FixedDeltaTime);
                Routines.Resume(RoutinePhase.FixedStep);
            }
            finally { t.InFixedTimeStep = false; }
        }
        if (steps == t.MaxStepsPerFrame && t.Accumulator > t.FixedDeltaTime) t.Accumulator = 0f;

        Registry.RunStarts();
        Registry.Run(FrameCallbacks.Update);
        Routines.Resume(RoutinePhase.Frame);
        Invokes.Run();
        foreach (var s in _systemArray) s.Update(t.DeltaTime);
        Registry.Run(FrameCallbacks.LateUpdate);
        foreach (var s in _systemArray) s.LateUpdate(t.DeltaTime);

        Backend.RenderFrame(this);

        Routines.Resume(RoutinePhase.EndOfFrame);
        Scenes.ProcessPending();
        Destroyer.Flush(t.Time);
        foreach (var s in _systemArray) s.EndFrame();
        Input.EndFrame();
    }

    /// <summary>The 2D drawing layer while the 2D pass runs (GUI callbacks draw through it).</summary>
    public IDraw2D Draw2D { get; private set; } = NullDraw2D.Instance;

    /// <summary>The 2D pass: overlays of the systems, then every enabled component's GUI callback.</summary>
    public void RunGui(IDraw2D? draw = null)
    {
        Draw2D = draw ?? NullDraw2D.Instance;
        foreach (var s in _systemArray) s.DrawOverlay(Draw2D);
        foreach (var c in Registry.Snapshot(FrameCallbacks.OnGUI))
            if (c.Started && c.IsActiveAndEnabled)
            {
                GuiCallbackStarting?.Invoke(c);
                Lifecycle.Call(c, FrameCallbacks.OnGUI);
            }
        foreach (var s in _systemArray) s.AfterGui(Draw2D);
    }

    /// <summary>Before each component's GUI callback (the immediate-mode GUI resets its per-callback state).</summary>
    internal Action<Component>? GuiCallbackStarting;

    void HandleFocus()
    {
        if (Input.WindowFocused == _focused) return;
        _focused = Input.WindowFocused;
        bool focused = _focused;
        foreach (var c in Registry.Snapshot())
        {
            Lifecycle.Safe(c, "OnApplicationFocus", () => c.OnApplicationFocus(focused));
            Lifecycle.Safe(c, "OnApplicationPause", () => c.OnApplicationPause(!focused));
        }
    }

    /// <summary>Quit callbacks, then preferences are saved and systems shut down.</summary>
    public void Shutdown()
    {
        foreach (var c in Registry.Snapshot()) Lifecycle.Safe(c, "OnApplicationQuit", c.OnApplicationQuit);
        Prefs.Save();
        // Objects go down with the run, so their disable and destroy callbacks release what they hold.
        foreach (var root in Scenes.LoadedScenes.SelectMany(sc => sc.RootObjects).Concat(Scenes.LastingScene.RootObjects).ToArray())
            Lifecycle.DestroyNow(root);
        foreach (var s in _systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Exception(e, $"shutdown of {s.GetType().Name}"); }
        }
        Routines.Clear();
        Invokes.Clear();
        Destroyer.Clear();
        ClearCurrent(this);
    }
}
