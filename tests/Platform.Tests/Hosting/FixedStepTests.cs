/*
 * Runs a headless engine with a component that counts its FixedUpdate calls, to tie the number of
 * physics steps to frame time and time scale.
 */
namespace Platform.Tests.Hosting;

public sealed class FixedStepTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();

    sealed class Counter : Component
    {
        public int Steps;
        public float LastDelta;
        public override void FixedUpdate() { Steps++; LastDelta = Time.DeltaTime; }
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps are scaled time over 0.02 s: 60 frames of 1/60 s at scale 1.5 give 1.5 s, or 75 steps.
    /// The last row would need 50 steps a frame but gets 24 in 3 frames, a cap of 8 each.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 1.5f, 60, 75)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(0.1f, 1f, 10, 50)]
    [InlineData(1f, 1f, 3, 24)]
    public void PhysicsStepsFollowScaledTimeUpToACap(float frameDelta, float timeScale, int frames, int expectedSteps)
    {
        _host.Engine.Scenes.Register("s", _ => new SceneObject("c").AddComponent<Counter>());
        _host.Start("s");
        ((NullBackend)_host.Engine.Backend).FrameDelta = frameDelta;
        Time.TimeScale = timeScale;
        var counter = SceneObject.FindObjectOfType<Counter>()!;

        _host.Step(frames);

        // One step fewer is allowed, as summed float deltas can fall just short of a boundary.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.LastDelta);
        Assert.Equal(frames, Time.FrameCount);
        // Real time ignores the time scale.
        Assert.Equal(frames * frameDelta, Time.RealtimeSinceStartup, 3);
    }
}
