/*
 * Paints shapes, text and noise on small textures through TextureCanvas, then reads back single
 * pixels or counts those of one colour. Row 0 is at the bottom, so larger y values lie higher. The
 * shape test refills with black before each shape, since its counts cover the whole texture.
 */
namespace Platform.Tests.Rendering;

public sealed class TextureCanvasTests
{
    static readonly Color32 Black = new(0, 0, 0), White = new(255, 255, 255), Red = new(255, 0, 0);

    static int Count(Texture2D t, Color32 c) => t.Pixels.Count(p => p == c);

    [Fact]
    public void ShapesCoverTheirPixelsAndClipAtTheEdges()
    {
        var tex = new Texture2D(16, 16);
        var canvas = new TextureCanvas(tex);
        canvas.Fill(Black);

        // Columns and rows 12 to 15 are all that fit, so 4 * 4 = 16 pixels remain.
        canvas.FillRect(12, 12, 10, 10, White); // runs off the top right corner
        Assert.Equal(16, Count(tex, White));
        Assert.Equal(White, tex.GetPixel(15, 15));

        canvas.Fill(Black);
        canvas.DrawRect(2, 2, 6, 4, Red);
        // Two rows of 6 plus the 2 pixels left on each side between them, so the corners are
        // counted once.
        Assert.Equal(2 * 6 + 2 * 2, Count(tex, Red));
        Assert.Equal(Black, tex.GetPixel(4, 3));

        canvas.Fill(Black);
        canvas.FillCircle(8, 8, 3, White);
        Assert.Equal(White, tex.GetPixel(8, 8));
        Assert.Equal(Black, tex.GetPixel(8, 12));
        Assert.InRange(Count(tex, White), 24, 32); // about pi * 9

        canvas.Fill(Black);
        canvas.DrawLine(0, 0, 15, 15, White);
        for (int i = 0; i < 16; i++) Assert.Equal(White, tex.GetPixel(i, i));
        Assert.Equal(16, Count(tex, White));
    }

    [Fact]
    public void HalfTransparentPaintBlendsOverThePixels()
    {
        var tex = new Texture2D(2, 2);
        var canvas = new TextureCanvas(tex);
        canvas.Fill(Black);
        canvas.FillRect(0, 0, 1, 1, new Color32(255, 255, 255, 128));
        // White at alpha 128 over black gives 255 * 128 / 255 = 128, and the opaque pixel below
        // keeps its alpha of 255.
        Assert.Equal(new Color32(128, 128, 128, 255), tex.GetPixel(0, 0));
    }

    [Fact]
    public void TextIsDrawnUprightFromItsBottomLeft()
    {
        var tex = new Texture2D(32, 16);
        var canvas = new TextureCanvas(tex);
        canvas.Fill(Black);
        // Letters are five columns by seven rows: from (1, 2) the T spans x 1 to 5 and y 2 to 8,
        // with its stem at x 3.
        canvas.DrawText("T1", 1, 2, White);

        // The bar of the T is its top row; its stem reaches down to y = 2.
        for (int x = 1; x <= 5; x++) Assert.Equal(White, tex.GetPixel(x, 8));
        Assert.Equal(White, tex.GetPixel(3, 2));
        Assert.Equal(Black, tex.GetPixel(1, 2));
        // The second letter starts one column after the first's five.
        Assert.Equal(White, tex.GetPixel(7 + 2, 2));
        // Two letters of five columns and one column between them; no gap is counted after the
        // last.
        Assert.Equal(11, TextureCanvas.MeasureText("T1"));
    }

    [Fact]
    public void NoiseIsRepeatableAndSpansBothColours()
    {
        Texture2D Make(int seed)
        {
            var t = new Texture2D(32, 32);
            new TextureCanvas(t).Noise(Black, White, 8, seed);
            return t;
        }
        var a = Make(7);
        Assert.Equal(a.Pixels, Make(7).Pixels);
        Assert.NotEqual(a.Pixels, Make(8).Pixels);
        // Black to white spans 0 to 255 in red, so noise that stayed near one colour would fail
        // here.
        Assert.True(a.Pixels.Max(p => p.R) - a.Pixels.Min(p => p.R) > 100);
    }
}
