/*
 * Checks coroutines, delayed calls and repeated calls on a component, and how they follow the time
 * scale. The constructor starts a scene holding one Runner, whose routines and callbacks write
 * words into its Log; the tests step the host by a number of frames and then count those words.
 * Frame counts stand for time, so the expected results follow from 60 frames to the second.
 * Stopping is tested by handle, by name and by switching the owner off.
 */
using System.Collections;

namespace Platform.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    readonly Runner _runner;

    sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public int Steps;
        public void Mark() => Log.Add("invoked");
        public void Tick() => Log.Add("tick");
        /// <summary>
        /// Counts physics steps apart from Log, so they cannot disturb the word counts.
        /// </summary>
        public override void FixedUpdate() => Steps++;

        public IEnumerator Waits(YieldInstruction wait, string name)
        {
            yield return wait;
            Log.Add(name);
        }

        public IEnumerator Forever()
        {
            while (true) { Log.Add("frame"); yield return null; }
        }
    }

    public RoutineTests()
    {
        _host.Engine.Scenes.Register("s", _ => new SceneObject("runner").AddComponent<Runner>());
        _host.Start("s");
        _runner = SceneObject.FindObjectOfType<Runner>()!;
        // Moves past the first frame, so that the tests begin with a runner already in the loop.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    // One second is 60 frames of the headless host.
    [Theory]
    [InlineData(1f, true, true, true, true)]
    [InlineData(0f, false, true, false, true)]
    public void WaitsAndDelayedCallsFollowTheTimeScale(float scale, bool scaledDone, bool realDone, bool invoked, bool frameRoutineRan)
    {
        Time.TimeScale = scale;
        _runner.StartRoutine(_runner.Waits(new WaitSeconds(0.5f), "scaled"));
        _runner.StartRoutine(_runner.Waits(new WaitRealSeconds(0.5f), "real"));
        _runner.StartRoutine(_runner.Waits(new WaitUntil(() => Time.FrameCount > 5), "until"));
        _runner.StartRoutine(_runner.Forever());
        _runner.Invoke("Mark", 0.5f);
        // 40 frames are about 0.67 seconds, enough for the waits of 0.5.
        _host.Step(40);

        Assert.Equal(scaledDone, _runner.Log.Contains("scaled"));
        Assert.Equal(realDone, _runner.Log.Contains("real"));
        Assert.Equal(invoked, _runner.Log.Contains("invoked"));
        // 41 and not 40, because a routine runs up to its first yield inside StartRoutine and then
        // once in each of the 40 frames.
        Assert.Equal(frameRoutineRan, _runner.Log.Count(l => l == "frame") == 41);
        Assert.Contains("until", _runner.Log);
        Assert.Equal(scale > 0, _runner.Steps > 0);

        // The waits were held, not dropped: once time runs again they finish.
        Time.TimeScale = 1f;
        _host.Step(40);
        Assert.True(_runner.Log.Contains("scaled") && _runner.Log.Contains("invoked"));
    }

    [Fact]
    public void ScaledWaitDoesNotEndEarly()
    {
        _runner.StartRoutine(_runner.Waits(new WaitSeconds(0.5f), "scaled"));
        // 0.5 seconds are 30 frames, so 28 must be too few and 32 enough; the margin of two frames
        // absorbs rounding.
        _host.Step(28);
        Assert.DoesNotContain("scaled", _runner.Log);
        _host.Step(4);
        Assert.Contains("scaled", _runner.Log);
    }

    [Fact]
    public void RepeatedCallsRunAtTheirRateUntilCancelled()
    {
        // Calls fall at 0.1, 0.35, 0.6 and 0.85 seconds, which makes four in the first second; the
        // next would be due at 1.1.
        _runner.InvokeRepeating("Tick", 0.1f, 0.25f);
        _host.Step(60);
        Assert.Equal(4, _runner.Log.Count(l => l == "tick"));
        Assert.True(_runner.IsInvoking("Tick"));
        _runner.CancelInvoke("Tick");
        _host.Step(60);
        Assert.Equal(4, _runner.Log.Count(l => l == "tick"));
    }

    [Fact]
    public void RoutinesStopByHandleByNameAndWithTheirObject()
    {
        var handle = _runner.StartRoutine(_runner.Forever());
        _host.Step(2);
        _runner.StopRoutine(handle);
        Assert.True(handle.IsDone);
        _runner.StartRoutine("Forever");
        _host.Step(2);
        _runner.StopRoutine("Forever");
        int frames = _runner.Log.Count;
        _host.Step(2);
        Assert.Equal(frames, _runner.Log.Count);

        _runner.StartRoutine(_runner.Forever());
        _runner.Invoke("Mark", 0.1f);
        _runner.Owner.SetActive(false);
        _host.Step(30);
        // The one extra entry was logged by StartRoutine itself. Switching the object off then
        // ended both the routine and the pending Mark, which was due after 6 of these 30 frames.
        Assert.Equal(frames + 1, _runner.Log.Count);
    }
}
