/*
 * Implements the immediate-mode controls: one call both reacts to the current event and draws, and
 * hands the result back for the caller to keep. The interactive ones take an id from NextId, claim
 * a press with TakesPress and TakePress, and compare that id with the shared s.Active on later
 * calls to know that the finger came down on them. A control therefore needs the same id from
 * press to release. Those that edit a value also set s.Changed when input alters it.
 */
namespace Platform;

public static partial class Gui
{
    /// <summary>
    /// Only draws: it asks for no id and claims no press.
    /// </summary>
    public static void Label(Rect r, string text, GuiStyle? style = null) => DrawStyled(r, style ?? S.Skin.Label, text, false, false, false);

    public static void Label(Rect r, Texture2D image, GuiStyle? style = null) => DrawStyled(r, style ?? S.Skin.Label, null, false, false, false, image);

    public static void Box(Rect r, string text = "", GuiStyle? style = null) => DrawStyled(r, style ?? S.Skin.Box, text, false, false, false);

    public static void Box(Rect r, Texture2D image, GuiStyle? style = null) => DrawStyled(r, style ?? S.Skin.Box, null, false, false, false, image);

    /// <summary>True on the frame the finger lifts over the button after coming down on it.</summary>
    public static bool Button(Rect r, string text, GuiStyle? style = null) => ButtonCore(r, text, null, style, false);

    public static bool Button(Rect r, Texture2D image, GuiStyle? style = null) => ButtonCore(r, null, image, style, false);

    /// <summary>True on every frame the finger, having come down on the button, is held over it.</summary>
    public static bool RepeatButton(Rect r, string text, GuiStyle? style = null) => ButtonCore(r, text, null, style, true);

    static bool ButtonCore(Rect r, string? text, Texture2D? image, GuiStyle? style, bool repeat)
    {
        var s = S;
        int id = NextId();
        bool over = Over(r);
        if (TakesPress(r)) TakePress(id);
        // Read after TakePress, so that a press claimed in this very call already counts.
        bool active = s.Active == id;
        // A plain button fires only if the release happens over it, so sliding off before lifting
        // cancels the click; a repeating one pauses while the finger is outside.
        bool result = repeat
            ? active && over && s.Event.Held
            : active && over && s.Event.Type == GuiEventType.MouseUp;
        DrawStyled(r, style ?? s.Skin.Button, text, over && s.Enabled, active && over, false, image);
        return result && s.Enabled;
    }

    /// <summary>A check box; returns the new value.</summary>
    public static bool Toggle(Rect r, bool value, string text, GuiStyle? style = null)
    {
        var s = S;
        int id = NextId();
        bool over = Over(r);
        if (TakesPress(r)) TakePress(id);
        bool active = s.Active == id;
        // The flip comes before DrawStyled, so the new state is drawn in the same call that
        // returns it.
        if (active && over && s.Event.Type == GuiEventType.MouseUp && s.Enabled)
        {
            value = !value;
            s.Changed = true;
        }
        var st = style ?? s.Skin.Toggle;
        DrawStyled(r, st, text, over && s.Enabled, active && over, value);
        // A caller's own style gets no box here and has to show the checked state through the
        // value passed to DrawStyled.
        if (style is null)
        {
            // The default toggle draws its box at the left edge.
            float k = 14;
            // Centred vertically: in a row 20 high the 14-unit box starts 3 below the top, and the
            // mark inside it is 8 wide.
            var box = new Rect(r.X + 4, r.Y + (r.Height - k) / 2, k, k);
            DrawRect(box, new Color(0.05f, 0.05f, 0.06f));
            if (value) DrawRect(new Rect(box.X + 3, box.Y + 3, k - 6, k - 6), new Color(0.45f, 0.7f, 1f));
        }
        return value;
    }

