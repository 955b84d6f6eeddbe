using Game.Core;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

/// <summary>The game's own autopilot drives sample races of each track to the finish: a city sprint and circuit, the harbour's bridges, the mountain's hairpin climb and a descent.</summary>
public class AutopilotTrackTests
{
    [Theory]
    [InlineData(1, 53)]
    [InlineData(1, 3)]
    [InlineData(2, 14)]
    [InlineData(3, 31)]
    [InlineData(3, 26)]
    public void The_autopilot_finishes_the_race(int chapter, int level)
    {
        using var host = CoreHost.Create();
        try
        {
            host.Engine.Options.Extra.Add(GameSetup.AutopilotFlag);
            host.Start(GameSetup.BootstrapScene);
            PreferenceManager.selectedChapter = chapter;
            PreferenceManager.selectedLevel = level;
            host.Engine.Scenes.LoadScene("Track_" + chapter);
            host.Step(3);
            var rm = SceneObject.FindObjectOfType<Race_Manager>()!;
            Assert.Equal("Race" + level, rm.Transform.Parent!.Owner.Name);
            var player = SceneObject.FindWithTag("Car")!;
            var register = player.GetComponent<Racer_Register>()!;
            float lowest = float.MaxValue, highest = float.MinValue, trafficOff = 0f;
            int trafficSeen = 0, step = 0;
            var traffic = SceneObject.FindWithTag("AiManager")!.GetComponent<Game.World.AICarManager>()!;
            bool finished = host.StepUntil(() =>
            {
                if (++step % 20 == 0)
                    foreach (var car in traffic.aiCar.Where(c => c.ActiveInHierarchy))
                    {
                        // Traffic keeps to the road's height, climbs and bridges included.
                        var p = car.Transform.Position;
                        if (!Platform.Physics.Raycast(p + new System.Numerics.Vector3(0f, 3f, 0f), new System.Numerics.Vector3(0f, -1f, 0f), out var hit, 8f, 1 << RaceLayers.Road)) continue;
                        trafficSeen++;
                        if (MathF.Abs(p.Y - hit.Point.Y) > 0.6f) trafficOff++;
                    }
                lowest = MathF.Min(lowest, player.Transform.Position.Y);
                highest = MathF.Max(highest, player.Transform.Position.Y);
                return register.RacerDetail is { RacerFinished: true };
            }, 60 * 150);
            Assert.True(finished, $"at {player.Transform.Position}, started {register.IsRacerStarted}, distance left {register.RacerDetail?.RacerDistance}");
            var wps = Race_Manager.GetChildTransforms(rm.Waypoints!.Transform);
            // The car drove the road's heights: never below the lowest waypoint, up to near the highest.
            // The grid lies behind the first waypoint, a little down the slope on a climb.
            var slots = Race_Manager.GetChildTransforms(rm.SpawnPoints!.Transform);
            float low = wps.Concat(slots).Min(w => w.Position.Y) - 0.5f, high = wps.Max(w => w.Position.Y);
            // A car knocked by a racer may be in the air for a moment; the traffic as a whole keeps to the road.
            Assert.True(trafficSeen > 0 && trafficOff < trafficSeen * 0.05f, $"traffic off the road {trafficOff} of {trafficSeen} times");
            Assert.True(lowest > low - 1f && highest > high - 2f && highest < high + 3f, $"drove between {lowest} and {highest} m over waypoints between {low} and {high} m");
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
