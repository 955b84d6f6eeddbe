/*
 * Runs the same simulation twice, each in a fresh scene that is disposed before the next begins,
 * and compares the final poses. Seven bodies with seven floats each give 49 integers; comparing
 * bits leaves no room for rounding and even tells 0 from -0.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile of boxes knocked by a driven car; returns every pose as raw bits.</summary>
    static List<int> Run()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<Rigidbody>();
        // The boxes start 0.1 apart vertically and each 0.3 further along x, so the pile is uneven
        // and makes many contacts.
        for (int i = 0; i < 6; i++)
            bodies.Add(s.Box(new Vector3(0.3f * i, 0.6f + 1.1f * i, 6f), size: new Vector3(1, 1, 1)));
        var (car, wheels) = WheelColliderTests.Car(new Vector3(0, 0.8f, 0));
        bodies.Add(car);
        foreach (var w in wheels) { w.MotorTorque = 400f; w.SteerAngle = 5f; }
        s.Steps(250);
        var bits = new List<int>();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position; var q = b.Transform.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        return bits;
    }

    [Fact]
    public void TwoIdenticalRunsEndBitIdentical() => Assert.Equal(Run(), Run());
}
