/*
 * Finds the scene's race when the screen starts, sorts its racers and writes their places, gaps
 * and times into the table. Start binds the managers and calls Init, whose UpdatePlayerStandings
 * ranks the list, fills the rows and, the first time a result is possible, goes down the win or
 * the lose path. In single player both paths pass through Decide, which stores the payout in
 * Result for the delayed display steps to read. A one-second timer re-ranks as other racers finish
 * or drop out, and this is also what ends the wait in a two-phone race. The order matters: ranking
 * comes before the decision, and the decision before anything that shows rewards or the next-race
 * button.
 */
using System.Globalization;
using Game.Core;
using Game.Garage.Menus;
using Game.Race;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// The level-end screen of "LevelEndScene": ranks the racers into a four-row table, decides win or
/// loss, and pays and saves the race's rewards and unlocks as soon as the result is known; its timers
/// only reveal what was already saved. Unlocks, buttons and dialogs are in the partial file.
/// </summary>
public sealed partial class UILevelEndScreen : Component
{
    public const int Rows = 4;

    static readonly SceneSingleton<UILevelEndScreen> s_instance = new();
    public static UILevelEndScreen? instance => s_instance.Value;

    public UIGameSceneHUD? uiGameSceneHUD;
    public List<Racer_Detail> registeredRacers = new();
    /// <summary>
    /// Holds a real answer only once _decided is set; until then false just means "not known yet".
    /// </summary>
    public bool playerWonTheRace;
    /// <summary>
    /// Row number of the player in the table, 1 to 4, or 0 when the player is not among the shown
    /// rows; PlayerPlace gives the place beyond them.
    /// </summary>
    public int playerStanding;
    public UILabel?[] standingLabels = new UILabel?[Rows], nameLabels = new UILabel?[Rows], gapLabels = new UILabel?[Rows], timeLabels = new UILabel?[Rows];
    public SceneObject? winDialog, loseDialog, bottomButtons;
    /// <summary>Shown in a two-phone race while the other player's result is still to come.</summary>
    public SceneObject? waitingDialog;
    public LevelProgressionManager? levelProgressionManager;
    public CarConfigurationManager? carConfigurationManager;
    public PlayerCarCollectionInfo? playerCarCollectionInfo;
    public SceneObject? unlockOne, unlockTwo, unlockThree;
    public UISprite? unlockOneSprite, unlockTwoSprite, unlockThreeSprite;
    public UILabel? unlockOneLabel, unlockTwoLabel, unlockThreeLabel;
    public SceneObject? carUnlockPanel;
    public UILabel? carDisplayNameLabel;
    public UISprite? carBrandSprite, carNameSprite;
    public UILabel? cashLabel, respectLabel;
    public SceneObject? cash, respect;
    public SceneObject? NextLevelButton, QuitButton, RetryButton, socialButtons;
    public SceneObject? table, loadingScreen;
    public SceneObject? dialogPanel, uiCamera;
    public DialogManager? dialogManger;
    /// <summary>
    /// Guards the display of the amounts, not the payment: UpdateCashAndRespect sets it, and the
    /// payment is held to one run by _decided.
    /// </summary>
    public bool playerRewardedOnce;
    public UILabel? QuitButtonLabel, RetryButtonLabel;
    public SceneObject? storyMenu;

    /// <summary>What this race paid and unlocked; <see cref="LevelEndResult.Nothing"/> until decided or outside single player.</summary>
    public LevelEndResult Result { get; private set; } = LevelEndResult.Nothing;
    /// <summary>
    /// Set just before the win or lose path runs. Later table refreshes still redraw the rows but
    /// stop at this flag, so they cannot pay again or swap the dialog.
    /// </summary>
    bool _decided;

    static EGameMode Mode => GlobalManager.instance != null ? GlobalManager.instance.m_eGameMode : EGameMode.SinglePlayer;
    // A race started before any mode was picked (straight from the command line) is a single-player race.
    static bool IsSinglePlayer => Mode is not (EGameMode.OnlineMultiplayer or EGameMode.LocalMultiPlayer);
    /// <summary>
    /// Falls back to the number of registered racers when there is no live race manager, which
    /// makes FillMissingRows find nothing missing.
    /// </summary>
    int RacePlayers => uiGameSceneHUD?.raceManager is { } rm && rm ? rm.RacePlayers : registeredRacers.Count;

