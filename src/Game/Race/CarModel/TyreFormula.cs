namespace Game.Race.CarModel;

/// <summary>
/// The tyre curves of the framework wheel. Loads are newtons; the curves work in kilonewtons.
/// A tyre with no load, or a curve with no peak, gives no force rather than dividing by zero.
/// </summary>
public static class TyreFormula
{
    public const float PeakLoad = 4000f;
    public const float PeakStep = 0.001f;
    /// <summary>Slip ratio beyond which no real tyre still gains force; bounds the peak search.</summary>
    public const float MaxPeakSlip = 2f;
    /// <summary>Slip angle bound of the peak search, radians.</summary>
    public const float MaxPeakAngle = MathF.PI / 2f;

    public static float Longitudinal(float[] b, float fz, float slipRatio)
    {
        float f = fz * 0.001f;
        if (!(f > 0f) || !float.IsFinite(f) || !float.IsFinite(slipRatio)) return 0f;
        float c = b[0];
        float d = f * (b[1] * f + b[2]);
        if (c * d == 0f) return 0f;
        float bb = (b[3] * f * f + b[4] * f) * MathF.Exp(-b[5] * f) / (c * d);
        float e = b[6] * f * f + b[7] * f + b[8];
        float s = 100f * slipRatio + b[9] * f + b[10];
        return Finite(d * MathF.Sin(c * MathF.Atan(bb * (1f - e) * s + e * MathF.Atan(bb * s))));
    }

    /// <summary>Lateral force at a slip angle in radians with the camber in degrees.</summary>
    public static float Lateral(float[] a, float sideGrip, float camberDeg, float fz, float slipAngle)
    {
        float f = fz * 0.001f;
        if (!(f > 0f) || !float.IsFinite(f) || !float.IsFinite(slipAngle)) return 0f;
        float g = camberDeg;
        float c = a[0];
        float d = sideGrip * f * (a[1] * f + a[2]);
        if (c * d == 0f || a[4] == 0f) return 0f;
        float bb = a[3] * MathF.Sin(2f * MathF.Atan(f / a[4])) * (1f - a[5] * MathF.Abs(g)) / (c * d);
        float e = a[6] * f + a[7];
        float s = slipAngle * 57.2958f + a[9] * f + a[10];
        float sv = f * (a[11] * f + a[12]) * g + a[12] * f + a[13];
        return Finite(d * MathF.Sin(c * MathF.Atan(bb * s + e * (MathF.Atan(bb * s) - bb * s))) + sv);
    }

    /// <summary>Slip of peak force: walks up while the force still rises, at most to <paramref name="limit"/>; 0 when there is no rise.</summary>
    public static float FindPeak(Func<float, float> force, float limit)
    {
        float x = PeakStep;
        float last = force(x);
        if (!(last > 0f)) return 0f;
        while (x < limit)
        {
            float next = force(x + PeakStep);
            if (!(next > last)) return x;
            last = next;
            x += PeakStep;
        }
        return limit;
    }

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
