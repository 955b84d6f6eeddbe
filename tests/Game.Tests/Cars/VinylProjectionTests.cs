/*
 * Tests UVProjector, which gives a mesh texture coordinates by viewing it through an orthographic
 * camera. The first test checks the bare mapping from camera space to the 0 to 1 viewport; the
 * second runs Project on a group of parts and checks which meshes change.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class VinylProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0.5f, 1f)]
    [InlineData(-1.5f, -1f, 0f, 0f)]
    public void SideViewOfSizeOneAndAspectOneAndAHalf(float right, float up, float u, float v)
    {
        // Size is half the view height, and size times aspect half the width: 1.5 to the right
        // gives 0.5 + 1.5 / (2 * 1.5) = 1. The depth of 5 has no effect.
        var p = UVProjector.ViewportPoint(new Vector3(right, up, 5f), 1f, 1.5f);
        Assert.Equal(u, p.X, 4);
        Assert.Equal(v, p.Y, 4);
    }

    [Fact]
    public void ProjectingCopiesTheSharedMeshAndMapsOnlyTheFilterLayer()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("t", _ => { });
        host.Start("t");
        var shared = new Mesh { Vertices = new[] { new Vector3(0, 1, 1.5f), new Vector3(0, 0, 0) }, UV = new Vector2[2] };
        var group = new SceneObject("group");
        SceneObject Part(int layer)
        {
            var go = new SceneObject("p");
            go.Layer = layer;
            go.Transform.SetParent(group.Transform, false);
            go.AddComponent<MeshFilter>().Mesh = shared;
            return go;
        }
        var onLayer = Part(CarLayers.BodyParts);
        var offLayer = Part(0);
        var camGo = new SceneObject("cam");
        camGo.Transform.Position = new Vector3(3, 0, 0);
        // Facing -X with Y up, the camera's right is +Z, so the vertex (0, 1, 1.5) lies 1.5 right
        // and 1 up, at the view's corner.
        camGo.Transform.Rotation = VectorMath.LookRotation(VectorMath.Left); // looking at the car's right flank
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = 1f;

        var projector = group.AddComponent<UVProjector>();
        projector.ProjectionCamera = cam;
        projector.Aspect = 1.5f;
        projector.Project();

        var mapped = onLayer.GetComponent<MeshFilter>()!.Mesh!;
        Assert.NotSame(shared, mapped);
        // Another part uses the same mesh object, so the coordinates must go into a copy.
        Assert.Equal(Vector2.Zero, shared.UV[0]);
        Assert.Equal(1f, mapped.UV[0].X, 4); // toward the nose is toward u = 1
        Assert.Equal(1f, mapped.UV[0].Y, 4);
        Assert.Equal(0.5f, mapped.UV[1].X, 4);
        Assert.Equal(0.5f, mapped.UV[1].Y, 4);
        Assert.Same(shared, offLayer.GetComponent<MeshFilter>()!.Mesh);
    }
}
