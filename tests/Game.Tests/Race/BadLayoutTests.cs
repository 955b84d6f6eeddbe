/*
 * Builds test tracks with something missing or wrong and checks that the race still gets through
 * its countdown. The defect goes in before RunToStart, through the track options or a progression
 * file, and the tests then read what the race manager made of it. Warnings are gathered from the
 * log where the defect should be reported.
 */
using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class BadLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Too_few_waypoints_still_count_down_and_start_the_race_without_distances(int waypoints)
    {
        using var track = new TestTrack(new TestTrack.Options(Waypoints: waypoints));
        track.RunToStart();
        Assert.Empty(track.Manager.DistanceMeasurementObjects);
        Assert.Equal(0f, track.Manager.RaceLength);
        track.Host.Step(10);
        // Ten frames into a race of length 0, a distance that came out as NaN or infinity would
        // fail here.
        Assert.All(track.Manager.RegisteredRacers, r => Assert.True(float.IsFinite(r.RacerDistance)));
    }

    [Fact]
    public void Missing_finish_and_a_marker_not_named_by_a_number_are_skipped_with_a_warning()
    {
        var warnings = new List<string>();
        using var track = new TestTrack(new TestTrack.Options(Configure: rm =>
        {
            rm.FinishPoint = null;
            var stray = new SceneObject("sign");
            stray.Transform.SetParent(rm.Waypoints!.Transform, false);
        }));
        void Collect(LogLevel level, string text) { if (text.Contains("KARTOVA WARNING")) warnings.Add(text); }
        // The handler comes off in the finally, even when the start throws, or it would go on
        // collecting lines from later tests.
        Log.LineWritten += Collect;
        try
        {
            track.RunToStart();
        }
        finally { Log.LineWritten -= Collect; }
        Assert.Contains(warnings, w => w.Contains("\"sign\""));
        Assert.Contains(warnings, w => w.Contains("no finish point"));
        Assert.Equal(4, Race_Manager.GetChildTransforms(track.Manager.Waypoints!.Transform).Length);
    }

    [Fact]
    public void An_opponent_car_the_game_does_not_have_leaves_its_slot_empty_and_the_race_runs()
    {
        using var track = new TestTrack(new TestTrack.Options(OpponentSpeeds: new[] { 20f }));
        File.WriteAllText(Path.Combine(Engine.Current.DataPath, "LevelProgressionInfo.json"),
            "{\"Race1\": {\"opponent1\": \"NoSuchCar\", \"locked\": \"false\", \"type\": \"sprint\"}}");
        SceneObject.Find("GameManager")!.AddComponent<Game.Core.LevelProgressionManager>();
        track.RunToStart();
        // One racer is the player alone; the check for the AI tag shows that no half-built
        // opponent stayed in the scene.
        Assert.Single(track.Manager.RegisteredRacers);
        Assert.Empty(SceneObject.FindGameObjectsWithTag("AI"));
    }
}
