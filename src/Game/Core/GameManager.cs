/*
 * Steps a race through its states: SetInGameState stores the state and raises an event, and the
 * handler subscribed in Awake answers some states by setting the next. Start enters PrepareRace,
 * which leads at once to ActivateRace and enables the layout found in Awake. Nothing here sets
 * StartRace, so a caller must.
 */
using Game.Race;
using Game.Race.Track;
using Platform;

namespace Game.Core;

/// <summary>Holds a race scene's in-race state and switches on the chosen level's race layout.</summary>
public sealed class GameManager : Component
{
    /// <summary>
    /// Hides the namespace's delegate of the same name inside this class, so both events use this
    /// nested type.
    /// </summary>
    public delegate void InGameStateChangeHandler();

    public static GameManager? instance;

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
        if (instance is null || !instance) instance = this;
        else if (instance != this) SceneObject.Destroy(Owner);

        // A selectedLevel of 3 looks for an object named "Race3"; an unset preference gives
        // "Race0".
        m_sRaceName = "Race" + Prefs.GetInt("selectedLevel", 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_goRaceToActivate = SceneObject.Find(m_sRaceName);
        enableRaceComponents = m_goRaceToActivate?.GetComponent<EnableRaceComponents>();
        if (m_goRaceToActivate is null)
            Log.Warning("KARTOVA WARNING\r\nNo race layout named " + m_sRaceName + " in this track.");
        // Must be subscribed before Start, or PrepareRace would go unanswered.
        eventOnInGameStateChange += HandleEventOnInGameStateChange;
        Time.TimeScale = Prefs.GetFloat("defaultTimeScale", 1.5f);
        isTouchControl = Prefs.GetBool("isTouchControl", true);
        if (lensFlareCamera is not null) lensFlareCamera.Enabled = false;
    }

    public override void Start()
    {
        SetInGameState(EInGameState.PrepareRace);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetInGameState(EInGameState state)
    {
        m_eInGameState = state;
        // The handler may change the state again inside this call, so a listener subscribed after
        // it is called for PrepareRace but already reads ActivateRace.
        eventOnInGameStateChange?.Invoke();
    }

    /// <summary>
    /// Does nothing when no layout or component was found.
    /// </summary>
    public void ActivateRace() => enableRaceComponents?.EnableComponents();

    public void ShowLensFlares()
    {
        if (lensFlareCamera is not null) lensFlareCamera.Enabled = true;
    }

    /// <summary>Leaves the race only in an online race; there is no online race here yet.</summary>
    public void DisconnectFromPhotonAndGoBackToGarage() { }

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
                // Listeners run while the state is still StartRace.
                eventOnRaceStart?.Invoke();
                SetInGameState(EInGameState.RaceGoingOn);
                break;
            // The online start skips eventOnRaceStart. RaceGoingOn has no case, which ends the
            // chain.
            case EInGameState.StartOnlineMultiplayerRace:
                SetInGameState(EInGameState.RaceGoingOn);
                break;
        }
    }
}
