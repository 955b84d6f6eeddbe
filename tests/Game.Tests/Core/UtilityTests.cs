/*
 * Pins down the small text and number helpers in ExtensionUtils through tables of inputs and
 * results, mostly edge cases.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class UtilityTests
{
    /// <summary>
    /// The last digit decides the ending, as in 21st and 101st, except that numbers ending in 11,
    /// 12 or 13 take "th", so 111 is not "111st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(21, "21st")]
    [InlineData(101, "101st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(111, "111th")]
    public void Ordinals(int n, string text) => Assert.Equal(text, ExtensionUtils.Ordinal(n));

    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("", 2, "")]
    public void Truncate(string value, int max, string expected) => Assert.Equal(expected, value.Truncate(max));

    /// <summary>
    /// A capital that already follows a space gets no second one.
    /// </summary>
    [Theory]
    [InlineData("RaceGoingOn", "Race Going On")]
    [InlineData("Race Going", "Race Going")]
    [InlineData("", "")]
    public void CamelCaseSpacing(string text, string expected) => Assert.Equal(expected, ExtensionUtils.AddSpacesForCamelCase(text));

    /// <summary>
    /// Cutting goes toward zero, so -1.239 gives -1.23 and not -1.24. In double arithmetic 0.29 *
    /// 100 falls just below 29, so a plain multiply and cut would return 0.28.
    /// </summary>
    [Theory]
    [InlineData(1.239, 2, 1.23)]
    [InlineData(-1.239, 2, -1.23)]
    [InlineData(0.29, 2, 0.29)]
    public void TruncateDecimalCutsTowardZero(double value, int places, double expected) =>
        Assert.Equal(expected, ExtensionUtils.TruncateDecimal(value, places));

    [Fact]
    public void InvokeDelayedOnAMissingComponentCallsNothing()
    {
        bool called = false;
        // Even with a delay of zero, the callback must not run when there is no component.
        ExtensionUtils.InvokeDelayed(null, () => called = true, 0f);
        Assert.False(called);
    }
}
