/*
 * Checks that MeshCombiner merges placed meshes by material, keeps faces outward under mirroring
 * and splits results that exceed a vertex limit. Each test wraps meshes in CombineInstance values,
 * which hold a mesh, a transform and one material per sub-mesh, and then inspects the combined
 * meshes.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class MeshCombinerTests
{
    static readonly Material Paint = new("paint"), Glass = new("glass");

    static Mesh TwoMaterialBox()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        b.SubMesh = 1;
        b.AddQuad(new(-0.5f, 0.6f, 0), new(-0.5f, 1, 0), new(0.5f, 1, 0), new(0.5f, 0.6f, 0));
        return b.ToMesh();
    }

    [Fact]
    public void MergesByMaterialAndMovesVerticesToTheirPlace()
    {
        var box = TwoMaterialBox();
        var parts = new[]
        {
            new CombineInstance(box, Matrix4x4.CreateTranslation(10, 0, 0), new[] { Paint, Glass }),
            new CombineInstance(box, Matrix4x4.CreateTranslation(-10, 0, 0), new[] { Paint, Glass }),
            new CombineInstance(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(2), new[] { Glass }),
        };

        var result = Assert.Single(MeshCombiner.Combine(parts));

        Assert.Equal(new Material?[] { Paint, Glass }, result.Materials);
        // Three boxes of 24 vertices and two quads of 4 make 80. The scaled box has Glass on its
        // first sub-mesh, so its 12 triangles join the quads in the second one of the result.
        Assert.Equal(3 * 24 + 2 * 4, result.Mesh.Vertices.Length);
        Assert.Equal(2 * 12, result.Mesh.GetTriangles(0).Length / 3);
        Assert.Equal(2 * 2 + 12, result.Mesh.GetTriangles(1).Length / 3);
        // The shifted boxes set x to 10 + 0.5, while the box scaled by 2 sets y and z to 1.
        Assert.Equal(new Vector3(-10.5f, -1, -1), result.Mesh.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 1, 1), result.Mesh.Bounds.Max);
    }

    [Fact]
    public void MirroringTransformKeepsFacesOutward()
    {
        // A scale of -1 on one axis reverses the winding, so the combiner has to swap the index
        // order to keep faces outward. The box is centred on the origin, so a + b + c points
        // outward.
        var result = MeshCombiner.Combine(new[] { new CombineInstance(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(-1, 1, 1), new[] { Paint }) })[0].Mesh;
        var t = result.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = result.Vertices[t[i]], b = result.Vertices[t[i + 1]], c = result.Vertices[t[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0);
            Assert.True(Vector3.Dot(result.Normals[t[i]], a + b + c) > 0);
        }
    }

    [Theory]
    [InlineData(30, 100)] // many small parts: split between parts
    [InlineData(1, 60)]   // one part larger than the limit: split inside it
    public void SplitsPastTheVertexLimitWithoutLosingTriangles(int copies, int limit)
    {
        // Thirty boxes make 720 vertices, and four of them (96) fit under 100. The plane has 13 ×
        // 13 = 169 vertices, so a limit of 60 has to cut through it.
        var mesh = copies == 1 ? MeshBuilder.Plane(new Vector2(10, 10), 12) : MeshBuilder.Box(Vector3.One);
        var parts = Enumerable.Range(0, copies).Select(i => new CombineInstance(mesh, Matrix4x4.CreateTranslation(i * 2, 0, 0), new[] { Paint }));

        var results = MeshCombiner.Combine(parts, limit);

        Assert.True(results.Count > 1);
        Assert.All(results, r => Assert.InRange(r.Mesh.Vertices.Length, 1, limit));
        Assert.All(results, r => Assert.All(r.Mesh.Triangles, i => Assert.InRange(i, 0, r.Mesh.Vertices.Length - 1)));
        // Triangles are compared rather than vertices, since a cut inside a part can repeat the
        // vertices along it.
        Assert.Equal(mesh.TriangleCount * copies, results.Sum(r => r.Mesh.TriangleCount));
    }

    [Fact]
    public void DefaultLimitIsTheSixteenBitIndexRange()
    {
        var big = MeshBuilder.Plane(new Vector2(100, 100), 300); // 90,601 vertices
        var results = MeshCombiner.Combine(new[] { new CombineInstance(big, Matrix4x4.Identity, new[] { Paint }) });

        // 90,601 vertices exceed one mesh of 65,535 but fit in two, even with those along the cut
        // repeated.
        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.True(r.Mesh.Vertices.Length <= 65535));
        Assert.Equal(big.TriangleCount, results.Sum(r => r.Mesh.TriangleCount));
    }
}
