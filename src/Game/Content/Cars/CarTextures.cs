/*
 * Draws car vinyls and number plates pixel by pixel from formulas. Vinyl checks the family and
 * design numbers, then has Paint call one pattern function per pixel with u and v between 0 and 1.
 * Flames, Tribal, Stripes and Unique only answer whether a pixel is covered, while Hot returns a
 * colour. NumberPlate writes straight into its own texture and leaves the lettering to PixelFont.
 * Both finish with Apply, after the last pixel is set.
 */
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// Vinyl designs and number plates drawn in code. Vinyls of the Flames, Tribal, Stripes and Unique
/// families are white masks on transparent (the car tints them); Hot designs carry their own colours.
/// </summary>
public static class CarTextures
{
    /// <summary>
    /// Raising this takes new cases as well: a design 6 would reach the default arms and repeat
    /// stripe 5 and the lightning bolt of Unique.
    /// </summary>
    public const int DesignsPerFamily = 5;

    public static readonly string[] Families = { "Flames", "Tribal", "Stripes", "Unique", "Hot" };
    /// <summary>
    /// Indexed by family number minus one, so the order must match Families and the switch in
    /// Vinyl.
    /// </summary>
    public static readonly string[] Prefixes = { "VinylF_", "VinylT_", "VinylS_", "VinylU_", "VinylH_" };

    /// <summary>
    /// The colour stays white at zero alpha, so blending a mask pixel with a clear neighbour
    /// changes only the alpha and leaves no dark fringe.
    /// </summary>
    static readonly Color32 Clear = new(255, 255, 255, 0);
    static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Design <paramref name="item"/> of family 1 to 5; null when there is no such design.</summary>
    public static Texture2D? Vinyl(int family, int item)
    {
        // Also guards the Prefixes lookup below, which would be out of range for family 0 or 6.
        if (family < 1 || family > 5 || item < 1 || item > DesignsPerFamily) return null;
        var tex = family switch
        {
            1 => Paint(96, 64, (u, v) => Flames(u, v, item) ? White : Clear),
            2 => Paint(96, 64, (u, v) => Tribal(u, v, item) ? White : Clear),
            3 => Paint(64, 64, (u, v) => Stripes(u, item) ? White : Clear),
            4 => Paint(96, 64, (u, v) => Unique(u, v, item) ? White : Clear),
            _ => Paint(160, 64, (u, v) => Hot(u, v, item)),
        };
        // Family 3, design 2 becomes "VinylS_2".
        tex.Name = Prefixes[family - 1] + item;
        // stripes run on along the car; side designs stop at their edge
        tex.Repeat = family == 3;
        // Stripes skip this, because a transparent edge would cut a gap at every repeat.
        if (!tex.Repeat) ClearBorder(tex);
        tex.Apply();
        return tex;
    }

