/*
 * Feeds the physics values it cannot use and checks that the rest of the scene stays sound. One
 * test applies a bad force, velocity, mass or position to a resting box and looks at that box and
 * its neighbour; the other gives mesh colliders a shape with no area. The table holds actions, so
 * each row picks its own way of setting the value.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class BadInputTests : IDisposable
{
    readonly PhysicsScene _s = new();
    public void Dispose() => _s.Dispose();

    public static TheoryData<string, Action<Rigidbody>> Inputs => new()
    {
        { "NaN force", rb => rb.AddForce(new Vector3(float.NaN, 0, 0)) },
        { "infinite torque", rb => rb.AddTorque(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse) },
        { "NaN force position", rb => rb.AddForceAtPosition(Vector3.UnitX, new Vector3(float.NaN, 0, 0)) },
        { "NaN velocity", rb => rb.Velocity = new Vector3(0, float.NaN, 0) },
        { "NaN angular velocity", rb => rb.AngularVelocity = new Vector3(float.NaN, 0, 0) },
        { "zero mass", rb => rb.Mass = 0f },
        { "negative mass", rb => rb.Mass = -5f },
        { "NaN position", rb => rb.Transform.Position = new Vector3(float.NaN, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void BadValuesAreIgnoredAndPoisonNothing(string _, Action<Rigidbody> poison)
    {
        _s.Ground();
        var rb = _s.Box(new Vector3(0, 0.5f, 0));
        // The boxes are one unit wide and 0.9 apart, so they overlap by 0.1 and a bad value could
        // spread through the contact.
        var neighbour = _s.Box(new Vector3(0.9f, 0.5f, 0));
        _s.Steps(5);
        poison(rb);
        _s.Steps(20);
        Assert.Equal(1f, rb.Mass);
        foreach (var b in new[] { rb, neighbour })
        {
            var p = b.Transform.Position;
            // The sum is finite only if each part is, as NaN and infinity carry through addition.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{b.Name} at {p}");
            Assert.InRange(p.Y, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void DegenerateMeshCollidersAreSkipped()
    {
        // The four points lie on the x axis, so both triangles have zero area and a hull around
        // them has no volume.
        var flat = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0), new Vector3(3, 0, 0) }, Triangles = new[] { 0, 1, 2, 1, 2, 3 } };
        var road = new SceneObject("line").AddComponent<MeshCollider>();
        road.Mesh = flat;
        var o = new SceneObject("hull");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.AddComponent<MeshCollider>().Mesh = flat;
        o.GetComponent<MeshCollider>()!.Convex = true;
        var rb = o.AddComponent<Rigidbody>();
        _s.Steps(10);
        // The ray crosses the line at x = 1, where a collider made from it would be.
        Assert.False(Platform.Physics.Raycast(new Vector3(1, 1, 0), -Vector3.UnitY, 5f));
        Assert.True(float.IsFinite(rb.Transform.Position.Y));
        // The body must still fall without a usable collider, by roughly 0.2 m in ten steps of
        // 0.02 s.
        Assert.True(rb.Transform.Position.Y < 5f);
    }
}
