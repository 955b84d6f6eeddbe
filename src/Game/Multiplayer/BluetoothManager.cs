using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Game.Race;
using Game.RaceScreens;
using Platform;
using Platform.Net;
using static Game.Multiplayer.BluetoothConstants;

namespace Game.Multiplayer;

/// <summary>
/// The lasting two-phone race service: who hosts, whether a connection stands, the opponent's name,
/// car and configuration, who paused, and the text lines that carry race control between the phones.
/// It listens to the peer link and attaches itself to each race HUD and race manager as they load.
/// </summary>
public sealed partial class BluetoothManager : Component, IPeerLinkListener, ITwoPhoneRaceLink
{
    public const string ObjectName = "BluetoothManager";
    public const int MaxPeers = 16;

    static readonly LastingInstance<BluetoothManager> s_instance = new();
    public static BluetoothManager? SharedInstance => s_instance.Value;

    /// <summary>The one instance, made on first use when start-up has not made it.</summary>
    public static BluetoothManager Instance => SharedInstance ?? new SceneObject(ObjectName).AddComponent<BluetoothManager>();

    public bool IsRaceStartted, IsOpponentDataRecieved, IsConnectionEstablished;
    public bool IsHost { get; set; }
    public bool HasPlayerPaused { get; set; }
    public string _player_display_name = "", _opponent_display_name = "", _opponent_car = "", _opponent_car_properties = "";
    public UIGameSceneHUD? _UIGameSceneHUDInstance;
    public UILocalMultiPlayer? _UILocalMultiPlayer;
    public string m_Displayname = "", m_ErrorMessage = "";
    public bool m_IsRefreshing, m_IsConnectionLost, m_IsConnectionRejected, m_IsStartRace;
    public readonly List<string> _peerList = new();
    public string _IncomingMessage = "";

    /// <summary>The opponent's latest car state, already made safe; read by the car that mirrors the opponent.</summary>
    public CarState OpponentState { get; private set; }

    /// <summary>A handshake line has been taken in this session; a second one is not.</summary>
    bool _handshakeTaken;
    /// <summary>The failure dialog now open follows a failed handshake, so its OK searches again.</summary>
    bool _searchAfterFailure;
    /// <summary>A loss is to be explained once the garage is up again.</summary>
    bool _lostNoticePending;
    Race_Manager? _raceManager;
    /// <summary>The other player's line in this race's results; the other car is not driven here, so its finish comes over the link.</summary>
    Racer_Detail? _opponentRecord;
    Race_Manager? _opponentRace;
    UIManager? _garage;
    GlobalManager? _modes;
    IPeerLink? _link;

    /// <summary>The peer link, told that this manager listens to it.</summary>
    public IPeerLink? Link
    {
        get => _link;
        set
        {
            if (_link is not null && ReferenceEquals(_link.Listener, this)) _link.Listener = null;
            _link = value;
            if (_link is not null)
            {
                _link.Listener = this;
                // pumped once a frame whatever the time scale, so a paused race still hears its peer
                PeerLinkSystem.For(Engine.Current).Register(_link);
            }
            RefreshLinkName();
        }
    }

    /// <summary>Searching peers see the name the player entered.</summary>
    public void RefreshLinkName()
    {
        if (_link is not null) _link.LocalName = LocalName;
    }

    public override void Awake()
    {
        if (!s_instance.Claim(this)) { SceneObject.Destroy(Owner); return; }
        Engine.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public override void Start()
    {
        _player_display_name = LocalName;
        _modes = GlobalManager.instance;
        if (_modes != null) _modes.eventOnGameModeChange += OnGameModeChange;
    }

    public override void OnDestroy()
    {
        if (SharedInstance != this) return;
        if (Engine.CurrentOrNull is { } engine) engine.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_modes != null) _modes.eventOnGameModeChange -= OnGameModeChange;
        Link = null;
        s_instance.Release(this);
    }

    /// <summary>The other phone hears that this one has gone rather than waiting on a silent link.</summary>
    public override void OnApplicationQuit() => _link?.Disconnect();

    /// <summary>Leaving the two-phone mode ends its session: no stale link keeps delivering lines.</summary>
    void OnGameModeChange()
    {
        if (Mode is EGameMode.LocalMultiPlayer or EGameMode.None) return;
        if (IsConnectionEstablished || (_link is not null && _link.IsConnected)) ResetSession();
    }

