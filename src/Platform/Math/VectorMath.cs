/*
 * Helpers over System.Numerics vectors and quaternions, with angles in degrees at the surface and
 * radians inside. The functions keep no state, but several lean on each other: LookRotation and
 * FromToRotation rely on Normalized turning a tiny vector into zero, SignedAngle adds a sign to
 * Angle, and RotateTowards steps by what AngleBetween measures. Euler and ToEuler share one
 * rotation order, so a change to one must be matched in the other.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Vector and rotation helpers. World axes: +X right, +Y up, +Z forward; a positive angle about +Y
/// turns +Z toward +X (to the right), as game code written for such engines expects.
/// </summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>
    /// Vectors of length 1e-5 or less become zero instead of being divided into huge or NaN
    /// components, so callers can test the result against Vector3.Zero.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static float Magnitude(this Vector3 v) => v.Length();
    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float l = v.Length();
        // Scales by max / l, which keeps the direction: (3, 4, 0) has length 5, so with max 2 it
        // is multiplied by 0.4 and becomes (1.2, 1.6, 0).
        return l > max && l > 0f ? v * (max / l) : v;
    }

    /// <summary>
    /// Dividing by the squared length means the normal need not be a unit vector: (1, 2, 3) against
    /// (0, 2, 0) loses 4 / 4 of the normal and leaves (1, 0, 3). A near-zero normal defines no
    /// plane, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    /// <summary>
    /// The part of v that ProjectOnPlane removes. A near-zero onNormal gives zero, so the two
    /// results still add up to v.
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos would
        // return NaN; hence the clamp.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one vector to another about an axis (positive clockwise looking down the axis).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        float s = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // Parallel or opposite vectors have a zero cross product and so no sign; they count as
        // positive, which makes a half turn +180. Forward to Right about Up gives +90.
        return a * (s == 0 ? 1 : s);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float l = d.Length();
        // Landing on the target when it is within reach prevents overshoot. The zero-length test
        // also keeps d / l from becoming 0 / 0 when maxDelta is negative.
        return l <= maxDelta || l == 0f ? target : current + d / l * maxDelta;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Smooths each axis separately. The velocity is state between calls: the caller keeps it and
    /// passes it back on the next step.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Rotation from Euler angles in degrees: Z first, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Normalizing first lets the caller pass an axis of any non-zero length.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Euler angles in degrees (0..360) of a rotation, the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(this Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near a pitch of ±90 degrees, yaw and roll turn about the same line and only their
        // combination can be recovered. Roll is set to 0 and yaw carries it all: Euler(90, 30, 10)
        // reads back as about (90, 20, 0), the same rotation.
        if (MathF.Abs(sinX) > 0.9999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so -450 becomes -90 and then 270.
    /// </summary>
    static float Wrap360(float a) { a %= 360f; return a < 0 ? a + 360f : a; }

    /// <summary>Rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized();
        if (f == Vector3.Zero) return Quaternion.Identity;
        Vector3 r = Vector3.Cross(up, f);
        // An up that is zero or parallel to f gives no right axis. World Up replaces it, or Right
        // when f itself is nearly vertical and Up would fail the same way.
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Up : Right, f);
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the rows are where +X, +Y and +Z end up. The
        // cross product orders above keep the basis a pure rotation, which
        // CreateFromRotationMatrix needs.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>Shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized(), b = to.Normalized();
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite directions both c and 1 + d approach zero, leaving nothing to normalize.
        // Any axis perpendicular to a gives a valid half turn; Up serves when a lies along Right.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product with 1 + d is the half-angle quaternion up to scale, so no
        // trigonometry is needed. Forward to Right gives (0, 1, 0, 1), which normalizes to 90
        // degrees about +Y. A zero input gives identity.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = AngleBetween(from, to);
        if (angle == 0f) return to;
        // The fraction of the arc to cover: 30 degrees allowed out of 90 is a third of the way,
        // and the cap at 1 stops at the target.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // The absolute dot treats q and -q as the same rotation. Differences below roughly 0.16
        // degrees count as 0, which makes RotateTowards finish by returning its target exactly.
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }
}
