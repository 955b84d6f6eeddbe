using Game.Cars;
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// The garage's front end: the menu state, which panels show in each state, the named camera moves
/// between viewpoints, the garage's dialog, the back key, and starting a race or quitting.
/// </summary>
public sealed partial class UIManager : Component
{
    public const string DialogTemplate = "UIPrefabs/Dialog";
    public const string LoadingSceneName = "LoadingScene";
    public const string TutorialSceneName = "TutorialScene";

    public static UIManager? instance { get => RunState.InstanceOf<UIManager>(); set => RunState.SetInstance(value); }

    public event UIStateHandler? onUIStateChange;
    /// <summary>The race button opened the two-player lobby (the two-player link searches or tells the client the race).</summary>
    public event Action? onLocalMultiPlayerLobby;
    public UIState uiState { get; private set; }

    public SceneObject? mainMenu, blackPatch, chapterSelection, levelSelection, carSelection, carCustomization, carOrbit,
        multiPlayerPanel, localMultiPlayerPanel, onlineMultiPlayerPanel;
    public SceneObject? cam, uiCamera;
    public UILabel? raceButtonLabel;
    public SceneObject? levelSelectNextButton, freeCamButton;
    public UITopUIPanel? uiTopUIPanel;
    public CarStats? carStats;
    public UIState lastState;
    public Car? selectedCar;
    public SceneObject? dialogPanel;
    public DialogManager? dialogManger;
    /// <summary>The car-selection screen, asked to put the stored car back when the player backs out.</summary>
    public ICarSelectionScreen? carSelectionScreen;
    /// <summary>The customisation screen, which steps back out of an open category before the menu leaves it.</summary>
    public IBackStepReceiver? customisationScreen;

    /// <summary>The last camera move asked for (the tweens themselves live on <see cref="cam"/>).</summary>
    public string? LastCameraEvent { get; private set; }
    public UIWidget? blackPatchWidget;

    public override void Awake()
    {
        // only a manager in a scene of this run is a rival; one left behind by an unloaded garage is not
        bool rival = instance is not null && instance && instance != this && SceneObject.FindObjectsOfType<UIManager>(true).Contains(instance);
        if (rival) SceneObject.Destroy(Owner);
        else instance = this;
        onUIStateChange += LogState;
        // made now: a camera move started from a button press must not add the tween system while
        // the engine walks its systems
        _ = TweenSystem.Current;
        Time.TimeScale = PreferenceManager.defaultTimeScale;
    }

    public override void OnDestroy()
    {
        onUIStateChange -= LogState;
        if (instance == this) instance = null;
    }

    /// <summary>The desktop window can close at any time; what was set in the garage is kept.</summary>
    public override void OnApplicationQuit() => Prefs.Save();

    void LogState() => Log.Info("UI STATE At :" + uiState);

    public override void Start()
    {
        AdsManager.instance?.HideBanner();
        foreach (var p in new[] { chapterSelection, carOrbit, levelSelection, carSelection, carCustomization, multiPlayerPanel, localMultiPlayerPanel, onlineMultiPlayerPanel, levelSelectNextButton })
            Hide(p);
        GlobalManager.TrySetGameState(EGameState.Garage);
        SetUIState(UIState.MainMenu);
        if (PreferenceManager.showStoryLevel && PreferenceManager.showTutorial && Engine.Current.Scenes.IsRegistered(TutorialSceneName))
            Engine.Current.Scenes.LoadScene(TutorialSceneName);
        StartRoutine(FadeIntoMainMenu());
        CreateDialog();
        if (SoundManager.instance is { } music && !music.playingGarageMusic && SoundManager.isGameMusicPlaying)
        {
            music.playingGarageMusic = true;
            music.PlayBGMusic();
        }
        if (Core.Game.redirctToCarCustomization)
        {
            Core.Game.redirctToCarCustomization = false;
            LoadCarCustomization();
        }
        if (Core.Game.redirctToChapterSelection)
        {
            Core.Game.redirctToChapterSelection = false;
            LoadChapters();
        }
    }

    void CreateDialog()
    {
        dialogPanel = null;
        dialogManger = null;
        var template = Resources.Load<SceneObject>(DialogTemplate);
        if (template is null) { Log.Warning("garage: no dialog template " + DialogTemplate); return; }
        dialogPanel = SceneObject.Instantiate(template, uiCamera?.Transform);
        dialogPanel.Layer = 5;
        dialogManger = dialogPanel.GetComponent<DialogManager>();
        if (dialogManger is not null) dialogManger.closeWhenUnanswered = HideDialogPanel;
        dialogPanel.SetActive(false);
    }

    public void SetUIState(UIState state)
    {
        uiState = state;
        onUIStateChange?.Invoke();
    }

    public void AnimateCam(string eventName)
    {
        LastCameraEvent = eventName;
        if (cam is null || !cam) return;
        // a move cut short must not fight the new one
        Tween.Stop(cam, false);
        TweenEvent.Play(cam, eventName);
    }

    static void Show(SceneObject? o) { if (o is not null && o) o.SetActive(true); }
    static void Hide(SceneObject? o) { if (o is not null && o) o.SetActive(false); }
    static void BannerOn() => AdsManager.instance?.ShowBanner();
    static void BannerOff() => AdsManager.instance?.HideBanner();
    static EGameMode Mode => GlobalManager.instance?.m_eGameMode ?? EGameMode.SinglePlayer;

    void SetRaceLabel(string text) { if (raceButtonLabel is not null) raceButtonLabel.Text = text; }

    void RaceLabelByMode()
    {
        switch (Mode)
        {
            case EGameMode.SinglePlayer: SetRaceLabel("RACE"); break;
            case EGameMode.LocalMultiPlayer: SetRaceLabel("NEXT"); break;
            case EGameMode.OnlineMultiplayer: SetRaceLabel("GO TO LOBBY"); break;
        }
    }

    void UpdateStats() => carStats?.UpdateCarStats();
}
