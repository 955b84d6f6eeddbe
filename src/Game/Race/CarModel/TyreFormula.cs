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

    public static float Longitudinal(float[] b, float fz, float slipRatio) => new LongitudinalCurve(b, fz).At(slipRatio);

    /// <summary>Lateral force at a slip angle in radians with the camber in degrees.</summary>
    public static float Lateral(float[] a, float sideGrip, float camberDeg, float fz, float slipAngle) =>
        new LateralCurve(a, sideGrip, camberDeg, fz).At(slipAngle);

    /// <summary>The longitudinal curve at one load: a wheel's slip sub-steps share the load, so its terms are worked out once.</summary>
    public readonly struct LongitudinalCurve
    {
        readonly bool _live;
        readonly float _c, _d, _bb, _e, _shift, _offset;

        public LongitudinalCurve(float[] b, float fz)
        {
            float f = fz * 0.001f;
            _c = b[0];
            _d = f * (b[1] * f + b[2]);
            _live = f > 0f && float.IsFinite(f) && _c * _d != 0f;
            if (!_live) { _bb = _e = _shift = _offset = 0f; return; }
            _bb = (b[3] * f * f + b[4] * f) * MathF.Exp(-b[5] * f) / (_c * _d);
            _e = b[6] * f * f + b[7] * f + b[8];
            _shift = b[9] * f;
            _offset = b[10];
        }

        public float At(float slipRatio)
        {
            if (!_live || !float.IsFinite(slipRatio)) return 0f;
            float s = 100f * slipRatio + _shift + _offset;
            return Finite(_d * MathF.Sin(_c * MathF.Atan(_bb * (1f - _e) * s + _e * MathF.Atan(_bb * s))));
        }
    }

    /// <summary>The lateral curve at one load and camber, its terms worked out once for the slip sub-steps.</summary>
    public readonly struct LateralCurve
    {
        readonly bool _live;
        readonly float _c, _d, _bb, _e, _shift, _offset, _sv;

        public LateralCurve(float[] a, float sideGrip, float camberDeg, float fz)
        {
            float f = fz * 0.001f;
            float g = camberDeg;
            _c = a[0];
            _d = sideGrip * f * (a[1] * f + a[2]);
            _live = f > 0f && float.IsFinite(f) && _c * _d != 0f && a[4] != 0f;
            if (!_live) { _bb = _e = _shift = _offset = _sv = 0f; return; }
            _bb = a[3] * MathF.Sin(2f * MathF.Atan(f / a[4])) * (1f - a[5] * MathF.Abs(g)) / (_c * _d);
            _e = a[6] * f + a[7];
            _shift = a[9] * f;
            _offset = a[10];
            _sv = f * (a[11] * f + a[12]) * g + a[12] * f + a[13];
        }

        public float At(float slipAngle)
        {
            if (!_live || !float.IsFinite(slipAngle)) return 0f;
            float s = slipAngle * 57.2958f + _shift + _offset;
            return Finite(_d * MathF.Sin(_c * MathF.Atan(_bb * s + _e * (MathF.Atan(_bb * s) - _bb * s))) + _sv);
        }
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
