using Game.Core;
using Game.Garage;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

/// <summary>The garage scene on a headless engine, with helpers to press keys and tap the window.</summary>
internal sealed class GarageHost : IDisposable
{
    sealed class KeyBackend : NullBackend
    {
        public readonly Dictionary<Key, bool> PendingKeys = new();
        public string PendingText = "";
        public override void PollInput(InputState input)
        {
            foreach (var (k, down) in PendingKeys) input.SetKey(k, down);
            PendingKeys.Clear();
            input.TypedText = PendingText;
            PendingText = "";
        }

        /// <summary>Screenshots asked for; a headless run draws none, so only the request is kept.</summary>
        public readonly List<string> Screenshots = new();
        public override bool SaveScreenshot(string path)
        {
            Screenshots.Add(path);
            return false;
        }
    }

    readonly KeyBackend _backend = new();
    readonly string? _ownedDir;
    public readonly EngineHost Host;
    public UIManager UI => UIManager.instance!;
    public CarSelection Carousel => (CarSelection)UI.carSelectionScreen!;

    public GarageHost(string? dataDir = null, Action<EngineHost>? beforeStart = null)
    {
        if (dataDir is null) dataDir = _ownedDir = Path.Combine(Path.GetTempPath(), "garage-test-" + Guid.NewGuid().ToString("N"));
        Host = new EngineHost(_backend, new EngineOptions { Headless = true, DataDir = dataDir, Seed = 1 });
        GameSetup.Register(Host.Engine);
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
        beforeStart?.Invoke(Host);
        UIManager.instance = null;
        GameSetup.Start(Host, "Garage");
        Assert.True(Host.StepUntil(() => UIManager.instance is { uiState: not UIState.None }, 30));
        // the start-up cover takes touches until it has faded
        Assert.True(Host.StepUntil(() => !Shown(UI.blackPatch), 400));
    }

    public IReadOnlyList<string> Screenshots => _backend.Screenshots;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The window as another size would have it.</summary>
    public void Resize(int width, int height)
    {
        Host.Engine.Input.ScreenWidth = width;
        Host.Engine.Input.ScreenHeight = height;
    }

    /// <summary>Steps through a few seconds of game time.</summary>
    public void Wait(float seconds) => Host.StepUntil(() => false, (int)(seconds * 60 / Math.Max(0.1f, Time.TimeScale)) + 2);

    /// <summary>The customisation screen, opened as CUSTOMISE opens it.</summary>
    public Game.Garage.Customise.UICarCustomization OpenCustomisation()
    {
        UI.LoadCarCustomization();
        Step(2);
        return UI.carCustomization!.GetComponent<Game.Garage.Customise.UICarCustomization>()!;
    }

    /// <summary>Characters typed on the keyboard, one a frame.</summary>
    public void Type(string text)
    {
        foreach (char ch in text)
        {
            _backend.PendingText = ch.ToString();
            Step();
        }
        Step();
    }

    public void Escape()
    {
        _backend.PendingKeys[Key.Escape] = true;
        Step();
        _backend.PendingKeys[Key.Escape] = false;
        Step(2);
    }

    /// <summary>A tap at a point of the window, top-left origin.</summary>
    public void Tap(float x, float y)
    {
        var p = new System.Numerics.Vector2(x, Input.ScreenHeight - y);
        Host.Engine.Input.InjectTouch(new Touch(0, p, default, TouchPhase.Began));
        Step();
        Host.Engine.Input.InjectTouch(new Touch(0, p, default, TouchPhase.Ended));
        Step(2);
    }

    /// <summary>A finger pressed at one window point, moved to another over a few frames and lifted.</summary>
    public void Drag(float x0, float y0, float x1, float y1, int frames = 8)
    {
        System.Numerics.Vector2 At(float x, float y) => new(x, Input.ScreenHeight - y);
        var from = At(x0, y0);
        Host.Engine.Input.InjectTouch(new Touch(0, from, default, TouchPhase.Began));
        Step();
        var last = from;
        for (int i = 1; i <= frames; i++)
        {
            var p = System.Numerics.Vector2.Lerp(from, At(x1, y1), i / (float)frames);
            Host.Engine.Input.InjectTouch(new Touch(0, p, p - last, TouchPhase.Moved));
            last = p;
            Step();
        }
        Host.Engine.Input.InjectTouch(new Touch(0, last, default, TouchPhase.Ended));
        Step(2);
    }

    public void TapWidget(SceneObject o)
    {
        var r = o.GetComponent<UIWidget>()!.ScreenRect;
        Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Whether a garage panel is shown.</summary>
    public bool Shown(SceneObject? panel) => panel is not null && panel && panel.ActiveSelf;

    public void Dispose()
    {
        Host.Dispose();
        if (_ownedDir is not null)
        {
            try { Directory.Delete(_ownedDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
