/*
 * Checks the shipped track scenes on a headless host: that their race layouts are complete, that
 * loading a track enables the selected race, that a physics car can rest and start on the road,
 * and that posts and road have the intended draw settings. Each test clears the static
 * GameManager.instance, registers the track scenes, starts one by chapter number and inspects the
 * objects it finds by name. Registration takes two forms: with everyLayout the scene holds the
 * layouts of all levels side by side, otherwise the one chosen by the selectedLevel preference,
 * which must be set before the scene starts.
 */
using Game.Content.Tracks;
using Game.Core;
using Game.Race;
using Game.Race.Track;
using Platform;

namespace Game.Tests.Race;

public class TrackContentTests
{
    /// <summary>
    /// Direct children that a "Race" group must have, whatever its level. They are looked up by
    /// these exact names.
    /// </summary>
    static readonly string[] LayoutParts = { "_WayPoints", "_SpawnPoints", "_StartPoint", "_FinishPoint", "_RaceManager", "_FinishCamPos" };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_level_has_a_complete_layout_with_numbered_markers(int chapter)
    {
        using var host = EngineHost.CreateHeadless();
        GameManager.instance = null;
        TrackScenes.Register(host.Engine, everyLayout: true);
        host.Start(TrackScenes.SceneName(chapter));
        for (int level = TrackSceneBuilder.FirstLevel; level <= TrackSceneBuilder.LastLevel; level++)
        {
            var group = SceneObject.Find("Race" + level);
            Assert.NotNull(group);
            foreach (var part in LayoutParts)
            {
                var t = group!.Transform.Find(part);
                Assert.True(t is not null, $"Race{level} lacks {part}");
                // Tests the part's own switch, so a part left on is reported even if something
                // above it is off.
                Assert.False(t!.Owner.ActiveSelf, $"Race{level}/{part} is on before the race is chosen");
            }
            var rm = group!.Transform.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
            Assert.Equal(ProgressionRaces.Default(level), rm.RaceType);
            Assert.True(rm.StopRaceOnPlayerFinish);
            foreach (var container in new[] { rm.Waypoints!, rm.SpawnPoints!, rm.CheckPoints! })
            {
                // Integer names, unique, directly under their container.
                var names = container.Transform.Children.Select(c => c.Owner.Name).ToList();
                Assert.All(names, n => Assert.True(int.TryParse(n, out _), $"Race{level}: {n}"));
                Assert.Equal(names.Count, names.Distinct().Count());
                // Markers must be leaves, so that a container's direct children are exactly its
                // numbered points.
                Assert.All(container.Transform.Children, c => Assert.Equal(0, c.ChildCount));
            }
            Assert.True(rm.Waypoints!.Transform.ChildCount >= 4);
            // The grid needs at least one slot per racer, the player included; spare slots are
            // allowed.
            Assert.True(rm.SpawnPoints!.Transform.ChildCount >= rm.RacePlayers);
            Assert.NotEqual(rm.StartPoint!.Name, rm.FinishPoint!.Name);
        }
        GameManager.instance = null;
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(3, 60)]
    public void Loading_a_track_switches_on_the_selected_race_and_lays_its_distance_points(int chapter, int level)
    {
        using var host = EngineHost.CreateHeadless();
        GameManager.instance = null;
        // Chosen before the scene starts, since the layout is picked from this preference while
        // the track is built.
        Prefs.SetInt("selectedLevel", level);
        TrackScenes.Register(host.Engine);
        host.Start(TrackScenes.SceneName(chapter));
        host.Step(2);
        var rm = SceneObject.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
        Assert.Equal("Race" + level, rm.Transform.Parent!.Owner.Name);
        Assert.Single(SceneObject.FindObjectsOfType<Race_Manager>());
        // the scene lays out the selected race alone
        Assert.Null(SceneObject.Find("Race" + (level - 1)));
        Assert.True(rm.IsRaceReady);
        Assert.True(rm.RaceLength > 200f);
        // The track is measured with at least 50 divisions, or one per waypoint if there are more,
        // plus one closing point: 12 waypoints give 51 objects and 70 give 71.
        Assert.Equal(Math.Max(50, Race_Manager.GetChildTransforms(rm.Waypoints!.Transform).Length) + 1, rm.DistanceMeasurementObjects.Length);
        Assert.NotNull(SceneObject.FindWithTag("FinishCamPos"));
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.True(Camera.Main!.GetComponent<Race_Camera>() is not null);
        GameManager.instance = null;
    }

    [Fact]
    public void A_car_rests_on_the_road_and_entering_the_start_trigger_starts_it()
    {
        using var host = EngineHost.CreateHeadless();
        GameManager.instance = null;
        Prefs.SetInt("selectedLevel", 2);
        TrackScenes.Register(host.Engine);
        host.Start(TrackScenes.SceneName(1));
        host.Step(2);
        var rm = SceneObject.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
        var slot = Race_Manager.GetChildTransforms(rm.SpawnPoints!.Transform)[0];

        var car = new SceneObject("TestCar") { Tag = "Car", Layer = RaceLayers.Car };
        // Dropped from one unit above the slot so that it falls onto the road instead of starting
        // inside it.
        car.Transform.Position = slot.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        car.Transform.Rotation = slot.Rotation;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        car.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(1.8f, 1.2f, 4f);
        new SceneObject("_DistancePoint").Transform.SetParent(car.Transform, false);
        var register = car.AddComponent<Racer_Register>();
        host.Step(120);
        // The box is 1.2 high, so its centre should settle about 0.6 above a road at height 0; the
        // range allows 0.2 either way. A car that fell through the road would be far below it.
        Assert.InRange(car.Transform.Position.Y, 0.4f, 0.8f);
        // Resting on the grid must not count as starting, which shows that the later change comes
        // from crossing the trigger.
        Assert.False(register.IsRacerStarted);

        // Push it through the start line.
        for (int i = 0; i < 120 && !register.IsRacerStarted; i++)
        {
            // Set again before every step, so friction and drag cannot stop the car short of the
            // line. The loop ends at the first step that starts the racer, or after 120 steps,
            // when the assertion below fails.
            body.Velocity = slot.Forward * 12f;
            host.Step();
        }
        Assert.True(register.IsRacerStarted);
        GameManager.instance = null;
    }

    [Theory]
    [InlineData(1, "LampPoles")]
    [InlineData(2, "LampPoles", "BridgePosts")]
    [InlineData(3, "RailPosts")]
    public void Thin_posts_are_drawn_near_only_and_the_merged_road_is_drawn_in_cells(int chapter, params string[] thin)
    {
        using var host = EngineHost.CreateHeadless();
        GameManager.instance = null;
        TrackScenes.Register(host.Engine);
        host.Start(TrackScenes.SceneName(chapter));
        foreach (var name in thin)
            Assert.Equal(StaticParts.ThinDetailDistance, SceneObject.Find(name)!.GetComponent<MeshRenderer>()!.DrawDistance);
        // The road must stay visible from any distance, so it has no draw limit, unlike the posts.
        Assert.Equal(float.PositiveInfinity, SceneObject.Find("Road")!.GetComponent<MeshRenderer>()!.DrawDistance);
        var road = SceneObject.Find("Road")!.GetComponent<MeshFilter>()!.Mesh!;
        // More than one chunk means that parts of the road can be drawn separately, though it is a
        // single merged mesh.
        Assert.True(MeshChunks.Of(road, 0).Length > 1, "the road of a whole track draws as one box");
        GameManager.instance = null;
    }
}
