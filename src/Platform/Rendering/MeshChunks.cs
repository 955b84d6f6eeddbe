using System.Numerics;

namespace Platform;

/// <summary>One part of a sub-mesh drawn on its own: its triangles (indices into the mesh's vertices) and their box.</summary>
public readonly record struct MeshChunk(int[] Triangles, Bounds Bounds);

/// <summary>
/// Splits a large static sub-mesh, for drawing only, into square cells across the ground, so scenery merged into one
/// mesh per material is culled and ordered near to far by the part in view instead of as one box
/// (the triangles themselves, and so any collider built from them, are untouched). Small and dynamic meshes stay
/// one chunk. Worked out once per mesh version and kept with the mesh.
/// </summary>
public static class MeshChunks
{
    /// <summary>The side of a cell in mesh units: a few of them fill a camera's view.</summary>
    public const float CellSize = 128f;
    /// <summary>Meshes with fewer triangles than this are drawn whole: a draw call costs more than culling saves.</summary>
    public const int MinTriangles = 1024;

    internal sealed class Cache(int version, MeshChunk[][] chunks)
    {
        public readonly int Version = version;
        public readonly MeshChunk[][] Chunks = chunks;
    }

    /// <summary>The chunks of one sub-mesh: one covering it all unless the mesh is large, static and spread over several cells.</summary>
    public static MeshChunk[] Of(Mesh mesh, int subMesh)
    {
        var cache = mesh.ChunkCache;
        if (cache is null || cache.Version != mesh.Version)
        {
            // Meshes may be shared by engines on other threads: each computes the same result, the last one stays.
            cache = new Cache(mesh.Version, Split(mesh));
            mesh.ChunkCache = cache;
        }
        return (uint)subMesh < (uint)cache.Chunks.Length ? cache.Chunks[subMesh] : Array.Empty<MeshChunk>();
    }

    static MeshChunk[][] Split(Mesh mesh)
    {
        var result = new MeshChunk[mesh.SubMeshCount][];
        var size = mesh.Bounds.Size;
        bool spread = !mesh.IsDynamic && MathF.Max(size.X, size.Z) > CellSize * 1.5f;
        for (int s = 0; s < result.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            result[s] = spread && tris.Length / 3 >= MinTriangles ? SplitSubMesh(mesh, tris) : new[] { new MeshChunk(tris, mesh.Bounds) };
        }
        return result;
    }

    static MeshChunk[] SplitSubMesh(Mesh mesh, int[] tris)
    {
        var v = mesh.Vertices;
        var origin = mesh.Bounds.Min;
        // Each triangle goes to the cell holding its centre; cells keep the triangles' order.
        var cells = new Dictionary<(int, int), (List<int> Triangles, Vector3 Min, Vector3 Max)>();
        var order = new List<(int, int)>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var centre = (v[a] + v[b] + v[c]) / 3f - origin;
            var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!cells.TryGetValue(key, out var cell))
            {
                cell = (new List<int>(), v[a], v[a]);
                order.Add(key);
            }
            cell.Triangles.Add(a); cell.Triangles.Add(b); cell.Triangles.Add(c);
            cell.Min = Vector3.Min(cell.Min, Vector3.Min(v[a], Vector3.Min(v[b], v[c])));
            cell.Max = Vector3.Max(cell.Max, Vector3.Max(v[a], Vector3.Max(v[b], v[c])));
            cells[key] = cell;
        }
        var chunks = new MeshChunk[order.Count];
        for (int k = 0; k < order.Count; k++)
        {
            var cell = cells[order[k]];
            chunks[k] = new MeshChunk(cell.Triangles.ToArray(), Bounds.FromMinMax(cell.Min, cell.Max));
        }
        return chunks;
    }
}
