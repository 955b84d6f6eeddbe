/*
 * Runs short races on a test track and checks what the race manager, the racers' records and the
 * HUD messages report. Each test builds its own TestTrack, with car speeds, laps and manager
 * settings passed as options, and disposes it at the end. Tests that need moving cars call
 * RunToStart first, then step the host for a set number of frames or until a condition holds.
 * Frame budgets are written as 60 times seconds, so a race that stalls fails the test instead of
 * hanging it.
 */
using Game.Core;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class RaceFlowTests
{
    [Fact]
    public void Race_activation_switches_on_only_the_selected_layout_and_the_manager_places_the_grid()
    {
        using var track = new TestTrack(new TestTrack.Options(OpponentSpeeds: new[] { 20f, 30f }));
        track.Host.Step();
        // One step is enough for the track to load and the manager to get through its setup, so
        // everything up to the race length is read from that first frame.
        Assert.Equal(EInGameState.ActivateRace, GameManager.instance!.m_eInGameState);
        Assert.Equal("Race1", GameManager.instance.m_sRaceName);
        var rm = track.Manager;
        Assert.True(rm.IsRaceReady);
        Assert.True(rm.isCounting);
        // Two opponent speeds plus the player make three cars, counted under both tags because
        // opponents carry "AI" and the player "Car".
        Assert.Equal(3, SceneObject.FindGameObjectsWithTag("AI").Length + SceneObject.FindGameObjectsWithTag("Car").Length);
        // The distance points are named from "00", so 51 of them end at "50"; checking both ends
        // also pins their order.
        Assert.Equal(51, rm.DistanceMeasurementObjects.Length);
        Assert.Equal("00", rm.DistanceMeasurementObjects[0].Owner.Name);
        Assert.Equal("50", rm.DistanceMeasurementObjects[^1].Owner.Name);
        Assert.InRange(rm.RaceLength, 159f, 162f);

        // Each opponent's tag shows its own name; places appear once standings run.
        track.Host.Step(2);
        var tags = SceneObject.FindGameObjectsWithTag("AI")
            .Select(car => car.Transform.Find("_RacerTag/Name")!.GetComponent<TextLabel>()!.Text).ToList();
        Assert.Equal(new[] { "Dex Harrow", "Rory Vantz" }, tags);
        var places = SceneObject.FindGameObjectsWithTag("AI")
            .Select(car => car.Transform.Find("_RacerTag/Place")!.GetComponent<TextLabel>()!.Text);
        Assert.All(places, p => Assert.Contains(p, new[] { "1", "2", "3" }));
    }

    [Theory]
    // Sprint: the fastest car wins, the player (25 m/s) is second.
    [InlineData(RaceTypeEnum.Sprint, 1, 25f, new[] { 30f, 18f }, "Dex Harrow|GUEST|Rory Vantz")]
    // Circuit of three laps: the player is fastest.
    [InlineData(RaceTypeEnum.Circuit, 3, 40f, new[] { 30f, 35f }, "GUEST|Rory Vantz|Dex Harrow")]
    public void Cars_finish_in_speed_order_and_the_level_end_follows_five_seconds_after_the_finish(
        RaceTypeEnum type, int laps, float playerSpeed, float[] opponents, string expectedOrder)
    {
        // Opponents take the first grid slots and the pool's names in order: template 0 is "Dex Harrow", template 1 "Rory Vantz".
        using var track = new TestTrack(new TestTrack.Options(type, laps, playerSpeed, opponents,
            Configure: rm => { rm.PlayerSpawnPosition = 3; rm.StopRaceOnPlayerFinish = false; }));
        track.RunToStart();
        var rm = track.Manager;
        // With StopRaceOnPlayerFinish off, the race has to run on until the slower cars are home
        // too, or the lap counts below would fall short in the circuit case, where the player
        // wins. The long message prints each racer's progress, to show which car got stuck and
        // where.
        Assert.True(track.Host.StepUntil(() => rm.IsRaceFinished, 60 * 120), string.Join("; ",
            SceneObject.FindObjectsOfType<Racer_Register>().Select(r => $"{r.RacerName} started={r.IsRacerStarted} fin={r.IsRacerFinished} c={r.CurrentDistancePointIndex} hit={r.HitLastDP} pos={r.Transform.Position} lap={r.GamerCurrentLap}")));
        float finishedAt = Time.TimeSinceStart;

        Assert.Equal(expectedOrder, string.Join("|", rm.RegisteredRacers.Select(r => r.RacerName)));
        foreach (var r in rm.RegisteredRacers)
        {
            Assert.Equal(laps, r.RacerLapTimes.Count);
            // Lap times must add up to the total within two decimals, so no stretch of the race is
            // lost or counted twice between laps.
            Assert.Equal(r.RacerTotalTime, r.RacerLapTimes.Sum(), 2);
            Assert.Equal(laps, r.RacerLap);
        }
        // Messages start with the second lap: one lap gives an empty list, three laps give "LAP 2"
        // and then "FINAL LAP".
        var expectedMessages = Enumerable.Range(2, laps - 1).Select(l => l == laps ? "FINAL LAP" : "LAP " + l);
        Assert.Equal(expectedMessages, track.Hud.Messages);

        Assert.True(track.Host.StepUntil(() => rm.LevelEndRequested, 60 * 10));
        // The finish time was read just after the frame that ended the race, so the window around
        // five seconds leaves room for a few frames either way.
        Assert.InRange(Time.TimeSinceStart - finishedAt, 4.95f, 5.1f);
    }

    [Fact]
    public void The_player_finishing_ends_the_race_while_slower_opponents_still_drive()
    {
        // At 40 m/s the player covers the roughly 160 m in about four seconds, while the opponent
        // at 5 m/s has gone only some 20 m. Even the full 20 second budget would take the opponent
        // just 100 m, so it can't be the car that ends the race.
        using var track = new TestTrack(new TestTrack.Options(PlayerSpeed: 40f, OpponentSpeeds: new[] { 5f },
            Configure: rm => rm.StopRaceOnPlayerFinish = true));
        track.RunToStart();
        var rm = track.Manager;
        Assert.True(track.Host.StepUntil(() => rm.IsRaceFinished, 60 * 20));
        Assert.True(track.Player.IsRacerFinished);
        Assert.False(rm.RegisteredRacers.Single(r => !r.IsPlayer).RacerFinished);
        // The list itself is sorted by place, so the unfinished opponent still gets a place of its
        // own behind the player.
        Assert.Equal(new[] { 1f, 2f }, rm.RegisteredRacers.Select(r => r.RacerStanding));
    }

    [Fact]
    public void Distance_left_shrinks_as_a_car_drives_and_a_car_held_on_the_grid_keeps_its_full_distance()
    {
        using var track = new TestTrack(new TestTrack.Options(PlayerSpeed: 20f, OpponentSpeeds: new[] { 20f }));
        track.RunToStart();
        var opponent = SceneObject.FindWithTag("AI")!.GetComponent<RailDriver>()!;
        // Hold makes the driver's Update return before it moves the car, so setting it right after
        // the start keeps the opponent on its grid slot.
        opponent.Hold = true;
        var rm = track.Manager;
        track.Host.Step(60 * 3);
        var player = rm.RegisteredRacers.Single(r => r.IsPlayer);
        var held = rm.RegisteredRacers.Single(r => !r.IsPlayer);
        // Three seconds at 20 m/s use up about 60 m, which leaves 100 to 125 m of a route that
        // measures a little over 160 m from the grid.
        Assert.InRange(player.RacerDistance, 100f, 125f);
        Assert.True(held.RacerDistance > 160f, held.RacerDistance + " " + opponent.Transform.Position);
        Assert.Equal(1f, player.RacerStanding);
    }

    [Fact]
    public void Checkpoints_add_their_time_when_the_player_passes_them()
    {
        using var track = new TestTrack(new TestTrack.Options(Checkpoints: true));
        track.RunToStart();
        var rm = track.Manager;
        Assert.True(rm.EnableCheckPointSystem);
        // Stepping stops on the first frame with any time added, so the total is that of one
        // checkpoint, 10, and the index is still that of the first, 0.
        Assert.True(track.Host.StepUntil(() => rm.TimeTotalCheckPoint > 0f, 60 * 10));
        Assert.Equal(10f, rm.TimeTotalCheckPoint);
        Assert.Equal(0, track.Player.CurrentCheckpointIndexInContainer);
    }
}
