/*
 * Checks which trigger and collision events reach a component, in what order, and when ignored
 * layers or pairs stop bodies from colliding. A Recorder added to an object writes its events down
 * as text, so a whole history can be compared in one assertion. The scene advances only through
 * Steps or StepUntil, 0.02 s a step, and the step counts are chosen to cover the fall or the rest
 * that each test needs.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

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
        /// <summary>
        /// Keeps the first hit only, so later contacts cannot replace the landing that a test
        /// inspects.
        /// </summary>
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
        // Two seconds of free fall from y = 8 with no ground below carry the ball right through
        // the zone, which spans y from 4.5 to 5.5.
        _s.Steps(100);
        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger enter zone", "trigger exit zone" }, ballLog.Events);
        Assert.True(ball.Transform.Position.Y < 3f);
    }

    /// <summary>
    /// Counts stay events apart from the Recorder, whose exact event lists they would otherwise
    /// fill.
    /// </summary>
    sealed class StayCounter : Component
    {
        public int Stays;
        public override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void TriggersMeetSleepingKinematicAndCarriedBodiesAlike()
    {
        _s.Ground();
        // A fixed zone on the ground: a box comes to rest and sleeps in it, a kinematic one is driven through it.
        var zone = new SceneObject("zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 2, 6);
        box.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var stays = zone.AddComponent<StayCounter>();
        var resting = _s.Box(new Vector3(-1.5f, 0.6f, 0));
        resting.Name = "resting";
        // At z = 2.2 the box passes inside the zone, which reaches z = 3, but clear of the resting
        // box, which ends at z = 0.5.
        var driven = _s.Box(new Vector3(20, 1, 2.2f));
        driven.Name = "driven";
        driven.IsKinematic = true;
        // A trigger carried by a body toward a fixed wall.
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 30);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        var carrier = _s.Box(new Vector3(0, 1, 26), size: new Vector3(0.5f, 0.5f, 0.5f));
        carrier.IsKinematic = true;
        var sensor = new SceneObject("sensor");
        // Passing false keeps the local pose, so the sensor sits centred on its carrier. It has no
        // body of its own and moves with the carrier's.
        sensor.Transform.SetParent(carrier.Transform, false);
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.Size = new Vector3(1, 1, 1);
        sensorBox.IsTrigger = true;
        var sensorLog = sensor.AddComponent<Recorder>();

        _s.Steps(150);
        // The box must be asleep before the drive starts, or the test would not cover a sleeping
        // body.
        Assert.True(resting.IsSleeping);
        for (int i = 0; i <= 40; i++)
        {
            driven.MovePosition(new Vector3(20 - i, 1, 2.2f));
            // The sensor reaches 0.5 ahead and the wall's face is at z = 29.5, so they meet near i
            // = 30. The drive ends at z = 30, still inside the wall, so no exit is due.
            carrier.MovePosition(new Vector3(0, 1, 26 + i * 0.1f));
            _s.Steps(1);
        }
        // The driven box is at x = -20 by now, so further stays can come only from the sleeping
        // one.
        int staysBefore = stays.Stays;
        _s.Steps(10);
        Assert.Equal(new[] { "trigger enter resting", "trigger enter driven", "trigger exit driven" }, zoneLog.Events);
        Assert.True(stays.Stays > staysBefore, "a sleeping body in a zone still stays in it");
        // The carrier's own box lies inside the sensor, yet it is not reported.
        Assert.Equal(new[] { "trigger enter wall" }, sensorLog.Events);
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
        // The normal points from the ground toward the body that receives the event.
        Assert.All(hit.Contacts, p => Assert.True(p.Normal.Y > 0.99f));
        Assert.All(hit.Contacts, p => Assert.InRange(p.Point.Y, -0.05f, 0.05f));
        // Fell two metres: about 6.3 m/s downward at the touch.
        Assert.InRange(hit.RelativeVelocity.Y, -6.6f, -5.5f);
        Assert.True(hit.Impulse.Y > 0f);

        // A jump away from the ground must end the contact just as moving off would.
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
        // Free fall for 1.2 s covers about 7 m, so a box that nothing stops is well below -2.
        Assert.True(rb.Transform.Position.Y < -2f);
        // The arguments are in the opposite order to the call that set them, so the setting must
        // hold both ways round.
        Assert.True(byLayer ? Platform.Physics.GetIgnoreLayerCollision(11, 10) : Platform.Physics.GetIgnoreCollision(rb.GetComponent<Collider>()!, ground));
    }

    [Theory]
    [MemberData(nameof(Separations))]
    public void CollisionComesBackWhileStillOverlapping(string _, bool byLayer)
    {
        var ground = _s.Ground(layer: 10);
        var rb = _s.Box(new Vector3(0, 1.5f, 0));
        var box = rb.GetComponent<Collider>()!;
        // Layer 12 ignores the ground's layer 10 from the start; the box joins that rule only when
        // it moves to layer 12.
        Platform.Physics.IgnoreLayerCollision(10, 12);
        if (byLayer) rb.Owner.Layer = 12;
        else Platform.Physics.IgnoreCollision(ground, box);
        // A resting box has its centre at 0.5, so below 0.35 it is at least 0.15 deep in the slab
        // when collision returns.
        Assert.True(_s.Host.StepUntil(() => rb.Transform.Position.Y < 0.35f, 100));
        if (byLayer) rb.Owner.Layer = 0;
        else Platform.Physics.IgnoreCollision(ground, box, false);
        _s.Steps(100);
        // The box has to be pushed back out to its resting height, not left sunk or dropped
        // through.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }
}