    public override void Awake()
    {
        if (!s_instance.Claim(this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
    }

    public override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public override void Start()
    {
        // A duplicate that lost the claim in Awake must not start timers or pay for the race a
        // second time.
        if (instance != this) return;
        Log.Info($"level end screen opened at frame {Time.FrameCount}");
        Invoke(nameof(ShowInterstitial), 1f);
        if (PreferenceManager.showStoryLevel)
        {
            // A story level shows its menu instead of results: no ranking, payment or table timer
            // follows, though the interstitial is already scheduled.
            storyMenu?.SetActive(true);
            return;
        }
        playerRewardedOnce = false;
        winDialog?.SetActive(false);
        loseDialog?.SetActive(false);
        waitingDialog?.SetActive(false);
        loadingScreen?.SetActive(false);
        BindManagers();
        // Inactive objects are searched too, because a HUD that is already hidden still leads to
        // the race manager.
        uiGameSceneHUD = SceneObject.FindObjectOfType<UIGameSceneHUD>(includeInactive: true);
        LoadDialog();
        if (uiGameSceneHUD is not null && uiGameSceneHUD.raceManager is { } rm && rm)
        {
            registeredRacers = rm.RegisteredRacers;
            Init();
            GameManager.instance?.SetInGameState(EInGameState.RaceResultScreen);
        }
        else Log.Error("level end: no race HUD with a race in the scene; no standings and no rewards");
        // Runs after Init, so a race decided there is already reflected in whether the button
        // shows.
        if (IsSinglePlayer) ShowNextIfAllowed();
        else
        {
            NextLevelButton?.SetActive(false);
            RetryButton?.SetActive(false);
            if (QuitButtonLabel is not null) QuitButtonLabel.Text = "GO TO LOBBY";
            if (RetryButtonLabel is not null) RetryButtonLabel.Text = "REPLAY";
        }
        InvokeRepeating(nameof(UpdatePlayerStandingTable), 1f, 1f);
        bottomButtons?.SetActive(false);
        Invoke(nameof(ShowBottomButtons), 5f);
    }

    // The run-long copies are preferred, so a later save elsewhere cannot write back an older tree.
    void BindManagers()
    {
        levelProgressionManager = Core.Game.instance?.levelProgressionManager ?? levelProgressionManager ?? GetComponent<LevelProgressionManager>();
        carConfigurationManager = Cars.CarManager.instance?.GetComponent<CarConfigurationManager>() ?? carConfigurationManager ?? GetComponent<CarConfigurationManager>();
        playerCarCollectionInfo = Core.Game.instance?.playerCarCollectionInfo ?? playerCarCollectionInfo ?? GetComponent<PlayerCarCollectionInfo>();
    }

    public void Init()
    {
        uiGameSceneHUD?.Owner.SetActive(false);
        UpdatePlayerStandings();
        Invoke(nameof(AnimateTable), 1f);
    }

    public void UpdatePlayerStandings()
    {
        // With no racers there is nothing to decide, and the read of the first entry below would
        // fail.
        if (registeredRacers.Count == 0) return;
        Rank(registeredRacers, RacePlayers);
        // Cleared first because FillRow only writes it when it meets the player; a player ranked
        // fifth therefore leaves it at 0.
        playerStanding = 0;
        int shown = Math.Min(Rows, registeredRacers.Count);
        for (int r = 0; r < shown; r++) FillRow(r, registeredRacers[r]);
        if (Mode == EGameMode.OnlineMultiplayer) FillMissingRows();
        if (_decided) return;
        // two players race on two phones: the result waits for the other one's time or departure
        bool waiting = Mode == EGameMode.LocalMultiPlayer && !HasAllCarsEndedTheRace();
        waitingDialog?.SetActive(waiting);
        if (waiting) return;
        // Raised before the win or lose path is entered, so the payment is attempted once even if
        // the table is refreshed later.
        _decided = true;
        // Relies on Rank having put the leader at index 0.
        playerWonTheRace = registeredRacers[0].IsPlayer;
        if (playerWonTheRace) ProcessWinScreen(); else ProcessLoseScreen();
    }

    /// <summary>Racers still driving are placed behind the finishers by distance left; racers out of the race last.</summary>
    public static void Rank(List<Racer_Detail> racers, int racePlayers)
    {
        // A racer that finished but is also marked destroyed counts as out of the race here, not
        // as a finisher.
        var finishers = racers.Where(r => r.RacerFinished && !r.RacerDestroyed).ToList();
        // When all have finished, the list keeps the order and standings it came with.
        if (finishers.Count >= racers.Count) return;
        var rest = racers.Where(r => !finishers.Contains(r)).OrderBy(r => r.RacerDistance).ToList();
        // Places continue after the finishers: with two home and two driving at distances 120 and
        // 300, those two get 0 + 2 + 1 = 3 and 1 + 2 + 1 = 4. A destroyed racer gets racePlayers
        // instead, whatever its distance.
        for (int i = 0; i < rest.Count; i++)
            rest[i].RacerStanding = rest[i].RacerDestroyed ? racePlayers : finishers.Count + i + 1;
        // OrderBy is stable, so on equal standings a finisher stays ahead of a racer that is not
        // home.
        var all = finishers.Concat(rest).OrderBy(r => r.RacerStanding).ToList();
        // The same list object is refilled rather than replaced, so the caller's reference sees
        // the new order. The sorted copy must exist before this clear.
        racers.Clear();
        racers.AddRange(all);
    }

    /// <summary>The player's real place, 0 when the player has no record.</summary>
    public static int PlayerPlace(List<Racer_Detail> racers)
    {
        // The place is the position in the list, so Rank must run first. Index 4 gives place 5,
        // although the table has only four rows.
        int i = racers.FindIndex(r => r.IsPlayer);
        return i < 0 ? 0 : i + 1;
    }

    void FillRow(int r, Racer_Detail racer)
    {
        Set(nameLabels[r], racer.RacerName);
        // Tested before the other cases, so online a racer marked destroyed shows as disconnected
        // even if it had finished.
        if (Mode == EGameMode.OnlineMultiplayer && racer.RacerDestroyed)
        {
            Set(standingLabels[r], "-NA-");
            Set(gapLabels[r], "Racer Disconnected");
            Set(timeLabels[r], "-");
        }
        else if (racer.RacerDestroyed && !racer.RacerFinished)
        {
            Set(standingLabels[r], ((int)racer.RacerStanding).ToString(CultureInfo.InvariantCulture));
            Set(gapLabels[r], "-");
            Set(timeLabels[r], "DNF");
        }
        else
        {
            Set(standingLabels[r], ((int)racer.RacerStanding).ToString(CultureInfo.InvariantCulture));
            // still on the road: no time to show until it is home (the table is refreshed every second)
            bool home = racer.RacerFinished;
            // The leader's gap is the zero time, " 00:00". The others show their total time minus
            // the leader's, and a difference of zero or less also reads "+00:00".
            Set(gapLabels[r], !home ? "-" : r == 0 ? " " + FormatTime(0f, false, 2) : "+" + FormatTime(racer.RacerTotalTime - registeredRacers[0].RacerTotalTime, false, 2));
            Set(timeLabels[r], home ? FormatTime(racer.RacerTotalTime, false, 2) : "-");
        }
        if (racer.IsPlayer) playerStanding = r + 1;
    }

    void FillMissingRows()
    {
        int players = Math.Min(Rows, RacePlayers);
        // Fills from the bottom row up: with four race players and two registered, rows 3 and 2
        // are marked and the two real rows stay untouched. Row 0 is never overwritten, and a race
        // with more than four players is cut to the table's size first.
        for (int r = players - 1, missing = players - registeredRacers.Count; missing > 0 && r >= 1; r--, missing--)
        {
            Set(nameLabels[r], "Racer Disconnected");
            Set(standingLabels[r], "-NA-");
            Set(gapLabels[r], "-");
            Set(timeLabels[r], "-");
        }
    }

    static void Set(UILabel? label, string text) { if (label is not null) label.Text = text; }

    /// <summary>The level end's time text: "MM.SS", or "00:00" for no time.</summary>
    public static string FormatTime(float TimeValue, bool ShowFraction, float FractionDecimals)
    {
        // Written as a negated comparison so that NaN, as well as zero and negative times, takes
        // the "no time" branch.
        if (!(TimeValue > 0f)) return ShowFraction ? "00:00:00" : "00:00";
        var (m, s) = UIGameSceneHUD.MinutesSeconds(TimeValue);
        string mm = m.ToString("00", CultureInfo.InvariantCulture), ss = s.ToString("00", CultureInfo.InvariantCulture);
        // Minutes and seconds of 1 and 5 give "01.05" here; with a fraction the separator is a
        // colon and the point moves before the fraction.
        if (!ShowFraction) return mm + "." + ss;
        long f = (long)(TimeValue * 100f % 100f);
        if (f >= 99) f = 0;
        return mm + ":" + ss + "." + f.ToString(FractionDecimals == 2 ? "00" : "0", CultureInfo.InvariantCulture);
    }

    public void ProcessWinScreen()
    {
        if (IsSinglePlayer)
        {
            Decide();
            NextLevelButton?.SetActive(true);
        }
        else
        {
            NextLevelButton?.SetActive(false);
            RetryButton?.SetActive(false);
            if (QuitButtonLabel is not null) QuitButtonLabel.Text = "GO TO LOBBY";
            if (RetryButtonLabel is not null) RetryButtonLabel.Text = "REPLAY";
        }
        winDialog?.SetActive(true);
        // Delayed until after Decide has filled Result. Unlike the lose path, this one does not
        // start UpdateCashAndRespect itself.
        if (IsSinglePlayer) Invoke(nameof(ProcessItemUnlocks), 1f);
    }

    public void ProcessLoseScreen()
    {
        // Hidden for each loss first; in single player ShowNextIfAllowed may bring it back below,
        // while in multiplayer it stays hidden.
        NextLevelButton?.SetActive(false);
        loseDialog?.SetActive(true);
        if (!IsSinglePlayer) return;
        Decide();
        if (!playerRewardedOnce) StartRoutine(UpdateCashAndRespect());
        ShowNextIfAllowed();
    }

    // Everything the race earns is applied and saved here, before any display timer runs.
    void Decide()
    {
        // Result stays at LevelEndResult.Nothing in this case, and the caller still goes on to its
        // dialog and buttons.
        if (levelProgressionManager is null)
        {
            Log.Error("level end: no race progression; nothing is paid");
            return;
        }
        // Takes the place from PlayerPlace rather than playerStanding, which is 0 for a player
        // below the fourth row. The list must already be ranked.
        Result = LevelEndRewards.Pay(registeredRacers, PreferenceManager.selectedLevel, PlayerPlace(registeredRacers),
            levelProgressionManager, carConfigurationManager, playerCarCollectionInfo);
    }

    void ShowNextIfAllowed()
    {
        if (NextLevelButton is null || levelProgressionManager is null) return;
        // A win opens the next race without asking for its lock state.
        if (_decided && playerWonTheRace) { NextLevelButton.SetActive(true); return; }
        int next = PreferenceManager.selectedLevel + 1;
        // After the last race the button leads back to race 1: with LastRace selected, next
        // becomes LastRace + 1 and wraps.
        if (next > LevelEndRewards.LastRace) next = 1;
        NextLevelButton.SetActive(!levelProgressionManager.IsRaceLocked(LevelProgressionManager.RaceKey(next)));
    }

    /// <summary>Shows the amounts already paid, two seconds after it starts.</summary>
    public System.Collections.IEnumerator UpdateCashAndRespect()
    {
        // Set before the wait, so a check made during those two seconds already sees that the
        // display is under way.
        playerRewardedOnce = true;
        yield return new WaitSeconds(2f);
        // Respect is shown for a win only; cash appears either way.
        if (Result.Won)
        {
            respect?.SetActive(true);
            if (respectLabel is not null) respectLabel.Text = Result.Respect.ToString(CultureInfo.InvariantCulture);
        }
        cash?.SetActive(true);
        if (cashLabel is not null) cashLabel.Text = Result.Cash.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdatePlayerStandingTable() => UpdatePlayerStandingsForMultiplayer();

    public void UpdatePlayerStandingsForMultiplayer()
    {
        // Runs in single player too. The table is rebuilt when a racer other than the player has
        // ended its race and is not flagged yet; in a two-phone race that rebuild is what reaches
        // the postponed decision.
        for (int i = 0; i < registeredRacers.Count; i++)
        {
            var r = registeredRacers[i];
            if (r.IsPlayer || !(r.RacerFinished || r.RacerDestroyed) || r.HasUpdatedLevelEndUI) continue;
            UpdatePlayerStandings();
            registeredRacers[i].HasUpdatedLevelEndUI = true;
        }
    }

    /// <summary>
    /// An empty list counts as not ended, since All is true for no elements and would otherwise end
    /// the wait with nobody registered. Single player gets false, and UpdatePlayerStandings does
    /// not ask in that mode.
    /// </summary>
    public bool HasAllCarsEndedTheRace() => Mode switch
    {
        // a racer that left or went silent has ended too, or the one still here could never leave
        EGameMode.LocalMultiPlayer or EGameMode.OnlineMultiplayer => registeredRacers.Count > 0 && registeredRacers.All(r => r.RacerFinished || r.RacerDestroyed),
        _ => false,
    };

    public void AnimateTable() => table?.SetActive(true);
    public void ShowBottomButtons() => bottomButtons?.SetActive(true);
    public void ShowInterstitial() => AdsManager.instance?.ShowInterstitial(false);
}
