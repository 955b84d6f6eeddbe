using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class StandingsTests
{
    /// <summary>A racer as "state:value": F = finished at that time, D = destroyed, R = racing with that distance left.</summary>
    static Racer_Detail Parse(string s, int index)
    {
        var parts = s.Split(':');
        float v = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        var r = new Racer_Detail { RacerName = "r" + index };
        switch (parts[0])
        {
            case "F": r.RacerFinished = true; r.RacerTotalTime = v; r.FinishSequence = index; break;
            case "D": r.RacerFinished = r.RacerDestroyed = true; r.RacerDistance = v; break;
            default: r.RacerDistance = v; break;
        }
        return r;
    }

    [Theory]
    [InlineData("R:300 R:100 R:200", "r1 r2 r0")]
    // Close finish: the racer listed second crossed first.
    [InlineData("F:61.5 F:61.2 R:10", "r1 r0 r2")]
    // A racer still driving never outranks a finisher, however close it is.
    [InlineData("R:0.5 F:70", "r1 r0")]
    // Racers out of the race go last, behind everyone still driving.
    [InlineData("D:5 R:400 F:80", "r2 r1 r0")]
    // Equal distances keep the previous order.
    [InlineData("R:50 R:50 R:50", "r0 r1 r2")]
    public void Racers_rank_by_finish_time_then_distance_left_with_unique_places(string racers, string expected)
    {
        using var host = EngineHost.CreateHeadless();
        Race_Manager rm = null!;
        host.Engine.Scenes.Register("t", _ => rm = new SceneObject("_RaceManager").AddComponent<Race_Manager>());
        host.Start("t");
        var records = racers.Split(' ').Select(Parse).ToList();
        foreach (var r in records) rm.RegisterToGame(r);

        rm.CalculateStandingsByDistance();

        Assert.Equal(expected, string.Join(" ", rm.RegisteredRacers.Select(r => r.RacerName)));
        Assert.Equal(Enumerable.Range(1, records.Count).Select(i => (float)i), rm.RegisteredRacers.Select(r => r.RacerStanding));
    }

    [Fact]
    public void Names_come_from_the_pool_without_repeats_then_fall_back_to_numbered_names()
    {
        using var host = EngineHost.CreateHeadless();
        Race_Manager rm = null!;
        host.Engine.Scenes.Register("t", _ => rm = new SceneObject("_RaceManager").AddComponent<Race_Manager>());
        host.Start("t");
        rm.ListRacerNames = new List<string>(RacerNames.BuiltIn);
        var names = Enumerable.Range(0, RacerNames.BuiltIn.Length + 2).Select(_ => rm.GetNameForRacer("")).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(new[] { "Racer 13", "Racer 14" }, names.TakeLast(2));
        Assert.Equal(-1, rm.RegisterToGame(null));
    }
}
