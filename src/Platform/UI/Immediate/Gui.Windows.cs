using System.Numerics;

namespace Platform;

public static partial class Gui
{
    const float ScrollBarWidth = 8;
    const float ScrollDragThreshold = 6;

    /// <summary>
    /// A window with a title bar that the finger drags; <paramref name="contents"/> draws its controls in
    /// window coordinates (automatic layout starts inside the padding). Returns the rectangle after the drag.
    /// A press inside the top-most window (as drawn last frame) goes to that window only.
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> contents, string title, GuiStyle? style = null)
    {
        var s = S;
        var st = style ?? s.Skin.Window;
        float titleHeight = MathF.Max(st.Padding.Top, 16);
        int outerWindow = s.CurrentWindow;
        s.CurrentWindow = id;
        var titleBar = new Rect(rect.X, rect.Y, rect.Width, titleHeight);
        if (TakesPress(titleBar))
        {
            TakePress(0);
            s.DragWindow = id;
            s.DragOffset = s.Event.MousePosition - rect.Position;
        }
        if (s.DragWindow == id && s.Event.Held)
        {
            var p = s.Event.MousePosition - s.DragOffset;
            rect = rect with { X = p.X, Y = p.Y };
        }
        DrawStyled(rect, st, null, false, false, false);
        var titleStyle = st.Copy();
        titleStyle.Padding = new GuiOffset(4, 4, 2, 2);
        titleStyle.Normal = new GuiStyleState { TextColor = st.Normal.TextColor };
        titleStyle.Alignment = GuiAnchor.MiddleCenter;
        DrawStyled(new Rect(rect.X, rect.Y, rect.Width, titleHeight), titleStyle, title, false, false, false);

        var screen = GuiToScreen(rect);
        s.Windows.Add((id, screen));
        var savedLayout = s.Layout.ToList();
        BeginGroup(rect);
        s.Layout.Clear();
        s.Layout.Add(new GuiLayoutGroup(new Rect(st.Padding.Left, titleHeight, MathF.Max(0, rect.Width - st.Padding.Horizontal), MathF.Max(0, rect.Height - titleHeight - st.Padding.Bottom)), false));
        try
        {
            contents(id);
            // A press on the window that no control inside took still belongs to the window.
            if (TakesPressLocal(new Rect(0, 0, rect.Width, rect.Height))) TakePress(0);
        }
        finally
        {
            EndGroup();
            s.Layout.Clear();
            s.Layout.AddRange(savedLayout);
            s.CurrentWindow = outerWindow;
        }
        return rect;
    }

    /// <summary>Moves the origin to the rectangle's corner and clips to it until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect r)
    {
        var s = S;
        var screen = GuiToScreen(r);
        s.Groups.Push((s.Origin, s.Clip));
        s.Origin += r.Position;
        s.Clip = s.Clip is Rect c ? screen.Intersect(c) : screen;
    }

    public static void EndGroup()
    {
        var s = S;
        if (s.Groups.Count == 0) { Log.Warning("GUI EndGroup without BeginGroup"); return; }
        (s.Origin, s.Clip) = s.Groups.Pop();
    }

    /// <summary>
    /// A clipped view onto content of <paramref name="view"/>'s size, scrolled by the wheel or by dragging
    /// (a drag that starts on a button inside cancels the button). Returns the scroll position, kept inside
    /// the content.
    /// </summary>
    public static Vector2 BeginScrollView(Rect r, Vector2 scroll, Rect view)
    {
        var s = S;
        int id = NextId();
        bool over = Over(r);
        var ev = s.Event;
        if (s.Enabled && over && s.CurrentWindow == s.DownWindow)
        {
            if (ev.Type == GuiEventType.ScrollWheel) scroll.Y -= ev.ScrollDelta.Y * 20;
            if (ev.Type == GuiEventType.MouseDown) { s.ScrollCandidate = id; s.ScrollPress = ev.ScreenPosition; }
        }
        if (s.ScrollCandidate == id && ev.Type == GuiEventType.MouseDrag && Vector2.Distance(ev.ScreenPosition, s.ScrollPress) > ScrollDragThreshold)
        {
            if (s.ScrollDragging != id) scroll -= (ev.ScreenPosition - s.ScrollPress - ev.Delta) / MathF.Max(FontScale, 1e-3f);
            s.ScrollDragging = id;
            s.Active = 0;
        }
        if (s.ScrollDragging == id && ev.Type == GuiEventType.MouseDrag) scroll -= ev.Delta / MathF.Max(FontScale, 1e-3f);
        float maxX = MathF.Max(0, view.Width - r.Width), maxY = MathF.Max(0, view.Height - r.Height);
        scroll = new Vector2(
            float.IsFinite(scroll.X) ? Math.Clamp(scroll.X, 0, maxX) : 0,
            float.IsFinite(scroll.Y) ? Math.Clamp(scroll.Y, 0, maxY) : 0);
        if (maxY > 0)
        {
            var bar = new Rect(r.XMax - ScrollBarWidth, r.Y, ScrollBarWidth, r.Height);
            DrawStyled(bar, s.Skin.ScrollBar, null, false, false, false);
            float h = MathF.Max(12, r.Height * r.Height / view.Height);
            DrawStyled(new Rect(bar.X, r.Y + (r.Height - h) * scroll.Y / maxY, ScrollBarWidth, h), s.Skin.ScrollThumb, null, false, false, false);
        }
        if (maxX > 0)
        {
            var bar = new Rect(r.X, r.YMax - ScrollBarWidth, r.Width, ScrollBarWidth);
            DrawStyled(bar, s.Skin.ScrollBar, null, false, false, false);
            float w = MathF.Max(12, r.Width * r.Width / view.Width);
            DrawStyled(new Rect(r.X + (r.Width - w) * scroll.X / maxX, bar.Y, w, ScrollBarWidth), s.Skin.ScrollThumb, null, false, false, false);
        }
        BeginGroup(r);
        s.Origin -= scroll + view.Position;
        s.Scrolls.Push((id, r, scroll));
        return scroll;
    }

    public static void EndScrollView()
    {
        var s = S;
        if (s.Scrolls.Count == 0) { Log.Warning("GUI EndScrollView without BeginScrollView"); return; }
        s.Scrolls.Pop();
        EndGroup();
    }
}
