namespace Platform;

/// <summary>
/// A texture made in code: a CPU pixel buffer (RGBA, row 0 at the bottom) uploaded by the renderer
/// whenever <see cref="Version"/> changes.
/// </summary>
public class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public int Version { get; private set; }
    public bool Repeat { get; set; }
    public bool Bilinear { get; set; } = true;

    public Color32 GetPixel(int x, int y) =>
        Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => Version++;
}
