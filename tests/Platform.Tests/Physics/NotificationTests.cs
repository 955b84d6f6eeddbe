using System.Numerics;

namespace Platform.Tests.Physics;

[Collection("Engine")]
public sealed class NotificationTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        public Collision? FirstHit;
        public override void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);
        public override void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);
        public override void OnCollisionEnter(Collision c) { Events.Add("collision enter " + c.Collider!.Name); FirstHit ??= c; }
        public override void OnCollisionExit(Collision c) => Events.Add("collision exit " + c.Collider!.Name);
    }

    [Fact]
    public void FallingThroughATriggerEntersAndExitsOnceOnEachSide()
    {
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 5, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 4);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = _s.Box(new Vector3(0, 8, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
        ball.Name = "ball";
        var ballLog = ball.Owner.AddComponent<Recorder>();
        _s.Steps(100);
        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger enter zone", "trigger exit zone" }, ballLog.Events);
        Assert.True(ball.Transform.Position.Y < 3f);
    }

    [Fact]
    public void LandingReportsContactsNormalAndImpactSpeed()
    {
        _s.Ground();
        var rb = _s.Box(new Vector3(0, 2.5f, 0));
        var log = rb.Owner.AddComponent<Recorder>();
        _s.Steps(60);
        Assert.Equal(new[] { "collision enter ground" }, log.Events);
        var hit = log.FirstHit!;
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, p => Assert.True(p.Normal.Y > 0.99f));
        Assert.All(hit.Contacts, p => Assert.InRange(p.Point.Y, -0.05f, 0.05f));
        // Fell two metres: about 6.3 m/s downward at the touch.
        Assert.InRange(hit.RelativeVelocity.Y, -6.6f, -5.5f);
        Assert.True(hit.Impulse.Y > 0f);

        rb.Transform.Position = new Vector3(0, 20, 0);
        _s.Steps(2);
        Assert.Equal(new[] { "collision enter ground", "collision exit ground" }, log.Events);
    }

    public static TheoryData<string, bool> Separations => new() { { "layers", true }, { "pair", false } };

    [Theory]
    [MemberData(nameof(Separations))]
    public void IgnoredLayersAndPairsPassThrough(string _, bool byLayer)
    {
        var ground = _s.Ground(layer: 10);
        var rb = _s.Box(new Vector3(0, 2, 0), layer: 11);
        if (byLayer) Platform.Physics.IgnoreLayerCollision(10, 11);
        else Platform.Physics.IgnoreCollision(ground, rb.GetComponent<Collider>()!);
        _s.Steps(60);
        Assert.True(rb.Transform.Position.Y < -2f);
        Assert.True(byLayer ? Platform.Physics.GetIgnoreLayerCollision(11, 10) : Platform.Physics.GetIgnoreCollision(rb.GetComponent<Collider>()!, ground));
    }

    [Theory]
    [MemberData(nameof(Separations))]
    public void CollisionComesBackWhileStillOverlapping(string _, bool byLayer)
    {
        var ground = _s.Ground(layer: 10);
        var rb = _s.Box(new Vector3(0, 1.5f, 0));
        var box = rb.GetComponent<Collider>()!;
        Platform.Physics.IgnoreLayerCollision(10, 12);
        if (byLayer) rb.Owner.Layer = 12;
        else Platform.Physics.IgnoreCollision(ground, box);
        Assert.True(_s.Host.StepUntil(() => rb.Transform.Position.Y < 0.35f, 100));
        if (byLayer) rb.Owner.Layer = 0;
        else Platform.Physics.IgnoreCollision(ground, box, false);
        _s.Steps(100);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }
}
