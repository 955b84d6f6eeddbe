/*
 * Turns the frame's input into a single event, carries control state from one GUI callback to the
 * next, and collects drawing for later. Ensure adds the system to the engine once and hooks
 * ResetForCallback to the start of each GUI callback. The first reset in a frame also reads the
 * input; later ones only restore the drawing defaults, so callbacks in the same frame share one
 * event and one id counter. Shapes go through Queue, and AfterGui sorts, draws and clears them,
 * then lets go of the pressed control once nothing is held.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Holds the immediate-mode GUI's state between calls: the frame's event, the pressed, focused and dragged
/// controls, groups, layout and the queued shapes, which it draws after every GUI callback, back (high
/// depth) to front.
/// </summary>
public sealed class GuiSystem : EngineSystem
{
    internal readonly record struct Command(int Depth, int Sequence, Rect? Clip, Action<IDraw2D>? Draw);

    /// <summary>
    /// Starts at -1 so that a frame count of 0 still counts as a new frame.
    /// </summary>
    internal int Frame = -1;
    internal int NextId;
    internal int Active;
    internal int Focus;
    internal int DragWindow = -1;
    internal Vector2 DragOffset;
    internal bool DownTaken;
    internal readonly GuiEvent Event = new();
    internal Matrix3x2 Matrix = Matrix3x2.Identity;
    internal Color Color = Color.White, BackgroundColor = Color.White, ContentColor = Color.White;
    internal bool Enabled = true;
    internal bool Changed;
    internal int Depth;
    internal readonly GuiSkin DefaultSkin = GuiSkin.CreateDefault();
    internal GuiSkin Skin;
    internal Vector2 Origin;
    internal Rect? Clip;
    internal readonly Stack<(Vector2 Origin, Rect? Clip)> Groups = new();
    internal readonly List<GuiLayoutGroup> Layout = new();
    internal readonly Stack<(int Id, Rect Rect, Vector2 Scroll)> Scrolls = new();
    internal int CurrentWindow = -1;
    internal int DownWindow = -1;
    internal List<(int Id, Rect Screen)> Windows = new(), PreviousWindows = new();
    internal readonly Dictionary<int, Vector2> ScrollContent = new();
    internal int ScrollCandidate = -1, ScrollDragging = -1;
    internal Vector2 ScrollPress;
    readonly List<Command> _commands = new();

    GuiSystem() => Skin = DefaultSkin;

    public static GuiSystem Ensure()
    {
        var e = Engine.Current;
        if (e.GetSystem<GuiSystem>() is { } s) return s;
        s = e.AddSystem(new GuiSystem());
        // Subscribed only on the path that adds the system, so repeated calls to Ensure do not
        // reset twice per callback.
        e.GuiCallbackStarting += _ => s.ResetForCallback();
        return s;
    }

    public override int Order => 110;

    /// <summary>The shapes queued this frame (for tests): depth and clip of each.</summary>
    internal IReadOnlyList<Command> Commands => _commands;

    /// <summary>
    /// Does its work once per frame, however many callbacks ask. The window lists are swapped
    /// rather than copied, and a press is tested against the previous frame's rectangles because
    /// this frame's list has just been emptied. The search runs from the end, so where windows
    /// overlap the later entry wins.
    /// </summary>
    internal void BeginFrameIfNeeded()
    {
        var e = Engine.Current;
        if (Frame == e.Time.FrameCount) return;
        Frame = e.Time.FrameCount;
        NextId = 0;
        DownTaken = false;
        (PreviousWindows, Windows) = (Windows, PreviousWindows);
        Windows.Clear();
        ReadEvent(e.Input);
        DownWindow = -1;
        if (Event.Type == GuiEventType.MouseDown)
            for (int i = PreviousWindows.Count - 1; i >= 0; i--)
                if (PreviousWindows[i].Screen.Contains(Event.ScreenPosition)) { DownWindow = PreviousWindows[i].Id; break; }
    }

    void ReadEvent(InputState input)
    {
        var ev = Event;
        ev.Reset();
        ev.Delta = Vector2.Zero;
        ev.Key = Key.None;
        ev.Characters = input.TypedText;
        ev.ScrollDelta = input.MouseScrollDelta;
        Touch? first = null;
        // With several fingers down, the lowest finger id drives the GUI; without touches the
        // mouse position is used.
        foreach (var t in input.Touches) if (first is null || t.FingerId < first.Value.FingerId) first = t;
        var pos = first?.Position ?? input.MousePosition;
        // Input measures y from the bottom and the GUI from the top: on a screen 1080 high, y 1000
        // becomes 80. The touch delta changes sign for the same reason.
        ev.ScreenPosition = new Vector2(pos.X, input.ScreenHeight - pos.Y);
        // Already false on the frame a finger lifts, so controls still see MouseUp before AfterGui
        // clears Active.
        ev.Held = first is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) };
        if (first is { } f)
        {
            ev.Delta = new Vector2(f.DeltaPosition.X, -f.DeltaPosition.Y);
            ev.Type = f.Phase switch
            {
                TouchPhase.Began => GuiEventType.MouseDown,
                TouchPhase.Ended or TouchPhase.Canceled => GuiEventType.MouseUp,
                TouchPhase.Moved => GuiEventType.MouseDrag,
                _ => GuiEventType.Repaint,
            };
            // A press, release or move outranks the keyboard and wheel; a resting finger falls
            // through to them.
            if (ev.Type != GuiEventType.Repaint) return;
        }
        else ev.Type = GuiEventType.Repaint;
        // Depends on the order of the Key enum: keyboard keys must lie between None and MouseLeft.
        // The first key found is the only one reported.
        for (var k = Key.None + 1; k < Key.MouseLeft; k++)
            if (input.GetKeyDown(k)) { ev.Type = GuiEventType.KeyDown; ev.Key = k; return; }
        // Text that arrives without a key press is still a KeyDown, with Key left at None.
        if (ev.Characters.Length > 0) { ev.Type = GuiEventType.KeyDown; return; }
        if (ev.ScrollDelta != Vector2.Zero) ev.Type = GuiEventType.ScrollWheel;
    }

    /// <summary>
    /// Emptying the groups, layout and scrolls keeps a begin without its end from leaking into the
    /// next callback. Active, Focus and the drag fields are left alone because they must outlast
    /// it.
    /// </summary>
    internal void ResetForCallback()
    {
        BeginFrameIfNeeded();
        Matrix = Matrix3x2.Identity;
        Color = BackgroundColor = ContentColor = Color.White;
        Enabled = true;
        Depth = 0;
        Skin = DefaultSkin;
        Origin = Vector2.Zero;
        Clip = null;
        Groups.Clear();
        Layout.Clear();
        Scrolls.Clear();
        CurrentWindow = -1;
    }

    /// <summary>
    /// Depth and clip are captured now, not when drawn. A null draw reserves a place in the order
    /// for Fill; the returned slot is valid until AfterGui clears the list.
    /// </summary>
    internal int Queue(Action<IDraw2D>? draw)
    {
        _commands.Add(new Command(Depth, _commands.Count, Clip, draw));
        return _commands.Count - 1;
    }

    internal void Fill(int slot, Action<IDraw2D> draw) => _commands[slot] = _commands[slot] with { Draw = draw };

    public override void AfterGui(IDraw2D draw)
    {
        var list = _commands.ToList();
        // List.Sort is not stable, so Sequence keeps shapes of equal depth in call order. Depth 5
        // is drawn before depth 0, which ends up on top.
        list.Sort((a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence));
        Rect? clip = null;
        bool pushed = false;
        foreach (var c in list)
        {
            if (c.Draw is null) continue;
            // At most one clip is pushed at a time, and it changes only when the next shape's clip
            // differs.
            if (c.Clip != clip)
            {
                if (pushed) draw.PopClip();
                pushed = c.Clip is not null;
                if (c.Clip is Rect r) draw.PushClip(r);
                clip = c.Clip;
            }
            c.Draw(draw);
        }
        if (pushed) draw.PopClip();
        _commands.Clear();
        // A press that no control took (empty screen) takes the keyboard away from a text field.
        if (Event.Type == GuiEventType.MouseDown && !DownTaken) Focus = 0;
        // Skipped when no event was read this frame, since Event.Held would then be out of date.
        if (Frame == Engine.Current.Time.FrameCount && !Event.Held)
        {
            Active = 0;
            DragWindow = -1;
            ScrollDragging = -1;
            ScrollCandidate = -1;
        }
    }

    public override void SceneUnloaded(Scene scene) { Active = 0; Focus = 0; DragWindow = -1; }
}
