namespace Game.Physics;

/// <summary>Clamps and divisions that never throw and never pass NaN on to the physics.</summary>
public static class SafeMath
{
    /// <summary>Clamp that tolerates min > max (min wins) and maps NaN to min.</summary>
    public static float Clamp(float v, float min, float max)
    {
        if (float.IsNaN(v)) return min;
        if (v > max) v = max;
        if (v < min) v = min;
        return v;
    }

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    /// <summary>a / b, or <paramref name="fallback"/> when the quotient is not finite.</summary>
    public static float Div(float a, float b, float fallback = 0f)
    {
        float q = a / b;
        return float.IsFinite(q) ? q : fallback;
    }

    public static float Sign(float v) => v > 0f ? 1f : v < 0f ? -1f : 0f;

    public static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
