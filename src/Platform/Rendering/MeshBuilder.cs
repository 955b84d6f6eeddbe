using System.Numerics;

namespace Platform;

/// <summary>
/// Builds meshes in code: boxes, cylinders, planes, quads and lofts (a profile swept along a path),
/// each into the current sub-mesh. Triangles wind clockwise seen from their front, so
/// <c>Cross(b - a, c - a)</c> points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new(), _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<List<int>> _subs = new() { new() };
    bool _hasColors;

    public int VertexCount => _v.Count;
    /// <summary>The sub-mesh new triangles go to (one material each).</summary>
    public int SubMesh { get; set; }
    /// <summary>Colour given to new vertices; meshes keep vertex colours only once one is not white.</summary>
    public Color VertexColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position); _n.Add(normal); _uv.Add(uv); _c.Add(VertexColor);
        if (VertexColor != Color.White) _hasColors = true;
        return _v.Count - 1;
    }

    List<int> Current
    {
        get
        {
            while (_subs.Count <= SubMesh) _subs.Add(new());
            return _subs[SubMesh];
        }
    }

    public void AddTriangle(int a, int b, int c) { var t = Current; t.Add(a); t.Add(b); t.Add(c); }

    /// <summary>A flat quad from four corners in clockwise order seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvMin = default, Vector2? uvMax = null)
    {
        var uv1 = uvMax ?? Vector2.One;
        var n = Vector3.Cross(b - a, c - a).Normalized();
        int i0 = AddVertex(a, n, new Vector2(uvMin.X, uvMin.Y));
        int i1 = AddVertex(b, n, new Vector2(uvMin.X, uv1.Y));
        int i2 = AddVertex(c, n, new Vector2(uv1.X, uv1.Y));
        int i3 = AddVertex(d, n, new Vector2(uv1.X, uvMin.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box with a flat-shaded face each side.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (-Z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+Z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
    }

    /// <summary>A flat rectangle in the XZ plane facing up, split into cells.</summary>
    public void AddPlane(Vector3 center, Vector2 size, int cellsX = 1, int cellsZ = 1, float uvScale = 1f)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        int start = _v.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, w = (float)z / cellsZ;
                AddVertex(center + new Vector3((u - 0.5f) * size.X, 0, (w - 0.5f) * size.Y), Vector3.UnitY, new Vector2(u, w) * uvScale);
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = start + z * (cellsX + 1) + x, b = a + cellsX + 1;
                AddTriangle(a, b, b + 1);
                AddTriangle(a, b + 1, a + 1);
            }
    }

    /// <summary>A cylinder along +Y from <paramref name="baseCenter"/>, smooth sides, optional caps.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int segments = 16, bool caps = true, Quaternion? rotation = null)
        => AddFrustum(baseCenter, radius, radius, height, segments, caps, rotation);

    /// <summary>A cone stump along +Y (different bottom and top radii); a cylinder when they match.</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments = 16, bool caps = true, Quaternion? rotation = null)
    {
        segments = Math.Max(3, segments);
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(Vector3 local) => baseCenter + Vector3.Transform(local, r);
        Vector3 N(Vector3 local) => Vector3.Transform(local, r);
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int start = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = N(Vector3.Normalize(dir + new Vector3(0, slope, 0)));
            float u = (float)i / segments;
            AddVertex(P(dir * bottomRadius), n, new Vector2(u, 0));
            AddVertex(P(dir * topRadius + new Vector3(0, height, 0)), n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Angle grows from +Z toward +X, so seen from outside the next segment lies to the left.
            AddTriangle(b0, b1, t1);
            AddTriangle(b0, t1, t0);
        }
        if (!caps) return;
        Cap(0, bottomRadius, -1);
        Cap(height, topRadius, 1);

        void Cap(float y, float radius, int facing)
        {
            if (radius <= 0) return;
            var n = N(new Vector3(0, facing, 0));
            int c = AddVertex(P(new Vector3(0, y, 0)), n, new Vector2(0.5f, 0.5f));
            int first = _v.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                AddVertex(P(d * radius + new Vector3(0, y, 0)), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int i = 0; i < segments; i++)
                if (facing > 0) AddTriangle(c, first + i, first + i + 1);
                else AddTriangle(c, first + i + 1, first + i);
        }
    }

    /// <summary>
    /// Sweeps a 2D profile (x across, y up, in order around the outline, clockwise seen from the path's
    /// start looking along it) along a path; each ring turns to face along the path. Closed profiles join
    /// their last point to the first.
    /// </summary>
    public void AddLoft(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile = true, IReadOnlyList<float>? scales = null, Vector3? up = null)
    {
        if (profile.Count < 2 || path.Count < 2) return;
        var worldUp = up ?? Vector3.UnitY;
        int ringSize = profile.Count + (closedProfile ? 1 : 0);
        int start = _v.Count;
        float along = 0;
        for (int p = 0; p < path.Count; p++)
        {
            var fwd = (path[Math.Min(p + 1, path.Count - 1)] - path[Math.Max(p - 1, 0)]).Normalized();
            var right = Vector3.Cross(worldUp, fwd).Normalized();
            if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
            var upv = Vector3.Cross(fwd, right);
            float s = scales is not null && p < scales.Count ? scales[p] : 1f;
            if (p > 0) along += Vector3.Distance(path[p], path[p - 1]);
            for (int k = 0; k < ringSize; k++)
            {
                var q = profile[k % profile.Count];
                var pos = path[p] + (right * q.X + upv * q.Y) * s;
                // Outward normal from the neighbouring profile points.
                var prev = profile[(k - 1 + profile.Count) % profile.Count];
                var next = profile[(k + 1) % profile.Count];
                if (!closedProfile) { prev = profile[Math.Max(k - 1, 0)]; next = profile[Math.Min(k + 1, profile.Count - 1)]; }
                var edge = next - prev;
                var n2 = new Vector2(-edge.Y, edge.X);
                var n = (right * n2.X + upv * n2.Y).Normalized();
                AddVertex(pos, n, new Vector2((float)k / (ringSize - 1), along));
            }
        }
        for (int p = 0; p + 1 < path.Count; p++)
            for (int k = 0; k + 1 < ringSize; k++)
            {
                int a = start + p * ringSize + k, b = a + 1, c = a + ringSize, d = c + 1;
                AddTriangle(a, c, d);
                AddTriangle(a, d, b);
            }
    }

    /// <summary>Extrudes a closed 2D outline (x, z) upward by a height, with a top cap fanned from the first point (convex outlines).</summary>
    public void AddExtrusion(IReadOnlyList<Vector2> outline, float bottom, float top)
    {
        if (outline.Count < 3) return;
        float area = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % outline.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Walls need the outline clockwise seen from above (negative signed area in x,z).
        var pts = area > 0 ? outline.Reverse().ToList() : outline.ToList();
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            AddQuad(new(b.X, bottom, b.Y), new(b.X, top, b.Y), new(a.X, top, a.Y), new(a.X, bottom, a.Y));
        }
        int first = _v.Count;
        foreach (var p in pts) AddVertex(new Vector3(p.X, top, p.Y), Vector3.UnitY, p);
        for (int i = 1; i + 1 < pts.Count; i++) AddTriangle(first, first + i, first + i + 1);
        int firstB = _v.Count;
        foreach (var p in pts) AddVertex(new Vector3(p.X, bottom, p.Y), -Vector3.UnitY, p);
        for (int i = 1; i + 1 < pts.Count; i++) AddTriangle(firstB, firstB + i + 1, firstB + i);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            UV = _uv.ToArray(),
            Colors = _hasColors ? _c.ToArray() : Array.Empty<Color>(),
        };
        m.SubMeshCount = _subs.Count;
        for (int i = 0; i < _subs.Count; i++) m.SetTriangles(_subs[i].ToArray(), i);
        m.RecalculateBounds();
        return m;
    }

    public static Mesh Box(Vector3 size) { var b = new MeshBuilder(); b.AddBox(Vector3.Zero, size); return b.ToMesh("Box"); }
    public static Mesh Plane(Vector2 size, int cells = 1) { var b = new MeshBuilder(); b.AddPlane(Vector3.Zero, size, cells, cells); return b.ToMesh("Plane"); }
    public static Mesh Cylinder(float radius, float height, int segments = 16) { var b = new MeshBuilder(); b.AddCylinder(Vector3.Zero, radius, height, segments); return b.ToMesh("Cylinder"); }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, c = a + segments + 1;
                b.AddTriangle(a, a + 1, c + 1);
                b.AddTriangle(a, c + 1, c);
            }
        return b.ToMesh("Sphere");
    }
}
