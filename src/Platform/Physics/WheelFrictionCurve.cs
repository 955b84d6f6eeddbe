namespace Platform;

/// <summary>
/// Tyre grip against slip: rises to the extremum, falls to the asymptote and stays there; the value is
/// a fraction of the wheel load, scaled by <see cref="Stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip; ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip; AsymptoteValue = asymptoteValue; Stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip (times load) at the given slip magnitude, before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        if (ExtremumSlip <= 0f) return AsymptoteValue;
        if (slip <= ExtremumSlip) return ExtremumValue * Hermite(slip / ExtremumSlip);
        if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) return AsymptoteValue;
        float t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * (t * t * (3f - 2f * t));
    }

    /// <summary>Most grip the tyre gives up to this slip: the rising part counts as full hold so slow wheels do not creep.</summary>
    internal readonly float Peak(float slip) =>
        (MathF.Abs(slip) <= ExtremumSlip ? ExtremumValue : Evaluate(slip)) * Stiffness;

    static float Hermite(float t) => t * (2f - t);
}
