/*
 * Checks wheel suspension, drive and brakes on a simple four-wheeled box car. Car assembles the
 * body and its child wheels, and each test puts it on the ground, steps the scene until the
 * springs settle, and then reads the wheels and the body. The expected figures come from the car's
 * weight being shared equally by the four symmetrically placed wheels.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class WheelColliderTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    /// <summary>A 1,000 kg box on four wheels whose springs rest unloaded at full extension.</summary>
    internal static (Rigidbody body, WheelCollider[] wheels) Car(Vector3 at, float spring = 35000f)
    {
        var o = new SceneObject("car");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var child = new SceneObject("wheel");
            child.Transform.SetParent(o.Transform, false);
            child.Transform.LocalPosition = new Vector3(x, 0f, z);
            var w = child.AddComponent<WheelCollider>();
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = new JointSpring(spring, 4500f, 0f);
            wheels.Add(w);
        }
        return (rb, wheels.ToArray());
    }

    [Fact]
    public void SpringsSettleAtTheStaticCompression()
    {
        _s.Ground();
        // At 0.8 the extended wheels hang 0.8 - 0.3 - 0.35 = 0.15 above the road, so the car drops
        // and has to settle.
        var (rb, wheels) = Car(new Vector3(0, 0.8f, 0));
        _s.Steps(300);
        // Weight per wheel over spring rate: 9810 / 4 = 2452.5 N, and 2452.5 / 35000 is about 0.07
        // m. The force range below is centred on the same 2452.5 N.
        float expected = 1000f * 9.81f / 4f / 35000f;
        Assert.All(wheels, w =>
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(expected, w.Compression, 3);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.InRange(hit.Force, 2440f, 2465f);
            Assert.Equal("ground", hit.Collider!.Name);
        });
        // Top of travel at the body's centre, wheel centre radius above the road.
        Assert.Equal(0.35f + 0.3f - expected, rb.Transform.Position.Y, 2);
        wheels[0].GetWorldPose(out var pos, out _);
        Assert.Equal(0.35f, pos.Y, 2);
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void MotorTorqueDrivesAndBrakesStop()
    {
        _s.Ground(size: 400f);
        var (rb, wheels) = Car(new Vector3(0, 0.8f, 0));
        _s.Steps(50);
        foreach (var w in wheels) w.MotorTorque = 300f;
        _s.Steps(150);
        // Without losses, 4 × 300 / 0.35 = 3429 N would give 1,000 kg about 10 m/s in 3 s, so 3 is
        // a loose lower bound.
        Assert.True(rb.Velocity.Z > 3f, $"speed {rb.Velocity.Z}");
        Assert.True(wheels[0].Rpm > 0f);
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.1f);
        foreach (var w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        _s.Steps(200);
        Assert.True(rb.Velocity.Length() < 0.05f, $"speed {rb.Velocity}");
    }
}
