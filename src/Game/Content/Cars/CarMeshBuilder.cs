using System.Numerics;
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// Collects vertices and triangles for the car generators. Faces are wound so that
/// cross(b - a, c - a) points out of the surface.
/// </summary>
public sealed class CarMeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector2> _uv = new();
    readonly List<int>[] _subMeshes;

    public CarMeshBuilder(int subMeshes = 1)
    {
        _subMeshes = new List<int>[Math.Max(1, subMeshes)];
        for (int i = 0; i < _subMeshes.Length; i++) _subMeshes[i] = new List<int>();
    }

    /// <summary>Sub-mesh that the next faces go into.</summary>
    public int Target { get; set; }
    public int VertexCount => _vertices.Count;

    public int Add(Vector3 p, Vector2 uv)
    {
        _vertices.Add(p);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var t = _subMeshes[Target];
        t.Add(a); t.Add(b); t.Add(c);
    }

    /// <summary>A quad a-b-c-d going counter-clockwise when seen from outside.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four corners (hard edges).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool mirrorU = false)
    {
        float u0 = mirrorU ? 1 : 0, u1 = 1 - u0;
        int i = Add(a, new Vector2(u0, 0)), j = Add(b, new Vector2(u1, 0)), k = Add(c, new Vector2(u1, 1)), l = Add(d, new Vector2(u0, 1));
        Quad(i, j, k, l);
    }

    /// <summary>A box given by its centre, full size and rotation.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // +x
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // -x
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // +y
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // -y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -z
    }

    /// <summary>
    /// Joins rings of points into a smooth surface; closed rings wrap around. Each ring runs from the
    /// bottom up the +x side, over the top and down the -x side; the rings follow +z.
    /// </summary>
    public int[][] Loft(IReadOnlyList<Vector3[]> rings, bool closed, float uScale = 1f)
    {
        var ids = new int[rings.Count][];
        for (int i = 0; i < rings.Count; i++)
        {
            ids[i] = new int[rings[i].Length];
            for (int k = 0; k < rings[i].Length; k++)
                ids[i][k] = Add(rings[i][k], new Vector2(i / (float)Math.Max(1, rings.Count - 1) * uScale, k / (float)rings[i].Length));
        }
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            int n = rings[i].Length;
            int segments = closed ? n : n - 1;
            for (int k = 0; k < segments; k++)
            {
                int k1 = (k + 1) % n;
                Quad(ids[i][k], ids[i][k1], ids[i + 1][k1], ids[i + 1][k]);
            }
        }
        return ids;
    }

    /// <summary>Closes a ring with a fan; <paramref name="facingPlusZ"/> tells which way the cap looks.</summary>
    public void Cap(Vector3[] ring, bool facingPlusZ)
    {
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Length;
        int c = Add(centre, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        foreach (var p in ring) Add(p, new Vector2(0.5f, 0.5f));
        for (int k = 0; k < ring.Length; k++)
        {
            int a = first + k, b = first + (k + 1) % ring.Length;
            if (facingPlusZ) Triangle(c, a, b); else Triangle(c, b, a);
        }
    }

    /// <summary>A cylinder around the x axis, its two faces at centre.x ± halfWidth.</summary>
    public void CylinderX(Vector3 centre, float radius, float halfWidth, int segments, bool caps = true)
    {
        var outer = new Vector3[segments];
        var inner = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = s * MathF.Tau / segments;
            var offset = new Vector3(0, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            outer[s] = centre + offset + new Vector3(halfWidth, 0, 0);
            inner[s] = centre + offset - new Vector3(halfWidth, 0, 0);
        }
        int[] o = new int[segments], i = new int[segments];
        for (int s = 0; s < segments; s++) { o[s] = Add(outer[s], new Vector2(s / (float)segments, 1)); i[s] = Add(inner[s], new Vector2(s / (float)segments, 0)); }
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            Quad(i[s], o[s], o[s1], i[s1]);
        }
        if (!caps) return;
        DiscX(outer, centre + new Vector3(halfWidth, 0, 0), true);
        DiscX(inner, centre - new Vector3(halfWidth, 0, 0), false);
    }

    /// <summary>A fan facing +x (or -x) through the given rim points.</summary>
    public void DiscX(Vector3[] rim, Vector3 centre, bool facingPlusX)
    {
        int c = Add(centre, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        foreach (var p in rim) Add(p, new Vector2(0.5f, 0.5f));
        for (int k = 0; k < rim.Length; k++)
        {
            int a = first + k, b = first + (k + 1) % rim.Length;
            if (facingPlusX) Triangle(c, b, a); else Triangle(c, a, b);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            UV = _uv.ToArray(),
            Colors = Enumerable.Repeat(Color.White, _vertices.Count).ToArray(),
        };
        mesh.SubMeshCount = _subMeshes.Length;
        for (int i = 0; i < _subMeshes.Length; i++) mesh.SetTriangles(_subMeshes[i].ToArray(), i);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
