using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Collects static geometry of one material so a whole track part draws in one call.</summary>
public sealed class MeshBatch
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    /// <summary>A planar quad a-b-c-d (in order round its edge) facing the outward direction.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float uvScale = 4f)
    {
        // Front faces are those whose (b - a) x (c - a) points at the viewer; flip the order to face outward.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        var n = outward.Normalized();
        int i = _vertices.Count;
        _vertices.AddRange(new[] { a, b, c, d });
        for (int k = 0; k < 4; k++) _normals.Add(n);
        float w = Vector3.Distance(a, b) / uvScale, h = Vector3.Distance(a, d) / uvScale;
        _uv.AddRange(new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h) });
        _triangles.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
    }

    /// <summary>A triangle a-b-c facing the outward direction.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        var n = outward.Normalized();
        int i = _vertices.Count;
        _vertices.AddRange(new[] { a, b, c });
        for (int k = 0; k < 3; k++) _normals.Add(n);
        _uv.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1) });
        _triangles.AddRange(new[] { i, i + 1, i + 2 });
    }

    /// <summary>A flat horizontal rectangle at height y, facing up.</summary>
    public void AddFlat(float x0, float z0, float x1, float z1, float y, float uvScale = 4f) =>
        AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), VectorMath.Up, uvScale);

    /// <summary>An axis-aligned box without its bottom face.</summary>
    public void AddBox(Vector3 min, Vector3 max, float uvScale = 4f)
    {
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        AddFlat(x0, z0, x1, z1, y1, uvScale);
        AddQuad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), VectorMath.Back, uvScale);
        AddQuad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), VectorMath.Forward, uvScale);
        AddQuad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), VectorMath.Left, uvScale);
        AddQuad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), VectorMath.Right, uvScale);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = _vertices.ToArray(), Normals = _normals.ToArray(), UV = _uv.ToArray() };
        mesh.SetTriangles(_triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Makes an object drawing this batch with the material; null when the batch is empty.</summary>
    public SceneObject? Build(string name, Material material, Transform? parent = null)
    {
        if (_vertices.Count == 0) return null;
        var go = new SceneObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = ToMesh(name);
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }
}