    /// <summary>The local player's name as the protocol carries it, read from the preferences each time.</summary>
    static string LocalName => PeerInputRules.SanitiseName(PreferenceManager.playerName);

    static EGameMode Mode => GlobalManager.instance != null ? GlobalManager.instance.m_eGameMode : EGameMode.SinglePlayer;
    static EGameState State => GlobalManager.CurrentState;
    static UIManager? Garage => UIManager.instance is { } ui && ui ? ui : null;
    UIGameSceneHUD? Hud => _UIGameSceneHUDInstance is { } hud && hud ? hud : null;
    UILocalMultiPlayer? Lobby => _UILocalMultiPlayer is { } lobby && lobby ? lobby : null;

    public override void Update()
    {
        if (m_IsStartRace)
        {
            m_IsStartRace = false;
            InvokeStartLevel();
        }
        if (_lostNoticePending && Garage is { dialogManger: not null } ui && ui.uiState is not (UIState.None or UIState.DialogScreen))
        {
            _lostNoticePending = false;
            InvokeShowConnectionLostDialog();
        }
    }

    public void InvokeStartLevel() => Engine.Current.Scenes.LoadSceneAsync(LoadingScene.SceneName);

    /// <summary>Attaches to the race HUD and the race manager of a scene that has just loaded.</summary>
    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (Garage is { } ui && ui != _garage)
        {
            _garage = ui;
            ui.onLocalMultiPlayerLobby += OnLobbyOpened;
        }
        foreach (var hud in SceneObject.FindObjectsOfType<UIGameSceneHUD>(true))
        {
            _UIGameSceneHUDInstance = hud;
            hud.twoPhoneLink = this;
        }
        foreach (var race in SceneObject.FindObjectsOfType<Race_Manager>(true))
        {
            // a track holds a race for every level and only the one switched on runs; a race being unloaded is still listed for the rest of its frame
            if (!race || !race.Owner.ActiveInHierarchy || race == _raceManager) continue;
            _raceManager = race;
            // each race waits for its own first state of the opponent
            IsOpponentDataRecieved = false;
            race.eventOnCountdownEnd += OnRaceGo;
            race.eventOnRacerFinish += OnRacerFinish;
            if (Mode == EGameMode.LocalMultiPlayer && IsConnectionEstablished) RegisterOpponent(race);
        }
    }

    /// <summary>How long a player who is home waits for the other player's finish before that player counts as not finished.</summary>
    public const float OpponentFinishWait = 90f;

    /// <summary>The other player enters the race's results; until its finish is heard it ranks behind every car on the road.</summary>
    void RegisterOpponent(Race_Manager race)
    {
        CancelInvoke(nameof(GiveUpOnOpponent));
        _opponentRace = race;
        // the other player's car, built with the grid, brought its line already
        if (_opponentRecord is { } entered && race.RegisteredRacers.Contains(entered)) return;
        _opponentCopy = null;
        _opponentRecord = new Racer_Detail { RacerName = OpponentName, IsPlayer = false, RacerDistance = float.MaxValue };
        race.RegisterToGame(_opponentRecord);
    }

    string OpponentName => _opponent_display_name.Length > 0 ? _opponent_display_name : PeerInputRules.DefaultName;

    /// <summary>The other player is still in this race's results and has neither finished nor left.</summary>
    bool OpponentStillRacing => _opponentRecord is { RacerFinished: false, RacerDestroyed: false } && _opponentRace is { } race && race;

    Race_Manager? LiveRace => Hud is { raceManager: { } race } && race ? race : _opponentRace is { } rm && rm ? rm : null;

    /// <summary>This phone's player is home in the race now running.</summary>
    bool PlayerIsHome => LiveRace is { } race && race.RegisteredRacers.Any(r => r.IsPlayer && r.RacerFinished);

    /// <summary>The other player left or went silent: the results count it as not finished, so this player's result stands.</summary>
    void OpponentOut(string why)
    {
        if (!OpponentStillRacing) return;
        _opponentRecord!.RacerDestroyed = true;
        Log.Warning($"two-player: {_opponentRecord.RacerName} {why}; counted as not finished");
    }

    public void GiveUpOnOpponent() => OpponentOut($"sent no finish within {OpponentFinishWait:0} s of this player's");

    /// <summary>The garage's race button in two-player mode: search when not connected, else the host names its race.</summary>
    void OnLobbyOpened()
    {
        if (!IsConnectionEstablished)
        {
            Lobby?.CleanUpLocalMultiplayerScreen();
            FindPeers();
        }
        else if (IsHost) HostIsReady();
    }

    void OnRaceGo()
    {
        if (Mode == EGameMode.LocalMultiPlayer && IsConnectionEstablished) IsRaceStartted = true;
    }

    void OnRacerFinish(Racer_Detail racer)
    {
        if (!racer.IsPlayer || Mode != EGameMode.LocalMultiPlayer) return;
        RaceCompleted(racer.RacerTotalTime);
        if (OpponentStillRacing) Invoke(nameof(GiveUpOnOpponent), OpponentFinishWait);
    }

    /// <summary>The selected car's stored configuration, repaired field by field so the other phone accepts it.</summary>
    static string LocalCarConfiguration =>
        string.Join(CarConfigParser.Separator, CarProperties.Parse(CarPreferences.SelectedCar, CarPreferences.GetConfiguration(CarPreferences.SelectedCar)));

    bool Send(string line) => _link is not null && _link.Send(line);

    // Operations the game calls.

    /// <summary>The lobby's Start: only a connected host that is not racing sends the start, and only a start that went out closes the garage.</summary>
    public void StartRace()
    {
        m_IsConnectionLost = false;
        if (!IsConnectionEstablished || !IsHost || IsRaceStartted) return;
        int chapter = PreferenceManager.selectedChapter, level = PreferenceManager.selectedLevel;
        if (!PeerInputRules.IsKnownRace(chapter, level))
        {
            Log.Warning($"two-player: no race chosen (chapter {chapter}, level {level}); the start is not sent");
            return;
        }
        if (!Send(BluetoothProtocol.StartRace(chapter, level, LocalCarConfiguration))) return;
        if (Garage is { } ui && ui.blackPatch is { } cover && cover)
        {
            if (ui.blackPatchWidget is { } fade && fade) fade.Alpha = 1f;
            cover.SetActive(true);
        }
        m_IsStartRace = true;
    }

    /// <summary>The connected host has chosen chapter and level.</summary>
    public void HostIsReady()
    {
        if (!IsConnectionEstablished || !IsHost) return;
        Lobby?.UpdateLevelUILabels(PreferenceManager.selectedChapter, PreferenceManager.selectedLevel);
        Send(BluetoothProtocol.HostReady(PreferenceManager.selectedChapter, PreferenceManager.selectedLevel));
    }

    public void PauseRace()
    {
        IsRaceStartted = false;
        HasPlayerPaused = true;
        Send(BluetoothProtocol.Pause(HasPlayerPaused));
    }

    public void ResumeRace()
    {
        if (!HasPlayerPaused) return;
        HasPlayerPaused = false;
        IsRaceStartted = true;
        Send(BluetoothProtocol.Resume());
    }

    public void RestartRace()
    {
        if (!IsHost) return;
        IsRaceStartted = false;
        Send(BluetoothProtocol.Restart());
    }

    public void StopRace()
    {
        IsRaceStartted = false;
        HasPlayerPaused = false;
        m_IsConnectionLost = true;
        Send(BluetoothProtocol.OpponentStopped());
    }

    /// <summary>
    /// The local racer has finished in this race time; the car keeps mirroring so the other phone sees it
    /// roll out. A time the line cannot carry goes as the bare letter.
    /// </summary>
    public void RaceCompleted(float finishSeconds) =>
        Send(finishSeconds >= 0.01f && finishSeconds < BluetoothProtocol.MaxFinishSeconds
            ? BluetoothProtocol.RaceComplete(finishSeconds) : RESPONSE_TYPE_RACE_COMPLETE.ToString());

    public void EnableSendData()
    {
        if (IsConnectionEstablished && State == EGameState.InGame) IsRaceStartted = true;
    }

    /// <summary>Sends this phone's car state while a race runs; a state that is not finite is never sent.</summary>
    public void SendPlayerData(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity)
    {
        if (!IsRaceStartted || !IsConnectionEstablished) return;
        if (!new CarState(position, rotation, velocity, angularVelocity).TrySanitise(out var state)) return;
        Send(BluetoothProtocol.CarState(state));
    }

    /// <summary>The handshake line, composed now from the current name, car and role.</summary>
    public string SendPlayerInfo()
    {
        _player_display_name = LocalName;
        return BluetoothProtocol.PlayerInfo(new PlayerInfo(_player_display_name, CarPreferences.SelectedCar, LocalCarConfiguration, IsHost ? 1 : 0));
    }
}
