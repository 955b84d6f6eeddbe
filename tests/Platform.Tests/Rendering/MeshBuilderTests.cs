/*
 * Checks the shapes MeshBuilder makes: vertex and triangle counts, outward winding, normals,
 * bounds and sub-meshes. ClosedShapes supplies each mesh with its expected counts, and one theory
 * tests them all in the same way.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The counts are written as sums of parts. The cylinder has 9 × 2 side vertices, as its seam
    /// column is doubled, and two caps of 10; the loft has three rings of 4 + 1 vertices.
    /// </summary>
    public static TheoryData<string, Mesh, int, int> ClosedShapes() => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 4)), 24, 12 },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 8), 9 * 2 + 2 * 10, 8 * 2 + 8 * 2 },
        { "sphere", MeshBuilder.Sphere(1f, 8, 6), 9 * 7, 8 * 6 * 2 },
        { "extrusion", Extruded(), 4 * 4 + 8, 4 * 2 + 2 + 2 },
        { "loft", Lofted(), 5 * 3, 4 * 2 * 2 },
    };

    static Mesh Extruded()
    {
        var b = new MeshBuilder();
        // Counter-clockwise from above on purpose: the builder must turn it round.
        b.AddExtrusion(new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }, 0, 2);
        return b.ToMesh();
    }

    static Mesh Lofted()
    {
        var b = new MeshBuilder();
        var square = new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1) };
        b.AddLoft(square, new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 10) });
        return b.ToMesh();
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesHaveExpectedCountsAndFaceOutward(string shape, Mesh mesh, int vertices, int triangles)
    {
        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        var centre = mesh.Bounds.Center;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // pole slivers of the sphere
            // Measuring from the centre of the bounds works because these shapes are convex; a
            // hollow or bent shape could fail here with correct winding.
            var outward = (a + b + c) / 3 - centre;
            if (shape == "loft") outward.Z = 0; // open tube: its ends are not walls
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], face) > 0, $"{shape}: normal of triangle {i / 3} disagrees with its winding");
        }
    }

    [Fact]
    public void BoundsAndSubMeshesFollowWhatWasBuilt()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        b.SubMesh = 2;
        b.AddPlane(new Vector3(0, 0, 5), new Vector2(4, 2), 2, 1);
        var m = b.ToMesh();

        Assert.Equal(3, m.SubMeshCount);
        Assert.Equal(12, m.GetTriangles(0).Length / 3);
        // Going straight from sub-mesh 0 to 2 leaves 1 in place but empty, so the count is still
        // three.
        Assert.Empty(m.GetTriangles(1));
        Assert.Equal(4, m.GetTriangles(2).Length / 3);
        // The box spans x and z from -1 to 1 and y from 0 to 2; the plane spans x from -2 to 2 and
        // z from 4 to 6. The bounds enclose both.
        Assert.Equal(new Vector3(-2, 0, -1), m.Bounds.Min);
        Assert.Equal(new Vector3(2, 2, 6), m.Bounds.Max);
    }
}
