using Platform;

namespace Game.Tests.Race;

/// <summary>Whole career races run the way the <c>--race</c> flag runs them, with the autopilot at the wheel.</summary>
[Collection("Engine")]
public class HeadlessRaceTests
{
    static RaceRun.Outcome Race(int chapter, int level, int seed)
    {
        var options = new EngineOptions { Headless = true, DataDir = Path.Combine(Path.GetTempPath(), "race-run-" + Guid.NewGuid().ToString("N")), Seed = seed };
        options.Extra.Add(GameSetup.AutopilotFlag);
        using var host = new EngineHost(new NullBackend(), options);
        GameSetup.Register(host.Engine);
        try { return RaceRun.Run(host, chapter, level); }
        finally { try { Directory.Delete(options.DataDir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_seeded_race_ends_with_the_player_home_and_runs_the_same_twice()
    {
        var first = Race(1, 1, seed: 7);
        Assert.Null(first.Failure);
        Assert.True(first.Ended);
        Assert.Contains(first.Standings, r => r.IsPlayer && r.Finished);
        Assert.True(first.Standings.Count >= 2, "the player raced someone");
        var second = Race(1, 1, seed: 7);
        Assert.Equal(RaceRun.Lines(first), RaceRun.Lines(second));
    }

    [Theory]
    [InlineData("1:1", true, 1, 1)]
    [InlineData("3:45", true, 3, 45)]
    [InlineData("1", false, 0, 0)]
    [InlineData("a:b", false, 0, 0)]
    [InlineData("-1:2", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void The_flag_reads_chapter_and_level(string? text, bool ok, int chapter, int level)
    {
        Assert.Equal(ok, RaceRun.TryParse(text, out int c, out int l));
        if (ok) Assert.Equal((chapter, level), (c, l));
    }

    [Fact]
    public void A_race_outside_the_career_fails_with_the_reason()
    {
        var outcome = Race(9, 1, seed: 1);
        Assert.False(outcome.Ended);
        Assert.Contains("no race 9:1", outcome.Failure);
    }
}
