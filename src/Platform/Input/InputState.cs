using System.Numerics;

namespace Platform;

/// <summary>
/// Input for the current frame, filled by the backend (or injected by tests): keys with their down and
/// up edges, the mouse, touches (the mouse appears as touch 0 when no real touch exists), the gamepad,
/// the emulated accelerometer and the window's focus.
/// </summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[(int)Key.Count];
    readonly bool[] _previous = new bool[(int)Key.Count];
    // Keys as the last frame saw them, so a key set between frames (tests, replays) still gives its edge.
    readonly bool[] _lastFrame = new bool[(int)Key.Count];
    readonly bool[] _consumed = new bool[(int)Key.Count];
    // Keys pressed and let go between two polls: held for one frame, released at the next.
    readonly List<Key> _tapped = new();
    readonly List<Key> _tappedSeen = new();
    readonly List<Touch> _touches = new();
    readonly List<Touch> _injectedTouches = new();
    Vector2 _lastMouse;
    bool _mouseWasDown;

    public float ScreenWidth { get; set; } = 1280;
    public float ScreenHeight { get; set; } = 720;
    /// <summary>Mouse in pixels from the bottom left, y up.</summary>
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseScrollDelta { get; set; }
    /// <summary>How far the mouse moved since the last frame, in pixels, y up.</summary>
    public Vector2 MouseDelta { get; private set; }
    public GamepadState Gamepad { get; } = new();
    /// <summary>Emulated accelerometer in g (x right, y up the screen, z out of it); flat on a table is (0, 0, -1).</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    public bool WindowFocused { get; set; } = true;
    /// <summary>Characters typed this frame (text fields).</summary>
    public string TypedText { get; set; } = "";
    public AxisSet Axes { get; } = new();
    public bool MouseAsTouch { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public void SetKey(Key key, bool down) { if (key is > Key.None and < Key.Count) _held[(int)key] = down; }

    /// <summary>
    /// A press the device saw start and end before this poll: the key reads as held this frame and is
    /// let go at the next, so its down and up edges are still seen.
    /// </summary>
    public void TapKey(Key key)
    {
        if (key is <= Key.None or >= Key.Count || _held[(int)key]) return;
        _held[(int)key] = true;
        _tapped.Add(key);
    }

    public bool GetKey(Key key) => key is > Key.None and < Key.Count && _held[(int)key];
    public bool GetKeyDown(Key key) => key is > Key.None and < Key.Count && _held[(int)key] && !_previous[(int)key];
    public bool GetKeyUp(Key key) => key is > Key.None and < Key.Count && !_held[(int)key] && _previous[(int)key];

    /// <summary>A key release reported once a frame: the first caller takes it (the back key).</summary>
    public bool ConsumeKeyUp(Key key)
    {
        if (!GetKeyUp(key) || _consumed[(int)key]) return false;
        _consumed[(int)key] = true;
        return true;
    }

    public bool GetButton(int index) => index is >= 0 and < 16 && Gamepad.Buttons[index];
    public bool GetButtonDown(int index) => GetButton(index) && !Gamepad.Previous[index];

    /// <summary>Adds a touch for this frame only (tests, replays); overrides the mouse-as-touch.</summary>
    public void InjectTouch(Touch touch) => _injectedTouches.Add(touch);

    internal void BeginFrame()
    {
        Array.Copy(_lastFrame, _previous, _held.Length);
        foreach (var key in _tappedSeen) _held[(int)key] = false;
        _tappedSeen.Clear();
        Array.Clear(_consumed);
        Array.Copy(Gamepad.Buttons, Gamepad.Previous, 16);
        MouseScrollDelta = Vector2.Zero;
        TypedText = "";
    }

    /// <summary>After the backend polled: derive touches and advance axes.</summary>
    internal void AfterPoll(float unscaledDelta)
    {
        _touches.Clear();
        if (_injectedTouches.Count > 0)
        {
            _touches.AddRange(_injectedTouches);
            _injectedTouches.Clear();
        }
        else if (MouseAsTouch)
        {
            bool down = GetKey(Key.MouseLeft);
            var delta = MousePosition - _lastMouse;
            if (down && !_mouseWasDown) _touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
            else if (down) _touches.Add(new Touch(0, MousePosition, delta, delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary));
            else if (_mouseWasDown) _touches.Add(new Touch(0, MousePosition, delta, TouchPhase.Ended));
            _mouseWasDown = down;
        }
        MouseDelta = MousePosition - _lastMouse;
        _lastMouse = MousePosition;
        Axes.Advance(this, unscaledDelta);
        Array.Copy(_held, _lastFrame, _held.Length);
        _tappedSeen.AddRange(_tapped);
        _tapped.Clear();
    }

    internal void EndFrame() { }
}
