/*
 * Converts between the platform's Color and hue, saturation, value and alpha by way of ColorHsb,
 * scaling its fractional hue to degrees and back.
 */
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
        var hsb = ColorHsb.FromColor(color);
        // Zero saturation means a grey, which has no hue, hence -1; otherwise a fraction of 0.25
        // becomes 90 degrees.
        h = hsb.S > 0f ? hsb.H * 360f : -1f;
        s = hsb.S;
        v = hsb.B;
        a = color.A;
    }

    public Color ToColor() => new ColorHsb(h / 360f, s, v, a).ToColor();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "h: {0:0.00}, s: {1:0.00}, v: {2:0.00}, a: {3:0.00}", h, s, v, a);
}
