/*
 * Checks the arithmetic of the car statistics, mainly at the limits: values above the maximum,
 * negative, NaN and zero.
 */
using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class CarStatsTests
{
    /// <summary>
    /// The share of the maximum is held between 0 and 1 and scaled to 294, so 225 of 450 gives 147.
    /// </summary>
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
        // Only 3 + 2 + 1.5 + 1 are summed; the leading -2.6 and 0 stay out.
        Assert.Equal(7.5f, CarStats.TotalForwardRatio(new[] { -2.6f, 0f, 3f, 2f, 1.5f, 1f }));
        Assert.Equal(15.5f, CarStats.Handling(1400f, 1, 1));
    }
}
