namespace Platform;

/// <summary>A widget showing text: font size in reference units, colour, alignment, wrapping and what to do when it does not fit.</summary>
public class UILabel : UIWidget
{
    const float MinFontSize = 4f;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public UIVerticalAlign VerticalAlignment { get; set; } = UIVerticalAlign.Middle;
    public bool Wrap { get; set; }
    public UILabelOverflow Overflow { get; set; } = UILabelOverflow.Shrink;

    /// <summary>The font size (reference units) the text was last drawn at, after shrinking.</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>The font size at which the text fits the rectangle under the overflow rule.</summary>
    public float FittingFontSize(IDraw2D draw, float scale)
    {
        if (Overflow != UILabelOverflow.Shrink) return FontSize;
        var r = VirtualRect;
        float size = FontSize;
        while (size > MinFontSize)
        {
            var px = size * scale;
            var lines = TextLayout.Lines(draw, Text, px, r.Width * scale, Wrap);
            var m = TextLayout.Measure(draw, lines, px);
            if (m.X <= r.Width * scale + 0.5f && m.Y <= r.Height * scale + 0.5f) break;
            size = MathF.Max(MinFontSize, size * 0.9f);
        }
        return size;
    }

    protected internal override void Draw(UIPainter p)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float size = FittingFontSize(p.Draw, p.Scale);
        DrawnFontSize = size;
        float px = size * p.Scale;
        var lines = TextLayout.Lines(p.Draw, Text, px, p.Rect.Width, Wrap);
        if (Overflow == UILabelOverflow.ResizeHeight)
        {
            float needed = TextLayout.Measure(p.Draw, lines, px).Y / p.Scale;
            if (MathF.Abs(needed - Height) > 0.5f) Height = needed;
        }
        bool clip = Overflow == UILabelOverflow.Clip;
        if (clip) p.Draw.PushClip(p.Rect);
        TextLayout.Draw(p.Draw, lines, p.Rect, px, Color with { A = Color.A * p.Alpha }, Alignment, VerticalAlignment);
        if (clip) p.Draw.PopClip();
    }
}
