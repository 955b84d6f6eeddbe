/*
 * Runs the engine without a window so that tests can drive it frame by frame. Input is either
 * queued in the backend, which hands it over at the next poll, or injected as a touch, and every
 * helper then steps the engine itself. Start must come first, since it registers and loads the
 * scene; after that, tests read widget state or the recorded drawing.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

/// <summary>A headless engine whose 2D pass records (and paints) into a <see cref="RecordingDraw2D"/>, with touch helpers in top-left window pixels.</summary>
sealed class UITestHost : IDisposable
{
    sealed class RecordingBackend : NullBackend
    {
        public RecordingDraw2D Draw = new();
        public string PendingText = "";
        public readonly Dictionary<Key, bool> PendingKeys = new();
        public override void PollInput(InputState input)
        {
            // Text is handed over once and then cleared, so later frames see no typing unless more
            // is queued.
            input.TypedText = PendingText;
            PendingText = "";
            foreach (var (k, down) in PendingKeys) input.SetKey(k, down);
            PendingKeys.Clear();
        }
        public override void RenderFrame(Engine engine)
        {
            // Clearing first leaves only the latest frame's drawing in the recorder.
            Draw.Clear(new Color32(0, 0, 0, 255));
            engine.RunGui(Draw);
        }
    }

    readonly RecordingBackend _backend = new();
    Vector2 _last;

    public EngineHost Host { get; }
    public Engine Engine => Host.Engine;
    public RecordingDraw2D Draw => _backend.Draw;

    public UITestHost(int width = 1280, int height = 720, bool rasterise = false)
    {
        _backend.Draw = new RecordingDraw2D(width, height, rasterise);
        // A fresh directory name per host keeps tests from sharing saved data.
        var dir = Path.Combine(Path.GetTempPath(), "ui-test-" + Guid.NewGuid().ToString("N"));
        Host = new EngineHost(_backend, new EngineOptions { Headless = true, DataDir = dir, Seed = 1 });
        Engine.Input.ScreenWidth = width;
        Engine.Input.ScreenHeight = height;
        // Lets an exception thrown in a component callback fail the test instead of being caught
        // by the engine.
        Engine.CatchCallbackExceptions = false;
    }

    /// <summary>Builds a scene and runs its first frames.</summary>
    public void Start(Action build, int frames = 2)
    {
        Engine.Scenes.Register("ui", _ => build());
        Host.Start("ui");
        Host.Step(frames);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs one frame in which the text was typed.</summary>
    public void Type(string text)
    {
        _backend.PendingText = text;
        Step();
    }

    /// <summary>Runs one frame with the key going down, then one with it up.</summary>
    public void Press(Key key)
    {
        _backend.PendingKeys[key] = true;
        Step();
        _backend.PendingKeys[key] = false;
        Step();
    }

    void Touch(TouchPhase phase, Vector2 topLeft, int finger = 0)
    {
        // Callers use y down from the top, the engine y up from the bottom. In a 720-high window,
        // moving from y 120 to 130 gives positions 600 and 590 and a delta of -10.
        var p = new Vector2(topLeft.X, Engine.Input.ScreenHeight - topLeft.Y);
        var delta = phase == TouchPhase.Began ? Vector2.Zero : new Vector2(topLeft.X - _last.X, -(topLeft.Y - _last.Y));
        // Kept in top-left form, because Hold and the parameterless Up pass it back through this
        // method.
        _last = topLeft;
        Engine.Input.InjectTouch(new Touch(finger, p, delta, phase));
        Step();
    }

    public void Down(float x, float y) => Touch(TouchPhase.Began, new(x, y));
    public void Hold() => Touch(TouchPhase.Stationary, _last);
    public void MoveTo(float x, float y) => Touch(TouchPhase.Moved, new(x, y));
    public void Up(float x, float y) => Touch(TouchPhase.Ended, new(x, y));
    public void Up() => Up(_last.X, _last.Y);

    public void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>Drags in even steps, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Down(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            // Starting at step 1 avoids repeating the touch-down point, and the last step lands
            // exactly on the target, so the release adds no movement.
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        if (release) Up(to.X, to.Y);
    }

    public void Dispose() => Host.Dispose();
}
