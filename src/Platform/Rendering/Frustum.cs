using System.Numerics;

namespace Platform;

/// <summary>Six planes bounding what a camera sees (normals point inward), for culling by bounds.</summary>
public readonly struct Frustum
{
    readonly Vector4[] _planes;

    Frustum(Vector4[] planes) => _planes = planes;

    /// <summary>From a world-to-clip matrix in row-vector order with clip depth -w..w.</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var planes = new[] { c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3 };
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
        return new Frustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one plane (may keep a few boxes that are just outside).</summary>
    public bool Intersects(Bounds b)
    {
        if (_planes is null) return true;
        foreach (var p in _planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float r = b.Extents.X * MathF.Abs(n.X) + b.Extents.Y * MathF.Abs(n.Y) + b.Extents.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, b.Center) + p.W < -r) return false;
        }
        return true;
    }

    /// <summary>The box of a local-space box after a transform (all eight corners enclosed).</summary>
    public static Bounds Transform(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2);
    }
}
