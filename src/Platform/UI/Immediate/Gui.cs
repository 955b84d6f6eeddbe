using System.Numerics;

namespace Platform;

/// <summary>
/// The immediate-mode GUI, called from components' GUI callbacks: every call draws a control and returns
/// what the user did to it this frame. Rectangles are GUI pixels from the top left, mapped to the window by
/// <see cref="Matrix"/>; the callback runs once a frame, so a button reports a click on the frame the
/// finger lifts over it after coming down on it. Shapes are queued and drawn after all callbacks, higher
/// <see cref="Depth"/> further back.
/// </summary>
public static partial class Gui
{
    static GuiSystem S
    {
        get
        {
            var s = GuiSystem.Ensure();
            s.BeginFrameIfNeeded();
            return s;
        }
    }

    public static GuiSkin Skin { get => S.Skin; set => S.Skin = value ?? S.DefaultSkin; }
    public static Matrix3x2 Matrix { get => S.Matrix; set => S.Matrix = value; }
    /// <summary>Tints backgrounds and text.</summary>
    public static Color Color { get => S.Color; set => S.Color = value; }
    public static Color BackgroundColor { get => S.BackgroundColor; set => S.BackgroundColor = value; }
    public static Color ContentColor { get => S.ContentColor; set => S.ContentColor = value; }
    /// <summary>Disabled controls draw faded and answer nothing.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    /// <summary>Set when a control changed its value; cleared by the caller.</summary>
    public static bool Changed { get => S.Changed; set => S.Changed = value; }
    /// <summary>Callbacks with a higher depth draw behind those with a lower one.</summary>
    public static int Depth { get => S.Depth; set => S.Depth = value; }
    public static GuiEvent CurrentEvent => S.Event;
    /// <summary>Whether a text field has the keyboard.</summary>
    public static bool HasKeyboardFocus => S.Focus != 0;

