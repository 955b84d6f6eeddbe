namespace Platform;

/// <summary>
/// A colour as hue, saturation, brightness and alpha, each 0..1 (hue 0 and 1 are both red). Values out
/// of range are clamped (hue wraps), so a colour made from any input is a colour the screen can show.
/// </summary>
public readonly record struct ColorHsb(float H, float S, float B, float A = 1f)
{
    public static ColorHsb FromColor(Color c)
    {
        float r = Clean(c.R), g = Clean(c.G), b = Clean(c.B);
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        float s = max > 0f ? d / max : 0f;
        float h = 0f;
        if (d > 0f)
        {
            h = max == r ? (g - b) / d : max == g ? 2f + (b - r) / d : 4f + (r - g) / d;
            h /= 6f;
            if (h < 0f) h += 1f;
        }
        return new ColorHsb(h, s, max, Clean(c.A));
    }

    /// <summary>The standard six-sector rule: with no saturation every channel is the brightness.</summary>
    public Color ToColor()
    {
        float h = WrapHue(H), s = Clean(S), v = Clean(B), a = Clean(A);
        if (s <= 0f) return new Color(v, v, v, a);
        float x = h * 6f;
        int sector = Math.Min((int)x, 5);
        float f = x - sector, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    /// <summary>Each value in its range: hue wrapped into 0..1 (1 stays 1), the others clamped.</summary>
    public ColorHsb Clamped() => new(H == 1f ? 1f : WrapHue(H), Clean(S), Clean(B), Clean(A));

    static float WrapHue(float h)
    {
        if (!float.IsFinite(h)) return 0f;
        h -= MathF.Floor(h);
        return h >= 1f ? 0f : h;
    }

    static float Clean(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
}
