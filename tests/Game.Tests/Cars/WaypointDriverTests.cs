/*
 * Tests one call of AICarController.TraverseToWayPoint with the car at the origin facing +Z, for
 * the inputs it sets and whether it moves on to the next node.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class WaypointDriverTests
{
    [Theory]
    [InlineData(0f, 20f, 0f, 1f, 0f)]
    [InlineData(6f, 10.4f, 0.5f, 0.366f, 0f)]
    [InlineData(7f, 8f, 0.6585f, 0f, 0.1f)]
    [InlineData(-7f, 8f, -0.6585f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)] // standing on the node: last inputs kept, no NaN
    public void SteersByBearingEasesThrottleAndBrakesForTargetsAheadRight(float x, float z, float steer, float throttle, float brake)
    {
        using var host = EngineHost.CreateHeadless();
        AICarController ai = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            var node = new SceneObject("0").AddComponent<CWayPoint>();
            node.Transform.Position = new Vector3(x, 0, z);
            var other = new SceneObject("1").AddComponent<CWayPoint>();
            other.Transform.Position = new Vector3(0, 0, 500);
            ai = new SceneObject("ai").AddComponent<AICarController>();
            ai.m_WayPoints = new[] { node, other };
        });
        host.Start("t");
        ai.TraverseToWayPoint();
        // Steer is the sideways share of the distance: for (6, 10.4) the length is about 12.0, so
        // 6 / 12.0 = 0.5.
        Assert.Equal(steer, ai.m_fSteerInput, 3);
        Assert.Equal(throttle, ai.m_fThrottleInput, 3);
        Assert.Equal(brake, ai.m_fBrakeInput, 3);
        Assert.False(float.IsNaN(ai.m_fSteerInput));
        // A node nearer than 15 counts as reached: 12.0 moves on to node 1, while 20 stays on node
        // 0.
        Assert.Equal(new Vector2(x, z).Length() < 15f ? 1 : 0, ai.m_iCurrentNode);
    }
}
