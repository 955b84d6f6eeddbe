/*
 * Connects the race's state to its on-screen display. Awake registers the HUD with the game
 * manager and either calls Init at once or leaves it to the race start event; Init finds the
 * player's car, takes the race manager from it and starts the repeating UpdateUI. Start builds the
 * hidden dialog and polls GameCountDown until the race is under way. Status messages and fades run
 * as coroutines. Widgets and race objects may be missing, so they are tested before use, and
 * OnDestroy undoes the registration.
 */
using System.Collections;
using System.Globalization;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Game.Physics;
using Game.Race;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// The race HUD of "GameSceneHUD": binds to the player's car and the race manager, refreshes time,
/// position, laps and speed ten times a second, shows status messages and the control panel of the
/// chosen scheme, and hosts the race's dialog. Driving input and pausing live in the partial files.
/// </summary>
public sealed partial class UIGameSceneHUD : Component, IGameStatusDisplay
{
    public const int MAX_SLOWMO_COUNT = 5;
    public const float MAX_SLOWMO_TIME = 3.0f;
    /// <summary>
    /// Factors from metres per second: 10 m/s is 36 km/h or 22.37 mph.
    /// </summary>
    public const float kmFactor = 3.6f, miFactor = 2.237f;
    public const float RefreshRate = 0.1f;
    public const string DialogTemplate = "UIPrefabs/Dialog";
    public const string OptionsTemplate = "UIPrefabs/OptionsScreen";

    /// <summary>
    /// The names are shown to the player, since UpdateSpeedUnit writes them to the label with
    /// ToString; renaming one changes the screen.
    /// </summary>
    public enum Unit { Kmh = 0, Mph = 1 }

