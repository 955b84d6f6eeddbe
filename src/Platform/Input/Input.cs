/*
 * Forwards each static read to the input state of the current engine and keeps nothing itself;
 * mouse buttons are first mapped to keys, so they share the keys' held, down and up logic.
 */
using System.Numerics;

namespace Platform;

/// <summary>Static view of this frame's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each call, so once another engine is made current the same calls read that
    /// engine's input.
    /// </summary>
    static InputState S => Engine.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static float GetAxis(string name) => S.Axes.Get(name);
    /// <summary>
    /// An undefined name reads 0 without the warning GetAxis logs.
    /// </summary>
    public static float GetAxisRaw(string name) => S.Axes.GetRaw(name);
    public static bool GetButton(string name) => S.Axes.GetButton(name);
    public static bool GetButtonDown(string name) => S.Axes.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.Axes.GetButtonUp(name);
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;
    public static string InputString => S.TypedText;
    public static bool GetMouseButton(int button) => S.GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(MouseKey(button));
    public static Vector2 MousePosition => S.MousePosition;
    /// <summary>
    /// A live view of a list refilled after each poll; copy it to keep touches longer.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static Vector3 Acceleration => S.Acceleration;
    /// <summary>The back key (Escape) released this frame; each release is taken once.</summary>
    public static bool ConsumeBack() => S.ConsumeKeyUp(Key.Escape);
    public static float ScreenWidth => S.ScreenWidth;
    public static float ScreenHeight => S.ScreenHeight;

    /// <summary>
    /// Any number but 0 and 1, even a negative one, gives the middle button: 5 reads as 2 does.
    /// </summary>
    static Key MouseKey(int b) => b switch { 0 => Key.MouseLeft, 1 => Key.MouseRight, _ => Key.MouseMiddle };
}