    public static float HorizontalSlider(Rect r, float value, float left, float right, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        Slider(r, value, left, right, slider ?? S.Skin.HorizontalSlider, thumb ?? S.Skin.HorizontalSliderThumb, true);

    public static float VerticalSlider(Rect r, float value, float top, float bottom, GuiStyle? slider = null, GuiStyle? thumb = null) =>
        Slider(r, value, top, bottom, slider ?? S.Skin.VerticalSlider, thumb ?? S.Skin.VerticalSliderThumb, false);

    static float Slider(Rect r, float value, float start, float end, GuiStyle slider, GuiStyle thumb, bool horizontal)
    {
        var s = S;
        int id = NextId();
        bool over = Over(r);
        if (TakesPress(r)) TakePress(id);
        bool active = s.Active == id;
        float thumbSize = horizontal ? (thumb.FixedWidth > 0 ? thumb.FixedWidth : 12) : (thumb.FixedHeight > 0 ? thumb.FixedHeight : 12);
        // There is no test of over here, so a drag that began on the slider keeps moving it after
        // the finger leaves the rectangle.
        if (active && s.Enabled && s.Event.Type is GuiEventType.MouseDown or GuiEventType.MouseDrag or GuiEventType.MouseUp)
        {
            var m = s.Event.MousePosition;
            float travel = (horizontal ? r.Width : r.Height) - thumbSize;
            // Half the thumb is subtracted so that its centre follows the finger. With a width of
            // 112 and a thumb of 12, travel is 100, and a finger 56 from the left gives (56 - 6) /
            // 100 = 0.5. A slider no longer than its thumb stays at the start value.
            float t = travel > 0 ? ((horizontal ? m.X - r.X : m.Y - r.Y) - thumbSize / 2) / travel : 0;
            float nv = start + (end - start) * Mathf.Clamp01(t);
            if (nv != value) { value = nv; s.Changed = true; }
        }
        // The start may be the larger end, as on a slider running from 10 down to 0, but
        // Math.Clamp throws if its minimum exceeds its maximum.
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        // Runs on every call, so a value passed in from outside the range comes back corrected
        // without s.Changed being set.
        if (float.IsFinite(value)) value = Math.Clamp(value, lo, hi); else value = start;
        DrawStyled(r, slider, null, over && s.Enabled, active, false);
        // Equal ends would divide by zero, so the thumb then rests at the start.
        float f = end != start ? (value - start) / (end - start) : 0;
        var tr = horizontal
            ? new Rect(r.X + f * (r.Width - thumbSize), r.Y, thumbSize, r.Height)
            : new Rect(r.X, r.Y + f * (r.Height - thumbSize), r.Width, thumbSize);
        DrawStyled(tr, thumb, null, over && s.Enabled, active, false);
        return value;
    }

    /// <summary>A one-line text field; a touch gives it the keyboard, a touch elsewhere takes it away. Returns the new text.</summary>
    public static string TextField(Rect r, string text, int maxLength = -1, GuiStyle? style = null)
    {
        var s = S;
        int id = NextId();
        // A null text is treated as empty and comes back as "", with or without focus.
        text ??= "";
        bool over = Over(r);
        if (TakesPress(r)) { TakePress(id); s.Focus = id; }
        bool focused = s.Focus == id && s.Enabled;
        if (focused)
        {
            var input = Engine.Current.Input;
            // Kept to compare at the end: a character typed and erased within one event does not
            // count as a change.
            var before = text;
            foreach (var ch in s.Event.Characters)
            {
                // Editing happens only at the end of the text. The limit stops new characters but
                // does not shorten text that arrives already too long; a negative limit means
                // none.
                if (ch == '\b') { if (text.Length > 0) text = text[..^1]; }
                else if (!char.IsControl(ch) && (maxLength < 0 || text.Length < maxLength)) text += ch;
            }
            // Backspace may arrive as a character, as a key press or as both; the Contains test
            // keeps one press from deleting twice.
            if (input.GetKeyDown(Key.Backspace) && !s.Event.Characters.Contains('\b') && text.Length > 0) text = text[..^1];
            if (text != before) s.Changed = true;
        }
        // The bar marking the caret is only drawn and is not part of the returned text.
        DrawStyled(r, style ?? s.Skin.TextField, focused ? text + "|" : text, over && s.Enabled, focused, false);
        return text;
    }

    /// <summary>A row of buttons of which one is chosen; returns the chosen index.</summary>
    public static int Toolbar(Rect r, int selected, string[] texts, GuiStyle? style = null) =>
        SelectionGrid(r, selected, texts, Math.Max(1, texts.Length), style);

    /// <summary>A grid of buttons, <paramref name="xCount"/> a row, of which one is chosen; returns the chosen index.</summary>
    public static int SelectionGrid(Rect r, int selected, string[] texts, int xCount, GuiStyle? style = null)
    {
        // Returning early also avoids dividing by zero rows below.
        if (texts.Length == 0) return selected;
        xCount = Math.Max(1, xCount);
        // Rounds up so a partly filled last row counts: 5 texts at 3 a row give (5 + 2) / 3 = 2
        // rows.
        int rows = (texts.Length + xCount - 1) / xCount;
        const float gap = 2;
        float w = (r.Width - gap * (xCount - 1)) / xCount, h = (r.Height - gap * (rows - 1)) / rows;
        var s = S;
        var st = style ?? s.Skin.Button;
        for (int i = 0; i < texts.Length; i++)
        {
            // Cells fill row by row: with 3 a row, index 4 lands in column 1 of row 1.
            var cell = new Rect(r.X + (i % xCount) * (w + gap), r.Y + (i / xCount) * (h + gap), w, h);
            // Each cell takes its own id, so a different number of texts uses up a different
            // number of ids.
            int id = NextId();
            bool over = Over(cell);
            if (TakesPress(cell)) TakePress(id);
            bool active = s.Active == id;
            // Choosing the cell already selected does not set s.Changed. A selected index outside
            // the array, such as -1, simply highlights no cell.
            if (active && over && s.Event.Type == GuiEventType.MouseUp && s.Enabled && selected != i)
            {
                selected = i;
                s.Changed = true;
            }
            DrawStyled(cell, st, texts[i], over && s.Enabled, active && over, i == selected);
        }
        return selected;
    }
}
