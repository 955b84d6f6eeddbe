using System.Numerics;

namespace Platform.Tests.Physics;

[Collection("Engine")]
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
            if (Pushes-- > 0) GetComponent<Rigidbody>()!.AddForce(Amount, Mode);
        }
    }

    [Fact]
    public void DroppedBoxComesToRestOnTheGround()
    {
        _s.Ground();
        var rb = _s.Box(new Vector3(0, 3f, 0), size: new Vector3(1f, 0.6f, 1f));
        _s.Steps(200);
        Assert.InRange(rb.Transform.Position.Y, 0.28f, 0.31f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.InRange(Vector3.Dot(rb.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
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
        rb.AddForceAtPosition(new Vector3(0, 0, 1), rb.WorldCenterOfMass + new Vector3(1, 0, 0), ForceMode.Impulse);
        _s.Steps(1);
        // Unit cube of 1 kg: I = 1/6, torque impulse 1 about -Y gives 6 rad/s.
        Assert.Equal(-6f, rb.AngularVelocity.Y, 2);
        var pv = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1, 0, 0));
        Assert.Equal(1f + 6f, pv.Z, 2);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        var rb = _s.Box(new Vector3(0, 10, 0));
        rb.UseGravity = false;
        _s.Steps(1);
        rb.Transform.Position = new Vector3(5, 1, 2);
        _s.Steps(1);
        Assert.Equal(new Vector3(5, 1, 2), rb.Position);
        Assert.Equal(new Vector3(5, 1, 2), rb.Transform.Position);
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
        Assert.NotEqual(0f, rb.Transform.Position.X);
    }
}
