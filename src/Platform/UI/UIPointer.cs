using System.Numerics;

namespace Platform;

/// <summary>A finger (or the mouse) as the UI follows it: window pixels, top-left origin.</summary>
public sealed class UIPointer
{
    public int FingerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The widget pressed when the finger came down (null over empty screen).</summary>
    public UIWidget? Pressed { get; internal set; }
    /// <summary>The scroll view dragged by this finger, once the drag passed the threshold.</summary>
    public UIScrollView? Dragging { get; internal set; }
    internal bool Captured;
}
