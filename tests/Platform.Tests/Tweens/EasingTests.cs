/*
 * Checks the easing curves by their values at a few points and by the symmetry between members of
 * a family. Easing.Evaluate maps progress from 0 to 1 onto an eased value, which may go outside
 * that range on the way. One table fixes the middle of the named curves, a second test covers the
 * two ends for each enum value, and a third ties the Out and InOut forms to the In form, so an
 * error in one of them shows up against another.
 */
namespace Platform.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// Values at t = 0.5. The power curves give 0.5 to their exponent, so EaseInCubic is 0.125 and
    /// EaseOutCubic 1 - 0.125 = 0.875. EaseInExpo is 2 to the power -5, or 0.03125, and EaseInSine
    /// is 1 - cos(45°), or 0.29289. Back and Elastic leave the range from 0 to 1 by design, hence
    /// the negative numbers and those above 1.
    /// </summary>
    public static TheoryData<EaseType, float> Midpoints => new()
    {
        { EaseType.Linear, 0.5f },
        { EaseType.EaseInQuad, 0.25f }, { EaseType.EaseOutQuad, 0.75f }, { EaseType.EaseInOutQuad, 0.5f },
        { EaseType.EaseInCubic, 0.125f }, { EaseType.EaseOutCubic, 0.875f }, { EaseType.EaseInOutCubic, 0.5f },
        { EaseType.EaseInQuart, 0.0625f }, { EaseType.EaseOutQuart, 0.9375f }, { EaseType.EaseInOutQuart, 0.5f },
        { EaseType.EaseInQuint, 0.03125f }, { EaseType.EaseOutQuint, 0.96875f }, { EaseType.EaseInOutQuint, 0.5f },
        { EaseType.EaseInSine, 0.29289f }, { EaseType.EaseOutSine, 0.70711f }, { EaseType.EaseInOutSine, 0.5f },
        { EaseType.EaseInExpo, 0.03125f }, { EaseType.EaseOutExpo, 0.96875f }, { EaseType.EaseInOutExpo, 0.5f },
        { EaseType.EaseInCirc, 0.13397f }, { EaseType.EaseOutCirc, 0.86603f }, { EaseType.EaseInOutCirc, 0.5f },
        { EaseType.EaseInBack, -0.08770f }, { EaseType.EaseOutBack, 1.08770f }, { EaseType.EaseInOutBack, 0.5f },
        { EaseType.EaseInElastic, -0.015625f }, { EaseType.EaseOutElastic, 1.015625f }, { EaseType.EaseInOutElastic, 0.5f },
        { EaseType.EaseInBounce, 0.234375f }, { EaseType.EaseOutBounce, 0.765625f }, { EaseType.EaseInOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void ValueHalfwayThrough(EaseType type, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(type, 0.5f), 4);

    /// <summary>
    /// Built from the enum, so a newly added easing is tested for its ends without a change here.
    /// </summary>
    public static TheoryData<EaseType> All => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(All))]
    public void EveryEasingStartsAtZeroAndEndsAtOne(EaseType type)
    {
        Assert.Equal(0f, Easing.Evaluate(type, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(type, 1f), 5);
    }

    [Theory]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Sine")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void OutMirrorsInAndInOutJoinsBothHalves(string family)
    {
        // The names are put together at run time; Parse throws when a family lacks one of its
        // three forms.
        var inType = Enum.Parse<EaseType>("EaseIn" + family);
        var outType = Enum.Parse<EaseType>("EaseOut" + family);
        var inOut = Enum.Parse<EaseType>("EaseInOut" + family);
        foreach (float t in new[] { 0.1f, 0.3f, 0.7f, 0.9f })
        {
            // Out is In turned by half a circle. For Quad at t = 0.3, In(0.7) is 0.49, so Out(0.3)
            // must be 0.51.
            Assert.Equal(1f - Easing.Evaluate(inType, 1f - t), Easing.Evaluate(outType, t), 4);
            // InOut has the same symmetry with itself, and this also forces it through 0.5 in the
            // middle.
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 4);
        }
    }

    [Theory]
    [InlineData("easeInOutSine", true, EaseType.EaseInOutSine)]
    [InlineData("LINEAR", true, EaseType.Linear)]
    [InlineData("spring", true, EaseType.Spring)]
    [InlineData("wobbly", false, EaseType.Linear)]
    [InlineData("99", false, EaseType.Linear)]
    public void EasingsAreReadByName(string name, bool known, EaseType expected)
    {
        Assert.Equal(known, Easing.TryParse(name, out var type));
        // After a failed parse the value is left unchecked.
        if (known) Assert.Equal(expected, type);
    }
}