    public static readonly Color Red = new(1f, 0f, 0f, 1f), Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f), Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>
    /// Slow motion's state: useSlowMo keeps Update calling ActivateSlowMo, slowMoCount holds the
    /// runs that lasted their full time, and slowMoTimer the time spent in the present one.
    /// </summary>
    public bool useSlowMo;
    public int slowMoCount;
    public float slowMoTimer;
    public SceneObject? raceDisconnectDialog;
    public UIGrid? pauseMenuTable;
    public UIProgressBar? nitroProgressBar;
    public UILabel? standing, totalRacers, slowMotionCount, speed, speedUnit, laps, timeSpent;
    public SceneObject? pauseScreen;
    public SceneObject? three, two, one, go;
    public UIWidget? blackPatch, nosEffectPatch;
    public UILabel? gameStatusLabel;
    public SceneObject? tiltControlPanel, touchControlPanel, joyStickControlPanel;
    /// <summary>Where the dialog and the in-race options screen are placed (the HUD's UI root).</summary>
    public SceneObject? uiCamera;
    public SceneObject? dialogPanel;
    public DialogManager? dialogManager;
    public bool steerLeft, steerRight;
    public Race_Manager? raceManager;
    public Racer_Register? racerRegister;
    public Race_Camera? raceCamera;
    public Drivetrain? driveTrain;
    public NoBtnMobileCarController? noBtnCarController;
    public int totalLaps, totalPlayers, currentLap;
    public Unit speedUnitType;
    public bool applyBrake, applyHandBrake;
    /// <summary>
    /// The scale that ends a pause or a slow motion. Awake takes it from Time.TimeScale, so it must
    /// be read before anything slows or stops the race.
    /// </summary>
    public float currentTimeScale = 1f;
    /// <summary>
    /// First and last point of the current swipe, compared when the touch ends.
    /// </summary>
    public System.Numerics.Vector2 fp, lp;
    public SceneObject? optionsScreeninstAsset;
    public SceneObject? ResumeButton, RestartButton, SlowMoButton, loadingScreen;
    public AudioClip? slowMoSFX, nosSFX;
    public AudioSource? uiAudio;

    /// <summary>
    /// Set by the first Init, so that later calls do not bind again or start a second UpdateUI
    /// repeat.
    /// </summary>
    bool _bound;

    static EGameMode Mode => GlobalManager.instance != null ? GlobalManager.instance.m_eGameMode : EGameMode.SinglePlayer;
    // A race started before any mode was picked (straight from the command line) is a single-player race.
    static bool IsSinglePlayer => Mode is not (EGameMode.OnlineMultiplayer or EGameMode.LocalMultiPlayer);
    /// <summary>
    /// Gives plain null for a game manager that is missing or already destroyed, which lets callers
    /// rely on the null-conditional operators.
    /// </summary>
    static GameManager? Manager => GameManager.instance is { } g && g ? g : null;
    /// <summary>
    /// Without a manager the state is None, so whatever requires RaceGoingOn is refused.
    /// </summary>
    EInGameState InGameState => Manager?.m_eInGameState ?? EInGameState.None;
    /// <summary>
    /// False until Init has bound a race manager, and false again once that manager is destroyed.
    /// </summary>
    bool RaceStarted => raceManager is not null && raceManager && raceManager.IsRaceStarted;
    bool RaceFinished => raceManager is not null && raceManager && raceManager.IsRaceFinished;
    bool IsTouchControl => Manager?.isTouchControl ?? PreferenceManager.isTouchControl;

    public override void Awake()
    {
        if (Manager is { } gm) gm.uiGameSceneHUD = this;
        // The patch loses 0.01 of its alpha a frame, so the scene appears over about 100 frames.
        if (blackPatch is not null) StartRoutine(BlackPatchFadeOut(blackPatch, 0.01f));
        currentTimeScale = Time.TimeScale;
        pauseScreen?.SetActive(false);
        // The comparison relies on the order of the enum: a state past PrepareRace binds now, an
        // earlier one waits for the race start event. Without a manager there is no event to wait
        // for, so Init runs at once.
        if (Manager is not { } m || m.m_eInGameState > EInGameState.PrepareRace) Init();
        else m.eventOnRaceStart += Init;
        nitroProgressBar?.Set(1f, false);
        gameStatusLabel?.Owner.SetActive(false);
        if (Manager is not null && IsSinglePlayer)
            StartRoutine(ShowGameStatus(6f, "STARTING RACE - " + PreferenceManager.selectedLevel.ToString(CultureInfo.InvariantCulture), Cyan));
    }

    public override void Start()
    {
        AdsManager.instance?.ShowBanner();
        nosEffectPatch?.Owner.SetActive(false);
        if (!IsSinglePlayer) SlowMoButton?.SetActive(false);
        loadingScreen?.SetActive(false);
        pauseMenuTable?.Reposition();
        // This is the overload that shows the text directly: it has no delay and does not look at
        // the race state, so the message stays until something hides or replaces it.
        if (Mode == EGameMode.OnlineMultiplayer) ShowGameStatus(true, "WAITING FOR OTHER PLAYER(S)", Yellow);
        CreateDialog();
        // the 3-2-1-GO pictures follow the race manager's count until the start
        InvokeRepeating(nameof(GameCountDown), 0f, 0.1f);
    }

    public override void OnDestroy()
    {
        if (Manager is { } gm)
        {
            // The event would otherwise keep a reference to this HUD and call Init on it after its
            // end.
            gm.eventOnRaceStart -= Init;
            // Another HUD may have registered itself in the meantime, and its entry must not be
            // cleared.
            if (ReferenceEquals(gm.uiGameSceneHUD, this)) gm.uiGameSceneHUD = null;
        }
        // A race left in slow motion must not leave the music slowed for the rest of the run.
        if (useSlowMo) RestoreMusicPitch();
    }

    void CreateDialog()
    {
        // The dialog is made once and stays hidden until ShowDialogPanel. If the template is
        // missing, dialogPanel stays null, and showing or hiding it does nothing.
        if (dialogManager is not null) return;
        var template = Resources.Load<SceneObject>(DialogTemplate);
        if (template is null) { Log.Warning("HUD: no dialog template " + DialogTemplate); return; }
        dialogPanel = SceneObject.Instantiate(template, (uiCamera ?? Owner).Transform);
        dialogPanel.Layer = 5;
        dialogManager = dialogPanel.GetComponent<DialogManager>();
        dialogPanel.SetActive(false);
    }

    /// <summary>Binds to the player's car and race; runs once however often the race start is raised.</summary>
    public void Init()
    {
        if (Manager is { } gm) gm.eventOnRaceStart -= Init;
        if (_bound) return;
        // Set before the search, so a failed search is not repeated when Init is called again.
        _bound = true;
        // Online mode skips the search and so takes the same branch as a missing car, but without
        // the QuitMyGame call.
        var car = Mode == EGameMode.OnlineMultiplayer ? null : SceneObject.FindWithTag("Car");
        if (car is null)
        {
            Log.Error("KQD ERROR : Could not find Player Car. Use Car Tag for Player Car");
            Manager?.DisconnectFromPhotonAndGoBackToGarage();
            // A race without the player's car cannot be played: go home rather than sit in it.
            if (Manager is not null && Mode != EGameMode.OnlineMultiplayer) QuitMyGame();
        }
        else
        {
            racerRegister = car.GetComponent<Racer_Register>();
            raceManager = racerRegister?.RaceManager;
            driveTrain = car.GetComponent<Drivetrain>();
            raceCamera = SceneObject.Find("_GameCamera")?.GetComponent<Race_Camera>();
            // A disabled controller is not taken. noBtnCarController then stays null, and brakes,
            // reset and nitro from the HUD have no effect.
            if (car.GetComponent<NoBtnMobileCarController>() is { Enabled: true } c)
            {
                noBtnCarController = c;
                c.ABS = c.TCS = c.ESP = false;
            }
            if (raceManager is not null && racerRegister is not null)
            {
                InvokeRepeating(nameof(UpdateUI), RefreshRate, RefreshRate);
                // Written once here, because UpdateUI touches the lap label for circuit races
                // alone.
                if (raceManager.RaceType == RaceTypeEnum.Sprint && laps is not null) laps.Text = "1/1";
            }
        }
        UpdateSpeedUnit();
        if (driveTrain is not null && !driveTrain.isNOSActivatedInTheCar) nitroProgressBar?.Owner.SetActive(false);
        TogglControlUI();
    }

    public void UpdateUI()
    {
        if (raceManager is null || !raceManager) return;
        totalLaps = raceManager.RaceLaps;
        totalPlayers = raceManager.RacePlayers;
        currentLap = raceManager.RaceActiveLap;
        if (timeSpent is not null) timeSpent.Text = FormatTime(raceManager.TimeTotal, false, 2);
        // If no record of the player is found, the label keeps its last text.
        if (PlayerRecord() is { } me && standing is not null)
            standing.Text = ((int)me.RacerStanding).ToString(CultureInfo.InvariantCulture);
        if (totalRacers is not null) totalRacers.Text = "/" + totalPlayers.ToString(CultureInfo.InvariantCulture);
        ShowSpeed();
        if (raceManager.RaceType == RaceTypeEnum.Circuit && laps is not null)
            laps.Text = currentLap.ToString(CultureInfo.InvariantCulture) + "/" + totalLaps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Prefers the record held by the car's own register and falls back to the first registered
    /// racer marked as the player; null if neither exists.
    /// </summary>
    Racer_Detail? PlayerRecord() => racerRegister?.RacerDetail ?? raceManager?.RegisteredRacers.FirstOrDefault(r => r.IsPlayer);

    /// <summary>Minutes and seconds "MM:SS" of a race time, hours dropped; "00:00:00" before the clock runs.</summary>
    public static string FormatTime(float TimeValue, bool ShowFraction, float FractionDecimals)
    {
        // Written as a negated comparison so that NaN is caught along with zero and negative
        // times.
        if (!(TimeValue > 0f)) return "00:00:00";
        // For example 3725.4 seconds is 62 minutes and 5 seconds; with the hour dropped it reads
        // "02:05".
        var (m, s) = MinutesSeconds(TimeValue);
        return m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Minutes (0..59) and seconds of a time rounded to the millisecond, halves away from zero.</summary>
    public static (long minutes, long seconds) MinutesSeconds(double seconds)
    {
        // Rounding once, before the split, keeps both parts in step: 59.9996 seconds becomes 60000
        // ms and gives 1 minute 0 seconds, not 0 minutes 60.
        long ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        return (ms / 60000 % 60, ms / 1000 % 60);
    }

    /// <summary>The speed label: |m/s| in the unit, rounded halves to even, no decimals.</summary>
    public static string SpeedText(float metresPerSecond, Unit unit)
    {
        // The sign is dropped, so reversing at -10 m/s shows 36 in km/h and 22 in mph.
        double v = Math.Abs((double)metresPerSecond) * (unit == Unit.Kmh ? kmFactor : miFactor);
        return ((long)Math.Round(v, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateSpeedUnit()
    {
        // Any stored value other than exactly "Kmh" selects miles.
        speedUnitType = PreferenceManager.SpeedUnit == "Kmh" ? Unit.Kmh : Unit.Mph;
        if (speedUnit is not null) speedUnit.Text = speedUnitType.ToString();
        // The number follows the unit now, not at the next refresh, which a paused race never reaches.
        ShowSpeed();
    }

    void ShowSpeed()
    {
        // Without a drivetrain the label shows 0.
        if (speed) speed!.Text = SpeedText(driveTrain ? driveTrain!.velo : 0f, speedUnitType);
    }

    public void TogglControlUI()
    {
        var scheme = PreferenceManager.controlScheme;
        // An unknown scheme leaves the panels as they are instead of hiding all three.
        if (scheme is not ("Joystick" or "Tilt" or "Touch")) return;
        joyStickControlPanel?.SetActive(scheme == "Joystick");
        tiltControlPanel?.SetActive(scheme == "Tilt");
        touchControlPanel?.SetActive(scheme == "Touch");
    }

    public IEnumerator ShowGameStatus(float timeDelay, string text, Color textColor)
    {
        // Tested when the coroutine runs, so a message asked for outside a running race is
        // dropped, not kept for later.
        if (InGameState != EInGameState.RaceGoingOn || gameStatusLabel is null)
        {
            yield return null;
            yield break;
        }
        ShowGameStatus(true, text, textColor);
        yield return new WaitSeconds(timeDelay);
        HideGameStatus();
    }

    public void HideGameStatus()
    {
        if (gameStatusLabel) gameStatusLabel!.Owner.SetActive(false);
    }

    public void ShowGameStatus(bool showMsg, string text, Color textColor)
    {
        if (gameStatusLabel is null) return;
        gameStatusLabel.Text = text;
        gameStatusLabel.Color = textColor;
        gameStatusLabel.Owner.SetActive(showMsg);
    }

    public void ShowDialogPanel()
    {
        if (dialogPanel is null) return;
        dialogPanel.SetActive(true);
        if (Mode != EGameMode.OnlineMultiplayer) AdsManager.instance?.ShowBanner();
    }

    public void HideDialogPanel()
    {
        if (dialogPanel is null) return;
        dialogPanel.SetActive(false);
        AdsManager.instance?.HideBanner();
    }

    public void RaceDisconnected() => raceDisconnectDialog?.SetActive(false);

    public void GameCountDown()
    {
        if (raceManager is null) return;
        int n = raceManager.CurrentCount;
        // The lines run in order and later ones override earlier ones, which leaves one picture
        // showing. The count falls: 7 and 6 show three, 5 and 4 two, 3 and 2 one, and 1 or less
        // go; above 7 nothing is switched. At 4, for instance, three is turned on, then off again
        // as two appears.
        if (n is >= 0 and <= 7) three?.SetActive(true);
        if (n <= 5) { three?.SetActive(false); two?.SetActive(true); }
        if (n <= 3) { two?.SetActive(false); one?.SetActive(true); }
        if (n <= 1) { one?.SetActive(false); go?.SetActive(true); }
        // The poll ends itself here. Until Init binds a race manager, the calls return at the top
        // and the polling goes on.
        if (raceManager.IsRaceStarted) { go?.SetActive(false); CancelInvoke(nameof(GameCountDown)); }
    }

    public IEnumerator BlackPatchFadeOut(UIWidget panel, float speed)
    {
        panel.Alpha = 1f;
        // The speed is alpha per frame, not per second, so the duration depends on the frame rate.
        // The panel is tested again after each wait because it may be destroyed in between.
        while (panel && panel.Alpha > 0f)
        {
            panel.Alpha -= speed;
            yield return null;
        }
        if (panel) panel.Owner.SetActive(false);
    }

    public IEnumerator BlackPatchFadeIn(UIWidget panel, float speed)
    {
        panel.Alpha = 0f;
        panel.Owner.SetActive(true);
        // Unlike the fade out, this leaves the panel active when it ends.
        while (panel && panel.Alpha < 1f)
        {
            panel.Alpha += speed;
            yield return null;
        }
    }
}
