/*
 * Draws one atlas sprite into the widget's rectangle, looking it up by name at each draw. Draw
 * picks the method from Type: one stretched quad, up to nine pieces for a bordered sprite, or a
 * part set by FillAmount. Each method pairs source rectangles in texture pixels with destination
 * rectangles in window pixels, and UIPainter applies the widget's alpha to the colour.
 */
namespace Platform;

/// <summary>A widget showing a named sprite of an atlas: simple, nine-sliced or partly filled.</summary>
public class UISprite : UIWidget
{
    /// <summary>
    /// Cells per side of a radial fill: more give a smoother edge, but the draw calls grow with the
    /// square, up to 256 at 16.
    /// </summary>
    const int RadialCells = 16;

    public UIAtlas? Atlas { get; set; }
    /// <summary>An unknown name draws nothing (and logs once).</summary>
    public string? SpriteName { get => _spriteName; set { if (_spriteName != value) { _spriteName = value; _warned = false; } } }
    public UISpriteType Type { get; set; }
    public UIFillDirection FillDirection { get; set; }
    public float FillAmount { get => _fill; set => _fill = Mathf.Clamp01(value); }
    public bool Invert { get; set; }

    string? _spriteName;
    float _fill = 1f;
    /// <summary>
    /// Set once a lookup has failed, so a missing sprite is not logged every frame; a changed
    /// SpriteName clears it.
    /// </summary>
    bool _warned;

    public UISpriteData? Data => Atlas?.Get(_spriteName);

    /// <summary>Sets the size to the sprite's pixel size.</summary>
    public void MakePixelPerfect()
    {
        // One texture pixel becomes one reference unit; an unknown sprite leaves the size as it
        // was.
        if (Data is { } d) Size = d.Source.Size;
    }

    protected internal override void Draw(UIPainter p)
    {
        var d = Data;
        if (d is null)
        {
            if (!_warned && !string.IsNullOrEmpty(_spriteName)) Log.Warning($"sprite '{_spriteName}' is not in atlas '{Atlas?.Name}'");
            _warned = true;
            return;
        }
        switch (Type)
        {
            // A sliced sprite without borders falls through to the plain stretched draw.
            case UISpriteType.Sliced when d.HasBorder: DrawSliced(p, d); break;
            case UISpriteType.Filled: DrawFilled(p, d); break;
            default: p.DrawTexture(d.Texture, d.Source, p.Rect, Color); break;
        }
    }

    void DrawSliced(UIPainter p, UISpriteData d)
    {
        var r = p.Rect;
        var s = d.Source;
        // Borders keep their reference size, shrunk together when the rectangle is smaller than both.
        float k = p.Scale;
        float l = d.BorderLeft * k, rt = d.BorderRight * k, t = d.BorderTop * k, b = d.BorderBottom * k;
        // Two 20-pixel borders in a 30-pixel width get f = 0.75 and become 15 each, so they meet
        // without overlapping.
        if (l + rt > r.Width && l + rt > 0) { float f = r.Width / (l + rt); l *= f; rt *= f; }
        if (t + b > r.Height && t + b > 0) { float f = r.Height / (t + b); t *= f; b *= f; }
        float[] dx = { r.X, r.X + l, r.XMax - rt, r.XMax };
        float[] dy = { r.Y, r.Y + t, r.YMax - b, r.YMax };
        // Source cuts use the unscaled border widths because they are texture pixels; only the
        // destination cuts carry the scale and the shrinking.
        float[] sx = { s.X, s.X + d.BorderLeft, s.XMax - d.BorderRight, s.XMax };
        float[] sy = { s.Y, s.Y + d.BorderTop, s.YMax - d.BorderBottom, s.YMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips pieces with no area, such as a side without a border or a middle squeezed
                // out by shrinking.
                if (dx[i + 1] - dx[i] <= 0 || dy[j + 1] - dy[j] <= 0) continue;
                p.DrawTexture(d.Texture,
                    new Rect(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new Rect(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), Color);
            }
    }

    void DrawFilled(UIPainter p, UISpriteData d)
    {
        if (_fill <= 0f) return;
        var r = p.Rect;
        var s = d.Source;
        switch (FillDirection)
        {
            case UIFillDirection.Horizontal:
            {
                // Source and destination are cut by the same fraction, so the picture is uncovered
                // rather than squeezed: 0.25 of a 64-pixel sprite on a 200-pixel bar draws 16
                // texture pixels over 50. Invert keeps the right end instead of the left.
                float w = r.Width * _fill, sw = s.Width * _fill;
                if (Invert) p.DrawTexture(d.Texture, new Rect(s.XMax - sw, s.Y, sw, s.Height), new Rect(r.XMax - w, r.Y, w, r.Height), Color);
                else p.DrawTexture(d.Texture, new Rect(s.X, s.Y, sw, s.Height), new Rect(r.X, r.Y, w, r.Height), Color);
                break;
            }
            case UIFillDirection.Vertical:
            {
                // Fills from the bottom edge upwards, or from the top downwards with Invert.
                float h = r.Height * _fill, sh = s.Height * _fill;
                if (Invert) p.DrawTexture(d.Texture, new Rect(s.X, s.Y, s.Width, sh), new Rect(r.X, r.Y, r.Width, h), Color);
                else p.DrawTexture(d.Texture, new Rect(s.X, s.YMax - sh, s.Width, sh), new Rect(r.X, r.YMax - h, r.Width, h), Color);
                break;
            }
            default:
                DrawRadial(p, d);
                break;
        }
    }

    // The 2D layer has no polygons, so a radial fill shows the cells whose centre angle is inside the sweep.
    void DrawRadial(UIPainter p, UISpriteData d)
    {
        var r = p.Rect;
        var s = d.Source;
        float cw = r.Width / RadialCells, ch = r.Height / RadialCells;
        float scw = s.Width / RadialCells, sch = s.Height / RadialCells;
        float sweep = _fill * 360f;
        for (int j = 0; j < RadialCells; j++)
            for (int i = 0; i < RadialCells; i++)
            {
                // The cell's centre relative to the middle, as a fraction of the size, so the
                // sweep stretches with a rectangle that is not square.
                float x = (i + 0.5f) / RadialCells - 0.5f, y = (j + 0.5f) / RadialCells - 0.5f;
                // Y points down, so these arguments measure clockwise from the top: right is 90,
                // bottom 180, and left comes out as -90, which the next step turns into 270.
                float angle = MathF.Atan2(x, -y) * 180f / MathF.PI;
                if (angle < 0) angle += 360f;
                // Mirrors the angle so that the sweep runs anticlockwise from the top.
                if (Invert) angle = 360f - angle;
                // A fill of 0.25 gives a sweep of 90 and keeps the 64 cells of the upper right
                // quarter.
                if (angle > sweep) continue;
                p.DrawTexture(d.Texture, new Rect(s.X + i * scw, s.Y + j * sch, scw, sch), new Rect(r.X + i * cw, r.Y + j * ch, cw, ch), Color);
            }
    }
}
