/*
 * Supplies the stateless maths that SplineInterpolator uses to blend rotations and time.
 * GetSquadIntermediate builds control rotations from the logarithm and exponential, and
 * GetQuatSquad blends them through nested Slerp calls. The quaternions must have unit length,
 * since nothing here normalizes them.
 */
using System.Numerics;

namespace Game.Race.Track;

/// <summary>Quaternion and easing formulas of the spline.</summary>
public static class MathUtils
{
    public static float GetQuatLength(Quaternion q) => MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);

    /// <summary>
    /// Equals the inverse only for a unit quaternion, which GetSquadIntermediate relies on.
    /// </summary>
    public static Quaternion GetQuatConjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    public static Quaternion GetQuatLog(Quaternion q)
    {
        var res = q;
        res.W = 0f;
        // Acos needs W within [-1, 1]. For Z = W = 0.7071, theta is 0.7854 and the resulting Z is
        // 0.7854.
        if (MathF.Abs(q.W) < 1f)
        {
            float theta = MathF.Acos(q.W);
            float sinTheta = MathF.Sin(theta);
            if (MathF.Abs(sinTheta) > 0.0001f)
            {
                float coef = theta / sinTheta;
                res.X = q.X * coef; res.Y = q.Y * coef; res.Z = q.Z * coef;
            }
        }
        return res;
    }

    public static Quaternion GetQuatExp(Quaternion q)
    {
        var res = q;
        float a = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        float sinA = MathF.Sin(a);
        res.W = MathF.Cos(a);
        // Near zero, sinA / a is about 1, so the vector part stays as it is and 0 / 0 is avoided.
        if (MathF.Abs(sinA) > 0.0001f)
        {
            float coef = sinA / a;
            res.X = q.X * coef; res.Y = q.Y * coef; res.Z = q.Z * coef;
        }
        return res;
    }

    /// <summary>Spherical interpolation that does not pick the shorter arc.</summary>
    public static Quaternion Slerp(Quaternion p, Quaternion q, float t)
    {
        float dot = Quaternion.Dot(p, q);
        // Nearly opposite inputs make sin(omega) vanish, so the blend turns towards a
        // perpendicular quaternion instead of dividing by it.
        if (1f + dot <= 0.00001f)
        {
            var perp = new Quaternion(-p.Y, p.X, -p.W, p.Z);
            float w0 = MathF.Sin((1f - t) * MathF.PI * 0.5f), w1 = MathF.Sin(t * MathF.PI * 0.5f);
            return Mix(p, w0, perp, w1);
        }
        // Nearly equal inputs also give a vanishing sine; linear weights are close enough there.
        if (1f - dot <= 0.00001f) return Mix(p, 1f - t, q, t);
        float omega = MathF.Acos(dot), sinOmega = MathF.Sin(omega);
        return Mix(p, MathF.Sin((1f - t) * omega) / sinOmega, q, MathF.Sin(t * omega) / sinOmega);
    }

    static Quaternion Mix(Quaternion a, float wa, Quaternion b, float wb) =>
        new(wa * a.X + wb * b.X, wa * a.Y + wb * b.Y, wa * a.Z + wb * b.Z, wa * a.W + wb * b.W);

    /// <summary>
    /// The outer weight is 0 at t = 0 and t = 1, so the curve meets q0 and q1 exactly; it peaks at
    /// 0.5 midway.
    /// </summary>
    public static Quaternion GetQuatSquad(float t, Quaternion q0, Quaternion q1, Quaternion a0, Quaternion a1) =>
        Slerp(Slerp(q0, q1, t), Slerp(a0, a1, t), 2f * t * (1f - t));

    public static Quaternion GetSquadIntermediate(Quaternion q0, Quaternion q1, Quaternion q2)
    {
        var inv = GetQuatConjugate(q1);
        var l1 = GetQuatLog(inv * q2);
        var l2 = GetQuatLog(inv * q0);
        var sum = new Quaternion(-(l1.X + l2.X) / 4f, -(l1.Y + l2.Y) / 4f, -(l1.Z + l2.Z) / 4f, -(l1.W + l2.W) / 4f);
        return q1 * GetQuatExp(sum);
    }

    /// <summary>Sine ease-in over [0, k1], linear middle, sine ease-out over [k2, 1]; identity for (0, 1).</summary>
    public static float Ease(float t, float k1, float k2)
    {
        // Catches k2 = 1 at the end of the range, where the last branch would divide by zero.
        if (t >= k2 && k2 >= 1f) return 1f;
        // Unscaled distance of all three phases, so that s / f ends at 1. For k1 = 0.25 and k2 =
        // 0.75, f is 0.818; t = 0.5 gives s = 0.409 and a result of 0.5.
        float f = k1 * 2f / MathF.PI + k2 - k1 + (1f - k2) * 2f / MathF.PI;
        float s;
        if (t < k1) s = k1 * (2f / MathF.PI) * (MathF.Sin(t / k1 * MathF.PI / 2f - MathF.PI / 2f) + 1f);
        else if (t < k2) s = 2f * k1 / MathF.PI + t - k1;
        else s = 2f * k1 / MathF.PI + k2 - k1 + (1f - k2) * (2f / MathF.PI) * MathF.Sin((t - k2) / (1f - k2) * MathF.PI / 2f);
        return s / f;
    }
}
