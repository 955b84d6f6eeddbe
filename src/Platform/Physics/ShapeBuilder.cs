using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>Conversions between System.Numerics and Jitter2 types, and placing shapes in a body's frame.</summary>
static class ShapeBuilder
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 N(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion N(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as Jitter's column-vector matrix.</summary>
    public static JMatrix Linear(Matrix4x4 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Wraps the shape in the affine map <paramref name="m"/> unless it is the identity.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Matrix4x4 m)
    {
        if (m.IsIdentity) return shape;
        var t = new JVector(m.M41, m.M42, m.M43);
        var linear = Linear(m);
        return new TransformedShape(shape, t, linear);
    }

    /// <summary>At most <paramref name="max"/> points of the set that span its hull: the extreme points along evenly spread directions.</summary>
    public static Vector3[] HullPoints(ReadOnlySpan<Vector3> points, int max = 96)
    {
        if (points.Length <= max) return points.ToArray();
        var chosen = new List<Vector3>(max);
        var seen = new HashSet<int>();
        int n = max * 2;
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / n;
            float r = MathF.Sqrt(1f - y * y);
            var d = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
            int best = 0; float bestDot = float.NegativeInfinity;
            for (int k = 0; k < points.Length; k++)
            {
                float dot = Vector3.Dot(points[k], d);
                if (dot > bestDot) { bestDot = dot; best = k; }
            }
            if (seen.Add(best)) chosen.Add(points[best]);
        }
        return chosen.ToArray();
    }
}
