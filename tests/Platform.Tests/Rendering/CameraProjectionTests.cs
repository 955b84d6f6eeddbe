/*
 * Checks the camera's projections and the choice of what gets drawn, against one camera at (0, 2,
 * -10) looking at the origin on a 1280 × 720 screen. The constructor starts a headless engine
 * whose scene callback creates that camera, so each test begins with _camera set. The projection
 * tests compare world points, screen points, GPU matrices and rays with one another. The others
 * build a RenderList, or the mesh chunks it refers to, and check culling, order and completeness.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    /// <summary>
    /// Filled by the scene callback in the constructor, so it can be used once _host.Start has run
    /// that callback.
    /// </summary>
    Camera _camera = null!;

    public CameraProjectionTests()
    {
        _host.Engine.Scenes.Register("view", _ =>
        {
            var o = new SceneObject("cam") { Tag = "MainCamera" };
            _camera = o.AddComponent<Camera>();
            o.Transform.Position = new Vector3(0, 2, -10);
            o.Transform.LookAt(Vector3.Zero);
        });
        _host.Start("view");
        _host.Engine.Input.ScreenWidth = 1280;
        _host.Engine.Input.ScreenHeight = 720;
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<Vector3, string> Points() => new()
    {
        { Vector3.Zero, "centre" },
        { new Vector3(3, 0, 0), "right" },
        { new Vector3(-3, 0, 0), "left" },
        { new Vector3(0, 3, 0), "above" },
        { new Vector3(0, 0, 20), "far" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldPointsLandWhereALeftHandedViewPutsThem(Vector3 world, string where)
    {
        var s = _camera.WorldToScreenPoint(world);
        switch (where)
        {
            case "centre":
                Assert.Equal(640, s.X, 0.5f);
                Assert.Equal(360, s.Y, 0.5f);
                // The screen point's Z is the distance along the view: from (0, 2, -10) to the
                // origin that is √(2² + 10²) = √104.
                Assert.Equal(MathF.Sqrt(104), s.Z, 0.01f);
                break;
            case "right": Assert.True(s.X > 640 + 100); Assert.Equal(360, s.Y, 30f); break;
            case "left": Assert.True(s.X < 640 - 100); break;
            // Screen Y grows upwards, so a point above the centre has the larger value.
            case "above": Assert.True(s.Y > 360 + 100); Assert.Equal(640, s.X, 0.5f); break;
            // The camera looks down at the origin, so a point on the same level but farther away
            // appears above the centre; its depth is about 29.8.
            case "far": Assert.True(s.Y > 360); Assert.True(s.Z > 20); break;
        }
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void GpuMatricesAgreeWithTheScreenProjection(Vector3 world, string _)
    {
        // Vectors are rows here, so the view matrix stands on the left and is applied first.
        var clip = Vector4.Transform(new Vector4(world, 1), _camera.ClipViewMatrix * _camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var s = _camera.WorldToScreenPoint(world);
        // Maps -1..1 to pixels: an X of 0 becomes 0.5 × 1280 = 640, the middle of the screen.
        Assert.Equal(s.X, (ndc.X * 0.5f + 0.5f) * 1280, 0.5f);
        Assert.Equal(s.Y, (ndc.Y * 0.5f + 0.5f) * 720, 0.5f);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void ScreenPointToRayRetracesTheProjection()
    {
        var p = new Vector3(2.5f, 1, 4);
        var s = _camera.WorldToScreenPoint(p);
        var ray = _camera.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The screen point's depth is not passed to the ray, so the true distance from the ray's
        // origin is used to walk back to p; this needs a direction of unit length.
        var back = ray.GetPoint(Vector3.Distance(ray.Origin, p));
        Assert.True(Vector3.Distance(p, back) < 0.01f);
    }

    [Fact]
    public void RenderListCullsByFrustumAndLayerAndSortsGlassFarToNear()
    {
        var opaque = new Material("o");
        var glass = new Material("g") { Transparent = true };
        MeshRenderer Put(string name, Vector3 at, Material m, int layer = 0)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
            var r = o.AddComponent<MeshRenderer>();
            r.Material = m;
            o.Transform.Position = at;
            return r;
        }
        var seen = Put("seen", Vector3.Zero, opaque);
        Put("behind", new Vector3(0, 2, -20), opaque);
        Put("beyond far plane", new Vector3(0, 0, 2000), opaque);
        Put("off to the side", new Vector3(200, 0, 0), opaque);
        Put("hidden layer", Vector3.Zero, opaque, layer: 5);
        var near = Put("near glass", new Vector3(0, 0, -5), glass);
        var far = Put("far glass", new Vector3(0, 0, 5), glass);
        // Clears bit 5 and leaves the other layers visible, which hides the object on layer 5
        // although it stands in full view.
        _camera.CullingMask = ~(1 << 5);

        var list = new RenderList();
        list.Build(_camera, SceneObject.FindObjectsOfType<Renderer>());

        Assert.Equal(new[] { seen }, list.Opaque.Select(i => i.Renderer));
        // Glass is blended over what is behind it, so the far pane at z = 5 must come before the
        // near one at z = -5.
        Assert.Equal(new[] { far, near }, list.Transparent.Select(i => i.Renderer));
        // Counts the objects behind, beyond the far plane and off to the side; the one hidden by
        // its layer is not included.
        Assert.Equal(3, list.Culled);
    }

    /// <summary>An 800 m square of ground in 24 x 24 flat quads, one sub-mesh, as a track merges its road.</summary>
    static Mesh Ground(bool dynamic = false)
    {
        var b = new MeshBuilder();
        const int n = 24;
        const float size = 800f, step = size / n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = -size / 2 + i * step, z = -size / 2 + j * step;
                // Each quad adds four vertices of its own, shared with no neighbour, so a is the
                // index of its first corner. The whole mesh has 576 quads, 2,304 vertices and
                // 1,152 triangles.
                int a = b.VertexCount;
                b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, Vector2.Zero);
                b.AddVertex(new Vector3(x, 0, z + step), Vector3.UnitY, Vector2.Zero);
                b.AddVertex(new Vector3(x + step, 0, z + step), Vector3.UnitY, Vector2.Zero);
                b.AddVertex(new Vector3(x + step, 0, z), Vector3.UnitY, Vector2.Zero);
                b.AddTriangle(a, a + 1, a + 2);
                b.AddTriangle(a, a + 2, a + 3);
            }
        var mesh = b.ToMesh("Ground");
        mesh.IsDynamic = dynamic;
        return mesh;
    }

    /// <summary>
    /// Groups an index list into triples; tuples sort and compare by value, so two sorted lists are
    /// equal only if they hold the same triangles the same number of times.
    /// </summary>
    static IEnumerable<(int, int, int)> TrianglesOf(int[] t) => Enumerable.Range(0, t.Length / 3).Select(i => (t[i * 3], t[i * 3 + 1], t[i * 3 + 2]));

    [Fact]
    public void LargeStaticMeshesDrawInCellsThatHoldEveryTriangleOnce()
    {
        var ground = Ground();
        var chunks = MeshChunks.Of(ground, 0);

        Assert.True(chunks.Length > 4, $"{chunks.Length} chunks");
        Assert.Equal(TrianglesOf(ground.GetTriangles(0)).Order(), chunks.SelectMany(c => TrianglesOf(c.Triangles)).Order());
        foreach (var c in chunks)
        {
            // A triangle belongs to the cell of its centre, so a cell reaches at most one quad beyond its sides.
            Assert.True(MathF.Max(c.Bounds.Size.X, c.Bounds.Size.Z) <= MeshChunks.CellSize + 2 * 800f / 24 + 0.01f);
            // The ground is flat, so its boxes have no height; the extra centimetre keeps rounding
            // from putting a corner outside.
            var loose = new Bounds(c.Bounds.Center, c.Bounds.Size + new Vector3(0.01f));
            foreach (var v in c.Triangles) Assert.True(loose.Contains(ground.Vertices[v]));
        }
        // The chunks are cached per mesh, and the same array comes back until MarkChanged makes
        // the next call build new ones.
        Assert.Same(chunks, MeshChunks.Of(ground, 0));
        ground.MarkChanged();
        Assert.NotSame(chunks, MeshChunks.Of(ground, 0));

        // Small meshes and meshes rewritten every frame stay whole.
        Assert.Single(MeshChunks.Of(MeshBuilder.Box(Vector3.One), 0));
        Assert.Single(MeshChunks.Of(Ground(dynamic: true), 0));
    }

    [Fact]
    public void RenderListDropsTheCellsOutOfViewAndPastTheDrawDistance()
    {
        var o = new SceneObject("ground");
        var ground = o.AddComponent<MeshFilter>().Mesh = Ground();
        var r = o.AddComponent<MeshRenderer>();
        r.Material = new Material("asphalt");
        var eye = _camera.Transform.Position;
        var list = new RenderList();
        // Turns each listed chunk number back into its triangles and counts them. It reads the
        // list as it stands at the call, so inView must be stored before the next Build.
        int Drawn() => list.Opaque.Sum(i => MeshChunks.Of(i.Mesh, i.SubMesh)[i.Chunk].Triangles.Length / 3);

        list.Build(_camera, new Renderer[] { r });
        int inView = Drawn();
        Assert.True(list.Culled > 0);
        // The camera stands near the middle and looks along +Z, so at least half of the ground
        // must drop out.
        Assert.InRange(inView, 1, ground.TriangleCount / 2);
        // Nearest first, and the ground just ahead of the camera among them.
        Assert.Equal(list.Opaque.Select(i => i.Distance).Order(), list.Opaque.Select(i => i.Distance));
        Assert.Contains(list.Opaque, i => MeshChunks.Of(i.Mesh, 0)[i.Chunk].Bounds.Contains(new Vector3(0, 0, 20)));

        r.DrawDistance = 100f;
        list.Build(_camera, new Renderer[] { r });
        Assert.InRange(Drawn(), 1, inView - 1);
        foreach (var i in list.Opaque)
        {
            var box = MeshChunks.Of(i.Mesh, 0)[i.Chunk].Bounds;
            // Clamping the eye into the box gives the box's nearest point, so a cell that is
            // partly within 100 m may still be drawn.
            Assert.True(Vector3.Distance(eye, Vector3.Clamp(eye, box.Min, box.Max)) <= 100f);
        }
    }
}
