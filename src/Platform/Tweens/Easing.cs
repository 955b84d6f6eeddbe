/*
 * Maps a tween's progress to eased progress with one formula per curve. Evaluate picks the
 * formula, with Sq for squares and BounceOut for the three bounce curves, and holds no state.
 * TryParse turns a name into a curve; its IsDefined test turns down numeric text such as "99",
 * which Enum.TryParse alone would accept.
 */
namespace Platform;

/// <summary>Easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back, elastic and spring overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: EaseInBack dips to about -0.1 near t = 0.42 before
    /// it rises.
    /// </summary>
    const float Back = 1.70158f;
    const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Multiplies the sine's argument, so it is an angle per unit rather than a length: with 10t
    /// inside the sine, one swing takes 0.3 of the duration.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// With 20t inside the sine, one swing takes 0.225 of the duration.
    /// </summary>
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Progress is not clamped here. The in-out curves switch formula at 0.5, where both halves
    /// meet: EaseInOutQuad gives 0.125 at 0.25 and 0.875 at 0.75. The exponential curves pin an end
    /// because the power never reaches it (2 to the -10 is about 0.001), and the circular ones keep
    /// the root's argument from going below 0, which would give NaN.
    /// </summary>
    public static float Evaluate(EaseType type, float t) => type switch
    {
        EaseType.Linear => t,
        EaseType.EaseInQuad => t * t,
        EaseType.EaseOutQuad => 1f - Sq(1f - t),
        EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f,
        EaseType.EaseInCubic => t * t * t,
        EaseType.EaseOutCubic => 1f - MathF.Pow(1f - t, 3f),
        EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
        EaseType.EaseInQuart => MathF.Pow(t, 4f),
        EaseType.EaseOutQuart => 1f - MathF.Pow(1f - t, 4f),
        EaseType.EaseInOutQuart => t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f,
        EaseType.EaseInQuint => MathF.Pow(t, 5f),
        EaseType.EaseOutQuint => 1f - MathF.Pow(1f - t, 5f),
        EaseType.EaseInOutQuint => t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f,
        EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
        EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        EaseType.EaseInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        EaseType.EaseOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        EaseType.EaseInOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
        EaseType.EaseInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        EaseType.EaseOutCirc => MathF.Sqrt(MathF.Max(0f, 1f - Sq(t - 1f))),
        EaseType.EaseInOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Sq(2f * t)))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Sq(-2f * t + 2f))) + 1f) / 2f,
        EaseType.EaseInBack => (Back + 1f) * t * t * t - Back * t * t,
        EaseType.EaseOutBack => 1f + (Back + 1f) * MathF.Pow(t - 1f, 3f) + Back * Sq(t - 1f),
        EaseType.EaseInOutBack => t < 0.5f
            ? Sq(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
            : (Sq(2f * t - 2f) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f,
        EaseType.EaseInElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
        EaseType.EaseOutElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
        EaseType.EaseInOutElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
        EaseType.EaseInBounce => 1f - BounceOut(1f - t),
        EaseType.EaseOutBounce => BounceOut(t),
        EaseType.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
        EaseType.Spring => t >= 1f ? 1f
            : (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t)),
        _ => t,
    };

    /// <summary>Reads an easing by name, ignoring case ("easeInOutSine", "linear").</summary>
    public static bool TryParse(string? name, out EaseType type) =>
        Enum.TryParse(name?.Trim(), ignoreCase: true, out type) && Enum.IsDefined(type);

    static float Sq(float x) => x * x;

    /// <summary>
    /// Joins four parabolas of the same steepness, each reaching 1 at its right edge, so the curve
    /// has no jumps. As n is d squared, the first one reaches 1 exactly at t = 1/d.
    /// </summary>
    static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Shifting t centres the arc on its lowest point, 0.75. For t = 0.5 the shifted value is
        // -0.125/d, which gives 0.015625 + 0.75 = 0.765625.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        // The last arc dips only to 0.984375 and ends at 1 when t is 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
