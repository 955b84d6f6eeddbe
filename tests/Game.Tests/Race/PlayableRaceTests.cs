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
        int _next, _frame, _stuck, _reverse;
        public KeyDriver(Race_Manager rm) => _points = Race_Manager.GetChildTransforms(rm.Waypoints!.Transform);

        public void Drive(Transform car)
        {
            var input = Engine.Current.Input;
            while (_next < _points.Length - 1 && Flat(_points[_next].Position - car.Position).Length() < 12f) _next++;
            var to = Flat(_points[_next].Position - car.Position);
            float angle = VectorMath.SignedAngle(Flat(car.Forward), to, VectorMath.Up);
            float speed = car.Owner.GetComponent<Rigidbody>()!.Velocity.Length();
            // Brake for a turn ahead, as a driver would, rather than meet it at full speed.
            bool turnAhead = _next > 0 && _next < _points.Length - 1 && to.Length() < 15f + speed * 1.6f
                && MathF.Abs(VectorMath.SignedAngle(Flat(_points[_next].Position - _points[_next - 1].Position),
                    Flat(_points[_next + 1].Position - _points[_next].Position), VectorMath.Up)) > 45f;
            // Up against a wall: hold the brake, which backs the car off, steering the other way.
            _stuck = speed < 1f ? _stuck + 1 : 0;
            if (_stuck > 60) { _reverse = 90; _stuck = 0; }
            if (_reverse-- > 0)
            {
                input.SetKey(Key.S, true);
                input.SetKey(Key.Right, angle < 0f);
                input.SetKey(Key.Left, angle > 0f);
                return;
            }
            input.SetKey(Key.W, true);
            input.SetKey(Key.S, turnAhead && speed > 12f || MathF.Abs(angle) > 30f && speed > 8f);
            // Taps rather than full lock, longer the further off line, as keys are steered by hand.
            bool tap = ++_frame % 6 < 6f * Math.Clamp(MathF.Abs(angle) / 25f, 0.2f, 1f);
            input.SetKey(Key.Right, tap && angle > 2f);
            input.SetKey(Key.Left, tap && angle < -2f);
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
                Assert.InRange(car.Transform.Position.Y, -0.06f, 0.1f);
            GameManager.instance = null;
        }
    }

    [Fact]
    public void The_player_drives_the_race_on_the_keys_to_the_finish_and_the_level_end_is_asked_for()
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

            for (int f = 0; f < 6000 && !rm.IsRaceFinished; f++) { driver.Drive(player); host.Step(1); }
            Assert.True(rm.IsRaceFinished, $"player at {player.Position}");
            Assert.Contains(rm.RegisteredRacers, r => r.IsPlayer && r.RacerFinished);
            float finishedAt = Time.TimeSinceStart;
            while (!rm.LevelEndRequested && Time.TimeSinceStart - finishedAt < 8f) host.Step(1);
            Assert.InRange(Time.TimeSinceStart - finishedAt, 4.9f, 5.3f);
            Assert.Empty(log.Errors);
            GameManager.instance = null;
        }
    }
}
