/*
 * Turns a mesh into collision geometry by two routes. CreateShape wraps the mesh's hull points in
 * a point cloud shape and caches those points until the mesh or its version changes.
 * CreateTriangleMesh filters the triangles and, on success, keeps the arrays it built from.
 * TextureCoordAt reads those arrays back, so it has nothing to look up until a triangle mesh has
 * been built. A mesh that cannot be used is logged and gives null.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A collider from a mesh: a convex hull of its vertices (<see cref="Convex"/>, the only kind a moving body
/// may have), or its exact triangles for static geometry such as roads and buildings.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;
    int _builtVersion = -1;
    Vector3[] _hull = Array.Empty<Vector3>();

    /// <summary>
    /// Resets the built version because a different mesh may carry the same version number as the
    /// old one, which would leave the old hull in use.
    /// </summary>
    public Mesh? Mesh { get => _mesh; set { _mesh = value; _builtVersion = -1; Changed(); } }
    public Mesh? SharedMesh { get => _mesh; set => Mesh = value; }
    public bool Convex { get => _convex; set { _convex = value; Changed(); } }

    /// <summary>For a triangle collider: the mesh triangle behind each physics triangle, and the mesh as built.</summary>
    internal int[] TriangleMap { get; private set; } = Array.Empty<int>();
    internal Vector3[] BuiltVertices { get; private set; } = Array.Empty<Vector3>();
    internal Vector2[] BuiltUV { get; private set; } = Array.Empty<Vector2>();
    internal int[] BuiltTriangles { get; private set; } = Array.Empty<int>();

    internal override RigidBodyShape? CreateShape(Matrix4x4 toFrame, bool isStatic)
    {
        if (_mesh is null || _mesh.Vertices.Length < 4)
        {
            Log.Warning($"mesh collider on '{Name}' has no usable mesh; ignored");
            return null;
        }
        // The hull is cached in mesh space, so a new scale or frame only repeats the transform
        // below; an edited mesh is noticed by its version.
        if (_builtVersion != _mesh.Version || _hull.Length == 0)
        {
            var verts = _mesh.Vertices;
            foreach (var v in verts)
                if (!ShapeBuilder.IsFinite(v)) { Log.Warning($"mesh collider on '{Name}' has a non-finite vertex; ignored"); return null; }
            _hull = ShapeBuilder.HullPoints(verts);
            _builtVersion = _mesh.Version;
        }
        var pts = new JVector[_hull.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = ShapeBuilder.J(Vector3.Transform(_hull[i], toFrame));
        try
        {
            return new PointCloudShape(pts);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"mesh collider on '{Name}' is flat or degenerate ({e.Message}); ignored");
            return null;
        }
    }

    /// <summary>The triangles of the mesh in the frame, skipping degenerate ones; null when none is usable.</summary>
    internal TriangleMesh? CreateTriangleMesh(Matrix4x4 toFrame)
    {
        if (_mesh is null) { Log.Warning($"mesh collider on '{Name}' has no mesh; ignored"); return null; }
        var src = _mesh.Vertices;
        var tris = _mesh.Triangles;
        var verts = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = Vector3.Transform(src[i], toFrame);
        var indices = new List<int>(tris.Length);
        var map = new List<int>(tris.Length / 3);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The cast turns a negative index into a huge one, so a single comparison rejects both
            // ends of the range.
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
            var va = verts[a]; var vb = verts[b]; var vc = verts[c];
            if (!ShapeBuilder.IsFinite(va) || !ShapeBuilder.IsFinite(vb) || !ShapeBuilder.IsFinite(vc)) continue;
            // The cross product's length is twice the triangle's area, so this drops triangles of
            // less than about 5e-7 square units.
            if (Vector3.Cross(vb - va, vc - va).LengthSquared() < 1e-12f) continue;
            indices.Add(a); indices.Add(b); indices.Add(c);
            // Skipped triangles shift the numbering: if mesh triangle 1 of 0, 1, 2 is dropped, the
            // map is {0, 2} and physics triangle 1 leads back to mesh triangle 2.
            map.Add(t / 3);
        }
        if (map.Count == 0) { Log.Warning($"mesh collider on '{Name}' has no usable triangles; ignored"); return null; }
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(verts, indices.ToArray(), false);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"mesh collider on '{Name}': {e.Message}; ignored");
            return null;
        }
        // Stored only once creation has succeeded, so a failed build leaves the previous arrays as
        // a matching set.
        TriangleMap = map.ToArray();
        BuiltVertices = verts;
        BuiltUV = _mesh.UV;
        BuiltTriangles = tris;
        return mesh;
    }

    /// <summary>Texture coordinate of a point (in the frame the triangles were built in) on a mesh triangle, by barycentric weights.</summary>
    internal Vector2 TextureCoordAt(int triangle, Vector3 p)
    {
        // Takes a mesh triangle number, as found in TriangleMap, because BuiltTriangles still
        // holds the skipped triangles.
        int t = triangle * 3;
        if (t < 0 || t + 2 >= BuiltTriangles.Length) return default;
        int ia = BuiltTriangles[t], ib = BuiltTriangles[t + 1], ic = BuiltTriangles[t + 2];
        // A mesh with no coordinate for one of the corners gives (0, 0).
        if (BuiltUV.Length <= Math.Max(ia, Math.Max(ib, ic))) return default;
        Vector3 a = BuiltVertices[ia], b = BuiltVertices[ib], c = BuiltVertices[ic];
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        // Solves p = a + v*v0 + w*v1 by Cramer's rule. With a (0,0,0), b (1,0,0), c (0,1,0) and p
        // (0.25,0.5,0), den is 1, v 0.25, w 0.5 and u 0.25.
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f) return BuiltUV[ia];
        float v = (d11 * d20 - d01 * d21) / den;
        float w = (d00 * d21 - d01 * d20) / den;
        float u = 1f - v - w;
        return BuiltUV[ia] * u + BuiltUV[ib] * v + BuiltUV[ic] * w;
    }
}
