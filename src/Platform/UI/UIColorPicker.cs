using System.Numerics;

namespace Platform;

/// <summary>
/// A hue-saturation-brightness picker on the widget of its object: a square of saturation (left to
/// right) and brightness (bottom to top) beside a vertical hue strip (red at the top), each with a
/// marker, and an optional preview widget tinted with the colour. Pressing or dragging on a part moves
/// that part's value to the finger, clamped at its edges; each change is raised as an event and sent as
/// a by-name message whose argument is the new <see cref="ColorHsb"/>.
/// </summary>
public class UIColorPicker : UIControl
{
    public enum Part { None, Square, Hue }

    const int SquarePixels = 64;
    static Texture2D? s_hue, s_ring, s_bar;

    /// <summary>Width of the hue strip and its gap from the square, in reference units.</summary>
    public float StripWidth { get; set; } = 40f;
    public float Gap { get; set; } = 16f;
    /// <summary>A widget elsewhere whose colour follows the picked colour.</summary>
    public UIWidget? Preview { get; set; }

    public ColorHsb Value { get; private set; } = new(0f, 1f, 1f);
    public Color Color => Value.ToColor();
    /// <summary>The part the finger is dragging, None between drags.</summary>
    public Part Dragging { get; private set; }

    public event Action<ColorHsb>? Changed;
    public UIMessage OnChangeMessage { get; } = new();

    public override bool CapturesDrag => true;

    UITexture? _square, _strip, _squareMarker, _hueMarker;
    Texture2D? _squareTexture;
    float _paintedHue = -1f;

    public override void Start() => Refresh();

    /// <summary>Moves the picker to a value (clamped); with <paramref name="notify"/> a change is reported.</summary>
    public void Set(ColorHsb value, bool notify)
    {
        value = value.Clamped();
        bool changed = value != Value;
        Value = value;
        Refresh();
        if (!changed || !notify) return;
        Changed?.Invoke(value);
        OnChangeMessage.Send(value);
    }

    public void Set(Color colour, bool notify) => Set(ColorHsb.FromColor(colour), notify);

    /// <summary>The value a finger at a window point (top-left origin) gives on a part, clamped to its edges.</summary>
    public ColorHsb ValueAt(Vector2 point, Part part)
    {
        Refresh();
        var v = Value;
        if (part == Part.Square && _square is { } sq)
        {
            var r = sq.ScreenRect;
            return v with { S = Fraction(point.X - r.X, r.Width), B = 1f - Fraction(point.Y - r.Y, r.Height) };
        }
        if (part == Part.Hue && _strip is { } st)
        {
            var r = st.ScreenRect;
            return v with { H = Fraction(point.Y - r.Y, r.Height) };
        }
        return v;
    }

    /// <summary>Which part lies under a window point; the strip takes half the gap on either side.</summary>
    public Part PartAt(Vector2 point)
    {
        Refresh();
        if (_square is { } sq && sq.ScreenRect.Contains(point)) return Part.Square;
        if (_strip is { } st)
        {
            var r = st.ScreenRect;
            float pad = Gap * 0.5f * (Widget?.Root?.Scale ?? 1f);
            if (new Rect(r.X - pad, r.Y, r.Width + 2 * pad, r.Height).Contains(point)) return Part.Hue;
        }
        return Part.None;
    }

    // the first and the last pixel of a part are its two ends
    static float Fraction(float offset, float length) => length > 1f ? Mathf.Clamp01(offset / (length - 1f)) : 0f;

    protected internal override void OnPress(UIPointer pointer)
    {
        Dragging = PartAt(pointer.Position);
        Follow(pointer);
    }

    protected internal override void OnDrag(UIPointer pointer) => Follow(pointer);
    protected internal override void OnRelease(UIPointer pointer, bool over) => Dragging = Part.None;
    protected internal override void OnCancel(UIPointer pointer) => Dragging = Part.None;
    protected internal override void Tick(float dt) => Refresh();

    void Follow(UIPointer pointer)
    {
        if (Dragging != Part.None) Set(ValueAt(pointer.Position, Dragging), true);
    }

