/*
 * Moves the player's car along a rail on a two-lap circuit and checks when the lap counter
 * advances: not for crossing the line to and fro, but once for each lap really driven.
 */
using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class LapRuleTests
{
    [Fact]
    public void Crossing_the_line_with_the_distance_index_walked_to_the_end_counts_no_lap()
    {
        using var track = new TestTrack(new TestTrack.Options(Type: RaceTypeEnum.Circuit, Laps: 2, PlayerSpeed: 25f));
        // The car must exist before its path can be replaced, and the path must be replaced before
        // the start, or the car would set off round the loop.
        Assert.True(track.Host.StepUntil(() => SceneObject.FindWithTag("Car") != null, 600));
        var player = track.Player;
        // The twelve points alternate between 12 before the finish and 12 beyond it, so each leg
        // between them crosses the line.
        var rail = player.Owner.GetComponent<RailDriver>()!;
        // to and fro across the line, never round the lap
        rail.Path = Enumerable.Range(0, 12).Select(k => TestTrack.LoopFinish + new Vector3(0f, 0f, k % 2 == 0 ? -12f : 12f)).ToList();
        track.RunToStart();
        for (int i = 0; i < 60 * 12; i++)
        {
            // what a car circling by the line did to the distance measure: its index at the last point
            player.HitLastDP = true;
            track.Host.Step();
        }
        // Laps are numbered from 1, so 1 means that nothing was counted.
        Assert.Equal(1, player.GamerCurrentLap);
        Assert.False(player.LapDriven);
    }

    [Fact]
    public void Each_driven_lap_counts_once()
    {
        using var track = new TestTrack(new TestTrack.Options(Type: RaceTypeEnum.Circuit, Laps: 2, PlayerSpeed: 40f));
        track.RunToStart();
        var player = track.Player;
        Assert.True(track.Host.StepUntil(() => player.GamerCurrentLap == 2, 60 * 60), "the first lap counted");
        Assert.False(player.IsRacerFinished);
        Assert.True(track.Host.StepUntil(() => player.IsRacerFinished, 60 * 60), "the second lap finished the race");
        Assert.Equal(2, player.RacerDetail!.RacerLapTimes.Count);
    }
}
