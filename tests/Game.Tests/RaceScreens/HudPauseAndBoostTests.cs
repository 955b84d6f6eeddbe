/*
 * Exercises the HUD's pause, nitro and slow-motion controls against the cut-down race scene, with
 * each test building its own fixture. Inputs arrive either as direct calls on the HUD or as keys
 * and touches that need a host step to be seen. Results are read from the shared time scale, the
 * audio state and the HUD's labels. A time scale of 1.5 is normal racing, 0.4 slow motion and 0 a
 * pause.
 */
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Tests.RaceScreens;

public sealed class HudPauseAndBoostTests
{
    static float Pitch(HudFixture f) => f.Sound.audioSource!.Pitch;

    [Fact]
    public void PauseStopsTimeAndAudioAndResumeRestoresTheRaceTimeScale()
    {
        using var f = new HudFixture();
        Assert.Equal(1.5f, f.Hud.currentTimeScale);
        f.Hud.PauseGame();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(f.Hud.pauseScreen!.ActiveSelf);
        Assert.Equal(EInGameState.GamePauseScreen, GameManager.instance!.m_eInGameState);
        f.Hud.ResumeGame();
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(f.Hud.pauseScreen.ActiveSelf);
        Assert.Equal(EInGameState.RaceGoingOn, GameManager.instance.m_eInGameState);
    }

