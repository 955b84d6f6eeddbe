/*
 * Starts Track_1 directly, with no menu before it, then checks the grid and drives a whole race
 * through simulated keys. StartTrack returns a running host that the caller must dispose, together
 * with the race manager; KeyDriver then presses the keys for one frame at a time before the host
 * is stepped. GameManager.instance is static, so it is cleared before a start and again at the end
 * of a test, to keep one host's manager from reaching the next.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

/// <summary>A track started straight, driven with the keyboard as a person would.</summary>
public class PlayableRaceTests
{
    /// <summary>Track_1 started straight, as the game starts a track: its race manager up, the grid placed.</summary>
    internal static (EngineHost host, Race_Manager rm) StartTrack()
    {
        var host = CoreHost.Create();
        // Cleared before the start, so that a manager left by an earlier test is not taken for
        // this host's own.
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
            // The grid is the one race 1's progression entry names, each car once, whatever the random stream holds.
            var progression = SceneObject.FindWithTag("GameManager")!.GetComponent<LevelProgressionManager>()!;
            // Slots without a car name drop out in OfType. Both lists are sorted because only the
            // set of cars matters here, not who stands where.
            var named = Enumerable.Range(0, progression.GetOpponentCount(LevelProgressionManager.RaceKey(1)))
                .Select(progression.GetAIRacerCarNameForRace).OfType<string>().Order().ToList();
            Assert.NotEmpty(named);
            Assert.Equal(named, rm.aiCars.Select(a => a.Name.Replace("(Clone)", "")).Order().ToList());
            // The one extra racer is the player.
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
            // RacerDistance is the distance left to drive, so it shrinks as the opponent moves;
            // this value is the base for the check after the corner.
            float opponentLeftAtStart = rm.RegisteredRacers.First(r => !r.IsPlayer).RacerDistance;
            var forward = player.Forward;
            float raceStart = Time.TimeSinceStart;
            var body = player.Owner.GetComponent<Rigidbody>()!;
            // The first corner, on a held key: no spin, and the car comes out moving along the next street.
            var wps = Race_Manager.GetChildTransforms(rm.Waypoints!.Transform);
            // Finds the first waypoint where the road turns by more than 45 degrees. The range
            // leaves out both ends so that k - 1 and k + 1 exist: with 10 waypoints, k runs from 1
            // to 8.
            int c = Enumerable.Range(1, wps.Length - 2).First(k => MathF.Abs(VectorMath.SignedAngle(
                KeyDriver.Flat(wps[k].Position - wps[k - 1].Position), KeyDriver.Flat(wps[k + 1].Position - wps[k].Position), VectorMath.Up)) > 45f);
            var corner = wps[c];
            float worstYaw = 0f;
            // Ends once the pilot aims beyond the waypoint after the corner, or after 40 s of game
            // time, so a stuck car fails the checks below and does not hang the test.
            while (driver.Next <= c + 1 && Time.TimeSinceStart - raceStart < 40f)
            {
                driver.Drive(player); host.Step(1);
                // Yaw counts only within 30 m of the corner, measured on the flat; the highest
                // rate is kept, so a brief spin is caught too.
                if (KeyDriver.Flat(player.Position - corner.Position).Length() < 30f) worstYaw = MathF.Max(worstYaw, MathF.Abs(body.AngularVelocity.Y));
            }
            Assert.True(worstYaw < 2f, $"yaw rate {worstYaw} rad/s in the first corner");
            var street = Vector3.Normalize(KeyDriver.Flat(wps[c + 1].Position - corner.Position));
            // The dot product is the speed along the new street: a car sliding sideways or rolling
            // back gives a small or negative value.
            Assert.True(Vector3.Dot(body.Velocity, street) > 5f, $"leaving the corner at {body.Velocity} along {street}");
            Assert.True(Vector3.Dot(player.Forward, street) > 0.8f, $"facing {player.Forward} out of the corner");

            Assert.True(Vector3.Dot(corner.Position - playerStart, forward) > 30f, "the first corner lies ahead of the grid");
            Assert.True(Vector3.Distance(opponent.Position, opponentStart) > 30f, $"opponent at {opponent.Position}");
            var opponentDetail = rm.RegisteredRacers.First(r => !r.IsPlayer);
            // A finished opponent passes at once; one still racing must have at least 30 m less to
            // go than at the start.
            Assert.True(opponentDetail.RacerFinished || opponentDetail.RacerDistance < opponentLeftAtStart - 30f,
                $"opponent has {opponentDetail.RacerDistance} m left of {opponentLeftAtStart}");

            // At 60 frames a second, 6000 frames are 100 s of driving.
            for (int f = 0; f < 6000 && !rm.IsRaceFinished; f++) { driver.Drive(player); host.Step(1); }
            Assert.True(rm.IsRaceFinished, $"player at {player.Position}");
            Assert.Contains(rm.RegisteredRacers, r => r.IsPlayer && r.RacerFinished);
            // The level end is due about 5 s after the finish. The wait below gives up at 8 s, so
            // a request that never comes fails the range check.
            float finishedAt = Time.TimeSinceStart;
            while (!rm.LevelEndRequested && Time.TimeSinceStart - finishedAt < 8f) host.Step(1);
            Assert.InRange(Time.TimeSinceStart - finishedAt, 4.9f, 5.3f);
            // The log was opened before the track started, so errors from loading count as well.
            Assert.Empty(log.Errors);
            GameManager.instance = null;
        }
    }
}
