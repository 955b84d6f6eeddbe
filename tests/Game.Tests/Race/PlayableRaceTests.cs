using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

/// <summary>A track started straight, driven with the keyboard as a person would.</summary>
[Collection("Engine")]
public class PlayableRaceTests
{
    /// <summary>Holds the throttle key and steers toward the next waypoint with the arrow keys.</summary>
    sealed class KeyDriver
    {
        readonly Transform[] _points;
        int _next;
        public KeyDriver(Race_Manager rm) => _points = Race_Manager.GetChildTransforms(rm.Waypoints!.Transform);

        public void Drive(Transform car)
        {
            var input = Engine.Current.Input;
            while (_next < _points.Length - 1 && Flat(_points[_next].Position - car.Position).Length() < 12f) _next++;
            var to = Flat(_points[_next].Position - car.Position);
            float angle = VectorMath.SignedAngle(Flat(car.Forward), to, VectorMath.Up);
            input.SetKey(Key.W, true);
            input.SetKey(Key.Right, angle > 4f);
            input.SetKey(Key.Left, angle < -4f);
        }

        static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
    }

    static (EngineHost host, Race_Manager rm) StartTrack()
    {
        var host = CoreHost.Create();
        GameManager.instance = null;
        GameSetup.Start(host, "Track_1");
        host.Step(3);
        return (host, SceneObject.FindObjectOfType<Race_Manager>()!);
    }

    [Fact]
    public void A_direct_start_races_level_one_with_its_opponents_on_the_grid()
    {
        var (host, rm) = StartTrack();
        using (host)
        {
            Assert.Equal(1, PreferenceManager.selectedLevel);
            Assert.Equal("Race1", rm.Transform.Parent!.Owner.Name);
            var player = SceneObject.FindWithTag("Car")!;
            Assert.Equal(CarDynamics.Controller.noBtnMobile, player.GetComponent<CarDynamics>()!.controller);
            Assert.IsType<NoBtnMobileCarController>(player.GetComponent<CarDynamics>()!.carController);
            Assert.NotEmpty(rm.aiCars);
            Assert.Equal(rm.aiCars.Length + 1, rm.RegisteredRacers.Count);
            host.Step(60);
            // Settled on the road: neither sunk through it nor thrown off it.
            foreach (var car in rm.aiCars.Append(player))
                Assert.InRange(car.Transform.Position.Y, -0.3f, 0.6f);
            GameManager.instance = null;
        }
    }

    [Fact]
    public void The_player_drives_with_the_keys_and_the_opponents_race_the_route()
    {
        using var log = new CoreHost.LogCapture();
        var (host, rm) = StartTrack();
        using (host)
        {
            var player = SceneObject.FindWithTag("Car")!.Transform;
            var opponent = rm.aiCars[0].Transform;
            var driver = new KeyDriver(rm);
            while (!rm.IsRaceStarted) host.Step(1);
            var (playerStart, opponentStart) = (player.Position, opponent.Position);
            var forward = player.Forward;
            float raceStart = Time.TimeSinceStart;
            while (Time.TimeSinceStart - raceStart < 10f) { driver.Drive(player); host.Step(1); }

            Assert.True(Vector3.Dot(player.Position - playerStart, forward) > 30f, $"player at {player.Position} from {playerStart}");
            Assert.True(Vector3.Distance(opponent.Position, opponentStart) > 30f, $"opponent at {opponent.Position}");
            var opponentDetail = rm.RegisteredRacers.First(r => !r.IsPlayer);
            Assert.True(opponentDetail.RacerDistance > 30f || opponentDetail.RacerFinished, $"opponent progress {opponentDetail.RacerDistance}");

            Assert.Empty(log.Errors);
            GameManager.instance = null;
        }
    }
}
