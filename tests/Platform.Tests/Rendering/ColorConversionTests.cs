/*
 * Checks the conversions between hex text, Color32, Color and ColorHsb, including malformed text
 * and numbers out of range.
 */
namespace Platform.Tests.Rendering;

public sealed class ColorConversionTests
{
    [Theory]
    [InlineData("FF0000", "FF0000")]
    [InlineData("00ff7f", "00FF7F")]
    [InlineData("123456", "123456")]
    [InlineData("000000", "000000")]
    public void HexReadsEitherCaseAndWritesUpperCase(string text, string written)
    {
        Assert.True(Color32.TryParseHex(text, out var c));
        Assert.Equal(255, c.A);
        Assert.Equal(written, c.ToHex());
    }

    /// <summary>
    /// Several of these are six characters long, such as a sign, a space, 0x or # before the
    /// digits, so checking the length alone would not refuse them; each character must be a hex
    /// digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("GG0000")]
    [InlineData("FF00001")]
    [InlineData(" FF000")]
    [InlineData("+FF000")]
    [InlineData("-12345")]
    [InlineData("0x1234")]
    [InlineData("#FF000")]
    public void MalformedHexIsRefusedWithoutThrowing(string? text)
    {
        Assert.False(Color32.TryParseHex(text, out var c));
        Assert.Equal(default, c);
    }

    /// <summary>
    /// Half brightness gives 0.5 × 255 = 127.5, rounded up to 128, or 80 in hex. In the last row
    /// infinite brightness counts as zero instead of clamping to one, so the result is black.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, "FF0000")]
    [InlineData(1f, 1f, 1f, "FF0000")]
    [InlineData(1f / 3f, 1f, 1f, "00FF00")]
    [InlineData(2f / 3f, 1f, 1f, "0000FF")]
    [InlineData(0.5f, 0f, 0.5f, "808080")]
    [InlineData(0.25f, 0f, 1f, "FFFFFF")]
    [InlineData(0.7f, 1f, 0f, "000000")]
    // out of range: hue wraps, the rest clamps, nothing that is not a number survives
    [InlineData(2f, 1.5f, 7f, "FF0000")]
    [InlineData(-0.5f, -1f, 0.5f, "808080")]
    [InlineData(float.NaN, float.NaN, float.PositiveInfinity, "000000")]
    public void HsbGivesTheStandardColours(float h, float s, float b, string hex) =>
        Assert.Equal(hex, ((Color32)new ColorHsb(h, s, b).ToColor()).ToHex());

    [Theory]
    [InlineData("FF0000")]
    [InlineData("12AB34")]
    [InlineData("808080")]
    [InlineData("FF00FF")]
    [InlineData("0A0B0C")]
    [InlineData("FFFFFF")]
    public void HexToHsbAndBackIsTheSameColour(string hex)
    {
        Assert.True(Color32.TryParseHex(hex, out var c));
        var hsb = ColorHsb.FromColor(c);
        Assert.InRange(hsb.H, 0f, 1f);
        Assert.InRange(hsb.S, 0f, 1f);
        Assert.InRange(hsb.B, 0f, 1f);
        Assert.Equal(hex, ((Color32)hsb.ToColor()).ToHex());
    }

    [Fact]
    public void AColourOutOfRangeGivesHsbInRange()
    {
        var hsb = ColorHsb.FromColor(new Color(2f, -1f, float.NaN, 3f));
        // Red 2 clamps to 1, green -1 to 0, NaN becomes 0 and alpha 3 clamps to 1, which leaves
        // pure opaque red.
        Assert.Equal(new ColorHsb(0f, 1f, 1f, 1f), hsb);
    }
}
