using System.Numerics;

namespace Platform;

/// <summary>How an immediate-mode control looks: state colours, font size, alignment, padding, fixed sizes, wrapping.</summary>
public sealed class GuiStyle
{
    public string Name { get; set; } = "";
    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    /// <summary>The states of a control that is on (toggles, the chosen toolbar cell).</summary>
    public GuiStyleState OnNormal { get; set; } = new();
    public GuiStyleState OnHover { get; set; } = new();
    public GuiStyleState OnActive { get; set; } = new();
    public float FontSize { get; set; } = 14;
    public GuiAnchor Alignment { get; set; } = GuiAnchor.MiddleLeft;
    public GuiOffset Padding { get; set; } = new(4);
    public GuiOffset Margin { get; set; } = new(4);
    /// <summary>0 lets the layout choose.</summary>
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }
    public bool WordWrap { get; set; }
    /// <summary>Whether the layout widens the control to the group's width.</summary>
    public bool StretchWidth { get; set; } = true;

    public GuiStyle() { }
    public GuiStyle(string name) => Name = name;

    public GuiStyle Copy() => new()
    {
        Name = Name, Normal = Normal.Copy(), Hover = Hover.Copy(), Active = Active.Copy(),
        OnNormal = OnNormal.Copy(), OnHover = OnHover.Copy(), OnActive = OnActive.Copy(),
        FontSize = FontSize, Alignment = Alignment, Padding = Padding, Margin = Margin,
        FixedWidth = FixedWidth, FixedHeight = FixedHeight, WordWrap = WordWrap, StretchWidth = StretchWidth,
    };

    public static GuiStyle None => new("none") { Padding = default, Margin = default };

    /// <summary>The size of text with padding, before fixed sizes.</summary>
    public Vector2 CalcSize(IDraw2D draw, string? text, float maxWidth = 0)
    {
        var content = Vector2.Zero;
        if (!string.IsNullOrEmpty(text))
        {
            var lines = TextLayout.Lines(draw, text, FontSize, maxWidth > 0 ? maxWidth - Padding.Horizontal : 0, WordWrap && maxWidth > 0);
            content = TextLayout.Measure(draw, lines, FontSize);
        }
        var size = new Vector2(content.X + Padding.Horizontal, MathF.Max(content.Y, FontSize) + Padding.Vertical);
        if (FixedWidth > 0) size.X = FixedWidth;
        if (FixedHeight > 0) size.Y = FixedHeight;
        return size;
    }
}
