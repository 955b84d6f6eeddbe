/*
 * Merges the instances in one pass over shared vertex arrays: positions, normals and tangents go
 * through each instance's matrix, and triangle indices are shifted past the vertices already
 * written. Two running numbers steer the loop: offset, the next free vertex, and k, the grid cell
 * in use. No state outlives a call.
 */
using System.Numerics;
using Platform;

namespace Game.Cars;

/// <summary>
/// Joins mesh instances with their placements into one mesh and lays each instance's second
/// texture coordinates into its own cell of a square grid (for baked lighting of the batch).
/// </summary>
public static class UvGridMeshCombineUtility
{
    public readonly record struct MeshInstance(Mesh? mesh, int subMeshIndex, Matrix4x4 transform);

    /// <summary>Strips are not made: the result always carries a triangle list.</summary>
    public static Mesh Combine(MeshInstance[] combines, bool generateStrips)
    {
        var live = combines.Where(c => c.mesh is not null).ToArray();
        int total = live.Sum(c => c.mesh!.Vertices.Length);
        var v = new Vector3[total];
        var n = new Vector3[total];
        var t = new Vector4[total];
        var uv = new Vector2[total];
        var uv2 = new Vector2[total];
        var col = new Color[total];
        var tris = new List<int>();
        // The grid is sized by the whole input, null meshes included, while k numbers the live
        // ones only, so cells may stay empty but cannot run out. Five instances give 3 rows and
        // cells a third wide; k = 4 lands in column 1, row 1.
        int rows = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(combines.Length)));
        float cell = 1f / rows;
        int offset = 0, k = 0;
        foreach (var c in live)
        {
            var m = c.mesh!;
            int count = m.Vertices.Length;
            for (int i = 0; i < count; i++)
            {
                v[offset + i] = Vector3.Transform(m.Vertices[i], c.transform);
                if (i < m.Normals.Length) n[offset + i] = Vector3.TransformNormal(m.Normals[i], c.transform).Normalized();
                if (i < m.Tangents.Length)
                {
                    var d = Vector3.TransformNormal(new Vector3(m.Tangents[i].X, m.Tangents[i].Y, m.Tangents[i].Z), c.transform).Normalized();
                    t[offset + i] = new Vector4(d, m.Tangents[i].W);
                }
                if (i < m.UV.Length) uv[offset + i] = m.UV[i];
                col[offset + i] = i < m.Colors.Length ? m.Colors[i] : Color.White;
                // Without second coordinates, a vertex falls on the low corner of its instance's
                // cell.
                var src = i < m.UV2.Length ? m.UV2[i] : Vector2.Zero;
                int column = k % rows, row = k / rows;
                uv2[offset + i] = new Vector2(column * cell + src.X * cell, row * cell + src.Y * cell);
            }
            // One sub-mesh supplies the triangles, yet the whole vertex array was copied, so
            // offset must advance by the full count.
            int sub = Math.Clamp(c.subMeshIndex, 0, m.SubMeshCount - 1);
            foreach (int i in m.GetTriangles(sub)) tris.Add(i + offset);
            offset += count;
            k++;
        }
        var result = new Mesh { Name = "Combined Mesh", Vertices = v, Normals = n, Colors = col, UV = uv, UV2 = uv2, Tangents = t };
        result.Triangles = tris.ToArray();
        result.RecalculateBounds();
        return result;
    }
}
