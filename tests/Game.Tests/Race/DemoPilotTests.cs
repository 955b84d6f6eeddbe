using System.Numerics;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

public class DemoPilotTests
{
    /// <summary>A straight street north, waypoints every 30 m.</summary>
    static Transform[] Street(int count) => Enumerable.Range(0, count).Select(k =>
    {
        var p = new SceneObject("wp" + k).Transform;
        p.Position = new Vector3(0f, 0f, 30f * (k + 1));
        return p;
    }).ToArray();

    static (Transform car, Rigidbody body) Car(Vector3 at, float yaw)
    {
        var car = new SceneObject("car");
        car.Transform.Position = at;
        car.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        return (car.Transform, car.AddComponent<Rigidbody>());
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(-25f)]
    public void A_car_whose_tail_steps_out_is_taken_off_the_throttle_and_steered_into_the_slide(float slide)
    {
        using var host = CoreHost.Create();
        var pilot = new DemoPilot(Street(6));
        // the nose has swung off the road's heading; the car still travels along the road
        var (car, body) = Car(new Vector3(0f, 0f, 10f), -slide);
        body.Velocity = new Vector3(0f, 0f, 15f);
        var keys = pilot.Step(car, 15f);
        Assert.Equal(0f, keys.Throttle);
        Assert.Equal(MathF.Sign(slide), MathF.Sign(keys.Steer));
        Assert.True(MathF.Abs(keys.Steer) > 0.9f, $"steer {keys.Steer}");
    }

    [Fact]
    public void On_a_circuit_the_car_on_the_grid_drives_off_toward_the_first_waypoint()
    {
        using var host = CoreHost.Create();
        // a loop: the last waypoint stands off to one side behind the grid, so the closing leg crosses the road at a slant
        var points = Street(4).Append(new SceneObject("far").Transform).ToArray();
        points[^1].Position = new Vector3(-40f, 0f, 0f);
        var pilot = new DemoPilot(points, loop: true);
        var (car, _) = Car(new Vector3(2.5f, 0f, 5f), 0f);
        var keys = pilot.Step(car, 0f);
        Assert.Equal(1f, keys.Throttle);
        Assert.True(MathF.Abs(keys.Steer) < 0.5f, $"steer {keys.Steer}");
    }
}
