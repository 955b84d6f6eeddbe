/*
 * Slides a box over the ground and works back from its stopping distance to the friction that the
 * two materials combined to.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class PhysicMaterialTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    // Box friction 0.2 with the given mode on ground friction 0.8 (Average): the higher-ranked mode wins.
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, 0.5f)]
    [InlineData(PhysicMaterialCombine.Minimum, 0.2f)]
    [InlineData(PhysicMaterialCombine.Multiply, 0.16f)]
    [InlineData(PhysicMaterialCombine.Maximum, 0.8f)]
    public void SlidingBoxStopsWhereTheCombinedFrictionSays(PhysicMaterialCombine mode, float mu)
    {
        _s.Ground().Material = new PhysicMaterial("ground") { DynamicFriction = 0.8f, StaticFriction = 0.8f };
        var rb = _s.Box(new Vector3(0, 0.5f, 0));
        rb.GetComponent<Collider>()!.Material = new PhysicMaterial("ice") { DynamicFriction = 0.2f, StaticFriction = 0.2f, FrictionCombine = mode };
        // Lets the box settle first, so that the slide starts from steady contact.
        _s.Steps(20);
        rb.Velocity = new Vector3(5f, 0, 0);
        _s.Steps(300);
        // Stopping distance is v² / (2·mu·g): for mu = 0.5 it is 25 / 9.81, about 2.55 m. The
        // longest slide, at 0.16, takes about 3.2 s, well within the 6 s stepped.
        float expected = 25f / (2f * mu * 9.81f);
        Assert.InRange(rb.Transform.Position.X, expected * 0.85f, expected * 1.15f);
    }
}
