using System.Numerics;

namespace Platform.Tests.Physics;

/// <summary>A headless engine with an empty scene, one physics step a frame, and builders for common objects.</summary>
sealed class PhysicsScene : IDisposable
{
    public EngineHost Host { get; } = EngineHost.CreateHeadless();
    public PhysicsWorld World => PhysicsWorld.For(Host.Engine);

    public PhysicsScene()
    {
        ((NullBackend)Host.Engine.Backend).FrameDelta = 0.02f;
        Host.Engine.Scenes.Register("physics", _ => { });
        Host.Start("physics");
    }

    public void Steps(int n) => Host.Step(n);

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 100f, int layer = 0)
    {
        var o = new SceneObject("ground") { Layer = layer };
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public Rigidbody Box(Vector3 position, float mass = 1f, Vector3? size = null, int layer = 0)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}
