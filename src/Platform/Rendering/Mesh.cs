using System.Numerics;

namespace Platform;

/// <summary>
/// Geometry built in code: vertices with normals, two texture-coordinate sets, colours and tangents,
/// and one triangle list per sub-mesh (one material each). <see cref="Version"/> changes on every edit
/// so the renderer knows to upload again.
/// </summary>
public sealed class Mesh
{
    readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();
    public Vector2[] UV2 { get; set; } = Array.Empty<Vector2>();
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public Vector4[] Tangents { get; set; } = Array.Empty<Vector4>();
    public Bounds Bounds { get; set; }
    public int Version { get; private set; }
    /// <summary>Set on meshes edited every frame (skid marks, trails) so the renderer keeps them dynamic.</summary>
    public bool IsDynamic { get; set; }
    /// <summary>A coarser copy, with the same sub-meshes, drawn instead once the mesh is farther than <see cref="FarDistance"/> from the camera.</summary>
    public Mesh? Far { get; set; }
    public float FarDistance { get; set; } = float.PositiveInfinity;
    /// <summary>The drawing chunks of this version (<see cref="MeshChunks"/>).</summary>
    internal MeshChunks.Cache? ChunkCache { get; set; }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            while (_subMeshes.Count > Math.Max(1, value)) _subMeshes.RemoveAt(_subMeshes.Count - 1);
        }
    }

    /// <summary>All triangles of every sub-mesh (setting replaces everything with one sub-mesh).</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : _subMeshes.SelectMany(t => t).ToArray();
        set { _subMeshes.Clear(); _subMeshes.Add(value ?? Array.Empty<int>()); MarkChanged(); }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= _subMeshes.Count) SubMeshCount = subMesh + 1;
        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    public int TriangleCount => _subMeshes.Sum(t => t.Length) / 3;

    public void MarkChanged() => Version++;

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        UV = Array.Empty<Vector2>();
        UV2 = Array.Empty<Vector2>();
        Colors = Array.Empty<Color>();
        Tangents = Array.Empty<Vector4>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area-weighted per vertex).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (var tris in _subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
                var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        Normals = n;
        MarkChanged();
    }

    public Mesh Copy()
    {
        var m = new Mesh
        {
            Name = Name, Vertices = (Vector3[])Vertices.Clone(), Normals = (Vector3[])Normals.Clone(),
            UV = (Vector2[])UV.Clone(), UV2 = (Vector2[])UV2.Clone(), Colors = (Color[])Colors.Clone(),
            Tangents = (Vector4[])Tangents.Clone(), Bounds = Bounds, IsDynamic = IsDynamic,
        };
        m._subMeshes.Clear();
        foreach (var t in _subMeshes) m._subMeshes.Add((int[])t.Clone());
        return m;
    }
}