    /// <summary>
    /// Each tap spans a pressed and a released frame, so one tap must toggle the pause exactly
    /// once. Losing focus is imitated by calling the HUD's handler directly.
    /// </summary>
    [Fact]
    public void BackKeyAndLostFocusPauseAndTheBackKeyResumes()
    {
        using var f = new HudFixture();
        f.Tap(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        f.Tap(Key.Escape);
        Assert.Equal(1.5f, Time.TimeScale);
        f.Tap(UIGameSceneHUD.PauseKey);
        Assert.Equal(0f, Time.TimeScale);
        f.Tap(UIGameSceneHUD.PauseKey);
        Assert.Equal(1.5f, Time.TimeScale);
        f.Hud.OnApplicationPause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(EInGameState.GamePauseScreen, GameManager.instance!.m_eInGameState);
    }

    /// <summary>
    /// The limit is strict: 81 pixels pauses and 80 does not. A negative distance makes the end
    /// point higher, 500 + 200 = 700, so a long swipe upwards must not pause.
    /// </summary>
    [Theory]
    [InlineData(81f, true)]
    [InlineData(80f, false)]
    [InlineData(-200f, false)]
    public void ASwipeDownOfMoreThanEightyPixelsPauses(float down, bool pauses)
    {
        using var f = new HudFixture();
        var start = new System.Numerics.Vector2(600f, 500f);
        var end = start - new System.Numerics.Vector2(0f, down);
        // The same touch id goes through began, moved and ended with a step after each, so the HUD
        // sees one continuous gesture over three frames.
        foreach (var (at, phase) in new[] { (start, TouchPhase.Began), (end, TouchPhase.Moved), (end, TouchPhase.Ended) })
        {
            f.Host.Engine.Input.InjectTouch(new Touch(0, at, default, phase));
            f.Host.Step();
        }
        Assert.Equal(pauses, Time.TimeScale == 0f);
    }

    [Fact]
    public void ComingBackToAPausedRaceKeepsItPausedAndSilent()
    {
        using var f = new HudFixture();
        f.Hud.OnApplicationPause(true);
        // The sound manager is told of the return before the HUD is, and neither call may lift the
        // pause: only the player resumes the race.
        f.Sound.OnApplicationPause(false);
        f.Hud.OnApplicationPause(false);
        f.Host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void PausingAfterTheFinishIsIgnored()
    {
        using var f = new HudFixture();
        f.Race.IsRaceFinished = true;
        f.Hud.PauseGame();
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void FiveNitrosEmptyTheGaugeAndTheSixthIsRefused()
    {
        using var f = new HudFixture();
        // Each use takes a fifth of the gauge, so the values fall from 0.8 to 0 over five uses.
        var expected = new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f };
        for (int i = 0; i < 5; i++)
        {
            f.Hud.ApplyNOS();
            Assert.True(f.Controller.applyNOS);
            Assert.Equal(expected[i], f.Hud.nitroProgressBar!.Value, 3);
            // Cleared by hand so that the next pass, and the refused sixth press, show whether the
            // HUD itself set the flag.
            f.Controller.applyNOS = false;
            f.Controller.nosCount++; // the controller counts the use it fired
        }
        f.Hud.ApplyNOS();
        f.Host.Step();
        Assert.False(f.Controller.applyNOS);
        Assert.Equal(0f, f.Hud.nitroProgressBar!.Value);
        Assert.Equal("NO NOS LEFT", f.Hud.gameStatusLabel!.Text);
        Assert.True(f.Hud.gameStatusLabel.Owner.ActiveSelf);
    }

    [Fact]
    public void SlowMotionRunsThreeGameSecondsAndCountsOnceEvenWhenPressedTwice()
    {
        using var f = new HudFixture();
        // The label drops to 4 at once, on the press and not when the effect ends.
        f.Hud.SlowMoPressed();
        Assert.Equal("4", f.Hud.slowMotionCount!.Text);
        Assert.Equal(0.4f, Pitch(f));
        f.Host.Step(30);
        Assert.Equal(0.4f, Time.TimeScale);
        // A second press while the effect runs must neither take another use nor restart it, which
        // the unchanged label and the final count of 1 confirm.
        f.Hud.SlowMoPressed();
        Assert.Equal("4", f.Hud.slowMotionCount.Text);
        Assert.True(f.Host.StepUntil(() => !f.Hud.useSlowMo, 2000));
        Assert.Equal(1, f.Hud.slowMoCount);
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.Equal(1f, Pitch(f));
    }

    [Fact]
    public void TheOnScreenNitroButtonFiresNitroAndTheCarDrivesItselfAsWithTheOtherButtons()
    {
        using var f = new HudFixture();
        // The search includes inactive objects, so the filter picks the Nitro button that is
        // really on screen and can take a touch.
        var button = f.Hud.Owner.GetComponentsInChildren<UIButton>(true).First(b => b.Owner.Name == "Nitro" && b.Owner.ActiveInHierarchy);
        var r = button.Widget!.ScreenRect;
        // The widget's rectangle and the touch input measure height from opposite edges, so Y is
        // flipped: on a screen 720 high, a centre at 100 is touched at 620.
        var at = new System.Numerics.Vector2(r.Center.X, Input.ScreenHeight - r.Center.Y);
        f.Host.Engine.Input.InjectTouch(new Touch(0, at, default, TouchPhase.Began));
        f.Host.Step();
        f.Host.Engine.Input.InjectTouch(new Touch(0, at, default, TouchPhase.Ended));
        f.Host.Step();
        Assert.True(f.Controller.applyNOS);
        // Firing nitro by touch must also turn on automatic throttle, or the car would not drive
        // on while the finger is on the button.
        Assert.True(f.Controller.autoThrottle);
    }

    [Fact]
    public void DesktopKeysFireNitroAndSlowMotion()
    {
        using var f = new HudFixture();
        f.Tap(Key.N);
        Assert.Equal(0.8f, f.Hud.nitroProgressBar!.Value, 3);
        f.Tap(UIGameSceneHUD.SlowMoKey);
        Assert.True(f.Hud.useSlowMo);
        Assert.Equal("4", f.Hud.slowMotionCount!.Text);
    }

    [Fact]
    public void SixthSlowMotionIsRefused()
    {
        using var f = new HudFixture();
        // Setting the counter to its limit reaches the refusal without playing through the earlier
        // uses.
        f.Hud.slowMoCount = UIGameSceneHUD.MAX_SLOWMO_COUNT;
        f.Hud.SlowMoPressed();
        f.Host.Step();
        Assert.False(f.Hud.useSlowMo);
        Assert.Equal("0", f.Hud.slowMotionCount!.Text);
        Assert.Equal("NO SLO-MO LEFT", f.Hud.gameStatusLabel!.Text);
    }

    [Fact]
    public void PauseInsideSlowMotionResumesItAfterOneFrame()
    {
        using var f = new HudFixture();
        f.Hud.SlowMoPressed();
        f.Host.Step(5);
        f.Hud.PauseGame();
        f.Host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
        f.Hud.ResumeGame();
        // Resuming first restores the normal race scale; the slow motion still in progress sets
        // 0.4 again on the next frame, hence the step between the two checks.
        Assert.Equal(1.5f, Time.TimeScale);
        f.Host.Step();
        Assert.Equal(0.4f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingDuringSlowMotionRestoresMusicAndTime(bool quit)
    {
        using var f = new HudFixture();
        f.Hud.SlowMoPressed();
        f.Host.Step(5);
        f.Hud.PauseGame();
        // Both ways out are taken from a pause inside slow motion, the state with most to undo. No
        // step follows, so pitch, time scale and audio must be restored within the call itself.
        if (quit) f.Hud.QuitMyGame(); else f.Hud.RestartMyGame();
        Assert.Equal(1f, Pitch(f));
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }
}
