using System.Numerics;

namespace Platform;

/// <summary>
/// Flat ribbons along a polyline (skid marks, the racing line, trails): each point gets a width and a
/// colour, the ribbon lies across the given up direction and faces it. Several strips can go in one mesh.
/// </summary>
public sealed class StripMeshBuilder
{
    readonly MeshBuilder _b = new();
    readonly List<Vector3> _v = new();

    /// <summary>Adds one ribbon; widths and colours may be null (then <paramref name="width"/> and white).</summary>
    public void AddStrip(IReadOnlyList<Vector3> points, float width, Vector3 up, IReadOnlyList<float>? widths = null, IReadOnlyList<Color>? colors = null, float uvPerMetre = 1f)
    {
        if (points.Count < 2) return;
        float along = 0;
        int first = _b.VertexCount;
        int kept = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var dir = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            var right = Vector3.Cross(up, dir);
            if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(up, Vector3.UnitZ);
            if (right.LengthSquared() < 1e-10f) right = Vector3.UnitX;
            right = Vector3.Normalize(right);
            if (i > 0) along += Vector3.Distance(points[i], points[i - 1]);
            float half = (widths is not null && i < widths.Count ? widths[i] : width) * 0.5f;
            _b.VertexColor = colors is not null && i < colors.Count ? colors[i] : Color.White;
            _b.AddVertex(points[i] - right * half, up, new Vector2(0, along * uvPerMetre));
            _b.AddVertex(points[i] + right * half, up, new Vector2(1, along * uvPerMetre));
            kept++;
        }
        for (int i = 0; i + 1 < kept; i++)
        {
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            _b.AddTriangle(l0, l1, r1);
            _b.AddTriangle(l0, r1, r0);
        }
        _b.VertexColor = Color.White;
    }

    public int VertexCount => _b.VertexCount;

    public Mesh ToMesh(string name = "Strip")
    {
        var m = _b.ToMesh(name);
        m.IsDynamic = true;
        return m;
    }

    /// <summary>Replaces a mesh's contents with the strips (keeps the same mesh object for its renderer).</summary>
    public void WriteTo(Mesh target)
    {
        var m = _b.ToMesh(target.Name);
        target.Vertices = m.Vertices;
        target.Normals = m.Normals;
        target.UV = m.UV;
        target.Colors = m.Colors;
        target.Triangles = m.Triangles;
        target.IsDynamic = true;
        target.RecalculateBounds();
    }
}
