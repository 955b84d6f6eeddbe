/*
 * Checks rigid-body behaviour by stepping a small physics scene and comparing the resulting poses
 * and velocities with hand-worked values. xUnit builds a new instance of the class for each test,
 * so _s is a fresh scene that Dispose tears down afterwards. A test places a body with _s.Box,
 * configures it, advances time with _s.Steps and then reads the body back. Where something must
 * act on each fixed step, a small component (Pusher, Slider or ComWobbler) is added to the body's
 * owner before the stepping.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    sealed class Pusher : Component
    {
        public Vector3 Amount;
        public ForceMode Mode;
        public int Pushes;
        public override void FixedUpdate()
        {
            // The test reads the counter before lowering it, so Pushes = 50 gives 50 applications
            // and later steps add nothing.
            if (Pushes-- > 0) GetComponent<Rigidbody>()!.AddForce(Amount, Mode);
        }
    }

    [Fact]
    public void DroppedBoxComesToRestOnTheGround()
    {
        _s.Ground();
        var rb = _s.Box(new Vector3(0, 3f, 0), size: new Vector3(1f, 0.6f, 1f));
        _s.Steps(200);
        // The box is 0.6 high, so its centre rests 0.3 above the ground's top at zero; the range
        // leaves more room for sinking in than for hovering.
        Assert.InRange(rb.Transform.Position.Y, 0.28f, 0.31f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.InRange(Vector3.Dot(rb.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
    }

    [Fact]
    public void SceneryLyingOnSceneryKeepsNoPairsYetStillCarriesABody()
    {
        // Two overlapping slabs and a road of triangles over them, as a track lays its ground, road and kerbs.
        _s.Ground();
        var second = new SceneObject("slab");
        // The slab's top lies at -0.6 + 0.5 = -0.1, just under the road at zero, and it spans x
        // from -2 to 8, below the spot where the box lands.
        second.Transform.Position = new Vector3(3f, -0.6f, 0);
        second.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var road = new SceneObject("road").AddComponent<MeshCollider>();
        road.Mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5) },
            Triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
        _s.Steps(2);
        Assert.Equal(0, _s.World.Native.DynamicTree.HashSetInfo.Count);

        // A resting box may fall asleep and lose its pairs, so the pairs are looked for while it lands.
        var rb = _s.Box(new Vector3(2f, 2f, 0));
        bool paired = false;
        for (int i = 0; i < 150; i++)
        {
            _s.Steps(1);
            paired |= _s.World.Native.DynamicTree.HashSetInfo.Count > 0;
        }
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(paired);
    }

    // 50 steps of 0.02 s on a 2 kg body without gravity.
    [Theory]
    [InlineData(ForceMode.Force, 10f, 5f)]            // F·t/m
    [InlineData(ForceMode.Acceleration, 10f, 10f)]    // a·t
    [InlineData(ForceMode.Impulse, 0.2f, 5f)]         // n·J/m
    [InlineData(ForceMode.VelocityChange, 0.1f, 5f)]  // n·Δv
    public void ForceModesGiveTheExpectedVelocity(ForceMode mode, float amount, float expected)
    {
        var rb = _s.Box(new Vector3(0, 10, 0), mass: 2f);
        rb.UseGravity = false;
        rb.Drag = 0f;
        var p = rb.Owner.AddComponent<Pusher>();
        p.Amount = new Vector3(amount, 0, 0);
        p.Mode = mode;
        p.Pushes = 50;
        // One step more than there are pushes, so the counter is used up; with gravity and drag
        // off the speed then holds. For Impulse: 50 × 0.2 / 2 kg = 5 m/s.
        _s.Steps(51);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void ForceOffCentreSpinsTheBodyAndPointVelocityFollows()
    {
        var rb = _s.Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // The torque impulse is r × J = (1, 0, 0) × (0, 0, 1) = (0, -1, 0), hence the negative
        // spin about Y.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), rb.WorldCenterOfMass + new Vector3(1, 0, 0), ForceMode.Impulse);
        _s.Steps(1);
        // Unit cube of 1 kg: I = 1/6, torque impulse 1 about -Y gives 6 rad/s.
        Assert.Equal(-6f, rb.AngularVelocity.Y, 2);
        var pv = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1, 0, 0));
        // The impulse gives the centre 1 m/s along Z, and the spin adds ω × r = (0, -6, 0) × (1,
        // 0, 0) = (0, 0, 6) at this point.
        Assert.Equal(1f + 6f, pv.Z, 2);
    }

    [Fact]
    public void CopyOfALiveBodySimulatesOnItsOwn()
    {
        _s.Ground();
        var rb = _s.Box(new Vector3(0, 3f, 0));
        _s.Steps(5);
        // The source has already been simulated for five steps and is falling; the copy starts 3 m
        // to the side so that the two unit cubes cannot touch.
        var copy = SceneObject.Instantiate(rb.Owner, new Vector3(3, 3f, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        _s.Steps(120);
        Assert.Equal(0f, rb.Transform.Position.X, 3);
        Assert.Equal(3f, copy.Transform.Position.X, 3);
        Assert.InRange(rb.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.52f);
    }

    sealed class Slider : Component
    {
        public override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + new Vector3(0.1f, 0, 0));
        }
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndPushesOthers()
    {
        _s.Ground();
        var pusher = _s.Box(new Vector3(-2f, 0.5f, 0), size: new Vector3(1, 1, 2));
        pusher.IsKinematic = true;
        pusher.Owner.AddComponent<Slider>();
        var box = _s.Box(new Vector3(0, 0.5f, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
        _s.Steps(40);
        Assert.Equal(-2f + 0.1f * 40, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 4);
        // Touching centres are 0.5 + 0.25 = 0.75 apart, so 0.6 tolerates some overlap but fails if
        // the pusher passes through the box.
        Assert.True(box.Transform.Position.X > pusher.Transform.Position.X + 0.6f);
    }

    [Fact]
    public void SleepingBodyStaysPutUntilWoken()
    {
        var rb = _s.Box(new Vector3(0, 5f, 0));
        _s.Steps(1);
        rb.Sleep();
        _s.Steps(20);
        Assert.True(rb.IsSleeping);
        // Gravity is still on: 20 steps, or 0.4 s, of free fall would have cost about 0.8 m, which
        // is also why the woken body must end below 4.5.
        Assert.Equal(5f, rb.Transform.Position.Y, 1);
        rb.WakeUp();
        _s.Steps(20);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var rb = _s.Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        _s.Steps(1);
        rb.Transform.Position = new Vector3(5, 1, 2);
        _s.Steps(1);
        // Exact equality works because the body has no gravity and no speed, so the step after the
        // teleport adds no motion.
        Assert.Equal(new Vector3(5, 1, 2), rb.Position);
        Assert.Equal(new Vector3(5, 1, 2), rb.Transform.Position);
    }

    sealed class ComWobbler : Component
    {
        int _n;
        /// <summary>
        /// Even counts give -0.1 and odd ones -0.2, so the value differs on each call and the
        /// setter always has a real change to handle.
        /// </summary>
        public override void FixedUpdate() => GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0, (_n++ % 2 == 0) ? -0.1f : -0.2f, 0);
    }

    [Fact]
    public void CentreOfMassSetEveryStepLeavesARestingBodyInPlace()
    {
        _s.Ground();
        var rb = _s.Box(new Vector3(0, 0.5f, 0), mass: 50f);
        _s.Steps(20);
        var before = rb.Transform.Position;
        rb.Owner.AddComponent<ComWobbler>();
        _s.Steps(100);
        Assert.Equal(before.X, rb.Transform.Position.X, 3);
        Assert.Equal(before.Y, rb.Transform.Position.Y, 2);
        // The 100 calls end on count 99, which is odd, so -0.2 is the last value set; an odd
        // number of steps would end on -0.1.
        Assert.Equal(-0.2f, rb.CenterOfMass.Y, 5);
        Assert.Equal(rb.Transform.TransformPoint(rb.CenterOfMass).Y, rb.WorldCenterOfMass.Y, 4);
    }

    [Fact]
    public void CentreOfMassMovesThePivotOfRotation()
    {
        var rb = _s.Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        rb.AngularDrag = 0f;
        rb.AngularVelocity = new Vector3(0, 0, 1f);
        _s.Steps(10);
        Assert.Equal(9.5f, rb.WorldCenterOfMass.Y, 3);
        Assert.Equal(0f, rb.WorldCenterOfMass.X, 3);
        // The centre of mass stays at 10 - 0.5 = 9.5 while the origin swings round it: after 0.2
        // rad it has moved about 0.5 × sin 0.2 = 0.1 sideways.
        Assert.NotEqual(0f, rb.Transform.Position.X);
    }
}
