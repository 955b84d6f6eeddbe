/*
 * Drives a headless quick race from loading to its start and samples the HUD on each frame, then
 * checks the lamp arithmetic by itself. The first test runs the real race countdown and gathers
 * what was shown into a list and a few counters, which are asserted only after the loop ends. The
 * second calls the static lamp function directly, so it needs no host.
 */
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.RaceScreens;

public class HudCountdownTests
{
    /// <summary>Frames while the track loads: as fast as the rest, or slow as a window building the track (the count runs on meanwhile).</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    public void The_race_hud_shows_three_two_one_go_with_the_start_lamps_before_the_start_clear_of_the_race_announcement(float loadingFrame)
    {
        var host = CoreHost.Create();
        using (host)
        {
            var backend = (NullBackend)host.Engine.Backend;
            backend.FrameDelta = loadingFrame;
            GameSetup.Start(host, "QuickRace");
            // The HUD can exist before its race manager is assigned, so the pattern waits for both
            // within 600 steps.
            Assert.True(host.StepUntil(() => SceneObject.FindObjectOfType<UIGameSceneHUD>() is { raceManager: not null }, 600));
            // Only loading uses the slow frame. From here each step is 1/60 s, so a short-lived
            // digit is not skipped between two samples.
            backend.FrameDelta = 1f / 60f;
            var hud = SceneObject.FindObjectOfType<UIGameSceneHUD>()!;
            var lamps = SceneObject.FindObjectOfType<CountdownLamps>()!;
            var rm = hud.raceManager!;
            var seen = new List<string>();
            int mostLit = 0, framesWithStatus = 0, framesWithBoth = 0;
            // The cap is 3600 frames, 60 seconds of play, so a race that never starts fails the
            // assertion below instead of hanging.
            for (int frame = 0; frame < 60 * 60 && !rm.IsRaceStarted; frame++)
            {
                host.Step();
                bool status = hud.gameStatusLabel!.Owner.ActiveInHierarchy;
                if (status) framesWithStatus++;
                if (frame % 10 == 0) System.Console.Error.WriteLine($"DBG {frame} status={status} lamps={lamps.frame!.ActiveInHierarchy} count={rm.CurrentCount} t={Time.UnscaledTime}");
                if (status && lamps.frame!.ActiveInHierarchy) framesWithBoth++;
                string showing = hud.three!.ActiveSelf ? "3" : hud.two!.ActiveSelf ? "2" : hud.one!.ActiveSelf ? "1" : hud.go!.ActiveSelf ? "GO" : "";
                // Blank frames are skipped and only changes are added: a digit held for many
                // frames gives one entry, while one that came back later would add another and
                // break the expected order.
                if (showing.Length > 0 && (seen.Count == 0 || seen[^1] != showing)) seen.Add(showing);
                if (lamps.frame!.ActiveSelf) mostLit = Math.Max(mostLit, lamps.lamps.Count(l => l.Color != lamps.unlit));
            }
            Assert.True(rm.IsRaceStarted);
            Assert.Equal(new[] { "3", "2", "1", "GO" }, seen);
            Assert.Equal(3, mostLit);
            // The race is announced, then the lamps take its place at the top: the two never share the screen.
            Assert.True(framesWithStatus > 0);
            Assert.Equal("STARTING RACE - " + PreferenceManager.selectedLevel, hud.gameStatusLabel!.Text);
            Assert.Equal(0, framesWithBoth);
            host.Step(120);
            Assert.False(hud.go!.ActiveSelf, "GO is gone once the race runs");
            Assert.False(lamps.frame!.ActiveSelf, "and the lamps with it");
        }
    }

    /// <summary>
    /// The number of lit lamps grows as the count falls: 7 lights one, 5 two, 3 three. At 1 all
    /// three stay lit and go is set, and a started race at 0 keeps both.
    /// </summary>
    [Theory]
    [InlineData(14, false, 0, false)]
    [InlineData(7, false, 1, false)]
    [InlineData(5, false, 2, false)]
    [InlineData(3, false, 3, false)]
    [InlineData(1, false, 3, true)]
    [InlineData(0, true, 3, true)]
    public void Lamps_follow_the_count(int count, bool started, int lit, bool go)
    {
        Assert.Equal(lit, CountdownLamps.Lit(count, started, out bool isGo));
        Assert.Equal(go, isGo);
    }
}
