/*
 * Runs career races through RaceRun on a headless engine and judges the outcome: who finished, in
 * what order, how close the field was, and whether the same seed gives the same result lines. Race
 * makes a new host and data folder for each run, so no saved files pass from one race to the next.
 * Other tests check how the flag's text is parsed, without running a race, and how an unknown race
 * is refused.
 */
using Platform;

namespace Game.Tests.Race;

/// <summary>Whole career races run the way the <c>--race</c> flag runs them, with the autopilot at the wheel.</summary>
public class HeadlessRaceTests
{
    /// <summary>
    /// The finally deletes the data folder while the host is still open, as the using disposes it
    /// only on return. A delete that fails because a file is in use is ignored, so it can't hide
    /// the outcome of the race.
    /// </summary>
    static RaceRun.Outcome Race(int chapter, int level, int seed, bool everyone = false)
    {
        var options = new EngineOptions { Headless = true, DataDir = Path.Combine(Path.GetTempPath(), "race-run-" + Guid.NewGuid().ToString("N")), Seed = seed };
        options.Extra.Add(GameSetup.AutopilotFlag);
        using var host = new EngineHost(new NullBackend(), options);
        GameSetup.Register(host.Engine);
        try { return RaceRun.Run(host, chapter, level, everyone: everyone); }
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
        Assert.True(first.Standings[0].IsPlayer, "driven competently, the starter car wins the first race");
        // The second run has a new host and an empty data folder; the seed and the chosen race are
        // what the two have in common.
        var second = Race(1, 1, seed: 7);
        Assert.Equal(RaceRun.Lines(first), RaceRun.Lines(second));
    }

    /// <summary>
    /// The first race over several seeds, everyone driven home: the starter car driven competently wins nearly
    /// every one, and the novice it races is beaten in a race, not left standing.
    /// </summary>
    [Fact]
    public void The_first_race_is_won_by_a_competent_driver_against_a_novice_who_keeps_up()
    {
        int wins = 0, close = 0;
        var all = new List<string>();
        foreach (int seed in Enumerable.Range(1, 6))
        {
            // Everyone is driven home because the last car's time is compared with the winner's
            // below.
            var outcome = Race(1, 1, seed, everyone: true);
            string lines = $"seed {seed}: " + string.Join(" | ", RaceRun.Lines(outcome));
            all.Add(lines);
            Assert.True(outcome.Failure is null, lines);
            Assert.True(outcome.Standings.All(r => r.Finished), lines);
            if (outcome.Standings[0].IsPlayer) wins++;
            // Close means the last car is home within 1.3 times the winner's time: a winner at 100
            // s needs it home by 130 s.
            if (outcome.Standings[^1].Time <= 1.3f * outcome.Standings[0].Time) close++;
        }
        // The two counts are separate, so one seed may be lost and another may be a runaway, and
        // the test still passes.
        Assert.True(wins >= 5 && close >= 5, $"won {wins} of 6, {close} close: " + string.Join("\n", all));
    }

    /// <summary>One sprint and one circuit on each track, the autopilot at the wheel: it finishes, and so does an opponent.</summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(1, 6)]
    [InlineData(2, 4)]
    [InlineData(2, 3)]
    [InlineData(3, 7)]
    [InlineData(3, 15)]
    public void Sprints_and_circuits_on_every_track_are_finished_by_the_autopilot_and_by_an_opponent(int chapter, int level)
    {
        var outcome = Race(chapter, level, seed: 1, everyone: true);
        Assert.True(outcome.Failure is null, outcome.Failure + ": " + string.Join(" | ", RaceRun.Lines(outcome)));
        Assert.Contains(outcome.Standings, r => r.IsPlayer && r.Finished);
        // One opponent at the finish is enough; the others may fail to get there.
        Assert.Contains(outcome.Standings, r => !r.IsPlayer && r.Finished);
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

    [Theory]
    [InlineData("--race 2:5", null)]
    [InlineData("--race 2", RaceRun.FlagError)]
    [InlineData("--race", RaceRun.FlagError)]
    [InlineData("--race --autopilot", RaceRun.FlagError)]
    public void The_race_flag_is_checked_with_the_command_line(string line, string? error)
    {
        // The split gives the parser separate arguments. In "--race --autopilot" the next argument
        // is itself a flag, and it must be reported as an error, not taken for the race.
        var o = EngineOptions.Parse(line.Split(' '), GameSetup.Flags, out string? e);
        Assert.Equal(error, e);
        if (error is null) Assert.Equal(new[] { RaceRun.Flag, "2:5" }, o.Extra);
    }

    [Fact]
    public void A_race_outside_the_career_fails_with_the_reason()
    {
        // A chapter that does not exist comes back as an outcome with a failure text; an exception
        // would fail the test.
        var outcome = Race(9, 1, seed: 1);
        Assert.False(outcome.Ended);
        Assert.Contains("no race 9:1", outcome.Failure);
    }
}
