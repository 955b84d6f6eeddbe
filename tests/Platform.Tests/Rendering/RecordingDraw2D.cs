/*
 * Each drawing method first appends a record carrying the current clip; fills, circles and
 * textures then hand Paint a function that gives the colour of a pixel. PushClip and PopClip keep
 * a stack of rectangles already cut to their outer clips, so its top entry alone is the whole clip
 * for both the records and the painting.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// A 2D layer for tests: keeps every call in <see cref="Calls"/> and, when made with <c>rasterise</c>,
/// paints filled rectangles, circles and textures (nearest texel, alpha-blended, clipped) into
/// <see cref="Pixels"/>, row 0 at the top. Text is recorded, not painted; it measures like the null layer.
/// </summary>
public sealed class RecordingDraw2D : IDraw2D
{
    public enum Kind { FillRect, RectOutline, Texture, Text, Line, Circle, PushClip, PopClip }

    /// <summary>One call; <see cref="Clip"/> is the clip in force when it was made.</summary>
    public sealed record Call(Kind Kind, Rect Rect, Color Color, Rect? Clip, string? Text = null, Texture2D? Texture = null, Rect Source = default, float Size = 0);

    readonly Stack<Rect> _clips = new();
    readonly bool _rasterise;

    public RecordingDraw2D(int width = 1280, int height = 720, bool rasterise = false)
    {
        PixelWidth = width;
        PixelHeight = height;
        _rasterise = rasterise;
        // Without rasterising the array is empty, so GetPixel throws and the fill in Clear has
        // nothing to do.
        Pixels = rasterise ? new Color32[width * height] : Array.Empty<Color32>();
    }

    public int PixelWidth { get; }
    public int PixelHeight { get; }
    public float Width => PixelWidth;
    public float Height => PixelHeight;
    public List<Call> Calls { get; } = new();
    public Color32[] Pixels { get; }

    Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;

    public Color32 GetPixel(int x, int y) => Pixels[y * PixelWidth + x];

    /// <summary>
    /// Leaves the clip stack alone: a clip pushed before Clear still limits what is painted after
    /// it.
    /// </summary>
    public void Clear(Color32 c)
    {
        Calls.Clear();
        Array.Fill(Pixels, c);
    }

    /// <summary>The texts drawn, in order.</summary>
    public IEnumerable<string> Texts => Calls.Where(c => c.Kind == Kind.Text).Select(c => c.Text!);

    public void FillRect(Rect r, Color c)
    {
        Calls.Add(new Call(Kind.FillRect, r, c, CurrentClip));
        if (_rasterise) Paint(r, (_, _) => c);
    }

    public void DrawRectOutline(Rect r, Color c, float thickness = 1) => Calls.Add(new Call(Kind.RectOutline, r, c, CurrentClip, Size: thickness));

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0)
    {
        Calls.Add(new Call(Kind.Texture, dest, tint, CurrentClip, Texture: texture, Source: source, Size: rotationDegrees));
        // An empty destination is recorded but not painted, which also keeps the divisions below
        // away from zero. Rotation is only recorded, in Size; the pixels are painted unrotated.
        if (!_rasterise || dest.Width <= 0 || dest.Height <= 0) return;
        Paint(dest, (x, y) =>
        {
            // Samples at the pixel centre. With dest.X 10, dest.Width 4 and a source 8 wide from
            // 0, pixel 10 gives 0.5 / 4 * 8 = 1 and pixel 11 gives 3.
            float u = source.X + (x + 0.5f - dest.X) / dest.Width * source.Width;
            float v = source.Y + (y + 0.5f - dest.Y) / dest.Height * source.Height;
            // Textures keep row 0 at the bottom; sources are measured from the top.
            Color texel = texture.GetPixel((int)MathF.Floor(u), texture.Height - 1 - (int)MathF.Floor(v));
            return texel * tint;
        });
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color c)
    {
        var size = MeasureText(text, fontSize);
        Calls.Add(new Call(Kind.Text, new Rect(position.X, position.Y, size.X, size.Y), c, CurrentClip, Text: text, Size: fontSize));
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) =>
        Calls.Add(new Call(Kind.Line, new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), c, CurrentClip, Size: thickness));

    public void FillCircle(Vector2 center, float radius, Color c)
    {
        var r = new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2);
        Calls.Add(new Call(Kind.Circle, r, c, CurrentClip, Size: radius));
        // Pixels whose centre lies outside the radius get zero alpha, which Paint skips, so the
        // corners of the square stay untouched.
        if (_rasterise) Paint(r, (x, y) => Vector2.DistanceSquared(new(x + 0.5f, y + 0.5f), center) <= radius * radius ? c : Color.Clear);
    }

    public void PushClip(Rect r)
    {
        // A nested clip can only narrow the outer one. The record holds the narrowed rectangle,
        // not the one passed in.
        var clip = CurrentClip is Rect outer ? r.Intersect(outer) : r;
        _clips.Push(clip);
        Calls.Add(new Call(Kind.PushClip, clip, Color.Clear, clip));
    }

    public void PopClip()
    {
        // A pop on an empty stack is still recorded. The clip in the record is the one left after
        // the pop.
        if (_clips.Count > 0) _clips.Pop();
        Calls.Add(new Call(Kind.PopClip, default, Color.Clear, CurrentClip));
    }

    void Paint(Rect r, Func<int, int, Color> colorAt)
    {
        var area = CurrentClip is Rect clip ? r.Intersect(clip) : r;
        // Edges are rounded and the end is exclusive, so two rectangles sharing an edge neither
        // overlap nor leave a gap. From 1.6 to 4.4 the pixels 2 and 3 are painted.
        int x0 = Math.Max(0, (int)MathF.Round(area.X)), y0 = Math.Max(0, (int)MathF.Round(area.Y));
        int x1 = Math.Min(PixelWidth, (int)MathF.Round(area.XMax)), y1 = Math.Min(PixelHeight, (int)MathF.Round(area.YMax));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = colorAt(x, y);
                if (c.A <= 0) continue;
                ref var dst = ref Pixels[y * PixelWidth + x];
                Color d = dst;
                float a = Mathf.Clamp01(c.A);
                // Half-transparent white over opaque black gives 0.5 in each colour channel and an
                // alpha of 0.5 + 1 * 0.5 = 1.
                dst = new Color(d.R + (c.R - d.R) * a, d.G + (c.G - d.G) * a, d.B + (c.B - d.B) * a, a + d.A * (1 - a));
            }
    }
}
