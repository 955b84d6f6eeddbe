/*
 * Loads the stored sound, unit, tutorial and tilt settings into the widgets, switches between four
 * pages of which one shows at a time, and leads the player back to where the screen was opened.
 * Start fills the widgets while _initialising keeps the slider and toggle handlers quiet. Changed
 * volumes stay in audioVolume and sfxVolume until BackToOptionsScreen stores them, while the other
 * settings go to the preferences as they change. uiState records the page shown, so going back
 * first returns to the buttons page and only then closes the screen.
 */
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// The options screen: music and effects volumes, speed unit, control scheme and tilt sensitivity,
/// written to the preferences. Works in the garage and over a paused race.
/// </summary>
public sealed partial class UIOptions : Component, IRaceOverlayScreen
{
    public const float MinTiltSensitivity = 0.3f;

    public OptionScreenState uiState;
    public SceneObject? controlsPanel, settingssPanel, aboutPanel, ButtonsPanel;
    public UIScrollView? aboutScreenScrollview;
    public UISlider? audioVolumeSlider, sfxVolumeSlider, tiltSensitivitySlider;
    public UIToggle? kmpCheckBox, mphCheckBox;
    /// <summary>Shows the tutorial pages before the next race.</summary>
    public UIToggle? tutorialCheckBox;
    public UISprite? joyStickSprite, tiltSprite, touchSprite;
    /// <summary>Under SUPPORT: where to write, shown once the button is pressed.</summary>
    public UILabel? supportNote;
    public Color blueSpriteColor = new(0.3f, 0.55f, 1f), yellowSpriteColor = new(1f, 0.85f, 0.1f);
    public float audioVolume, sfxVolume, tiltSensitivity;
    public bool adWasVisible;
    /// <summary>The garage state this opening came from.</summary>
    public UIState returnState = UIState.MainMenu;

    /// <summary>
    /// True only while Start fills the widgets; the slider and toggle handlers return early on it,
    /// so a loaded value is not taken for the player's change.
    /// </summary>
    bool _initialising;

    static bool InRace => GlobalManager.CurrentState == EGameState.InGame;

    /// <summary>The race HUD this screen was opened over, if any.</summary>
    static UIGameSceneHUD? RaceHud
    {
        get
        {
            var race = GameManager.instance;
            if (race != null && race.uiGameSceneHUD is UIGameSceneHUD own && own) return own;
            var found = SceneObject.FindObjectOfType<UIGameSceneHUD>();
            // The pattern "is { }" used by callers ignores an overloaded ==, so an object that
            // merely compares equal to null is turned into a real null here.
            return found != null ? found : null;
        }
    }

    public override void Start()
    {
        _initialising = true;
        uiState = OptionScreenState.Options;
        audioVolume = PreferenceManager.AudioVolume;
        sfxVolume = PreferenceManager.SFXVolume;
        audioVolumeSlider?.Set(audioVolume, false);
        sfxVolumeSlider?.Set(sfxVolume, false);
        tiltSensitivity = PreferenceManager.TiltSensitivity;
        tiltSensitivitySlider?.Set(tiltSensitivity, false);
        ShowPage(ButtonsPanel);
        // Any stored unit other than "Mph" counts as kilometres, so "Kmh" gives false for the
        // first box and true for the second.
        bool mph = PreferenceManager.SpeedUnit == "Mph";
        mphCheckBox?.Set(mph, false);
        kmpCheckBox?.Set(!mph, false);
        tutorialCheckBox?.Set(PreferenceManager.showTutorial, false);
        HighlightScheme();
        _initialising = false;
    }

    public override void OnEnable()
    {
        // The banner's state has to be read before ShowBanner changes it, because OnDisable
        // restores from it.
        if (AdsManager.instance is { } ads) { adWasVisible = ads.showingBannerAd; ads.ShowBanner(); }
    }

    public override void OnDisable()
    {
        if (AdsManager.instance is { } ads) { if (adWasVisible) ads.ShowBanner(); else ads.HideBanner(); }
        adWasVisible = false;
    }

    /// <summary>Outside the garage the screen takes the back key itself.</summary>
    public override void Update()
    {
        if (UIManager.instance is null && Input.ConsumeBack()) UIBackButtonPressed();
    }

    void ShowPage(SceneObject? page)
    {
        // Unset panels are skipped, and a null page hides the rest.
        foreach (var p in new[] { controlsPanel, settingssPanel, aboutPanel, ButtonsPanel }) p?.SetActive(p == page);
    }

    public void SetOptionsUIState(OptionScreenState state) => uiState = state;

    public void ShowControls() { AdsManager.instance?.HideBanner(); ShowPage(controlsPanel); uiState = OptionScreenState.Controls; }

    public void ShowSettings()
    {
        AdsManager.instance?.HideBanner();
        ShowPage(settingssPanel);
        uiState = OptionScreenState.Settings;
        // Music is audible on this page during a race, so the volume slider can be judged by ear;
        // BackToOptionsScreen mutes it again.
        if (InRace) SoundManager.instance?.UnMuteAllMusic();
    }

    public void ShowAbout()
    {
        AdsManager.instance?.HideBanner();
        ShowPage(aboutPanel);
        uiState = OptionScreenState.About;
        aboutScreenScrollview?.ResetPosition();
    }

    public void BackToOptionsScreen()
    {
        AdsManager.instance?.ShowBanner();
        // CloseOptionsScreen stores nothing, so volume changes are kept only by passing through
        // here. Coming from Controls or About, this writes back the values already held.
        PreferenceManager.AudioVolume = audioVolume;
        PreferenceManager.SFXVolume = sfxVolume;
        Prefs.Save();
        ShowPage(ButtonsPanel);
        uiState = OptionScreenState.Options;
        if (InRace)
        {
            Game.Cars.NoBtnMobileCarController.OnTiltSensitivityChanged();
            SoundManager.instance?.MuteAllMusic();
        }
    }

    /// <summary>
    /// In the garage the state goes back to returnState only if it is still OptionsScreen, so a
    /// state set meanwhile is not overwritten.
    /// </summary>
    public void CloseOptionsScreen()
    {
        Owner.SetActive(false);
        if (InRace)
        {
            // Back to the pause screen, whose back key resumes the race.
            var race = GameManager.instance;
            if (RaceHud is { } hud) hud.OptionsClosed();
            else if (race != null) race.SetInGameState(EInGameState.GamePauseScreen);
        }
        else if (UIManager.instance is { } ui && ui.uiState == UIState.OptionsScreen) ui.SetUIState(returnState);
    }

    public void UIBackButtonPressed()
    {
        // From About, the first press shows the buttons page and sets uiState to Options; the
        // second closes the screen.
        if (uiState == OptionScreenState.Options) CloseOptionsScreen();
        else BackToOptionsScreen();
    }
}
