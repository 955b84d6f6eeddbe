/*
 * Runs a race to its start, opens the options from the pause menu and checks that settings changed
 * there take hold while the race stands still. Both tests get their HUD from StartRace and press
 * named buttons through Click; the first also backs out one level at a time with Escape. The
 * screens react as the host steps, so most inputs are followed by a step before the state is read.
 * GameManager.instance is static and outlives a host, which is why it is cleared before a race
 * begins and again when a test ends.
 */
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Game.Race;
using Game.RaceScreens;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.RaceScreens;

/// <summary>The options screen opened from a race's pause menu, worked through the screens' own buttons and the back key.</summary>
public sealed class OptionsInRaceTests
{
    /// <summary>
    /// The search takes in inactive objects and then filters on ActiveInHierarchy, so a button of
    /// the same name on a hidden page is passed over. First throws when no visible button has the
    /// name, which fails the test at the click itself.
    /// </summary>
    static void Click(SceneObject root, string name) =>
        root.GetComponentsInChildren<UIButton>(true).First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy).Click();

    /// <summary>
    /// Press and release get a step of their own, so two calls in a row count as two separate
    /// presses rather than one key held down.
    /// </summary>
    static void Escape(EngineHost host)
    {
        host.Engine.Input.SetKey(Key.Escape, true);
        host.Step();
        host.Engine.Input.SetKey(Key.Escape, false);
        host.Step();
    }

    /// <summary>A race as the game starts one, the track with its HUD over it, run to the start.</summary>
    static UIGameSceneHUD StartRace(EngineHost host)
    {
        GameManager.instance = null;
        Assert.Null(RaceRun.Begin(host, 1, 1));
        Race_Manager? rm = null;
        // The race manager may not exist until some steps have run, so the lookup is repeated
        // until it succeeds. The cap of 3000 steps turns a race that never starts into a failed
        // assertion instead of a hang.
        for (int i = 0; i < 3000 && (rm == null || !rm.IsRaceStarted); i++)
        {
            host.Step();
            if (rm == null) rm = SceneObject.FindObjectOfType<Race_Manager>();
        }
        Assert.True(rm != null && rm.IsRaceStarted);
        return SceneObject.FindObjectOfType<UIGameSceneHUD>()!;
    }

    [Fact]
    public void Options_from_the_pause_menu_apply_tilt_at_once_and_close_back_to_the_pause_screen_where_escape_resumes()
    {
        using var host = CoreHost.Create();
        var hud = StartRace(host);
        var game = GameManager.instance!;
        var driver = SceneObject.FindWithTag("Car")!.GetComponent<NoBtnMobileCarController>()!;
        var hudRoot = hud.Transform.Root.Owner;
        Assert.True(game.isTouchControl);
        // Kept for the last check: pausing drops the scale to 0, and resuming has to bring back
        // this value.
        float raceTimeScale = Time.TimeScale;

        Click(hudRoot, "Pause");
        host.Step();
        Assert.Equal(EInGameState.GamePauseScreen, game.m_eInGameState);
        Click(hudRoot, "3Options");
        host.Step(2);
        Assert.Equal(EInGameState.OptionsScreen, game.m_eInGameState);
        var options = SceneObject.FindObjectOfType<UIOptions>()!;
        var screen = options.Owner;
        // Nothing of the pause menu shows through the translucent options frame, not even after the window loses focus.
        Assert.False(hud.pauseScreen!.ActiveInHierarchy);
        hud.OnApplicationPause(true);
        host.Step();
        Assert.False(hud.pauseScreen.ActiveInHierarchy);
        Assert.Equal(EInGameState.OptionsScreen, game.m_eInGameState);

        Click(screen, "Controls");
        Click(screen, "TILT");
        Assert.False(PreferenceManager.isTouchControl);
        Assert.False(game.isTouchControl);
        Assert.True(hud.tiltControlPanel!.ActiveSelf);
        Assert.False(hud.joyStickControlPanel!.ActiveSelf || hud.touchControlPanel!.ActiveSelf);
        // The slider is moved with the options still open, so the car's controller has to receive
        // the value straight away, not when the screen closes.
        options.tiltSensitivitySlider!.Value = 0.9f;
        Assert.Equal(0.9f, driver.AccelometerSensitivity, 4);

        // Back from the controls page, then off the page of buttons: the pause screen again, still paused.
        Escape(host);
        Assert.Equal(OptionScreenState.Options, options.uiState);
        Assert.True(screen.ActiveSelf);
        Escape(host);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(EInGameState.GamePauseScreen, game.m_eInGameState);
        Assert.True(hud.pauseScreen.ActiveSelf);
        string[] menu = { "1Resume", "2Restart", "3Options", "4Quit" };
        Assert.All(menu, name => Assert.Contains(hud.pauseScreen.GetComponentsInChildren<UIButton>(true), b => b.Owner.Name == name && b.Owner.ActiveInHierarchy));
        Assert.Equal(0f, Time.TimeScale);

        Escape(host);
        Assert.Equal(EInGameState.RaceGoingOn, game.m_eInGameState);
        Assert.False(hud.pauseScreen.ActiveSelf);
        Assert.Equal(raceTimeScale, Time.TimeScale);
        GameManager.instance = null;
    }

    [Fact]
    public void The_speed_number_follows_a_unit_changed_from_the_pause_menu_while_the_race_is_still_paused()
    {
        using var host = CoreHost.Create();
        var hud = StartRace(host);
        var hudRoot = hud.Transform.Root.Owner;
        var drive = hud.driveTrain!;
        host.Engine.Input.SetKey(Key.W, true);
        // The car must be moving, because a speed of zero would read the same in both units and
        // the number check below would prove nothing.
        Assert.True(host.StepUntil(() => drive.velo > 10f, 600), "the car gets going");
        host.Engine.Input.SetKey(Key.W, false);
        Assert.Equal("Kmh", hud.speedUnit!.Text);

        Click(hudRoot, "Pause");
        host.Step();
        Click(hudRoot, "3Options");
        host.Step(2);
        var options = SceneObject.FindObjectOfType<UIOptions>()!;
        Click(options.Owner, "Settings");
        host.Step();
        // The HUD starts in Kmh, so taking Mph first makes both clicks a real change of unit.
        foreach (var (box, unit) in new[] { (options.mphCheckBox!, UIGameSceneHUD.Unit.Mph), (options.kmpCheckBox!, UIGameSceneHUD.Unit.Kmh) })
        {
            box.Click();
            host.Step(3);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(unit.ToString(), hud.speedUnit.Text);
            Assert.Equal(UIGameSceneHUD.SpeedText(drive.velo, unit), hud.speed!.Text);
        }
        GameManager.instance = null;
    }
}
