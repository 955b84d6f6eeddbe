using System.Numerics;

namespace Platform;

/// <summary>
/// The input of this frame as one event (a press wins over a release, a release over a drag, then keys,
/// then the wheel). The GUI callback runs once a frame, so this is the frame's event, not one of many.
/// </summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; }
    /// <summary>Window pixels, top-left origin, before the GUI matrix.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public Key Key { get; internal set; }
    public string Characters { get; internal set; } = "";
    /// <summary>The mouse or first finger is down this frame.</summary>
    public bool Held { get; internal set; }
    public bool Used { get; private set; }

    /// <summary>The pointer in the current GUI space (matrix and groups undone).</summary>
    public Vector2 MousePosition => Gui.ScreenToGui(ScreenPosition);

    /// <summary>Marks the event as taken so later controls ignore it.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
