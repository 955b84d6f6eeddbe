/*
 * Poll fills the InputState it is given: window size and focus, held keys from a table, taps from
 * Raylib's press queue, mouse, typed text, then the gamepad through PollGamepad. Tilt is updated
 * last, so it works from input that is complete for the frame. The key tables are static and built
 * once, while the text buffer is reused from poll to poll.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>Reads Raylib's keyboard, mouse and first gamepad into the engine's input state.</summary>
internal sealed class RaylibInput
{
    static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeys();
    /// <summary>
    /// The reverse lookup for the press queue. Static initialisers run in the order written, so
    /// this must stay below s_keys. ToDictionary throws on a repeated key, so listing one Raylib
    /// key twice in BuildKeys would stop the class from loading.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> s_byRaylib = s_keys.ToDictionary(k => k.Raylib, k => k.Key);
    readonly StringBuilder _typed = new();
    public TiltEmulator Tilt { get; } = new();

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The three loops rely on both enums numbering letters, digits and function keys in
        // unbroken runs: i = 2 pairs Key.A + 2 with KeyboardKey.C.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return map.ToArray();
    }

    public void Poll(InputState input)
    {
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        input.WindowFocused = Raylib.IsWindowFocused();
        foreach (var (key, rk) in s_keys) input.SetKey(key, Raylib.IsKeyDown(rk));
        // The press queue still holds a key that went down and up within one frame; the state above missed it.
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            if (s_byRaylib.TryGetValue((KeyboardKey)k, out var key)) input.TapKey(key);

        var m = Raylib.GetMousePosition();
        // Raylib counts y down from the top; subtracting from the height, which must already be
        // set above, counts it up from the bottom: in a window 600 high, 100 becomes 500.
        input.MousePosition = new Vector2(m.X, input.ScreenHeight - m.Y);
        input.SetKey(Key.MouseLeft, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetKey(Key.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetKey(Key.MouseMiddle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.MouseScrollDelta = Raylib.GetMouseWheelMoveV();

        _typed.Clear();
        // Drains the queue until it returns 0. Surrogates and values past 0x10FFFF are dropped
        // because ConvertFromUtf32 throws on them; a code point above 0xFFFF is appended as two
        // chars.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x110000 && !(c is >= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        // The character queue carries text only, so Backspace and Enter are added by hand, after
        // the frame's characters whatever order they were struck in. Backspace also repeats while
        // held; Enter counts once a press.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter)) _typed.Append('\n');
        input.TypedText = _typed.ToString();

        PollGamepad(input.Gamepad);
        Tilt.Update(input, Raylib.GetFrameTime());
    }

    static void PollGamepad(GamepadState pad)
    {
        pad.Connected = Raylib.IsGamepadAvailable(0);
        if (!pad.Connected)
        {
            // Everything is zeroed so that a pad unplugged with a button or stick held does not
            // leave it stuck on.
            pad.LeftStick = pad.RightStick = Vector2.Zero;
            pad.LeftTrigger = pad.RightTrigger = 0;
            Array.Clear(pad.Buttons);
            return;
        }
        float A(GamepadAxis a) => Raylib.GetGamepadAxisMovement(0, a);
        // Raylib's stick y grows downward; ours grows upward like the screen.
        pad.LeftStick = new Vector2(A(GamepadAxis.LeftX), -A(GamepadAxis.LeftY));
        pad.RightStick = new Vector2(A(GamepadAxis.RightX), -A(GamepadAxis.RightY));
        // Triggers rest at -1 and reach 1 fully pressed.
        pad.LeftTrigger = Math.Clamp((A(GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        // An axis at 0 is a trigger half pressed, 0.5; the clamp takes off readings slightly
        // outside the range.
        pad.RightTrigger = Math.Clamp((A(GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        // A button's place in this list is its index in pad.Buttons, so reordering changes what
        // each index means. Buttons must have room for all 15.
        GamepadButton[] order =
        {
            GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
            GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
            GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
            GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.Middle,
        };
        for (int i = 0; i < order.Length; i++) pad.Buttons[i] = Raylib.IsGamepadButtonDown(0, order[i]);
    }
}
