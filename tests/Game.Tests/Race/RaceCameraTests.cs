/*
 * Checks the race camera on a small scene of its own: how speed widens the view, where the chase
 * view settles, how the views cycle and when a missing target is reported. Fixture builds a car, a
 * camera target and a chosen number of fixed positions, and hands out the camera and car for the
 * tests to move and step. One test also starts the real track, because there the camera is up
 * before the car it follows.
 */
using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class RaceCameraTests
{
    /// <summary>
    /// Owns a headless host, so a test must dispose it.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly EngineHost Host = EngineHost.CreateHeadless();
        public Race_Camera Cam = null!;
        public SceneObject Car = null!;

        public Fixture(int fixedPositions)
        {
            // The scene is only registered here; the callback runs when the host starts it below,
            // and that is when Car and Cam get their values.
            Host.Engine.Scenes.Register("c", _ =>
            {
                Car = new SceneObject("Car");
                var target = new SceneObject("_CameraTarget");
                target.Transform.SetParent(Car.Transform, false);
                var locations = new SceneObject("_CameraLocations");
                locations.Transform.SetParent(Car.Transform, false);
                for (int i = 0; i < fixedPositions; i++)
                {
                    var p = new SceneObject("pos" + i);
                    p.Transform.SetParent(locations.Transform, false);
                    // Each position has its own offset and field of view, so no two of the fixed
                    // views are alike.
                    p.Transform.LocalPosition = new Vector3(0, 1, i);
                    p.AddComponent<KTV_CameraPositionHelper>().FieldOfValue = 50 + i;
                }
                var go = new SceneObject("_GameCamera") { Tag = "MainCamera" };
                go.AddComponent<Camera>();
                Cam = go.AddComponent<Race_Camera>();
                Cam.target = target.Transform;
            });
            Host.Start("c");
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // km/h -> field of view: below the start speed it stays put, then (speed - 20) / 250 of the 60..70 range.
    [InlineData(10f, 60f)]
    [InlineData(20f, 60f)]
    [InlineData(145f, 65f)]
    [InlineData(270f, 70f)]
    [InlineData(400f, 70f)]
    public void Field_of_view_widens_with_speed(float kmh, float fov)
    {
        using var f = new Fixture(0);
        var camera = f.Cam.GetComponent<Camera>()!;
        camera.FieldOfView = 60f;
        for (int i = 0; i < 5; i++)
        {
            // The car has no rigidbody, so the camera can learn the speed only from this movement.
            // At 270 km/h it moves 75 m/s, or 1.25 m in a sixtieth of a second.
            f.Car.Transform.Position += new Vector3(0, 0, kmh / 3.6f * Time.DeltaTime);
            f.Host.Step();
        }
        // Compared to one decimal. For 145 km/h the share is 125 / 250, half of the ten degrees,
        // which gives 65.
        Assert.Equal(fov, camera.FieldOfView, 1);
    }

    [Fact]
    public void Chase_view_settles_behind_and_above_the_car()
    {
        using var f = new Fixture(0);
        // Ten seconds of frames let the camera's movement die down before its place is read.
        f.Host.Step(600);
        var p = f.Cam.Transform.Position;
        // The car stands at the origin facing along Z, so -9 is behind it and 3 is above it.
        Assert.Equal(-9f, p.Z, 1);
        Assert.Equal(3f, p.Y, 1);
        Assert.True(Vector3.Dot(f.Cam.Transform.Forward, VectorMath.Forward) > 0.9f);
    }

    [Fact]
    public void Changing_camera_cycles_chase_then_each_fixed_position_then_chase()
    {
        using var f = new Fixture(2);
        var seen = new List<int> { f.Cam.CurrentCameraPosition };
        for (int i = 0; i < 3; i++)
        {
            f.Cam.ChangeCamera();
            f.Host.Step();
            seen.Add(f.Cam.CurrentCameraPosition);
        }
        // -1 is the chase view and 0 and 1 are the fixed positions; the third change wraps round
        // to -1.
        Assert.Equal(new[] { -1, 0, 1, -1 }, seen);
        // With no fixed positions, a change has nowhere to go and must stay on the chase view.
        using var bare = new Fixture(0);
        bare.Cam.ChangeCamera();
        Assert.Equal(-1, bare.Cam.CurrentCameraPosition);
    }

    /// <summary>
    /// The track's camera starts before the grid is placed: a race that reaches GO following the player's
    /// car logs no missing target, and a camera left with nothing to follow at GO says so once.
    /// </summary>
    [Fact]
    public void A_missing_target_is_reported_only_when_the_race_begins_without_one()
    {
        // Opened before the track starts, so it also covers the frames in which the camera has no
        // car yet.
        using (var log = new Game.Tests.Core.CoreHost.LogCapture())
        {
            var (host, rm) = PlayableRaceTests.StartTrack();
            using (host)
            {
                while (!rm.IsRaceStarted) host.Step(1);
                var camera = SceneObject.FindObjectOfType<Race_Camera>()!;
                var player = SceneObject.FindWithTag("Car")!.Transform;
                // The car's own target point is followed if it has one, otherwise the car itself.
                Assert.Same(player.Find("_CameraTarget") ?? player, camera.target_cache);
                Assert.DoesNotContain(log.Lines, l => l.text.Contains("Race Camera Target"));
                GameManager.instance = null;
            }
        }
        using var f = new Fixture(0);
        using var missing = new Game.Tests.Core.CoreHost.LogCapture();
        // Both fields are emptied, or the cached target could still stand in for the missing one.
        f.Cam.target = f.Cam.target_cache = null;
        f.Cam.CurrentCount = 2;
        Assert.Empty(missing.Lines);
        // The steps to 0 and -1 must log exactly one line between them, so repeating the report on
        // the later count fails.
        f.Cam.CurrentCount = 0;
        f.Cam.CurrentCount = -1;
        Assert.Single(missing.Lines, l => l.text == "Race Camera Target is not assigned!");
    }
}
