/*
 * Steps a test track one frame at a time through a count of 3, noting the game time of each change
 * and comparing the start lights with the count in between, at normal and at raised time scale.
 */
using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class CountdownTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Countdown_ticks_every_point_nine_seconds_of_game_time_and_lights_the_lamps(float timeScale)
    {
        using var track = new TestTrack(new TestTrack.Options(Countdown: 3));
        Time.TimeScale = timeScale;
        // lamps[i] stands for Light i. At a count of 2 the check expects Range(2, 2), so lamps 2
        // and 3 are lit and lamp 1 is dark.
        var lamps = new Light[4];
        var lightsObject = new SceneObject("_StartLights");
        for (int i = 0; i < 4; i++) lamps[i] = new SceneObject("L" + i).AddComponent<Light>();
        var lights = lightsObject.AddComponent<StartLights>();
        (lights.Light3, lights.Light2, lights.Light1, lights.Light0) = (lamps[3], lamps[2], lamps[1], lamps[0]);
        track.Host.Step();
        var rm = track.Manager;
        lights.RaceManager = rm;
        float begun = Time.TimeSinceStart;
        var ticks = new List<(int Count, float At)>();
        int last = rm.CurrentCount;
        // The cap of 10 ticks ends the loop if the count runs on without starting the race.
        while (!rm.IsRaceStarted && ticks.Count < 10)
        {
            track.Host.Step();
            if (rm.CurrentCount != last) { last = rm.CurrentCount; ticks.Add((last, Time.TimeSinceStart - begun)); continue; }
            // A count held for a whole frame has its lamps lit: 3 lights one, 2 two, 1 all three.
            if (last is >= 1 and <= 3)
                Assert.Equal(Enumerable.Range(last, 4 - last), Enumerable.Range(1, 3).Where(i => lamps[i].Enabled));
        }
        Assert.Equal(new[] { 2, 1, 0 }, ticks.Select(t => t.Count));
        // At scale 1.5 a frame is 0.025 s of game time, so the first tick must fall within 0.875
        // to 0.95 s and the third within 2.675 to 2.8 s.
        float frame = 1f / 60f * timeScale;
        // Each tick waits for the first frame past 0.9 s, so up to a frame is lost per tick.
        for (int i = 0; i < 3; i++) Assert.InRange(ticks[i].At, 0.9f * (i + 1) - frame, 0.9f * (i + 1) + frame * (i + 2));
        Assert.True(rm.IsRaceStarted);
        track.Host.Step();
        Assert.True(lamps[0].Enabled);
        Assert.False(lamps[1].Enabled || lamps[2].Enabled || lamps[3].Enabled);
    }
}
