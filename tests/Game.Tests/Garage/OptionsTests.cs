/*
 * Drives the options and store panels that the garage's top bar opens, and checks what each
 * control shows and stores. Each test builds its own GarageHost and disposes it at the end, while
 * results are read back from static state such as PreferenceManager. Open must run before an
 * options page is touched, because the screen object is taken from the top bar only after the
 * settings page has been asked for. Pages are then left with Escape or their Back button, and both
 * lead to the list of pages.
 */
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class OptionsTests
{
    /// <summary>
    /// Chapters are loaded first, so the options open over chapter selection; the Escape test
    /// relies on that when it expects to land there again. The steps let each screen settle before
    /// its component is looked up.
    /// </summary>
    static UIOptions Open(GarageHost g)
    {
        g.UI.LoadChapters();
        g.Step();
        g.UI.uiTopUIPanel!.OpenSettingsPage();
        g.Step(2);
        return g.UI.uiTopUIPanel.optionsScreeninstAsset!.GetComponent<UIOptions>()!;
    }

    [Theory]
    [InlineData(EControlScheme.Tilt, "Tilt", false)]
    [InlineData(EControlScheme.Joystick, "Joystick", true)]
    [InlineData(EControlScheme.Touch, "Touch", true)]
    public void AControlSchemeIsStoredWithItsTouchSetting(EControlScheme scheme, string stored, bool touch)
    {
        using var g = new GarageHost();
        var o = Open(g);
        // Starts from the opposite of the expected value, so the later check can pass only if
        // SetControlType wrote the setting. For Tilt it goes from true to false.
        PreferenceManager.isTouchControl = !touch;
        o.ShowControls();
        o.SetControlType(scheme);
        Assert.Equal(stored, PreferenceManager.controlScheme);
        Assert.Equal(touch, PreferenceManager.isTouchControl);
        // The chosen scheme is also marked on screen: its picture, and not just the stored name,
        // must take the highlight colour.
        var picture = scheme switch { EControlScheme.Tilt => o.tiltSprite, EControlScheme.Joystick => o.joyStickSprite, _ => o.touchSprite };
        Assert.Equal(o.yellowSpriteColor, picture!.Color);
    }

    /// <summary>Every page of the options has its own BACK to the list of pages, as the settings page always had.</summary>
    [Theory]
    [InlineData(nameof(UIOptions.ShowControls), "ControlsPanel")]
    [InlineData(nameof(UIOptions.ShowSettings), "SettingsPanel")]
    [InlineData(nameof(UIOptions.ShowAbout), "AboutPanel")]
    public void EachPagesBackButtonReturnsToTheListOfPages(string opener, string page)
    {
        using var g = new GarageHost();
        var o = Open(g);
        // The page is opened by method name through its scene object, which is why the test data
        // carries nameof strings.
        o.Owner.SendMessage(opener);
        g.Step(2);
        var back = o.Owner.Transform.FindDeep(page)!.Find("Back")!.Owner;
        Assert.True(back.ActiveInHierarchy);
        g.TapWidget(back);
        Assert.Equal(OptionScreenState.Options, o.uiState);
        Assert.True(o.ButtonsPanel!.ActiveInHierarchy);
        Assert.False(o.Owner.Transform.FindDeep(page)!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void TiltBelowTheFloorIsRaisedAndStoredAtOnce()
    {
        using var g = new GarageHost();
        var o = Open(g);
        o.ShowControls();
        // 0.1 lies under the floor of 0.3, so both the preference and the slider itself must read
        // 0.3 straight after the assignment, with no step between. 0.8 lies above the floor and is
        // kept as given.
        o.tiltSensitivitySlider!.Value = 0.1f;
        Assert.Equal(0.3f, PreferenceManager.TiltSensitivity, 4);
        Assert.Equal(0.3f, o.tiltSensitivitySlider.Value, 4);
        o.tiltSensitivitySlider.Value = 0.8f;
        Assert.Equal(0.8f, PreferenceManager.TiltSensitivity, 4);
    }

    [Fact]
    public void VolumesApplyAtOnceAndAreStoredWhenTheSettingsPageIsLeft()
    {
        using var g = new GarageHost();
        // Known stored values, set before the screen opens, let the test tell a volume that is
        // merely applied from one that is saved.
        PreferenceManager.AudioVolume = 0.75f;
        PreferenceManager.SFXVolume = 0.75f;
        var o = Open(g);
        o.ShowSettings();
        o.audioVolumeSlider!.Value = 0.2f;
        o.sfxVolumeSlider!.Value = 0.4f;
        // The two sliders act on different targets: music on the SoundManager's own source,
        // effects on the listener's overall volume.
        Assert.Equal(0.2f, SoundManager.instance!.audioSource!.Volume, 4);
        Assert.Equal(0.4f, AudioListener.Volume, 4);
        // Still the old 0.75 although 0.2 is already audible; only leaving the page with Escape
        // writes it.
        Assert.Equal(0.75f, PreferenceManager.AudioVolume, 4);
        g.Escape();
        Assert.Equal(OptionScreenState.Options, o.uiState);
        Assert.Equal(0.2f, PreferenceManager.AudioVolume, 4);
        Assert.Equal(0.4f, PreferenceManager.SFXVolume, 4);
    }

    [Fact]
    public void TheSpeedUnitTogglesStoreTheirUnit()
    {
        using var g = new GarageHost();
        var o = Open(g);
        o.ShowSettings();
        Assert.True(o.kmpCheckBox!.Value);
        // Clicking one unit must also clear the other box, so the pair behaves like radio buttons.
        o.mphCheckBox!.Click();
        Assert.Equal("Mph", PreferenceManager.SpeedUnit);
        Assert.False(o.kmpCheckBox.Value);
        o.kmpCheckBox.Click();
        Assert.Equal("Kmh", PreferenceManager.SpeedUnit);
    }

    [Fact]
    public void EscapeStepsUpAPageThenClosesBackToWhereTheOptionsOpened()
    {
        using var g = new GarageHost();
        var o = Open(g);
        Assert.Equal(UIState.OptionsScreen, g.UI.uiState);
        o.ShowAbout();
        g.Escape();
        Assert.Equal(OptionScreenState.Options, o.uiState);
        Assert.True(o.Owner.ActiveSelf);
        // The first Escape only went from the About page to the list; this second one hides the
        // screen and hands the state back to chapter selection.
        g.Escape();
        Assert.False(o.Owner.ActiveSelf);
        Assert.Equal(UIState.ChapterSelection, g.UI.uiState);
    }

    [Fact]
    public void TheStoreReturnsToItsOwnStateAndReopensTheSamePanel()
    {
        using var g = new GarageHost();
        g.UI.LoadChapters();
        // Moves on to level selection so that the store has a distinct state to return to.
        g.UI.LoadLevelSelection(null);
        var bar = g.UI.uiTopUIPanel!;
        bar.OpenStore();
        g.Step(2);
        var store = bar.storeScreeninstAsset;
        // nothing may open over it and take over its return
        bar.OpenSettingsPage();
        Assert.Null(bar.optionsScreeninstAsset);
        g.Escape();
        Assert.Equal(UIState.LevelSelection, g.UI.uiState);
        Assert.False(store!.ActiveSelf);
        bar.OpenStore();
        // Closing hides the store and keeps its object, so opening it again must bring back the
        // same instance.
        Assert.Same(store, bar.storeScreeninstAsset);
        Assert.True(store.ActiveSelf);
    }

    [Fact]
    public void CashShowsEveryDigitWithoutSeparators()
    {
        using var g = new GarageHost();
        PreferenceManager.bankBalance = 1234567;
        // Setting the balance is followed by an explicit refresh of the label, and the text is
        // checked without a step.
        UITopUIPanel.UpdateCashLabel();
        Assert.Equal("1234567", g.UI.uiTopUIPanel!.cash!.Text);
    }
    [Fact]
    public void Support_shows_the_address_to_write_to()
    {
        using var g = new GarageHost();
        var o = Open(g);
        var note = o.ButtonsPanel!.Transform.Find("SupportNote")!.Owner;
        Assert.False(note.ActiveSelf);
        g.TapWidget(o.ButtonsPanel.Transform.Find("Support")!.Owner);
        Assert.True(note.ActiveInHierarchy);
        Assert.Contains(UIOptions.SupportAddress, note.GetComponent<UILabel>()!.Text);
    }
}