    /// <summary>Builds the parts once, then keeps their places, markers, square and preview in step with the value.</summary>
    void Refresh()
    {
        if (Widget is not { } w) return;
        if (_square is null || !_square) Build(w);
        float side = MathF.Max(0f, MathF.Min(w.Height, w.Width - StripWidth - Gap));
        Place(_square!, new Vector2(0, 0), new Vector2(side, side));
        Place(_strip!, new Vector2(side + Gap, 0), new Vector2(StripWidth, side));
        var v = Value;
        _squareMarker!.Position = new Vector2(v.S * side, (1f - v.B) * side);
        _hueMarker!.Position = new Vector2(StripWidth * 0.5f, v.H * side);
        _hueMarker.Size = new Vector2(StripWidth + 10f, 8f);
        if (v.H != _paintedHue) PaintSquare(v.H);
        if (Preview is { } p && p) p.Color = Value.ToColor() with { A = 1f };
    }

    void Build(UIWidget w)
    {
        _squareTexture = new Texture2D(SquarePixels, SquarePixels, "Saturation and brightness");
        _square = Child(Owner, "SaturationBrightness", w.Depth + 1, _squareTexture);
        _strip = Child(Owner, "Hue", w.Depth + 1, HueTexture);
        _squareMarker = Child(_square.Owner, "Marker", w.Depth + 2, Ring);
        _squareMarker.Size = new Vector2(24, 24);
        _hueMarker = Child(_strip.Owner, "Marker", w.Depth + 2, Bar);
        _squareMarker.Pivot = _hueMarker.Pivot = new Vector2(0.5f, 0.5f);
        _paintedHue = -1f;
    }

    static UITexture Child(SceneObject parent, string name, int depth, Texture2D texture)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var t = o.AddComponent<UITexture>();
        t.Anchor = UIAnchor.TopLeft;
        t.Pivot = Vector2.Zero;
        t.Depth = depth;
        t.Texture = texture;
        return t;
    }

    static void Place(UIWidget w, Vector2 position, Vector2 size)
    {
        w.Position = position;
        w.Size = size;
    }

    void PaintSquare(float hue)
    {
        var t = _squareTexture!;
        for (int y = 0; y < SquarePixels; y++)
            for (int x = 0; x < SquarePixels; x++)
                // row 0 is the bottom row: no brightness
                t.Pixels[y * SquarePixels + x] = new ColorHsb(hue, x / (SquarePixels - 1f), y / (SquarePixels - 1f)).ToColor();
        t.Apply();
        _paintedHue = hue;
    }

    static Texture2D HueTexture
    {
        get
        {
            if (s_hue is not null) return s_hue;
            const int h = 192;
            var t = new Texture2D(4, h, "Hue strip");
            for (int y = 0; y < h; y++)
            {
                Color32 c = new ColorHsb(1f - y / (h - 1f), 1f, 1f).ToColor();
                for (int x = 0; x < 4; x++) t.Pixels[y * 4 + x] = c;
            }
            t.Apply();
            return s_hue = t;
        }
    }

    /// <summary>A white ring with a dark rim, readable on light and dark colours alike.</summary>
    static Texture2D Ring
    {
        get
        {
            if (s_ring is not null) return s_ring;
            const int n = 32;
            var t = new Texture2D(n, n, "Picker ring");
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f));
                    t.Pixels[y * n + x] = d > 15.5f ? new Color32(0, 0, 0, 0)
                        : d > 13.5f ? new Color32(20, 20, 20, 255)
                        : d > 10f ? new Color32(255, 255, 255, 255)
                        : d > 8.5f ? new Color32(20, 20, 20, 255)
                        : new Color32(0, 0, 0, 0);
                }
            t.Apply();
            return s_ring = t;
        }
    }

    static Texture2D Bar
    {
        get
        {
            if (s_bar is not null) return s_bar;
            var t = new Texture2D(4, 8, "Picker bar") { Bilinear = false };
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 4; x++)
                    t.Pixels[y * 4 + x] = y is 0 or 7 ? new Color32(20, 20, 20, 255) : new Color32(255, 255, 255, 255);
            t.Apply();
            return s_bar = t;
        }
    }
}
