/*
 * Vertices are moved into one shared space and gathered in a Builder, which Combine closes into a
 * CombinedMesh whenever the next part would not fit. A part that fits under the limit by itself
 * goes in whole through AddWhole; a larger one goes through AddByTriangles, which may close
 * several meshes along the way. The SceneObject overload only collects instances and hands them to
 * the first Combine. Finish both returns a mesh and swaps the caller's Builder for an empty one,
 * so code must keep using the variable it passed by reference.
 */
using System.Numerics;

namespace Platform;

/// <summary>One mesh to merge: its geometry, where it sits, and the material of each of its sub-meshes.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform, Material?[] Materials);

/// <summary>The result of a combine: one mesh and the material of each of its sub-meshes.</summary>
public sealed record CombinedMesh(Mesh Mesh, Material?[] Materials);

/// <summary>
/// Merges many meshes into few, one sub-mesh per distinct material, so a prop field or a car body
/// draws in a handful of calls. A result never passes the 16-bit index limit: the combiner starts
/// another mesh instead of cutting geometry.
/// </summary>
public static class MeshCombiner
{
    public const int MaxVertices = 65535;

    public static List<CombinedMesh> Combine(IEnumerable<CombineInstance> parts, int maxVertices = MaxVertices, string name = "Combined")
    {
        // A triangle can need three new vertices, so with a smaller limit even an empty builder
        // could not take one.
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var results = new List<CombinedMesh>();
        var b = new Builder(name);
        foreach (var part in parts)
        {
            var m = part.Mesh;
            if (m is null || m.Vertices.Length == 0) continue;
            if (m.Vertices.Length <= maxVertices)
            {
                // With the default limit, 60000 vertices held and 10000 arriving make 70000, so
                // the held mesh is closed first. An empty builder never triggers this, because the
                // part alone is within the limit.
                if (b.VertexCount + m.Vertices.Length > maxVertices) results.Add(b.Finish(ref b, name, results.Count));
                b.AddWhole(part);
            }
            else
            {
                // Too big on its own: copy it triangle by triangle into as many meshes as it needs.
                b.AddByTriangles(part, maxVertices, results, name);
            }
        }
        // The last builder is still open when the loop ends; the count check avoids returning an
        // empty mesh when nothing was added.
        if (b.VertexCount > 0) results.Add(b.Finish(ref b, name, results.Count));
        return results;
    }

