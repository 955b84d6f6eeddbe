/*
 * Checks the timing and life cycle of value tweens: delay, loops, time scale, completion,
 * stopping, pausing and replacement. A tween is started with a setter callback and refined by
 * chained calls; stepping the host then advances it, so the tests turn frames into seconds and
 * compare the last value passed to the setter. A tween can be tied to a target object, which
 * allows it to be stopped or paused through that object and makes it follow the object's state.
 * IsDone turns true both for finished tweens and for stopped ones, while the completion callback
 * tells them apart.
 */
using System.Numerics;

namespace Platform.Tests.Tweens;

// The headless host runs 60 frames a second.
public sealed class ValueTweenTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();

    public ValueTweenTests()
    {
        _host.Engine.Scenes.Register("s", _ => new SceneObject("holder"));
        _host.Start("s");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With a delay of 0.5, 45 frames are 0.75 seconds, of which 0.25 count: 2.5 of 10. A tween
    /// still in its delay leaves the value at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 15, 2.5f)]
    [InlineData(0f, 30, 5f)]
    [InlineData(0f, 90, 10f)]
    [InlineData(0.5f, 15, 0f)]
    [InlineData(0.5f, 45, 2.5f)]
    public void LinearValueFollowsTimeAfterItsDelay(float delay, int frames, float expected)
    {
        float value = 0f;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetDelay(delay);
        _host.Step(frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(frames * (1f / 60f) >= delay + 1f, tween.IsDone);
    }

    /// <summary>
    /// A ping-pong counts each direction as one cycle, so two cycles end at 0 and three at 10. Loop
    /// starts over from 0: 75 frames are 1.25 cycles, hence 2.5. A count of -1 runs on without end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Loop, 3, 75, 2.5f, false)]
    [InlineData(LoopType.Loop, 3, 200, 10f, true)]
    [InlineData(LoopType.PingPong, 2, 75, 7.5f, false)]
    [InlineData(LoopType.PingPong, 2, 200, 0f, true)]
    [InlineData(LoopType.PingPong, 3, 200, 10f, true)]
    [InlineData(LoopType.PingPong, -1, 135, 2.5f, false)]
    [InlineData(LoopType.Loop, -1, 615, 2.5f, false)]
    public void LoopsAndPingPong(LoopType type, int cycles, int frames, float expected, bool done)
    {
        // Starts outside the tween's range, so an untouched value cannot pass for a result.
        float value = -1f;
        var tween = Tween.Value(0f, 10f, 1f, v => value = v).SetLoops(cycles, type);
        _host.Step(frames);
        Assert.Equal(expected, value, 2);
        Assert.Equal(done, tween.IsDone);
    }

    [Fact]
    public void RealTimeTweensRunWhileGameTimeStands()
    {
        float scaled = 0f, real = 0f;
        Time.TimeScale = 0f;
        Tween.Value(0f, 1f, 0.5f, v => scaled = v);
        // Delay and duration both run in real time here: 0.75 seconds, or 45 of the 60 frames.
        var unscaled = Tween.Value(0f, 1f, 0.5f, v => real = v).SetIgnoreTimeScale().SetDelay(0.25f);
        _host.Step(60);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.True(unscaled.IsDone);

        Time.TimeScale = 2f;
        // At double speed 15 frames are half a second of game time, just the length of the waiting
        // tween.
        _host.Step(15);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void CompletionRunsOnceAndNotForStoppedTweens()
    {
        int completed = 0, stoppedCompleted = 0;
        Tween.Value(Vector3.Zero, Vector3.One, 0.2f, _ => { }).OnComplete(() => completed++);
        var stopped = Tween.Value(0f, 1f, 0.2f, _ => { }).OnComplete(() => stoppedCompleted++);
        _host.Step(2);
        // Stopped after 2 of its 12 frames, so its callback would have come due during the next
        // 60.
        stopped.Stop();
        _host.Step(60);
        Assert.Equal(1, completed);
        Assert.Equal(0, stoppedCompleted);

        var jumped = Tween.Value(0f, 1f, 5f, _ => { }).OnComplete(() => completed++);
        jumped.Complete();
        // The second call finds the tween already finished and must not run the callback again.
        jumped.Complete();
        _host.Step(2);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void StopByNameAndStopAllOnAnObject()
    {
        var holder = SceneObject.Find("holder")!;
        var other = new SceneObject("other");
        var fade = Tween.Value(0f, 1f, 1f, _ => { }).SetTarget(holder).SetName("fade");
        var grow = Tween.Value(0f, 1f, 1f, _ => { }).SetTarget(holder).SetName("grow");
        var elsewhere = Tween.Value(0f, 1f, 1f, _ => { }).SetTarget(other).SetName("fade");

        // Name and object must both match: the tween called "fade" on the other object goes on.
        Assert.Equal(1, Tween.Stop(holder, "fade"));
        Assert.True(fade.IsDone);
        Assert.False(grow.IsDone || elsewhere.IsDone);
        Assert.Equal(1, Tween.Count(holder));

        Assert.Equal(1, Tween.Stop(holder));
        Assert.True(grow.IsDone);
        // Searches by name across objects. It finds one, since the holder's own "fade" has already
        // ended.
        Assert.Equal(1, Tween.StopByName("fade"));
        Assert.True(elsewhere.IsDone);

        var child = new SceneObject("child");
        child.Transform.SetParent(holder.Transform);
        var onChild = Tween.Value(0f, 1f, 1f, _ => { }).SetTarget(child);
        var onOther = Tween.Value(0f, 1f, 1f, _ => { }).SetTarget(other);
        // The holder has no tweens left of its own, so the count of 1 comes from the child.
        Assert.Equal(1, Tween.Stop(holder, includeChildren: true));
        Assert.True(onChild.IsDone);
        Assert.False(onOther.IsDone);
    }

    [Fact]
    public void TargetsHoldWhenInactivePauseOnAskAndEndWhenDestroyed()
    {
        var holder = SceneObject.Find("holder")!;
        float value = 0f;
        int completed = 0;
        var tween = Tween.Value(0f, 1f, 1f, v => value = v).SetTarget(holder).OnComplete(() => completed++);
        _host.Step(15);
        holder.SetActive(false);
        _host.Step(30);
        // An inactive target holds the tween where it was; the 30 frames are not made up for
        // later.
        Assert.Equal(0.25f, value, 3);
        holder.SetActive(true);
        Tween.Pause(holder);
        _host.Step(30);
        Assert.Equal(0.25f, value, 3);
        Tween.Resume(holder);
        _host.Step(15);
        Assert.Equal(0.5f, value, 3);

        SceneObject.Destroy(holder);
        _host.Step(60);
        Assert.True(tween.IsDone);
        // Losing the target ends the tween without counting as completion.
        Assert.Equal(0, completed);
        // It ran the frame of the destroy call, then stopped.
        Assert.Equal(31f / 60f, value, 3);
    }

    [Fact]
    public void NewColourFadeOfAMaterialReplacesTheRunningOne()
    {
        var material = new Material { Color = Color.Black };
        // The second argument of SetTarget names what is being changed. Starting another tween
        // with the same target and key ends the running one, so two fades never write the same
        // colour in turn.
        Tween Fade(Color to, float seconds) => Tween.To(() => material.Color, c => material.Color = c, to, seconds).SetTarget(material, "color");
        var first = Fade(Color.Red, 1f);
        _host.Step(30);
        var second = Fade(Color.Blue, 0.5f).SetEase(EaseType.EaseOutQuad);
        Assert.True(first.IsDone);
        // One frame more than the half second needed. By now the first fade would have reached
        // red, so a pure blue shows that it no longer writes.
        _host.Step(31);
        Assert.Equal(Color.Blue, material.Color);
        Assert.True(second.IsDone);
    }
}
