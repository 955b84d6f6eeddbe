using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class CarStatsTests
{
    [Theory]
    [InlineData(500f, 450f, 294)]
    [InlineData(225f, 450f, 147)]
    [InlineData(-3f, 450f, 0)]
    [InlineData(float.NaN, 450f, 0)]
    [InlineData(12.5f, 25f, 147)]
    public void BarWidths(float value, float max, int width) => Assert.Equal(width, CarStats.BarWidth(value, max));

    [Fact]
    public void ZeroDenominatorsGiveZeroNotNaN()
    {
        Assert.Equal(0f, CarStats.TopSpeed(68f, 6000f, 0f, 0f));
        Assert.Equal(0f, CarStats.Acceleration(1400f, 0f, 2));
        Assert.Equal(7.5f, CarStats.TotalForwardRatio(new[] { -2.6f, 0f, 3f, 2f, 1.5f, 1f }));
        Assert.Equal(15.5f, CarStats.Handling(1400f, 1, 1));
    }

    public static TheoryData<Color, float, float, float> Hsv => new()
    {
        { new Color(1, 0, 0, 0.5f), 0f, 1f, 1f },
        { new Color(0, 0, 1, 1), 240f, 1f, 1f },
        { new Color(0.5f, 0.5f, 0.5f, 1), -1f, 0f, 0.5f },
        { new Color(0, 1, 0, 1), 120f, 1f, 1f },
    };

    [Theory, MemberData(nameof(Hsv))]
    public void HsvRoundTrip(Color c, float h, float s, float v)
    {
        var hsv = new ColorHSV(c);
        Assert.Equal(h, hsv.h, 3);
        Assert.Equal(s, hsv.s, 3);
        Assert.Equal(v, hsv.v, 3);
        Assert.Equal(c.A, hsv.a);
        var back = hsv.ToColor();
        Assert.Equal(c.R, back.R, 3);
        Assert.Equal(c.G, back.G, 3);
        Assert.Equal(c.B, back.B, 3);
    }

    [Fact]
    public void HsvText() => Assert.Equal("h: 120.00, s: 1.00, v: 1.00, a: 1.00", new ColorHSV(120, 1, 1).ToString());
}
