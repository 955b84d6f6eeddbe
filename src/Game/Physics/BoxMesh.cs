/*
 * Builds the cube face by face, with four vertices of its own for each: 24 vertices and 36
 * indices. Sharing none between faces keeps the recalculated normals flat.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>A unit cube mesh centred on the origin, for placeholder cars.</summary>
public static class BoxMesh
{
    public static Mesh Create()
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to n, or the cross product would be zero and
            // the face would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = verts.Count;
            verts.Add((n - u - v) * 0.5f); verts.Add((n + u - v) * 0.5f); verts.Add((n + u + v) * 0.5f); verts.Add((n - u + v) * 0.5f);
            // As v is n × u, both triangles wind so that their edge cross product points outward
            // along n.
            tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh { Name = "Box", Vertices = verts.ToArray() };
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
