/*
 * Checks tweens by advancing the test host a fixed number of steps and reading the widget
 * afterwards. Sixty steps make one second, so step counts translate directly into tween progress.
 * Linear easing keeps the expected midpoints simple fractions.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.UI;

public sealed class UITweenTests
{
    [Fact]
    public void AFadeRunsOnUnscaledTimeFinishesOnceAndStops()
    {
        using var ui = new UITestHost();
        UIWidget w = null!;
        ui.Start(() => w = UIBuild.Add<UIWidget>(UIBuild.Root(), "w", Vector2.Zero, new Vector2(10, 10)));
        ui.Engine.Time.TimeScale = 0f;   // a paused game still fades its menus
        var tween = UITweenAlpha.Begin(w.Owner, 1f, 0f);
        tween.Easing = UITweenEasing.Linear;
        int finished = 0;
        tween.Finished += _ => finished++;

        // 30 steps are 0.5 s of a 1 s fade, so alpha is halfway from 1 to 0.
        ui.Step(30);
        Assert.Equal(0.5f, w.Alpha, 2);
        // Reaches step 70, ten past the end, so a repeated Finished call would show in the count.
        ui.Step(40);
        Assert.Equal(0f, w.Alpha);
        Assert.Equal(1, finished);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void APingPongScaleTurnsAtTheEnds()
    {
        using var ui = new UITestHost();
        UIWidget w = null!;
        ui.Start(() => w = UIBuild.Add<UIWidget>(UIBuild.Root(), "w", Vector2.Zero, new Vector2(10, 10)));
        var tween = UITweenScale.Begin(w.Owner, 0.5f, new Vector3(2, 2, 1));
        tween.Style = UITweenStyle.PingPong;
        tween.Easing = UITweenEasing.Linear;

        ui.Step(45);   // 0.75 s: there and a half back
        // Scale goes 1 to 2 in 0.5 s, then 0.25 s back covers half: 2 - 0.5 = 1.5.
        Assert.Equal(1.5f, w.Transform.LocalScale.X, 2);
        Assert.True(tween.Enabled);
    }
}
