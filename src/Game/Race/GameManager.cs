using Game.Cars;
using Game.Core;
using Game.Race.Track;
using Platform;

namespace Game.Race;

/// <summary>Holds a race scene's in-race state and switches on the chosen level's race layout.</summary>
public sealed class GameManager : Component
{
    public const float DefaultTimeScale = 1.5f;

    public static GameManager? instance { get => RunState.InstanceOf<GameManager>(); set => RunState.SetInstance(value); }

    public event InGameStateChangeHandler? eventOnInGameStateChange;
    public event InGameStateChangeHandler? eventOnRaceStart;

    public EInGameState m_eInGameState { get; set; }
    public bool isTouchControl;
    public Camera? lensFlareCamera;
    public string m_sRaceName = "";
    public SceneObject? m_goRaceToActivate;
    public EnableRaceComponents? enableRaceComponents;
    /// <summary>The race HUD, which stores itself here when it wakes.</summary>
    public IGameStatusDisplay? uiGameSceneHUD;

    public override void Awake()
    {
        // No advert over a race.
        if (AdsManager.instance != null) AdsManager.instance.HideBanner();
        if (instance is null || !instance) instance = this;
        else if (instance != this) SceneObject.Destroy(Owner);

        m_sRaceName = LevelProgressionManager.RaceKey(PreferenceManager.selectedLevel);
        m_goRaceToActivate = SceneObject.Find(m_sRaceName);
        enableRaceComponents = m_goRaceToActivate?.GetComponent<EnableRaceComponents>();
        if (m_goRaceToActivate is null)
            Log.Warning("KARTOVA WARNING\r\nNo race layout named " + m_sRaceName + " in this track.");
        eventOnInGameStateChange += HandleEventOnInGameStateChange;
        // A car that finishes reading its configuration in a race tells the race it exists.
        CarGameHooks.StartRace = () => { if (instance != null) instance.SetInGameState(EInGameState.StartRace); };
        // A store not yet seeded reads 0, which would freeze the race rather than pause it.
        float timeScale = PreferenceManager.defaultTimeScale;
        Time.TimeScale = timeScale > 0f ? timeScale : DefaultTimeScale;
        isTouchControl = PreferenceManager.isTouchControl;
        if (lensFlareCamera is not null) lensFlareCamera.Enabled = false;
    }

    public override void Start()
    {
        SetInGameState(EInGameState.PrepareRace);
        // the garage's music is over: back in the garage it starts again
        if (SoundManager.instance != null) SoundManager.instance.playingGarageMusic = false;
        if (GlobalManager.instance != null) GlobalManager.instance.SetGameState(EGameState.InGame);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetInGameState(EInGameState state)
    {
        m_eInGameState = state;
        eventOnInGameStateChange?.Invoke();
    }

    public void ActivateRace() => enableRaceComponents?.EnableComponents();

    public void ShowLensFlares()
    {
        if (lensFlareCamera is not null) lensFlareCamera.Enabled = true;
    }

    /// <summary>Leaves the race only in an online race.</summary>
    public void DisconnectFromPhotonAndGoBackToGarage()
    {
        if (GlobalManager.instance != null && GlobalManager.instance.m_eGameMode == EGameMode.OnlineMultiplayer)
            Engine.Current.Scenes.LoadSceneAsync(LoadingScene.SceneName);
    }

    public void HandleEventOnInGameStateChange()
    {
        switch (m_eInGameState)
        {
            case EInGameState.PrepareRace:
                SetInGameState(EInGameState.ActivateRace);
                break;
            case EInGameState.ActivateRace:
                ActivateRace();
                break;
            case EInGameState.StartRace:
                eventOnRaceStart?.Invoke();
                SetInGameState(EInGameState.RaceGoingOn);
                break;
            case EInGameState.StartOnlineMultiplayerRace:
                SetInGameState(EInGameState.RaceGoingOn);
                break;
        }
    }
}
