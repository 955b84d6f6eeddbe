using System.Numerics;
using Game.Physics;

namespace Game.Tests.Physics;

public sealed class CarDamageTests
{
    [Theory]
    [InlineData(0f, 0f, -20f, true)]    // head-on into a wall ahead
    [InlineData(0f, -20f, 0f, false)]   // a flat landing is damped out
    [InlineData(0f, 0f, -3f, false)]    // below the smallest denting speed
    public void Impacts_dent_the_visible_mesh_within_the_cap_and_repair_restores_it(float vx, float vy, float vz, bool dents)
    {
        using var car = new TestCar();
        var damage = car.Car.AddComponent<CarDamage>();
        damage.maxDeform = 0.1f;
        car.Run(0.1f);
        Assert.Equal(0f, damage.MaxDent());
        // A front corner of the lower body.
        var front = car.Car.Transform.TransformPoint(new Vector3(0.7f, 0.2f, 2f));
        var normal = vy != 0f ? Vector3.UnitY : -Vector3.UnitZ;
        damage.Dent(new Vector3(vx, vy, vz), normal, [front]);
        float dent = damage.MaxDent();
        Assert.Equal(dents, dent > 0.001f);
        Assert.True(dent <= 0.1f + 1e-4f);
        damage.repair = true;
        for (int i = 0; i < 400 && damage.repair; i++) damage.Repair(0.02f);
        Assert.True(damage.MaxDent() < 0.002f);
        if (dents) Assert.False(damage.repair);
    }
}
