using System.Globalization;
using Platform;

namespace Game.Cars;

/// <summary>A colour as hue (degrees, -1 when undefined), saturation, value and alpha.</summary>
public sealed class ColorHSV
{
    public float h, s, v, a;

    public ColorHSV(float h, float s, float v) : this(h, s, v, 1f) { }

    public ColorHSV(float h, float s, float v, float a) { this.h = h; this.s = s; this.v = v; this.a = a; }

    public ColorHSV(Color color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        v = max;
        a = color.A;
        if (MathF.Abs(max) < 1e-6f) { s = 0; h = -1; return; }
        s = (max - min) / max;
        if (MathF.Abs(max - min) < 1e-6f) { s = 0; h = -1; return; }
        float d = max - min;
        h = color.R == max ? (color.G - color.B) / d : color.G == max ? 2 + (color.B - color.R) / d : 4 + (color.R - color.G) / d;
        h *= 60f;
        if (h < 0) h += 360f;
    }

    public Color ToColor()
    {
        if (s == 0) return new Color(v, v, v, a);
        float x = h / 60f;
        int i = (int)MathF.Floor(x);
        float f = x - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "h: {0:0.00}, s: {1:0.00}, v: {2:0.00}, a: {3:0.00}", h, s, v, a);
}