    /// <summary>Rotates what follows about a point of the GUI space (pictures turn; rectangles keep their axes).</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot) =>
        S.Matrix = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot) * S.Matrix;

    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot) =>
        S.Matrix = Matrix3x2.CreateScale(scale, pivot) * S.Matrix;

    /// <summary>A window point (top-left origin) in the current GUI space.</summary>
    public static Vector2 ScreenToGui(Vector2 screen)
    {
        var s = S;
        var p = Matrix3x2.Invert(s.Matrix, out var inv) ? Vector2.Transform(screen, inv) : screen;
        return p - s.Origin;
    }

    /// <summary>A rectangle of the current GUI space in window pixels.</summary>
    public static Rect GuiToScreen(Rect r)
    {
        var s = S;
        var a = Vector2.Transform(r.Position + s.Origin, s.Matrix);
        var b = Vector2.Transform(r.Position + r.Size + s.Origin, s.Matrix);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    static float FontScale => MathF.Sqrt(MathF.Abs(S.Matrix.GetDeterminant()));

    internal static int NextId() => ++S.NextId;

    /// <summary>The pointer is over the rectangle and inside the current clip.</summary>
    static bool Over(Rect r)
    {
        var s = S;
        var screen = s.Event.ScreenPosition;
        if (s.Clip is Rect clip && !clip.Contains(screen)) return false;
        return r.Contains(ScreenToGui(screen));
    }

    /// <summary>Whether a control under the pointer may take this frame's press.</summary>
    static bool TakesPress(Rect r)
    {
        var s = S;
        return s.Enabled && s.Event.Type == GuiEventType.MouseDown && !s.DownTaken && !s.Event.Used
            && s.CurrentWindow == s.DownWindow && Over(r);
    }

    static bool TakesPressLocal(Rect r) => TakesPress(r);

    static void TakePress(int id)
    {
        var s = S;
        s.Active = id;
        s.DownTaken = true;
        s.Event.Use();
        if (s.Focus != id) s.Focus = 0;
    }

    /// <summary>Queues a styled rectangle with optional text and picture.</summary>
    internal static void DrawStyled(Rect r, GuiStyle style, string? text, bool hover, bool active, bool on, Texture2D? image = null) =>
        S.Queue(Styled(r, style, text, hover, active, on, image));

    /// <summary>The drawing of a styled rectangle, made now (colours, matrix) and run when the queue is drawn.</summary>
    internal static Action<IDraw2D> Styled(Rect r, GuiStyle style, string? text, bool hover, bool active, bool on, Texture2D? image = null)
    {
        var s = S;
        var state = PickState(style, hover, active, on);
        float fade = s.Enabled ? 1f : 0.5f;
        var bg = state.Background * s.Color * s.BackgroundColor;
        var fg = state.TextColor * s.Color * s.ContentColor;
        bg = bg with { A = bg.A * fade };
        fg = fg with { A = fg.A * fade };
        var tex = state.BackgroundTexture;
        var screen = GuiToScreen(r);
        float k = FontScale;
        var pad = style.Padding;
        var content = new Rect(screen.X + pad.Left * k, screen.Y + pad.Top * k, MathF.Max(0, screen.Width - pad.Horizontal * k), MathF.Max(0, screen.Height - pad.Vertical * k));
        float font = style.FontSize * k;
        var align = style.Alignment;
        bool wrap = style.WordWrap;
        var imageTint = s.Color with { A = fade * s.Color.A };
        return d =>
        {
            if (tex is not null) d.DrawTexture(tex, new Rect(0, 0, tex.Width, tex.Height), screen, bg.A > 0 ? bg : Color.White with { A = fade });
            else if (bg.A > 0) d.FillRect(screen, bg);
            if (image is not null) d.DrawTexture(image, new Rect(0, 0, image.Width, image.Height), Fit(content, image), imageTint);
            if (!string.IsNullOrEmpty(text))
            {
                var lines = TextLayout.Lines(d, text, font, content.Width, wrap);
                var (h, v) = Split(align);
                TextLayout.Draw(d, lines, content, font, fg, h, v);
            }
        };
    }

    static GuiStyleState PickState(GuiStyle st, bool hover, bool active, bool on)
    {
        var baseState = on ? st.OnNormal : st.Normal;
        var pick = on ? (active ? st.OnActive : hover ? st.OnHover : st.OnNormal) : (active ? st.Active : hover ? st.Hover : st.Normal);
        if (on && pick.Background.A <= 0 && pick.BackgroundTexture is null && st.OnNormal.Background.A <= 0 && st.OnNormal.BackgroundTexture is null) pick = active ? st.Active : hover ? st.Hover : st.Normal;
        if (pick.Background.A <= 0 && pick.BackgroundTexture is null) pick = new GuiStyleState { Background = (on ? baseState : st.Normal).Background, BackgroundTexture = (on ? baseState : st.Normal).BackgroundTexture, TextColor = pick.TextColor };
        return pick;
    }

    static Rect Fit(Rect area, Texture2D t)
    {
        float k = MathF.Min(area.Width / t.Width, area.Height / t.Height);
        float w = t.Width * k, h = t.Height * k;
        return new Rect(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    internal static (TextAlign, UIVerticalAlign) Split(GuiAnchor a) => a switch
    {
        GuiAnchor.UpperLeft => (TextAlign.Left, UIVerticalAlign.Top),
        GuiAnchor.UpperCenter => (TextAlign.Center, UIVerticalAlign.Top),
        GuiAnchor.UpperRight => (TextAlign.Right, UIVerticalAlign.Top),
        GuiAnchor.MiddleLeft => (TextAlign.Left, UIVerticalAlign.Middle),
        GuiAnchor.MiddleRight => (TextAlign.Right, UIVerticalAlign.Middle),
        GuiAnchor.LowerLeft => (TextAlign.Left, UIVerticalAlign.Bottom),
        GuiAnchor.LowerCenter => (TextAlign.Center, UIVerticalAlign.Bottom),
        GuiAnchor.LowerRight => (TextAlign.Right, UIVerticalAlign.Bottom),
        _ => (TextAlign.Center, UIVerticalAlign.Middle),
    };

    /// <summary>Draws a texture stretched over a rectangle, turned by the GUI matrix's rotation about its centre.</summary>
    public static void DrawTexture(Rect r, Texture2D? texture, Color? tint = null)
    {
        if (texture is null) return;
        var s = S;
        var m = s.Matrix;
        float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        var centre = Vector2.Transform(r.Center + s.Origin, m);
        var dest = new Rect(centre.X - r.Width * sx / 2, centre.Y - r.Height * sy / 2, r.Width * sx, r.Height * sy);
        var c = (tint ?? Color.White) * s.Color;
        if (!s.Enabled) c = c with { A = c.A * 0.5f };
        s.Queue(d => d.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), dest, c, angle));
    }

    /// <summary>A filled rectangle in the GUI colour times <paramref name="color"/>.</summary>
    public static void DrawRect(Rect r, Color color)
    {
        var s = S;
        var screen = GuiToScreen(r);
        var c = color * s.Color;
        s.Queue(d => d.FillRect(screen, c));
    }
}
