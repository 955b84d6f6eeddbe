/*
 * Checks the mesh built by StripMeshBuilder and the particle counts of ParticleEmitter. The strip
 * test only inspects the arrays, while the particle test needs the headless host with its empty
 * scene, as particles age and stream when the engine steps.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class StripAndParticleTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();

    public StripAndParticleTests()
    {
        _host.Engine.Scenes.Register("empty", _ => { });
        _host.Start("empty");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void StripLiesAcrossItsPathAtItsWidthAndFacesUp()
    {
        var b = new StripMeshBuilder();
        var path = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 4) };
        b.AddStrip(path, 1f, Vector3.UnitY, widths: new[] { 1f, 0.5f, 0.2f }, colors: new[] { Color.White, Color.Grey, Color.Clear });
        b.AddStrip(new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 1) }, 0.4f, Vector3.UnitY);
        var m = b.ToMesh();

        // Each path point gives two vertices and each segment two triangles: (3 + 2) * 2 = 10 and
        // (2 + 1) * 2 = 6, with nothing joining the two strips.
        Assert.Equal(10, m.Vertices.Length);
        Assert.Equal(6, m.TriangleCount);
        Assert.Equal(1f, Vector3.Distance(m.Vertices[0], m.Vertices[1]), 0.001f);
        Assert.Equal(0.5f, Vector3.Distance(m.Vertices[2], m.Vertices[3]), 0.001f);
        Assert.Equal(Color.Clear, m.Colors[5]);
        var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The winding order sets the sign of this cross product, so a positive Y means the
            // triangle faces up.
            var n = Vector3.Cross(m.Vertices[t[i + 1]] - m.Vertices[t[i]], m.Vertices[t[i + 2]] - m.Vertices[t[i]]);
            Assert.True(n.Y > 0, "strip triangle faces down");
        }
    }

    [Fact]
    public void ParticlesBurstLiveOutTheirLifetimeAndStreamAtTheirRate()
    {
        var o = new SceneObject("fx");
        var fx = o.AddComponent<ParticleEmitter>();
        fx.EmissionRate = 0;
        fx.Lifetime = 0.5f;
        fx.Emit(100);
        fx.MaxParticles = 150;
        // Only 50 of these 100 fit under the cap of 150.
        fx.Emit(100);
        Assert.Equal(150, fx.ParticleCount);
        _host.Step(1);
        // Each live particle is drawn as a quad of four vertices.
        Assert.Equal(150 * 4, fx.GetDrawMesh(out _)!.Vertices.Length);
        _host.Step(60);
        Assert.Equal(0, fx.ParticleCount);

        fx.EmissionRate = 30;
        _host.Step(30); // half a second of a stream that lives about as long
        Assert.InRange(fx.ParticleCount, 10, 15);
    }
}
