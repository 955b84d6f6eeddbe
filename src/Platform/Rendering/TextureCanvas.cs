namespace Platform;

/// <summary>
/// Draws into a <see cref="Texture2D"/>'s pixels in texture coordinates (x right, y up from the
/// bottom row): fills, rectangles, circles, lines, small bitmap text and value noise. Call
/// <see cref="Texture2D.Apply"/> when done so the renderer uploads the result.
/// </summary>
public sealed class TextureCanvas(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
    /// <summary>When true, drawn colours blend over the pixels by their alpha; otherwise they replace them.</summary>
    public bool Blend { get; set; } = true;

    public void Fill(Color32 c) => Texture.Fill(c);

    public void Plot(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Texture.Width || (uint)y >= (uint)Texture.Height) return;
        int i = y * Texture.Width + x;
        Texture.Pixels[i] = Blend && c.A < 255 ? Over(Texture.Pixels[i], c) : c;
    }

    static Color32 Over(Color32 dst, Color32 src)
    {
        int a = src.A, ia = 255 - a;
        return new Color32(
            (byte)((src.R * a + dst.R * ia + 127) / 255),
            (byte)((src.G * a + dst.G * ia + 127) / 255),
            (byte)((src.B * a + dst.B * ia + 127) / 255),
            (byte)Math.Min(255, a + dst.A * ia / 255));
    }

    /// <summary>Fills the rectangle from (x, y) spanning width by height, clipped to the texture.</summary>
    public void FillRect(int x, int y, int width, int height, Color32 c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Texture.Width, x + width), y1 = Math.Min(Texture.Height, y + height);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) Plot(xx, yy, c);
    }

    public void DrawRect(int x, int y, int width, int height, Color32 c, int thickness = 1)
    {
        FillRect(x, y, width, thickness, c);
        FillRect(x, y + height - thickness, width, thickness, c);
        FillRect(x, y + thickness, thickness, height - 2 * thickness, c);
        FillRect(x + width - thickness, y + thickness, thickness, height - 2 * thickness, c);
    }

    /// <summary>Fills a disc; pixel centres within the radius are covered.</summary>
    public void FillCircle(float cx, float cy, float radius, Color32 c)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r2) Plot(x, y, c);
            }
    }

    /// <summary>A line of a given thickness between two points (pixel centres).</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, Color32 c, float thickness = 1f)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        int steps = Math.Max(1, (int)MathF.Ceiling(len));
        var last = (int.MinValue, int.MinValue);
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float x = x0 + (x1 - x0) * t, y = y0 + (y1 - y0) * t;
            if (thickness <= 1f)
            {
                var p = ((int)MathF.Round(x), (int)MathF.Round(y));
                if (p != last) Plot(p.Item1, p.Item2, c);
                last = p;
            }
            else FillCircle(x + 0.5f, y + 0.5f, thickness * 0.5f, c);
        }
    }

    /// <summary>Text in a 5x7 pixel font scaled by a whole factor; (x, y) is the bottom left of the first letter.</summary>
    public void DrawText(string text, int x, int y, Color32 c, int scale = 1)
    {
        scale = Math.Max(1, scale);
        int penX = x;
        foreach (char ch in text)
        {
            if (ch == '\n') { penX = x; y -= (PixelFont.Height + 2) * scale; continue; }
            var rows = PixelFont.Glyph(ch);
            for (int row = 0; row < PixelFont.Height; row++)
                for (int col = 0; col < PixelFont.Width; col++)
                    if ((rows[row] >> (PixelFont.Width - 1 - col) & 1) != 0)
                        FillRect(penX + col * scale, y + (PixelFont.Height - 1 - row) * scale, scale, scale, c);
            penX += (PixelFont.Width + 1) * scale;
        }
    }

    public static int MeasureText(string text, int scale = 1) =>
        text.Split('\n').Max(l => l.Length) * (PixelFont.Width + 1) * Math.Max(1, scale) - Math.Max(1, scale);

    /// <summary>Blends smooth value noise (cells of <paramref name="cellSize"/> pixels) between two colours; repeatable for a seed.</summary>
    public void Noise(Color32 a, Color32 b, float cellSize, int seed, int octaves = 3)
    {
        for (int y = 0; y < Texture.Height; y++)
            for (int x = 0; x < Texture.Width; x++)
            {
                float v = 0, amp = 1, total = 0, size = cellSize;
                for (int o = 0; o < octaves; o++)
                {
                    v += ValueNoise(x / size, y / size, seed + o * 101) * amp;
                    total += amp; amp *= 0.5f; size = MathF.Max(1f, size * 0.5f);
                }
                Plot(x, y, Color.Lerp(a, b, v / total));
            }
    }

    /// <summary>Smooth noise in [0, 1] from hashed lattice values.</summary>
    public static float ValueNoise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float v00 = Hash(xi, yi, seed), v10 = Hash(xi + 1, yi, seed), v01 = Hash(xi, yi + 1, seed), v11 = Hash(xi + 1, yi + 1, seed);
        return Mathf.Lerp(Mathf.Lerp(v00, v10, fx), Mathf.Lerp(v01, v11, fx), fy);
    }

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
