using System.Numerics;
using Game.Race.AI;
using Game.Race.CarModel;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class PlayerResetTests
{
    [Theory]
    [InlineData(3f, 18f, 0f, 0f, 0f)]      // closest is waypoint 1 and lies ahead: waypoint 0 itself
    [InlineData(3f, 52f, 0f, 0f, 52f)]     // between waypoints: foot of the perpendicular on the line
    [InlineData(4f, 95f, 0f, 0f, 95f)]     // beyond the last waypoint, facing on: the last stretch, never past the list
    [InlineData(-2f, 85f, 180f, 0f, 85f)]  // near the last waypoint facing back
    public void TheResetPointStaysOnTheRoute(float x, float z, float yaw, float ex, float ez)
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Scenes.Register("t", _ => { });
        host.Start("t");
        var route = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var wp = new SceneObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            wp.Transform.Position = new Vector3(0, 0, i * 20f);
            route.Add(wp.Transform);
        }
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(x, 0, z);
        car.Transform.Rotation = VectorMath.Euler(0, yaw, 0);
        var point = KTV_Racer_Helper.ResetPoint(route, car.Transform.Position, car.Transform, out _);
        Assert.Equal(ex, point.X, 3);
        Assert.Equal(ez, point.Z, 3);
    }
}
