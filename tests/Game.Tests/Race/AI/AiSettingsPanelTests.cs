/*
 * Runs a headless race with and without the GUIAISetting.Flag option and checks that the panel
 * exists just when the flag was given, bound to the brain of one of the race's opponents.
 */
using Game.Race;
using Game.Race.AI;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class AiSettingsPanelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_race_started_with_the_developer_switch_carries_the_panel_over_an_opponents_brain(bool flag)
    {
        var options = new EngineOptions { Headless = true, DataDir = Path.Combine(Path.GetTempPath(), "ai-panel-" + Guid.NewGuid().ToString("N")), Seed = 1 };
        if (flag) options.Extra.Add(GUIAISetting.Flag);
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its data directory.
            using var host = new EngineHost(new NullBackend(), options);
            GameSetup.Register(host.Engine);
            Assert.Null(RaceRun.Begin(host, 1, 3));
            Race_Manager? rm = null;
            // The manager is looked up after each step until found, then polled for readiness, for
            // 120 steps at most.
            for (int i = 0; i < 120 && (rm == null || !rm.IsRaceReady); i++)
            {
                host.Step();
                if (rm == null) rm = SceneObject.FindObjectOfType<Race_Manager>();
            }
            host.Step(2);
            var panel = SceneObject.FindObjectOfType<GUIAISetting>();
            if (!flag) { Assert.True(panel == null); return; }
            Assert.True(panel != null);
            Assert.NotNull(panel.m_AIBrain);
            Assert.Contains(panel.m_AIBrain!.Owner, rm!.aiCars);
        }
        finally { try { Directory.Delete(options.DataDir, true); } catch (IOException) { } }
    }
}