    static Texture2D Paint(int w, int h, Func<float, float, Color32> pixel)
    {
        // Sampling at pixel centres keeps u and v strictly inside 0 to 1: with a width of 96, u
        // runs from about 0.005 to 0.995.
        var tex = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, pixel((x + 0.5f) / w, (y + 0.5f) / h));
        return tex;
    }

    static void ClearBorder(Texture2D t)
    {
        for (int x = 0; x < t.Width; x++) { t.SetPixel(x, 0, Clear); t.SetPixel(x, t.Height - 1, Clear); }
        for (int y = 0; y < t.Height; y++) { t.SetPixel(0, y, Clear); t.SetPixel(t.Width - 1, y, Clear); }
    }

    // u runs toward the car's nose, v up the side
    static bool Flames(float u, float v, int item)
    {
        // Four to eight tongues, so the division by tongues - 1 below cannot be by zero.
        int tongues = 3 + item;
        for (int i = 0; i < tongues; i++)
        {
            float baseV = 0.36f + 0.2f * i / (tongues - 1);
            // The remainder, 0 to 4, varies the length from 0.35 to 0.6 without random numbers:
            // design 1, tongue 0 gives 3 and so 0.5375.
            float length = 0.35f + 0.25f * ((i * 7 + item * 3) % 5) / 4f;
            float start = 0.92f;
            // 0 at the root near the nose, 1 at the tip toward the tail.
            float along = (start - u) / length;
            if (along < 0f || along > 1f) continue;
            // Scaling the wave by along pins the root to baseV and lets the tip swing furthest.
            float centre = baseV + 0.06f * MathF.Sin(along * (5f + item) + i) * along;
            // The added 0.008 keeps the tip about one pixel thick on a 64-pixel height.
            float half = 0.045f * (1f - along) + 0.008f;
            if (MathF.Abs(v - centre) < half) return true;
        }
        return false;
    }

    static bool Tribal(float u, float v, int item)
    {
        float band = 0.04f + 0.01f * item;
        float spikes = 4 + item * 2;
        float phase = (u * spikes) % 1f;
        // Triangle wave: 0 at the edges of a spike, 1 in its middle.
        float tri = 1f - MathF.Abs(phase * 2f - 1f);
        // Spikes grow only between u 0.1 and 0.9, leaving plain band at both ends.
        float reach = band + tri * (0.05f + 0.012f * item) * (u > 0.1f && u < 0.9f ? 1f : 0f);
        float d = MathF.Abs(v - 0.47f - 0.025f * MathF.Sin(u * 6f));
        // Even designs are hollow along the middle: design 2 has a band of 0.06 and clears d below
        // 0.021.
        return d < reach && u > 0.06f && u < 0.94f && !(d < band * 0.35f && item % 2 == 0);
    }

    // u across the car, v along it (repeated)
    static bool Stripes(float u, int item) => item switch
    {
        1 => MathF.Abs(u - 0.44f) < 0.035f || MathF.Abs(u - 0.56f) < 0.035f,
        2 => MathF.Abs(u - 0.5f) < 0.08f,
        3 => MathF.Abs(u - 0.5f) < 0.02f || MathF.Abs(u - 0.42f) < 0.015f || MathF.Abs(u - 0.58f) < 0.015f,
        4 => MathF.Abs(u - 0.4f) < 0.04f,
        _ => MathF.Abs(u - 0.5f) < 0.12f && MathF.Abs(u - 0.5f) > 0.06f,
    };

    static bool Unique(float u, float v, int item)
    {
        // the body's flank fills about v 0.3 to 0.62 of a side view
        float du = (u - 0.5f) * 1.5f, dv = (v - 0.46f) * 2f;
        switch (item)
        {
            case 1: // roundel
            {
                float r = MathF.Sqrt(du * du + dv * dv);
                // A ring around a solid core; the outer radius 0.3 spans v 0.31 to 0.61, which
                // stays on the flank.
                return r < 0.3f && r > 0.24f || r < 0.16f;
            }
            case 2: // chequered band
                return v > 0.38f && v < 0.54f && u > 0.08f && u < 0.92f && (((int)(u * 16) + (int)(v * 10)) % 2 == 0);
            case 3: // dots getting bigger toward the nose
            {
                float cu = (MathF.Floor(u * 10) + 0.5f) / 10f, cv = (MathF.Floor(v * 12) + 0.5f) / 12f;
                float rad = 0.008f + 0.025f * u;
                // 2.25 is 1.5 squared, the 96 to 64 texture proportion, so the dots come out round
                // in pixels.
                return u > 0.05f && v > 0.32f && v < 0.6f && MathF.Sqrt((u - cu) * (u - cu) * 2.25f + (v - cv) * (v - cv)) < rad;
            }
            case 5: // twin arrows toward the nose
            {
                float tip = MathF.Abs(v - 0.46f) * 1.4f;
                float a = (u * 3f - tip) % 1f;
                return u > 0.08f && u < 0.92f && MathF.Abs(v - 0.46f) < 0.12f && a > 0.55f && a < 0.75f;
            }
            default: // lightning bolt
            {
                float x = u * 4f;
                // Swings between 0.37 and 0.55, four times along the texture.
                float zig = 0.46f + 0.09f * (MathF.Abs((x % 1f) * 2f - 1f) * 2f - 1f);
                return u > 0.08f && u < 0.92f && MathF.Abs(v - zig) < 0.03f;
            }
        }
    }

    static Color32 Hot(float u, float v, int item)
    {
        bool flame = false;
        for (int i = 0; i < 6; i++)
        {
            float reach = 0.45f + 0.3f * ((i * 5 + item) % 4) / 3f;
            float along = (0.98f - u) / reach;
            if (along < 0 || along > 1) continue;
            float centre = 0.34f + 0.05f * i + 0.03f * MathF.Sin(along * 8f + i * 1.7f);
            // One hit is enough, since the colour depends on u and not on which tongue was met.
            if (MathF.Abs(v - centre) < 0.05f * (1f - along) + 0.01f) { flame = true; break; }
        }
        if (!flame) return Clear;
        var (a, b) = item switch
        {
            1 => (new Color(1f, 0.95f, 0.2f), new Color(0.9f, 0.1f, 0f)),
            2 => (new Color(0.6f, 0.95f, 1f), new Color(0.1f, 0.2f, 0.9f)),
            3 => (new Color(0.7f, 1f, 0.4f), new Color(0.1f, 0.5f, 0.1f)),
            5 => (new Color(1f, 1f, 1f), new Color(0.95f, 0.45f, 0f)),
            _ => (new Color(1f, 0.6f, 1f), new Color(0.5f, 0f, 0.6f)),
        };
        // Blends from a at the nose end to b toward the tail.
        return Color.Lerp(a, b, 1f - u);
    }

    /// <summary>A number plate: dark text on a light plate with a border.</summary>
    public static Texture2D NumberPlate(string text)
    {
        // room for the longest plate text with a pixel either side inside the border
        const int w = 68, h = 17;
        var tex = new Texture2D(w, h, "NumberPlate") { Bilinear = false };
        tex.Fill(new Color32(236, 232, 210));
        var ink = new Color32(20, 20, 28);
        for (int x = 0; x < w; x++) { tex.SetPixel(x, 0, ink); tex.SetPixel(x, h - 1, ink); }
        for (int y = 0; y < h; y++) { tex.SetPixel(0, y, ink); tex.SetPixel(w - 1, y, ink); }
        text = text.Length > Game.Cars.NumberPlates.MaxLength ? text[..Game.Cars.NumberPlates.MaxLength] : text;
        int scale = 2;
        // Centres the text: four characters at scale 2 are 30 wide and start at x 19.
        int x0 = (w - PixelFont.TextWidth(text, scale)) / 2;
        // Ten pixels of text fill rows 13 down to 4, clear of the border rows 16 and 0.
        PixelFont.Draw(tex, text, x0, h - 4, scale, ink);
        tex.Apply();
        return tex;
    }
}
