using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Platform.RaylibBackend;

/// <summary>
/// GPU copies of engine meshes: one or more Raylib meshes per drawing chunk of a sub-mesh (16-bit indices, so a
/// large chunk is split in pieces). Uploaded again when a mesh's Version changes, freed once no renderer
/// has used it for a few frames.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    sealed class Entry
    {
        public int Version;
        public int LastUsedFrame;
        public RMesh[][][] SubMeshes = Array.Empty<RMesh[][]>();
    }

    readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = new();
    int _frame;

    public int Count => _entries.Count;

    public void BeginFrame() => _frame++;

    /// <summary>The GPU pieces of one chunk of a sub-mesh (<see cref="MeshChunks"/>), uploading first if needed.</summary>
    public RMesh[] Get(Mesh mesh, int subMesh, int chunk)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.SubMeshes = Upload(mesh);
            e.Version = mesh.Version;
        }
        return (uint)subMesh < (uint)e.SubMeshes.Length && (uint)chunk < (uint)e.SubMeshes[subMesh].Length
            ? e.SubMeshes[subMesh][chunk] : Array.Empty<RMesh>();
    }

    /// <summary>Keeps a mesh's GPU copy alive while its renderer exists, seen or not, so turning the camera does not re-upload.</summary>
    public void Touch(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e)) e.LastUsedFrame = _frame;
    }

    /// <summary>Frees meshes no renderer referenced lately.</summary>
    public void Collect(int keepFrames = 3)
    {
        _stale.Clear();
        foreach (var (m, e) in _entries)
            if (_frame - e.LastUsedFrame > keepFrames) _stale.Add(m);
        foreach (var m in _stale) { Free(_entries[m]); _entries.Remove(m); }
    }

    static RMesh[][][] Upload(Mesh mesh)
    {
        var result = new RMesh[mesh.SubMeshCount][][];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var chunks = MeshChunks.Of(mesh, s);
            result[s] = new RMesh[chunks.Length][];
            for (int c = 0; c < chunks.Length; c++) result[s][c] = UploadTriangles(mesh, chunks[c].Triangles);
        }
        return result;
    }

    static RMesh[] UploadTriangles(Mesh mesh, int[] tris)
    {
        var pieces = new List<RMesh>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<ushort>();
        int n = mesh.Vertices.Length;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
            if (order.Count + 3 > ushort.MaxValue)
            {
                pieces.Add(Build(mesh, order, indices));
                remap.Clear(); order.Clear(); indices.Clear();
            }
            // Reversed: our front faces wind clockwise, and the mirrored view keeps them clockwise on screen.
            indices.Add(Map(a)); indices.Add(Map(c)); indices.Add(Map(b));
        }
        if (indices.Count > 0) pieces.Add(Build(mesh, order, indices));
        return pieces.ToArray();

        ushort Map(int v)
        {
            if (!remap.TryGetValue(v, out int k)) { k = order.Count; remap[v] = k; order.Add(v); }
            return (ushort)k;
        }
    }

    static RMesh Build(Mesh src, List<int> order, List<ushort> indices)
    {
        int count = order.Count;
        var m = new RMesh { VertexCount = count, TriangleCount = indices.Count / 3 };
        m.Vertices = Raylib.New<float>((uint)(count * 3));
        m.Normals = Raylib.New<float>((uint)(count * 3));
        m.TexCoords = Raylib.New<float>((uint)(count * 2));
        m.Colors = Raylib.New<byte>((uint)(count * 4));
        m.Indices = Raylib.New<ushort>((uint)indices.Count);
        bool hasN = src.Normals.Length == src.Vertices.Length, hasUv = src.UV.Length == src.Vertices.Length, hasC = src.Colors.Length == src.Vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int v = order[i];
            var p = src.Vertices[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = hasN ? src.Normals[v] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = hasUv ? src.UV[v] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = hasC ? src.Colors[v] : Color.White;
            m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
        Raylib.UploadMesh(ref m, src.IsDynamic);
        return m;
    }

    static void Free(Entry e)
    {
        foreach (var sub in e.SubMeshes)
            foreach (var chunk in sub)
                foreach (var m in chunk) Raylib.UnloadMesh(m);
        e.SubMeshes = Array.Empty<RMesh[][]>();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Free(e);
        _entries.Clear();
    }
}