    /// <summary>Combines scene objects' meshes (with their world transforms and renderer materials).</summary>
    public static List<CombinedMesh> Combine(IEnumerable<SceneObject> objects, int maxVertices = MaxVertices, string name = "Combined")
    {
        var parts = new List<CombineInstance>();
        foreach (var o in objects)
        {
            var mesh = o.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null) continue;
            // An object without a MeshRenderer is still merged; its empty array makes MaterialOf
            // give null for its sub-meshes.
            var mats = o.GetComponent<MeshRenderer>()?.Materials ?? Array.Empty<Material>();
            parts.Add(new CombineInstance(mesh, o.Transform.LocalToWorld, mats));
        }
        return Combine(parts, maxVertices, name);
    }

    sealed class Builder(string name)
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<Vector2> _uv = new(), _uv2 = new();
        readonly List<Color> _c = new();
        readonly List<Material?> _materials = new();
        /// <summary>
        /// Runs parallel to _materials: the index list at i belongs to the material at i, and both
        /// positions become the sub-mesh number in Finish.
        /// </summary>
        readonly List<List<int>> _tris = new();
        bool _hasUv2, _hasColors;

        public int VertexCount => _v.Count;

        List<int> SubFor(Material? m)
        {
            // Materials match by reference, so two equal but separate instances get separate
            // sub-meshes, while all null materials share one.
            for (int i = 0; i < _materials.Count; i++)
                if (ReferenceEquals(_materials[i], m)) return _tris[i];
            _materials.Add(m);
            var l = new List<int>();
            _tris.Add(l);
            return l;
        }

        /// <summary>
        /// Sub-meshes beyond the end of the array reuse the last material: with two materials,
        /// sub-mesh 3 takes index 1.
        /// </summary>
        static Material? MaterialOf(CombineInstance p, int sub) =>
            p.Materials is { Length: > 0 } ms ? ms[Math.Min(sub, ms.Length - 1)] : null;

        /// <summary>
        /// Appends to all five vertex lists at once so they stay the same length; missing
        /// attributes get defaults (up, zero, white) instead of shifting later vertices out of
        /// step.
        /// </summary>
        int AddVertex(Mesh m, int i, Matrix4x4 t, Matrix4x4 nt)
        {
            _v.Add(Vector3.Transform(m.Vertices[i], t));
            _n.Add(i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], nt).Normalized() : Vector3.UnitY);
            _uv.Add(i < m.UV.Length ? m.UV[i] : Vector2.Zero);
            _uv2.Add(i < m.UV2.Length ? m.UV2[i] : Vector2.Zero);
            _c.Add(i < m.Colors.Length ? m.Colors[i] : Color.White);
            _hasUv2 |= m.UV2.Length > 0;
            _hasColors |= m.Colors.Length > 0;
            return _v.Count - 1;
        }

        /// <summary>
        /// The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
        /// turns (1,1,0) into (0.5,1,0) before it is normalised. A transform that cannot be
        /// inverted is used as it is.
        /// </summary>
        static Matrix4x4 NormalMatrix(Matrix4x4 t) =>
            Matrix4x4.Invert(t, out var inv) ? Matrix4x4.Transpose(inv) : t;

        public void AddWhole(CombineInstance p)
        {
            var m = p.Mesh;
            // Taken before any vertex is added, since source index k ends up at baseIndex + k.
            int baseIndex = _v.Count;
            var nt = NormalMatrix(p.Transform);
            for (int i = 0; i < m.Vertices.Length; i++) AddVertex(m, i, p.Transform, nt);
            // A negative determinant means the transform mirrors, which reverses winding; swapping
            // each triangle's last two indices turns its front side outward again.
            bool flip = p.Transform.GetDeterminant() < 0;
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                var src = m.GetTriangles(s);
                var dst = SubFor(MaterialOf(p, s));
                for (int i = 0; i + 2 < src.Length; i += 3)
                {
                    // The cast turns a negative index into a huge value, so one comparison per
                    // corner rejects both ends of the range; only the faulty triangle is dropped.
                    if ((uint)src[i] >= m.Vertices.Length || (uint)src[i + 1] >= m.Vertices.Length || (uint)src[i + 2] >= m.Vertices.Length) continue;
                    dst.Add(baseIndex + src[i]);
                    dst.Add(baseIndex + (flip ? src[i + 2] : src[i + 1]));
                    dst.Add(baseIndex + (flip ? src[i + 1] : src[i + 2]));
                }
            }
        }

        public void AddByTriangles(CombineInstance p, int maxVertices, List<CombinedMesh> results, string name)
        {
            var m = p.Mesh;
            var nt = NormalMatrix(p.Transform);
            bool flip = p.Transform.GetDeterminant() < 0;
            // Maps a source vertex to its index in the mesh now being filled, so triangles share
            // vertices and unreferenced ones are not copied.
            var remap = new Dictionary<int, int>();
            var self = this;
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                var src = m.GetTriangles(s);
                var mat = MaterialOf(p, s);
                for (int i = 0; i + 2 < src.Length; i += 3)
                {
                    int a = src[i], b = src[i + 1], c = src[i + 2];
                    if ((uint)a >= m.Vertices.Length || (uint)b >= m.Vertices.Length || (uint)c >= m.Vertices.Length) continue;
                    // Counts the corners not yet copied. A repeated new corner counts twice, which
                    // can only close a mesh early, never overfill it.
                    int fresh = (remap.ContainsKey(a) ? 0 : 1) + (remap.ContainsKey(b) ? 0 : 1) + (remap.ContainsKey(c) ? 0 : 1);
                    if (self.VertexCount + fresh > maxVertices)
                    {
                        // Finish points self at a new builder, so the old indices in remap no
                        // longer apply and must be cleared. The current triangle then fits, as it
                        // needs at most three vertices.
                        results.Add(self.Finish(ref self, name, results.Count));
                        remap.Clear();
                    }
                    // Looked up only after a possible Finish; a list fetched earlier would belong
                    // to the closed mesh.
                    var dst = self.SubFor(mat);
                    int Map(int k) => remap.TryGetValue(k, out int v) ? v : remap[k] = self.AddVertex(m, k, p.Transform, nt);
                    int ia = Map(a), ib = Map(b), ic = Map(c);
                    dst.Add(ia); dst.Add(flip ? ic : ib); dst.Add(flip ? ib : ic);
                }
            }
            // The caller still holds this instance, whose contents were already emitted, so the
            // unfinished remainder is copied back for later parts to join.
            if (!ReferenceEquals(self, this)) CopyFrom(self);
        }

        void CopyFrom(Builder o)
        {
            _v.Clear(); _v.AddRange(o._v); _n.Clear(); _n.AddRange(o._n);
            _uv.Clear(); _uv.AddRange(o._uv); _uv2.Clear(); _uv2.AddRange(o._uv2);
            _c.Clear(); _c.AddRange(o._c);
            _materials.Clear(); _materials.AddRange(o._materials);
            // The inner index lists are shared rather than cloned, which works because the source
            // builder is dropped straight afterwards.
            _tris.Clear(); _tris.AddRange(o._tris);
            _hasUv2 = o._hasUv2; _hasColors = o._hasColors;
        }

        /// <summary>Builds the mesh so far and replaces the builder with an empty one.</summary>
        public CombinedMesh Finish(ref Builder self, string baseName, int index)
        {
            var mesh = new Mesh
            {
                Name = index == 0 ? baseName : $"{baseName} {index}",
                Vertices = _v.ToArray(),
                Normals = _n.ToArray(),
                UV = _uv.ToArray(),
                UV2 = _hasUv2 ? _uv2.ToArray() : Array.Empty<Vector2>(),
                Colors = _hasColors ? _c.ToArray() : Array.Empty<Color>(),
            };
            mesh.SubMeshCount = Math.Max(1, _tris.Count);
            for (int i = 0; i < _tris.Count; i++) mesh.SetTriangles(_tris[i].ToArray(), i);
            mesh.RecalculateBounds();
            var result = new CombinedMesh(mesh, _materials.ToArray());
            self = new Builder(name);
            return result;
        }
    }
}
