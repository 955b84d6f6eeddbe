/*
 * Splits text into lines, measures the block they form, and draws it aligned in a rectangle. Draw
 * takes lines already split by Lines and should get the same font size, or the wrapping no longer
 * fits the width.
 */
using System.Numerics;

namespace Platform;

/// <summary>Breaks text into lines (at newlines, and at spaces when wrapping) and places them in a rectangle.</summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    /// <summary>
    /// Wrapping is greedy: a word joins the line while the measured result fits. A single word
    /// wider than maxWidth stays whole on its own line, and an empty paragraph yields an empty
    /// line, so the result has at least one entry.
    /// </summary>
    public static List<string> Lines(IDraw2D draw, string text, float fontSize, float maxWidth, bool wrap)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || maxWidth <= 0) { lines.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && draw.MeasureText(candidate, fontSize).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// The last line adds no spacing below it: three lines at size 20 give 20 + 2 * 20 * 1.15 = 66.
    /// </summary>
    public static Vector2 Measure(IDraw2D draw, List<string> lines, float fontSize)
    {
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, draw.MeasureText(l, fontSize).X);
        return new Vector2(w, lines.Count == 0 ? 0 : fontSize + (lines.Count - 1) * fontSize * LineSpacing);
    }

    /// <summary>Draws lines aligned inside a rectangle.</summary>
    public static void Draw(IDraw2D draw, List<string> lines, Rect r, float fontSize, Color c, TextAlign h, UIVerticalAlign v)
    {
        float total = Measure(draw, lines, fontSize).Y;
        // Text taller than the rectangle is not cut here; centred, it sticks out equally above and
        // below.
        float y = v switch
        {
            UIVerticalAlign.Top => r.Y,
            UIVerticalAlign.Bottom => r.YMax - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        foreach (var line in lines)
        {
            float w = draw.MeasureText(line, fontSize).X;
            float x = h switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.XMax - w,
                _ => r.X + (r.Width - w) / 2,
            };
            // Empty lines draw nothing but still move y down, which preserves blank lines.
            if (line.Length > 0) draw.DrawText(line, new Vector2(x, y), fontSize, c);
            y += fontSize * LineSpacing;
        }
    }
}
