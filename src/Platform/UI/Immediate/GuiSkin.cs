/*
 * Holds one style per built-in control and a dictionary of extra styles, and resolves names to
 * styles. GuiLayout reads the built-in properties directly, so name lookup matters only to callers
 * of FindStyle and GetStyle. CreateDefault fills a new skin whose paddings, fixed sizes and
 * stretch flags also steer the automatic layout, so changing them moves controls as well as
 * restyling them.
 */
namespace Platform;

/// <summary>The styles of the immediate-mode controls, plus custom styles looked up by name.</summary>
public sealed class GuiSkin
{
    readonly Dictionary<string, GuiStyle> _custom = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Names already reported by this skin. Unlike the style lookup it is case-sensitive, so two
    /// spellings of a missing name are logged separately.
    /// </summary>
    readonly HashSet<string> _warned = new();

    public GuiStyle Box { get; set; } = new("box");
    public GuiStyle Button { get; set; } = new("button");
    public GuiStyle Label { get; set; } = new("label");
    public GuiStyle Toggle { get; set; } = new("toggle");
    public GuiStyle TextField { get; set; } = new("textfield");
    public GuiStyle Window { get; set; } = new("window");
    public GuiStyle HorizontalSlider { get; set; } = new("horizontalslider");
    public GuiStyle HorizontalSliderThumb { get; set; } = new("horizontalsliderthumb");
    public GuiStyle VerticalSlider { get; set; } = new("verticalslider");
    public GuiStyle VerticalSliderThumb { get; set; } = new("verticalsliderthumb");
    public GuiStyle ScrollBar { get; set; } = new("scrollbar");
    public GuiStyle ScrollThumb { get; set; } = new("scrollthumb");

    /// <summary>
    /// A live view of the dictionary: adding a new name while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IEnumerable<GuiStyle> CustomStyles => _custom.Values;

    /// <summary>
    /// Replaces a style whose name differs only in case. The key is the name at this moment, so
    /// renaming the style later does not change how it is found.
    /// </summary>
    public void AddStyle(GuiStyle style) => _custom[style.Name] = style;

    /// <summary>A custom or built-in style by name, or null.</summary>
    public GuiStyle? FindStyle(string name)
    {
        // Custom styles come first, so one named "button" hides the built-in from lookup, while
        // controls that read the Button property keep using that.
        if (_custom.TryGetValue(name, out var s)) return s;
        foreach (var b in BuiltIn) if (string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase)) return b;
        return null;
    }

    /// <summary>A style by name; a missing one logs once and falls back to the label style.</summary>
    public GuiStyle GetStyle(string name)
    {
        if (FindStyle(name) is { } s) return s;
        if (_warned.Add(name)) Log.Warning($"GUI style '{name}' is not in the skin");
        return Label;
    }

    /// <summary>
    /// Built afresh on each use so that replaced styles are seen. They match by their own Name: a
    /// style called "fancy" assigned to Button is found as "fancy", not "button".
    /// </summary>
    IEnumerable<GuiStyle> BuiltIn => new[] { Box, Button, Label, Toggle, TextField, Window, HorizontalSlider, HorizontalSliderThumb, VerticalSlider, VerticalSliderThumb, ScrollBar, ScrollThumb };

    /// <summary>Plain dark-grey controls with white text.</summary>
    public static GuiSkin CreateDefault()
    {
        var k = new GuiSkin();
        Color panel = new(0.1f, 0.1f, 0.12f, 0.85f), face = new(0.28f, 0.28f, 0.32f), hover = new(0.36f, 0.36f, 0.42f),
            down = new(0.18f, 0.18f, 0.22f), on = new(0.25f, 0.42f, 0.75f);
        k.Box.Normal.Background = panel;
        k.Box.Alignment = GuiAnchor.UpperCenter;
        foreach (var s in new[] { k.Button, k.Toggle })
        {
            s.Normal.Background = face; s.Hover.Background = hover; s.Active.Background = down;
            s.OnNormal.Background = on; s.OnHover.Background = on; s.OnActive.Background = down;
            s.Alignment = GuiAnchor.MiddleCenter;
            s.Padding = new GuiOffset(6, 6, 3, 3);
        }
        // Has to follow the loop, which gave the toggle the button's centring and padding. The
        // text now starts 22 pixels from the left edge.
        k.Toggle.Alignment = GuiAnchor.MiddleLeft;
        k.Toggle.Padding = new GuiOffset(22, 4, 3, 3);
        k.Label.Padding = new GuiOffset(2, 2, 2, 2);
        k.Label.Normal.Background = Color.Clear;
        // Makes GetRect measure labels against the group's remaining width, so long text adds
        // height.
        k.Label.WordWrap = true;
        k.TextField.Normal.Background = new(0.05f, 0.05f, 0.06f, 0.95f);
        k.TextField.Hover.Background = k.TextField.Normal.Background;
        k.TextField.Active.Background = new(0.08f, 0.08f, 0.12f);
        k.Window.Normal.Background = new(0.14f, 0.14f, 0.17f, 0.95f);
        k.Window.Alignment = GuiAnchor.UpperCenter;
        k.Window.Padding = new GuiOffset(8, 8, 24, 8);
        k.Window.StretchWidth = false;
        k.HorizontalSlider.Normal.Background = down;
        // Overrides the measured height, which for a slider without text would be 14 for the font
        // plus 8 for padding, or 22.
        k.HorizontalSlider.FixedHeight = 12;
        k.HorizontalSliderThumb.Normal.Background = new(0.75f, 0.75f, 0.8f);
        k.HorizontalSliderThumb.Hover.Background = Color.White;
        k.HorizontalSliderThumb.Active.Background = on;
        k.HorizontalSliderThumb.FixedWidth = 12;
        k.VerticalSlider.Normal.Background = down;
        k.VerticalSlider.FixedWidth = 12;
        // Without this, Place would replace the fixed width of 12 with the full width of a column.
        k.VerticalSlider.StretchWidth = false;
        k.VerticalSliderThumb.Normal.Background = k.HorizontalSliderThumb.Normal.Background;
        k.VerticalSliderThumb.Active.Background = on;
        k.VerticalSliderThumb.FixedHeight = 12;
        k.ScrollBar.Normal.Background = down;
        k.ScrollThumb.Normal.Background = face;
        return k;
    }
}
