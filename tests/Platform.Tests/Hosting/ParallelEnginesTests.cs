namespace Platform.Tests.Hosting;

/// <summary>Engines run side by side on their own threads, as the test suite runs them: nothing of one reaches the other.</summary>
public sealed class ParallelEnginesTests
{
    sealed class Probe : Component
    {
        public bool Woke;
        public override void Awake() => Woke = true;
    }

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void Two_engines_on_two_threads_each_see_only_their_own_engine_log_look_sound_random_stream_and_scene_build()
    {
        using var meet = new Barrier(2);
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(side => new Thread(() =>
        {
            try { Run(side, meet); }
            catch (Exception e)
            {
                failures[side] = e;
                // the other side must not wait for this one at the next meeting
                meet.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(Patience * 4), "a side never finished");
        foreach (var f in failures) if (f is not null) throw new Xunit.Sdk.XunitException(f.ToString());
    }

    static void Meet(Barrier meet) => Assert.True(meet.SignalAndWait(Patience), "the other side never came");

    static void Run(int side, Barrier meet)
    {
        Assert.Null(Engine.CurrentOrNull);
        using var log = new LogCapture();
        using var host = EngineHost.CreateHeadless(seed: 7);
        RenderSettings.FogDensity = side + 1f;
        AudioListener.Volume = side * 0.5f;
        Meet(meet);

        // both engines are current now, each on its own thread
        Log.Warning($"side {side} speaking");
        Meet(meet);
        Assert.Same(host.Engine, Engine.Current);
        Assert.Equal(side + 1f, RenderSettings.FogDensity);
        Assert.Equal(side * 0.5f, AudioListener.Volume);
        Assert.Equal(new[] { $"side {side} speaking" }, log.Lines.Where(l => l.text.StartsWith("side ")).Select(l => l.text));
        Assert.Equal(1, Log.WarningCount);

        // the same seed draws the same stream on both sides, however the draws interleave
        var expected = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            Meet(meet);
            Assert.Equal(expected.Next(0, 1000), Rng.Range(0, 1000));
        }

        // one side builds a scene (its callbacks wait for the build's end) while the other adds a component at once
        bool wokeInBuild = true;
        if (side == 0)
        {
            host.Engine.Scenes.Register("slow build", _ =>
            {
                var probe = new SceneObject("built").AddComponent<Probe>();
                Meet(meet);
                Meet(meet);
                wokeInBuild = probe.Woke;
            });
            host.Start("slow build");
            Assert.False(wokeInBuild);
        }
        else
        {
            host.Engine.Scenes.Register("plain", _ => { });
            host.Start("plain");
            Meet(meet);
            Assert.True(new SceneObject("loose").AddComponent<Probe>().Woke);
            Meet(meet);
        }
        Assert.True(SceneObject.FindObjectOfType<Probe>()!.Woke, $"side {side}");
        Assert.Single(SceneObject.FindObjectsOfType<Probe>());
    }
}
