/*
 * Checks two ways of joining meshes. MeshCombine is tested through its static Merge, which returns
 * a list of meshes, and through the component that merges a scene object's parts and removes them.
 * UvGridMeshCombineUtility is tested for how it lays the second texture coordinates out in a
 * square grid. Strip supplies small meshes whose x value marks their source, so a merged vertex or
 * colour can be traced back to the mesh it came from.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class MeshCombineTests
{
    static Mesh Strip(int vertices, float x, bool colours, bool uv = true)
    {
        var m = new Mesh
        {
            Vertices = Enumerable.Range(0, vertices).Select(i => new Vector3(x, i, 0)).ToArray(),
            UV = uv ? Enumerable.Range(0, vertices).Select(i => new Vector2(x, i)).ToArray() : Array.Empty<Vector2>(),
            Colors = colours ? Enumerable.Repeat(new Color(x, 0, 0), vertices).ToArray() : Array.Empty<Color>(),
        };
        // Consecutive vertices share triangles, so n vertices give n - 2 triangles: 100 vertices
        // make 98 triangles, or 294 indices.
        m.Triangles = Enumerable.Range(0, vertices - 2).SelectMany(i => new[] { i, i + 1, i + 2 }).ToArray();
        return m;
    }

    [Fact]
    public void SourcesJoinOnOneRunningOffsetWithMissingAttributesFilled()
    {
        var a = Strip(100, 0.1f, colours: true);
        var b = Strip(50, 0.2f, colours: false, uv: false);
        var c = Strip(20, 0.3f, colours: true);
        var merged = Assert.Single(MeshCombine.Merge(new[] { a, b, c }, "car"));

        Assert.Equal(170, merged.Vertices.Length);
        Assert.Equal(170, merged.Normals.Length);
        Assert.Equal(170, merged.UV.Length);
        Assert.Equal(170, merged.Colors.Length);
        var tris = merged.Triangles;
        // Index 294 is the first one that came from b; its own value 0 must be raised by the 100
        // vertices of a. For c the offset is 100 + 50 = 150.
        Assert.Equal(0 + 100, tris[a.Triangles.Length]);
        Assert.Equal(0 + 150, tris[a.Triangles.Length + b.Triangles.Length]);
        Assert.Equal(new Vector3(0.3f, 0, 0), merged.Vertices[150]); // untransformed
        Assert.Equal(new Color(0.3f, 0, 0), merged.Colors[150]);      // later colours stay aligned
        // Vertex 120 lies in b (100 to 149), which has neither colours nor UVs, so white and zero
        // are filled in to keep the arrays as long as the vertices.
        Assert.Equal(Color.White, merged.Colors[120]);
        Assert.Equal(Vector2.Zero, merged.UV[120]);
    }

    [Fact]
    public void OverTheVertexLimitTheResultIsSplit()
    {
        var parts = MeshCombine.Merge(new[] { Strip(60, 0, true), Strip(60, 1, true), Strip(30, 2, true) }, "car", maxVertices: 100);
        // 60 + 60 would pass 100, so the first mesh is closed at 60 and the other two share the
        // next: 60 + 30 = 90. A source is not cut in two.
        Assert.Equal(new[] { 60, 90 }, parts.Select(p => p.Vertices.Length));
        Assert.All(parts, p => Assert.All(p.Triangles, i => Assert.InRange(i, 0, p.Vertices.Length - 1)));
    }

    [Fact]
    public void DestructiveMergeFlattensChildrenAndRemovesSources()
    {
        using var host = EngineHost.CreateHeadless();
        SceneObject car = null!, source = null!, child = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            car = new SceneObject("car");
            source = new SceneObject("part");
            source.Transform.SetParent(car.Transform, false);
            source.AddComponent<MeshFilter>().Mesh = Strip(10, 0, true);
            source.AddComponent<MeshRenderer>().Material = new Material("Body");
            child = new SceneObject("lamp");
            child.Transform.SetParent(source.Transform, false);
            child.Transform.LocalPosition = new Vector3(1, 2, 3);
        });
        host.Start("t");
        var combine = car.AddComponent<MeshCombine>();
        combine.meshFilters = new[] { source.GetComponent<MeshFilter>()! };
        combine.CombineMeshesDistructive();

        Assert.False(EngineObject.IsAlive(source));
        // The lamp hung under the destroyed part, so it survives only by being moved to the car,
        // and its local position (1, 2, 3) is reset.
        Assert.Same(car.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(10, car.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length);
        Assert.Equal("Body", car.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    [Theory]
    [InlineData(5, 4, 1f / 3, 1f / 3, 2f / 3, 2f / 3)]
    [InlineData(5, 0, 0f, 0f, 1f / 3, 1f / 3)]
    [InlineData(4, 3, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(1, 0, 0f, 0f, 1f, 1f)]
    public void SecondCoordinatesTakeOneGridCellPerInstance(int instances, int k, float u0, float v0, float u1, float v1)
    {
        // The first two coordinates are the corners (0,0) and (1,1), so after the merge they show
        // the two corners of the instance's cell.
        Mesh Quad()
        {
            var m = new Mesh { Vertices = new Vector3[3], UV2 = new[] { Vector2.Zero, Vector2.One, new Vector2(1, 0) } };
            m.Triangles = new[] { 0, 1, 2 };
            return m;
        }
        var list = Enumerable.Range(0, instances)
            .Select(i => new UvGridMeshCombineUtility.MeshInstance(Quad(), 0, Matrix4x4.CreateTranslation(i, 0, 0))).ToArray();
        var mesh = UvGridMeshCombineUtility.Combine(list, generateStrips: false);
        // Five instances need a 3 by 3 grid, so a cell is 1/3 wide; instance 4 sits in column 1,
        // row 1 and starts at (1/3, 1/3). Three vertices per instance put its first one at k * 3.
        Assert.Equal(new Vector2(u0, v0), mesh.UV2[k * 3]);
        Assert.Equal(u1, mesh.UV2[k * 3 + 1].X, 5);
        Assert.Equal(v1, mesh.UV2[k * 3 + 1].Y, 5);
        Assert.Equal(new Vector3(k, 0, 0), mesh.Vertices[k * 3]);
        Assert.Equal(k * 3 + 2, mesh.Triangles[k * 3 + 2]);
    }
}
