/*
 * Gives controls their rectangles from a stack of open rows and columns, then passes each
 * rectangle to the matching Gui call. The stack is GuiSystem.Layout, and its last entry receives
 * the next control. GetRect measures the content, Place applies the options, and the group's own
 * Place moves its cursor. A row or column shares its parent's coordinates and claims its place
 * only when it ends, while areas and scroll views count from 0,0 again. Begin and End calls must
 * nest, because an End looks at the last entry.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// The immediate-mode controls placed automatically in rows and columns: inside a window, an area or the
/// screen, each control takes the next place in its group, as wide as the column (when its style
/// stretches) or as its text, unless options fix its size. Groups are laid out as they are called, so a
/// row's width is known only once it ends.
/// </summary>
public static class GuiLayout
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

    /// <summary>
    /// With nothing open, a column covering the window is pushed as the root, so controls work
    /// without any Begin call. The window size goes through ScreenToGui because layout works in GUI
    /// units: under a matrix scaling by 2, a 1920x1080 window gives a 960x540 column.
    /// </summary>
    static GuiLayoutGroup Current
    {
        get
        {
            var s = S;
            if (s.Layout.Count == 0)
            {
                var screen = Gui.ScreenToGui(new Vector2(Input.ScreenWidth, Input.ScreenHeight));
                s.Layout.Add(new GuiLayoutGroup(new Rect(0, 0, screen.X, screen.Y), false));
            }
            return s.Layout[^1];
        }
    }

    public static GuiLayoutOption Width(float w) => new(GuiLayoutOptionKind.Width, w);
    public static GuiLayoutOption Height(float h) => new(GuiLayoutOptionKind.Height, h);
    public static GuiLayoutOption MinWidth(float w) => new(GuiLayoutOptionKind.MinWidth, w);
    public static GuiLayoutOption MaxWidth(float w) => new(GuiLayoutOptionKind.MaxWidth, w);
    public static GuiLayoutOption MinHeight(float h) => new(GuiLayoutOptionKind.MinHeight, h);
    public static GuiLayoutOption MaxHeight(float h) => new(GuiLayoutOptionKind.MaxHeight, h);
    /// <summary>
    /// False is stored as 0 rather than left out, so Place can tell "do not expand" from "not
    /// specified" and switch off a style's own stretching.
    /// </summary>
    public static GuiLayoutOption ExpandWidth(bool expand) => new(GuiLayoutOptionKind.ExpandWidth, expand ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool expand) => new(GuiLayoutOptionKind.ExpandHeight, expand ? 1 : 0);

    /// <summary>
    /// The first option of a kind wins. Null means the option is absent, which differs from a given
    /// value of 0.
    /// </summary>
    static float? Find(GuiLayoutOption[] o, GuiLayoutOptionKind k)
    {
        foreach (var x in o) if (x.Kind == k) return x.Value;
        return null;
    }

    /// <summary>The next place in the current group for content of a style.</summary>
    public static Rect GetRect(GuiStyle style, string? text, params GuiLayoutOption[] options)
    {
        var g = Current;
        var draw = Engine.Current.Draw2D;
        // Only wrapping styles are measured against the remaining width. When no width is left
        // this passes 0, which CalcSize takes as no limit, so the text is measured unwrapped.
        float avail = MathF.Max(0, g.RemainingWidth);
        var size = style.CalcSize(draw, text, style.WordWrap ? avail : 0);
        return Place(g, size, style.StretchWidth, options);
    }

    /// <summary>The next place for a fixed size.</summary>
    public static Rect GetRect(float width, float height, params GuiLayoutOption[] options) =>
        Place(Current, new Vector2(width, height), false, options);

    /// <summary>
    /// Order decides conflicts. A fixed Width beats expansion, the minimum is applied next and the
    /// maximum last, so Width 50 with MinWidth 80 and MaxWidth 60 gives 60. Height follows the same
    /// order, but grows only on ExpandHeight(true), as styles have no vertical stretch.
    /// </summary>
    static Rect Place(GuiLayoutGroup g, Vector2 content, bool stretch, GuiLayoutOption[] options)
    {
        float avail = MathF.Max(0, g.RemainingWidth);
        float w = content.X, h = content.Y;
        var expand = Find(options, GuiLayoutOptionKind.ExpandWidth);
        // Style stretching counts only in columns; in a row the first stretching control would
        // take all the remaining width. ExpandWidth(true) does exactly that on request.
        if (Find(options, GuiLayoutOptionKind.Width) is float fw) w = fw;
        else if (expand == 1 || (expand is null && stretch && !g.Horizontal)) w = avail;
        if (Find(options, GuiLayoutOptionKind.MinWidth) is float minW) w = MathF.Max(w, minW);
        if (Find(options, GuiLayoutOptionKind.MaxWidth) is float maxW) w = MathF.Min(w, maxW);
        if (Find(options, GuiLayoutOptionKind.Height) is float fh) h = fh;
        else if (Find(options, GuiLayoutOptionKind.ExpandHeight) == 1) h = MathF.Max(h, g.RemainingHeight);
        if (Find(options, GuiLayoutOptionKind.MinHeight) is float minH) h = MathF.Max(h, minH);
        if (Find(options, GuiLayoutOptionKind.MaxHeight) is float maxH) h = MathF.Min(h, maxH);
        return g.Place(new Vector2(w, h));
    }

    static GuiSkin Skin => S.Skin;

    public static void Label(string text, params GuiLayoutOption[] o) => Label(text, Skin.Label, o);
    public static void Label(string text, GuiStyle style, params GuiLayoutOption[] o) => Gui.Label(GetRect(style, text, o), text, style);
    /// <summary>
    /// A picture asks for its texture size in GUI units and, unlike a text label, does not stretch
    /// in a column without ExpandWidth(true).
    /// </summary>
    public static void Label(Texture2D image, params GuiLayoutOption[] o) => Gui.Label(GetRect(image.Width, image.Height, o), image);
    public static void Box(string text, params GuiLayoutOption[] o) => Box(text, Skin.Box, o);
    public static void Box(string text, GuiStyle style, params GuiLayoutOption[] o) => Gui.Box(GetRect(style, text, o), text, style);
    public static bool Button(string text, params GuiLayoutOption[] o) => Button(text, Skin.Button, o);
    public static bool Button(string text, GuiStyle style, params GuiLayoutOption[] o) => Gui.Button(GetRect(style, text, o), text, style);
    public static bool RepeatButton(string text, params GuiLayoutOption[] o) => Gui.RepeatButton(GetRect(Skin.Button, text, o), text);
    public static bool Toggle(bool value, string text, params GuiLayoutOption[] o) => Gui.Toggle(GetRect(Skin.Toggle, text, o), value, text);
    public static bool Toggle(bool value, string text, GuiStyle style, params GuiLayoutOption[] o) => Gui.Toggle(GetRect(style, text, o), value, text, style);
    /// <summary>
    /// The place is measured from the text passed in, so in a row a field with no fixed or expanded
    /// width changes size as its text does.
    /// </summary>
    public static string TextField(string text, int maxLength = -1, params GuiLayoutOption[] o) => Gui.TextField(GetRect(Skin.TextField, text, o), text, maxLength);

    /// <summary>
    /// There is no text to measure, so in a row the width comes from the style's fixed width or
    /// padding alone: 8 pixels with the CreateDefault style. Give a width option there.
    /// </summary>
    public static float HorizontalSlider(float value, float left, float right, params GuiLayoutOption[] o) =>
        Gui.HorizontalSlider(GetRect(Skin.HorizontalSlider, null, o), value, left, right);

    public static float VerticalSlider(float value, float top, float bottom, params GuiLayoutOption[] o)
    {
        var st = Skin.VerticalSlider;
        // Without text the measured height would be little more than one line, so 100 is used
        // unless the caller fixes a height. Append builds a new array and leaves the caller's
        // options untouched.
        var opts = Find(o, GuiLayoutOptionKind.Height) is null ? o.Append(Height(100)).ToArray() : o;
        return Gui.VerticalSlider(GetRect(st, null, opts), value, top, bottom);
    }

    public static int Toolbar(int selected, string[] texts, params GuiLayoutOption[] o)
    {
        var st = Skin.Button;
        float w = 0, h = 0;
        // Each cell adds its text width plus 2, so cells of 40 and 60 ask for 104. That sum counts
        // in a row; in a column the toolbar stretches to the full width.
        foreach (var t in texts) { var sz = st.CalcSize(Engine.Current.Draw2D, t); w += sz.X + 2; h = MathF.Max(h, sz.Y); }
        return Gui.Toolbar(Place(Current, new Vector2(w, h), true, o), selected, texts);
    }

    public static int SelectionGrid(int selected, string[] texts, int xCount, params GuiLayoutOption[] o)
    {
        var st = Skin.Button;
        // Keeps the row count below from dividing by zero.
        xCount = Math.Max(1, xCount);
        float w = 0, h = 0;
        foreach (var t in texts) { var sz = st.CalcSize(Engine.Current.Draw2D, t); w = MathF.Max(w, sz.X); h = MathF.Max(h, sz.Y); }
        // Rounds up so a partly filled last row gets its height: 7 texts in 3 columns give (7 + 2)
        // / 3 = 3 rows.
        int rows = (texts.Length + xCount - 1) / xCount;
        return Gui.SelectionGrid(Place(Current, new Vector2((w + 2) * xCount, (h + 2) * rows), true, o), selected, texts, xCount);
    }

    /// <summary>Empty space along the group.</summary>
    public static void Space(float pixels)
    {
        var g = Current;
        // Moves the cursor without counting an item or adding Spacing, so the gap is exactly this
        // size and still counts in the group's used size.
        if (g.Horizontal) g.Cursor.X += pixels; else g.Cursor.Y += pixels;
    }

    /// <summary>Groups are laid out in one pass, so the unknown rest of a row cannot be pushed away; this adds a small gap.</summary>
    public static void FlexibleSpace() => Space(Current.Spacing);

    public static void BeginHorizontal(params GuiLayoutOption[] o) => BeginGroup(true, null, o);
    public static void BeginHorizontal(GuiStyle style, params GuiLayoutOption[] o) => BeginGroup(true, style, o);
    public static void EndHorizontal() => EndGroup(true);
    public static void BeginVertical(params GuiLayoutOption[] o) => BeginGroup(false, null, o);
    public static void BeginVertical(GuiStyle style, params GuiLayoutOption[] o) => BeginGroup(false, style, o);
    public static void EndVertical() => EndGroup(false);

    /// <summary>
    /// Opens the group at the parent's cursor without advancing the parent, since the final size is
    /// unknown until EndGroup. Of the group's options only Width and Height are read.
    /// </summary>
    static void BeginGroup(bool horizontal, GuiStyle? style, GuiLayoutOption[] o)
    {
        var s = S;
        var parent = Current;
        float w = Find(o, GuiLayoutOptionKind.Width) ?? MathF.Max(0, parent.RemainingWidth);
        float h = Find(o, GuiLayoutOptionKind.Height) ?? MathF.Max(0, parent.RemainingHeight);
        var outer = new Rect(parent.Cursor.X, parent.Cursor.Y, w, h);
        var area = style?.Padding.Shrink(outer) ?? outer;
        var g = new GuiLayoutGroup(area, horizontal) { Style = style, Options = o };
        // Reserves a place in the draw queue before the children queue theirs, so the background
        // lies beneath them although EndGroup fills it in later.
        if (style is not null) g.BackgroundSlot = s.Queue(null);
        s.Layout.Add(g);
    }

    static void EndGroup(bool horizontal)
    {
        var s = S;
        // At least two entries are needed because the closed group must be placed in a parent. On
        // a mismatch the stack is left as it was.
        if (s.Layout.Count < 2 || s.Layout[^1].Horizontal != horizontal)
        {
            Log.Warning($"GUI layout: End{(horizontal ? "Horizontal" : "Vertical")} does not match its begin");
            return;
        }
        var g = s.Layout[^1];
        s.Layout.RemoveAt(s.Layout.Count - 1);
        var parent = s.Layout[^1];
        var pad = g.Style?.Padding ?? default;
        var used = g.Used + new Vector2(pad.Horizontal, pad.Vertical);
        // Adds back the padding that Shrink removed: a 300 wide row padded by 8 on both sides has
        // a 284 wide area and claims 300 again.
        float fullWidth = g.Area.Width + pad.Horizontal;
        // A row in a column takes the column's width; anything else takes what it used.
        float w = Find(g.Options, GuiLayoutOptionKind.Width) ?? (horizontal && !parent.Horizontal ? fullWidth : used.X);
        float h = Find(g.Options, GuiLayoutOptionKind.Height) ?? used.Y;
        // The parent's cursor has not moved since BeginGroup, so this rectangle starts where the
        // children were laid out. Placing it now makes the parent advance past them.
        var r = parent.Place(new Vector2(w, h));
        if (g.BackgroundSlot >= 0 && g.Style is { } st) s.Fill(g.BackgroundSlot, Gui.Styled(r, st, null, false, false, false));
    }

    /// <summary>A layout region of its own at a fixed rectangle.</summary>
    public static void BeginArea(Rect r)
    {
        var s = S;
        Gui.BeginGroup(r);
        // The area takes no place in the enclosing group. The slot value -2 marks the entry for
        // EndArea; being negative, it never counts as a reserved background.
        s.Layout.Add(new GuiLayoutGroup(new Rect(0, 0, r.Width, r.Height), false) { Style = GuiStyle.None, BackgroundSlot = -2 });
    }

    public static void EndArea()
    {
        var s = S;
        // One entry is enough here, unlike in EndGroup, because an area needs no parent and may be
        // the bottom of the stack.
        if (s.Layout.Count == 0 || s.Layout[^1].BackgroundSlot != -2) { Log.Warning("GUI layout: EndArea does not match BeginArea"); return; }
        s.Layout.RemoveAt(s.Layout.Count - 1);
        Gui.EndGroup();
    }

    /// <summary>A scroll view taking the next place (its height from the options, else the rest of the group); its content is measured as it is laid out and limits the scroll from the next frame.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, params GuiLayoutOption[] o)
    {
        var s = S;
        var parent = Current;
        var opts = Find(o, GuiLayoutOptionKind.Height) is null ? o.Append(Height(MathF.Max(0, parent.RemainingHeight))).ToArray() : o;
        var r = Place(parent, new Vector2(parent.RemainingWidth, 0), true, opts);
        // Looks ahead to the id Gui.BeginScrollView is expected to take, so no other id may be
        // drawn in between. It must equal the id EndScrollView stores under, or the measured size
        // is not found; an unknown id starts with an empty content size.
        int id = s.NextId + 1;
        var content = s.ScrollContent.TryGetValue(id, out var c) ? c : Vector2.Zero;
        scroll = Gui.BeginScrollView(r, scroll, new Rect(0, 0, content.X, content.Y));
        // The huge height lets content run past the visible part. A child that takes the remaining
        // height, as with ExpandHeight(true), therefore becomes enormous. The slot value -3 marks
        // the entry for EndScrollView.
        s.Layout.Add(new GuiLayoutGroup(new Rect(0, 0, MathF.Max(0, r.Width - ScrollBarGap), 1_000_000), false) { BackgroundSlot = -3 });
        return scroll;
    }

    /// <summary>
    /// Width kept free beside the content: a 200 wide view lays its controls out in 190.
    /// </summary>
    const float ScrollBarGap = 10;

    public static void EndScrollView()
    {
        var s = S;
        if (s.Layout.Count == 0 || s.Layout[^1].BackgroundSlot != -3 || s.Scrolls.Count == 0) { Log.Warning("GUI layout: EndScrollView does not match BeginScrollView"); return; }
        var g = s.Layout[^1];
        s.Layout.RemoveAt(s.Layout.Count - 1);
        // Saves the measured size for the next BeginScrollView, reading the id while this view is
        // still on top of the Scrolls stack, before Gui.EndScrollView closes it.
        s.ScrollContent[s.Scrolls.Peek().Id] = g.Used;
        Gui.EndScrollView();
    }
}
