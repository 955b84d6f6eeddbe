/*
 * Stores small glyphs as strings and stamps them into a texture as square blocks of scale by scale
 * pixels. Draw sets only the inked pixels, so the background must be filled beforehand, and it
 * leaves calling Apply to the caller. TextWidth uses the same character step as Draw, so the two
 * must change together.
 */
using Platform;

namespace Game.Content.Cars;

/// <summary>A 3×5 block font for drawing short texts (number plates) into textures.</summary>
public static class PixelFont
{
    /// <summary>
    /// Glyph strings must have this many rows and columns, because Draw indexes them by these
    /// sizes.
    /// </summary>
    public const int GlyphWidth = 3, GlyphHeight = 5;

    // rows top to bottom, '#' set
    static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "###/#.#/#.#/#.#/###", ['1'] = ".#./##./.#./.#./###", ['2'] = "###/..#/###/#../###",
        ['3'] = "###/..#/.##/..#/###", ['4'] = "#.#/#.#/###/..#/..#", ['5'] = "###/#../###/..#/###",
        ['6'] = "###/#../###/#.#/###", ['7'] = "###/..#/.#./.#./.#.", ['8'] = "###/#.#/###/#.#/###",
        ['9'] = "###/#.#/###/..#/###", ['A'] = ".#./#.#/###/#.#/#.#", ['B'] = "##./#.#/##./#.#/##.",
        ['C'] = "###/#../#../#../###", ['D'] = "##./#.#/#.#/#.#/##.", ['E'] = "###/#../##./#../###",
        ['F'] = "###/#../##./#../#..", ['G'] = "###/#../#.#/#.#/###", ['H'] = "#.#/#.#/###/#.#/#.#",
        ['I'] = "###/.#./.#./.#./###", ['J'] = "..#/..#/..#/#.#/###", ['K'] = "#.#/#.#/##./#.#/#.#",
        ['L'] = "#../#../#../#../###", ['M'] = "#.#/###/###/#.#/#.#", ['N'] = "##./#.#/#.#/#.#/#.#",
        ['O'] = "###/#.#/#.#/#.#/###", ['P'] = "###/#.#/###/#../#..", ['Q'] = "###/#.#/#.#/###/..#",
        ['R'] = "###/#.#/##./#.#/#.#", ['S'] = "###/#../###/..#/###", ['T'] = "###/.#./.#./.#./.#.",
        ['U'] = "#.#/#.#/#.#/#.#/###", ['V'] = "#.#/#.#/#.#/#.#/.#.", ['W'] = "#.#/#.#/###/###/#.#",
        ['X'] = "#.#/#.#/.#./#.#/#.#", ['Y'] = "#.#/#.#/.#./.#./.#.", ['Z'] = "###/..#/.#./#../###",
        ['-'] = ".../.../###/.../...", [' '] = ".../.../.../.../...",
    };

    /// <summary>
    /// The gap after the last character is not counted: two characters at scale 2 give (2 * 4 - 1)
    /// * 2 = 14. Max turns the -1 of an empty text into 0.
    /// </summary>
    public static int TextWidth(string text, int scale) => Math.Max(0, text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws text with its top-left corner at (x, top) in texture pixels (row 0 at the bottom).</summary>
    public static void Draw(Texture2D tex, string text, int x, int top, int scale, Color32 colour)
    {
        // The table has capitals only; the invariant form gives the same letters under any system
        // language.
        foreach (char raw in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(raw, out var glyph))
            {
                var rows = glyph.Split('/');
                for (int r = 0; r < GlyphHeight; r++)
                    for (int c = 0; c < GlyphWidth; c++)
                        if (rows[r][c] == '#')
                            for (int sy = 0; sy < scale; sy++)
                                for (int sx = 0; sx < scale; sx++)
                                    tex.SetPixel(x + c * scale + sx, top - r * scale - sy, colour);
            }
            // Outside the lookup, so an unknown character leaves a blank of normal width.
            x += (GlyphWidth + 1) * scale;
        }
    }
}
