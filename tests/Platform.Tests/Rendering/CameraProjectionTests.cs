using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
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
                Assert.Equal(MathF.Sqrt(104), s.Z, 0.01f);
                break;
            case "right": Assert.True(s.X > 640 + 100); Assert.Equal(360, s.Y, 30f); break;
            case "left": Assert.True(s.X < 640 - 100); break;
            case "above": Assert.True(s.Y > 360 + 100); Assert.Equal(640, s.X, 0.5f); break;
            case "far": Assert.True(s.Y > 360); Assert.True(s.Z > 20); break;
        }
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void GpuMatricesAgreeWithTheScreenProjection(Vector3 world, string _)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), _camera.ClipViewMatrix * _camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var s = _camera.WorldToScreenPoint(world);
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
        _camera.CullingMask = ~(1 << 5);

        var list = new RenderList();
        list.Build(_camera, SceneObject.FindObjectsOfType<Renderer>());

        Assert.Equal(new[] { seen }, list.Opaque.Select(i => i.Renderer));
        Assert.Equal(new[] { far, near }, list.Transparent.Select(i => i.Renderer));
        Assert.Equal(3, list.Culled);
    }
}
