using System.Globalization;
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race.Track;
using Platform;

namespace Game.Race;

/// <summary>
/// Runs one race: places the grid, lays the distance points along the waypoints, counts down, keeps the
/// clock and standings, detects the finish and hands over to the level-end scene five seconds later.
/// </summary>
public sealed class Race_Manager : Component
{
    public const string LevelEndScene = "LevelEndScene";
    /// <summary>In a race between two copies: this copy's car, and the other player's car as this copy shows it.</summary>
    public const string PlayerCarName = "Player1", OpponentCarName = "Player2";

    public SceneObject? Waypoints, SpawnPoints, CheckPoints, StartPoint, FinishPoint;
    public RaceTypeEnum RaceType = RaceTypeEnum.Sprint;
    public int RaceLaps = 1;
    public int RacePlayers = 2;
    public float RaceLength;
    public SceneObject? HumanRacerPrefab;

    /// <summary>The player's car stands on its slot; higher layers fit what they add to it.</summary>
    public event Action<SceneObject>? PlayerPlaced;
    /// <summary>The other player's car template in a race between two copies.</summary>
    public SceneObject? OpponentCar;
    /// <summary>The link to the other copy in a two-copy race; found when the race sets up.</summary>
    public ITwoPhoneGrid? twoPhoneGrid;
    public SceneObject?[] AIRacerPrefab = Array.Empty<SceneObject?>();
    public SceneObject[] cars = Array.Empty<SceneObject>();
    public SceneObject[] aiCars = Array.Empty<SceneObject>();
    public SceneObject? skidmarks;
    public int PlayerSpawnPosition = 1;
    public eAISpawnOrder AiSpawnOrder = eAISpawnOrder.Random;
    public eAISpawnMode AiSpawnMode = eAISpawnMode.Random;
    public eAINamingMode AiNamingMode = eAINamingMode.Random;
    public bool RandomAiNames;
    public bool AiContinuesAfterFinish, PlayerContinuesAfterFinish;
    public bool StopRaceOnPlayerFinish;
    public bool KickLastRacerAfter2ndLast;
    public bool MoveKickedRacerToIgnoreLayer = true;
    public bool MoveRespawnToIgnoreLayer = true;
    /// <summary>A racer home rolls to a stop past the line; on the ignore layer the cars still racing pass through it.</summary>
    public bool MoveFinishedRacerToIgnoreLayer = true;
    public bool RaceStartsOnStartup = true;
    public int TimerCountdownFrom = 14;
    public bool EnableStartupCamera = true;
    public bool StartMusicAfterCountdown = true;
    public float DistancePointDensity = 50f;
    public bool ShowDistanceGizmos;
    public eSpeedTrapMode SpeedTrapMode = eSpeedTrapMode.HighestTotalSpeed;
    public bool EnableCheckpointArrow = true;

    /// <summary>The command-line flag that has the player's race car drive itself (demo and smoke runs).</summary>
    public const string AutopilotFlag = "--autopilot";

    public static bool Autopilot => Engine.CurrentOrNull?.Options.Extra.Contains(AutopilotFlag) == true;

    static EGameMode Mode => GlobalManager.instance != null ? GlobalManager.instance.m_eGameMode : EGameMode.SinglePlayer;
    public bool IsTwoPhoneRace => Mode == EGameMode.LocalMultiPlayer;
    public bool IsOnlineRace => Mode == EGameMode.OnlineMultiplayer;
    public bool IsSinglePlayer => !IsTwoPhoneRace && !IsOnlineRace;
    /// <summary>The game's god switch: no respawn on wrong way.</summary>
    public bool IsGod => Game.Core.Game.isGod;

    public bool IsRaceReady;
    public bool isCounting;
    public int CurrentCount;
    public float countdown_internal_timer = 1f;
    public bool IsRaceStarted, IsRaceFinished;

    /// <summary>The countdown has ended and the cars may go.</summary>
    public event Action? eventOnCountdownEnd;
    /// <summary>A racer has crossed the line for the last time.</summary>
    public event Action<Racer_Detail>? eventOnRacerFinish;
    public bool tmpFinished, isRaceFinishPushed;
    public float TimeStart, TimeTotalFix, TimeTotal, TimeCurrent;
    public float CurrentTimeFixForPlayer, TimePlayerLast, TimePlayerBest;
    public int RaceActiveLap = 1;
    public float TimeTotalCheckPoint, TimeNextCheckPoint;
    public bool EnableCheckPointSystem;
    public float WorkingFPS;
    public bool HumanDeployed;
    public SceneObject? iRacer;
    public List<int> SpawnedAIs = new();
    public int LastSpawnedAIIndex;
    public List<int>? Indexes;
    public SceneObject? finishPoitPrefab;

    List<Racer_Detail> ListRacers = new();
    public List<Racer_Detail> RegisteredRacers { get => ListRacers; set => ListRacers = value ?? new(); }
    public string[] AIRacerNames = Array.Empty<string>();
    public List<string> ListRacerNames = new();
    public IKTVCamera? GameCamereComponent;
    public Race_Audio? GameAudioComponent;
    public LevelProgressionManager? racerAICarSelector;
    public SceneObject? DistanceTransformContainer;
    public Transform[] DistanceMeasurementObjects = Array.Empty<Transform>();

    int _finishSequence;
    int _generatedNames;
    bool _levelEndRequested;

    /// <summary>Next place in the crossing order, so racers finishing in the same frame still rank one way.</summary>
    public int NextFinishSequence() => ++_finishSequence;

    /// <summary>The player's car; a store not seeded yet names none, so the first launch's car races.</summary>
    static string SelectedCarId => PreferenceManager.SelectedCar is { Length: > 0 } id ? id : "BMW_M3_E92_Coupe";

    public override void Awake()
    {
        // The cars ask the running race whether it is over and where they stand among the computer cars.
        CarGameHooks.IsRaceFinished = _ => this && IsRaceFinished;
        CarGameHooks.AICarIndex = o => Array.IndexOf(aiCars, o);
        AIRacerNames = (string[])RacerNames.BuiltIn.Clone();
        racerAICarSelector = SceneObject.FindWithTag("GameManager")?.GetComponent<LevelProgressionManager>();
        string car = SelectedCarId;
        HumanRacerPrefab ??= Resources.Load<SceneObject>("Cars/" + car + "/" + car);
        if (racerAICarSelector is not null)
            for (int i = 0; i < AIRacerPrefab.Length; i++)
            {
                string? name = racerAICarSelector.GetAIRacerCarNameForRace(i);
                AIRacerPrefab[i] = string.IsNullOrEmpty(name) ? null : Resources.Load<SceneObject>("AIOpponentCars/" + name);
                if (!string.IsNullOrEmpty(name) && AIRacerPrefab[i] is null)
                    Log.Warning("KARTOVA WARNING\r\nOpponent car \"" + name + "\" not found; its grid slot stays empty.");
            }
        if (GlobalManager.instance != null) GlobalManager.instance.SetGameState(EGameState.InGame);
        if (FinishPoint is not null && Resources.Load<SceneObject>("FinishPoint") is { } marker)
        {
            finishPoitPrefab = SceneObject.Instantiate(marker, FinishPoint.Transform.Position, FinishPoint.Transform.Rotation);
            var e = finishPoitPrefab.Transform.EulerAngles;
            finishPoitPrefab.Transform.EulerAngles = new Vector3(e.X, e.Y + 180f, e.Z);
            if (RaceType != RaceTypeEnum.Sprint) finishPoitPrefab.SetActive(false);
        }
    }

    public override void Start()
    {
        int ignore = Layers.NameToLayer("IGNORE"), ai = Layers.NameToLayer("AI");
        if (MoveRespawnToIgnoreLayer && ignore > 0 && ai > 0)
        {
            Platform.Physics.IgnoreLayerCollision(ai, ignore);
            Platform.Physics.IgnoreLayerCollision(ignore, ignore);
        }
        InitRace();
        if (cars.Length == 0) cars = SceneObject.FindGameObjectsWithTag("Car");
        if (IsSinglePlayer) GiveSkidmarks();
    }

    /// <summary>Cars whose wheels have nowhere to lay their marks draw them into one new strip of the scene.</summary>
    void GiveSkidmarks()
    {
        if (skidmarks == null) return;
        Skidmarks? marks = null;
        foreach (var car in cars)
        {
            if (car.GetComponent<CarDynamics>() is not { } dynamics || dynamics.skidmarks != null) continue;
            marks ??= SceneObject.Instantiate(skidmarks, Vector3.Zero, Quaternion.Identity).GetComponent<Skidmarks>();
            dynamics.skidmarks = marks;
        }
    }

    public override void OnDestroy()
    {
        if (DistanceTransformContainer) SceneObject.Destroy(DistanceTransformContainer);
    }

    void InitRace()
    {
        RaceLaps = Math.Max(1, RaceLaps);
        RacePlayers = Math.Max(1, RacePlayers);
        GameAudioComponent = GetComponent<Race_Audio>();
        GameAudioComponent?.InitAudio();
        var cam = SceneObject.FindWithTag("MainCamera");
        if (cam is null)
        {
            Log.Warning("KARTOVA WARNING\r\nNo camera tagged MainCamera; the race is not set up.");
            return;
        }
        GameCamereComponent = cam.GetComponent<IKTVCamera>();
        if (GameCamereComponent is not null) GameCamereComponent.IsStartupAnimationEnabled = EnableStartupCamera;
        ListRacerNames = new List<string>(AIRacerNames);
        EnableCheckPointSystem = CheckPoints is not null && CheckPoints.Transform.ChildCount > 0;
        if (SpawnPoints is null)
        {
            Log.Warning("KARTOVA WARNING\r\nRace has no spawn points; no cars are placed.");
            return;
        }
        var slots = GetChildTransforms(SpawnPoints.Transform);
        if (GameCamereComponent is not null) GameCamereComponent.TargetObjects ??= new List<Transform>();
        // a two-phone race is the two players alone, whatever the layout's grid was arranged for
        if (IsTwoPhoneRace) PrepareTwoPhoneGrid();
        if (PlayerSpawnPosition > RacePlayers) PlayerSpawnPosition = RacePlayers;
        PlaceGrid(slots);
        CreateDistanceMeasurementTransforms();
        CurrentCount = TimerCountdownFrom;
        if (IsOnlineRace) { IsRaceReady = false; return; }
        IsRaceReady = true;
        if (RaceStartsOnStartup) StartRace();
        InitGameComponents();
    }

    /// <summary>The link to the other copy, while it lives and a session stands.</summary>
    ITwoPhoneGrid? Grid => IsTwoPhoneRace && twoPhoneGrid is { IsConnected: true } grid && (grid is not EngineObject o || o) ? grid : null;

    /// <summary>Two racers: the host's car on the first slot in both copies, and the other player's car built from what that player sent.</summary>
    void PrepareTwoPhoneGrid()
    {
        RacePlayers = 2;
        twoPhoneGrid ??= SceneObject.FindObjectsOfType<ITwoPhoneGrid>().FirstOrDefault();
        if (Grid is not { } grid) return;
        PlayerSpawnPosition = grid.IsHost ? 1 : 2;
        string id = grid.OpponentCarId;
        if (OpponentCar is null && CarManager.IsKnownCar(id)) OpponentCar = Resources.Load<SceneObject>("Cars/" + id + "/" + id);
    }

    void PlaceGrid(Transform[] slots)
    {
        int templates = AIRacerPrefab.Length;
        Transform? opponentSlot = null;
        for (int i = 0; i < RacePlayers && i < slots.Length; i++)
        {
            if (HumanRacerPrefab is not null && !HumanDeployed && i + 1 == PlayerSpawnPosition)
            {
                PlacePlayer(slots[i]);
                continue;
            }
            if (IsTwoPhoneRace)
            {
                opponentSlot ??= slots[i];
                continue;
            }
            if (templates == 0 || AIRacerPrefab[0] is null || !IsSinglePlayer) continue;
            int k;
            if (AiSpawnOrder == eAISpawnOrder.Order)
            {
                k = LastSpawnedAIIndex++;
                if (k >= templates) break;
            }
            else if (templates > 1)
            {
                if (AiSpawnMode == eAISpawnMode.OneTimeEach)
                {
                    k = FindNextNotSpawnedAiIndex();
                    if (k == -1)
                    {
                        if (HumanRacerPrefab is not null && !HumanDeployed) PlacePlayer(slots[i]);
                        break;
                    }
                    SpawnedAIs.Add(k);
                }
                else if (AiSpawnMode == eAISpawnMode.Random) k = Rng.Range(0, templates);
                else k = 0;
            }
            else k = 0;
            var template = AIRacerPrefab[k];
            if (template is null) continue;
            template.Tag = "AI";
            if (template.GetComponentInChildren<IAIBehaviorHolder>(true) is { } brain)
                brain.AIStateBehavior = k == 0 ? eAIBehavior.Aggresive : eAIBehavior.Normal;
            iRacer = SceneObject.Instantiate(template, slots[i].Position, slots[i].Rotation);
            iRacer.Layer = RaceLayers.AI;
            PrepareRacer(iRacer, withTag: true);
            var target = iRacer.Transform.Find("_CameraTarget") ?? iRacer.Transform;
            GameCamereComponent?.TargetObjects?.Add(target);
            if (HumanRacerPrefab is null && GameCamereComponent is not null) GameCamereComponent.TargetVehicle = target;
        }
        // after the player's car, which the race is told of first
        if (opponentSlot is not null) PlaceOpponent(opponentSlot);
        aiCars = SceneObject.FindGameObjectsWithTag("AI");
    }

    /// <summary>
    /// The other player's car on its slot, named as that player and driven by nobody here: the link moves
    /// it. Without a configuration from that player it is not built.
    /// </summary>
    void PlaceOpponent(Transform slot)
    {
        if (Grid is not { } grid || OpponentCar is null) return;
        string configuration = grid.OpponentCarConfiguration;
        if (configuration.Length == 0)
        {
            Log.Warning("two-player: no configuration of the other player's car came; that car is not built");
            return;
        }
        var car = RaceCar.BuildCopy(OpponentCar, grid.OpponentCarId, configuration, slot.Position);
        car.Transform.Rotation = slot.Rotation;
        car.Name = OpponentCarName;
        // the template may be the player's own, which the grid tagged as the player's car
        car.Tag = "Untagged";
        // the other player's line, entered here unless the link entered it already
        var record = ListRacers.FirstOrDefault(r => !r.IsPlayer);
        if (record is null)
        {
            record = new Racer_Detail { RacerName = grid.OpponentName, RacerDistance = float.MaxValue };
            RegisterToGame(record);
        }
        var register = car.GetComponent<Racer_Register>() is { } own && own ? own : car.AddComponent<Racer_Register>();
        register.RacerDetail = record;
        register.RacerName = record.RacerName;
        PrepareRacer(car, withTag: true);
        PassThrough(car, SceneObject.Find(PlayerCarName));
        grid.OpponentCarPlaced(car, record);
        GameCamereComponent?.TargetObjects?.Add(car.Transform.Find("_CameraTarget") ?? car.Transform);
    }

    /// <summary>
    /// The other player's car trails its real place by up to a second, so a knock from it is not one the other
    /// player gave: this copy's car and it drive through each other, and both still meet walls and the road.
    /// </summary>
    static void PassThrough(SceneObject copy, SceneObject? own)
    {
        if (own == null) return;
        var mine = own!.GetComponentsInChildren<Collider>(true);
        foreach (var theirs in copy.GetComponentsInChildren<Collider>(true))
            foreach (var c in mine) Platform.Physics.IgnoreCollision(theirs, c);
    }

    void PlacePlayer(Transform slot)
    {
        var template = HumanRacerPrefab!;
        template.Tag = "Car";
        if (template.GetComponent<Racer_Register>() is { } reg) reg.Enabled = true;
        if (template.GetComponent<CarDynamics>() is { } dynamics) dynamics.controller = CarDynamics.Controller.noBtnMobile;
        if (IsOnlineRace)
        {
            Log.Info("Multiplayer Game>>>>>>SpawnMyPlayerEverywhere");
            return;
        }
        iRacer = SpawnPlayerCar(template, slot);
        PrepareRacer(iRacer, withTag: false);
        PlayerPlaced?.Invoke(iRacer);
        if (Grid is { } grid)
        {
            iRacer.Name = PlayerCarName;
            grid.PlayerCarPlaced(iRacer);
        }
        if (Autopilot && iRacer.GetComponent<Game.Cars.NoBtnMobileCarController>() is { } driver)
        {
            driver.pilot = DemoPilot.ForRace(this);
            Log.Info("autopilot drives the player's car");
        }
        // traffic is each copy's own, so a race between two copies has none
        if (IsSinglePlayer && SceneObject.FindWithTag("AiManager") is { } manager && manager.GetComponent<IRaceTraffic>() is { } traffic) traffic.Enabled = true;
        var target = iRacer.Transform.Find("_CameraTarget") ?? iRacer.Transform;
        if (GameCamereComponent is not null)
        {
            GameCamereComponent.TargetObjects?.Add(target);
            GameCamereComponent.TargetVehicle = target;
        }
        HumanDeployed = true;
    }

    /// <summary>Puts the player's car on its grid slot, built unrotated from the saved configuration, then turned.</summary>
    static SceneObject SpawnPlayerCar(SceneObject template, Transform slot)
    {
        var car = RaceCar.Build(template, SelectedCarId, slot.Position);
        car.Transform.Rotation = slot.Rotation;
        return car;
    }

    /// <summary>
    /// Gives a placed car what racing needs when its template lacks it: the point distances are measured
    /// from, its register, and for opponents a floating name-and-place tag.
    /// </summary>
    static void PrepareRacer(SceneObject car, bool withTag)
    {
        if (car.Transform.Find("_DistancePoint") is null)
            new SceneObject("_DistancePoint").Transform.SetParent(car.Transform, false);
        if (car.GetComponent<Racer_Register>() is null) car.AddComponent<Racer_Register>();
        if (!withTag || car.Transform.Find("_RacerTag") is not null) return;
        var tag = new SceneObject("_RacerTag");
        tag.Transform.SetParent(car.Transform, false);
        tag.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        tag.AddComponent<RacerTags>();
        foreach (var (name, size, colour) in new[] { ("Name", 18f, Color.White), ("Place", 16f, Color.Yellow) })
        {
            var label = new SceneObject(name);
            label.Transform.SetParent(tag.Transform, false);
            var text = label.AddComponent<TextLabel>();
            text.FontSize = size;
            text.Color = colour;
        }
    }

    int FindNextNotSpawnedAiIndex()
    {
        Indexes = Enumerable.Range(0, AIRacerPrefab.Length).ToList();
        for (int n = Indexes.Count; n > 1; n--)
        {
            int j = Rng.Range(0, n);
            (Indexes[j], Indexes[n - 1]) = (Indexes[n - 1], Indexes[j]);
        }
        foreach (int i in Indexes) if (!SpawnedAIs.Contains(i)) return i;
        return -1;
    }

    public void CreateDistanceMeasurementTransforms()
    {
        if (Waypoints is null) return;
        DistanceTransformContainer = new SceneObject("_DistanceContainer");
        var wp = GetChildTransforms(Waypoints.Transform);
        if (wp.Length < 2)
        {
            Log.Warning("KARTOVA WARNING\r\nRace needs at least two waypoints; distances are not measured.");
            return;
        }
        if (DistancePointDensity < wp.Length) DistancePointDensity = wp.Length;
        int d = (int)DistancePointDensity;
        var spline = GetComponent<SplineInterpolator>() ?? Owner.AddComponent<SplineInterpolator>();
        spline.Reset();
        for (int i = 0; i < wp.Length; i++)
            spline.AddPoint(wp[i].Position, wp[i].Rotation, 5f / (wp.Length - 1) * i, new Vector2(0f, 1f));
        spline.StartInterpolation(null, false, SplineInterpolator.eWrapMode.ONCE);
        for (int i = 0; i <= d - 1; i++)
        {
            var p = new SceneObject(i < 10 ? "0" + i.ToString(CultureInfo.InvariantCulture) : i.ToString(CultureInfo.InvariantCulture));
            p.Transform.SetParent(DistanceTransformContainer.Transform, false);
            p.Transform.LocalPosition = spline.GetHermiteAtTime(5f * i / d);
        }
        if (FinishPoint is null)
        {
            Log.Warning("KARTOVA WARNING\r\nRace has no finish point; distances are not measured.");
            return;
        }
        var fin = new SceneObject(d.ToString(CultureInfo.InvariantCulture));
        fin.Transform.SetParent(DistanceTransformContainer.Transform, false);
        fin.Transform.Position = FinishPoint.Transform.Position;
        fin.Transform.Rotation = FinishPoint.Transform.Rotation;
        DistanceMeasurementObjects = GetChildTransforms(DistanceTransformContainer.Transform);
        for (int i = 0; i + 1 < DistanceMeasurementObjects.Length; i++)
            RaceLength += Vector3.Distance(DistanceMeasurementObjects[i].Position, DistanceMeasurementObjects[i + 1].Position);
        FixDistancePointRotations();
    }

    void FixDistancePointRotations()
    {
        var pts = DistanceMeasurementObjects;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var dir = pts[i + 1].Position - pts[i].Position;
            // Two points on top of each other keep the previous heading instead of turning to nothing.
            if (dir.LengthSquared() < 1e-8f) { if (i > 0) pts[i].Rotation = pts[i - 1].Rotation; continue; }
            pts[i].LookAt(pts[i + 1].Position);
        }
    }

    void InitGameComponents()
    {
        if (IsOnlineRace) return;
        if (!StartMusicAfterCountdown && GameAudioComponent is not null) GameAudioComponent.IsBackgroundMusicStarted = true;
        if (Director is { } director && !IsRaceStarted) director.ShowStartLine();
    }

    /// <summary>The track's camera director, which lives with the race screens.</summary>
    static IRaceCameraDirector? Director =>
        SceneObject.FindObjectsOfType<IRaceCameraDirector>().FirstOrDefault(d => d is Component c && c);

    public void ReportRacerFinished(Racer_Detail racer) => eventOnRacerFinish?.Invoke(racer);

    public int RegisterToGame(Racer_Detail? racer)
    {
        if (racer is null) return -1;
        ListRacers.Add(racer);
        return ListRacers.Count - 1;
    }

    public string GetNameForRacer(string registerName)
    {
        switch (AiNamingMode)
        {
            case eAINamingMode.Random:
            case eAINamingMode.Order:
                // More computer racers than built-in names: number the rest rather than read past the pool.
                if (ListRacerNames.Count == 0) return "Racer " + (++_generatedNames + AIRacerNames.Length).ToString(CultureInfo.InvariantCulture);
                int i = AiNamingMode == eAINamingMode.Random ? Rng.Range(0, ListRacerNames.Count) : 0;
                string name = ListRacerNames[i];
                ListRacerNames.RemoveAt(i);
                return name;
            case eAINamingMode.FromRacerRegister:
                return registerName;
            default:
                return "";
        }
    }

    public static Transform[] GetChildTransforms(Transform? root) => RaceLayout.GetChildTransforms(root);

    public void PlayerPassedCheckPoint(CheckPointItem item) => TimeTotalCheckPoint += item.CheckpointTime;

    public void StartRace()
    {
        if (!IsRaceReady) return;
        Log.Info("Race Ready....... ");
        if (GameCamereComponent is not null) GameCamereComponent.CurrentCount = CurrentCount;
        if (IsOnlineRace) return;
        isCounting = true;
        GameManager.instance?.ShowLensFlares();
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt > 0f) WorkingFPS = 1f / dt;
        if (isCounting) CountDownForGameStart();
        if (RaceType is RaceTypeEnum.Circuit or RaceTypeEnum.Sprint)
        {
            CalculateStandingsByDistance();
            StartTimer();
        }
        CheckIsRaceFinished();
    }

    void CountDownForGameStart()
    {
        GameManager.instance?.ShowLensFlares();
        countdown_internal_timer -= Time.DeltaTime;
        if (CurrentCount < 1)
        {
            GameAudioComponent?.PlayStartAudio();
            StartGame();
            if (GameCamereComponent is not null) GameCamereComponent.IsStartupAnimationEnabled = false;
            isCounting = false;
        }
        else if (countdown_internal_timer < 0.1f)
        {
            GameAudioComponent?.PlayCountDownAudio();
            CurrentCount--;
            if (GameCamereComponent is not null) GameCamereComponent.CurrentCount = CurrentCount;
            countdown_internal_timer = 1f;
        }
    }

    void StartGame()
    {
        IsRaceStarted = true;
        eventOnCountdownEnd?.Invoke();
        if (Director is { } director) director.ShowRace();
        foreach (var car in SceneObject.FindGameObjectsWithTag("Car"))
        {
            car.GetComponent<NoBtnMobileCarController>()?.EnableRacer();
            car.GetComponent<AxisCarController>()?.EnableRacer();
        }
        if (StartMusicAfterCountdown && GameAudioComponent is not null) GameAudioComponent.IsBackgroundMusicStarted = true;
        // Too few racers means a lost link partner: only a two-player race has one to lose.
        if (!IsSinglePlayer && GameManager.instance?.m_eInGameState == EInGameState.RaceGoingOn && ListRacers.Count < RacePlayers)
            InvokeShowErrorInConnectionDialog();
    }

    public void InvokeShowErrorInConnectionDialog() => Invoke(nameof(DisconnectAndGoBackToGarage), 7f);

    public void DisconnectAndGoBackToGarage() => GameManager.instance?.DisconnectFromPhotonAndGoBackToGarage();

    void StartTimer()
    {
        float now = Time.TimeSinceStart;
        if (!IsRaceStarted) { TimeStart = TimeTotalFix = now; return; }
        TimeTotal = now - TimeTotalFix;
        TimeCurrent = TimeTotal - CurrentTimeFixForPlayer;
    }

    /// <summary>
    /// Finished racers by finish time, then racers still driving by distance left, then racers out of the
    /// race; places are unique and ties keep the previous order.
    /// </summary>
    public void CalculateStandingsByDistance()
    {
        if (ListRacers.Count == 0) return;
        // Every frame, so without allocating: a reused list and a stable sort of each group.
        var ordered = _standings;
        ordered.Clear();
        foreach (var r in ListRacers) if (r.RacerFinished && !r.RacerDestroyed) ordered.Add(r);
        StableSort(ordered, 0, s_byFinish);
        int driving = ordered.Count;
        foreach (var r in ListRacers) if (!r.RacerFinished && !r.RacerDestroyed) ordered.Add(r);
        StableSort(ordered, driving, s_byDistance);
        foreach (var r in ListRacers) if (r.RacerDestroyed) ordered.Add(r);
        for (int i = 0; i < ordered.Count; i++) ordered[i].RacerStanding = i + 1;
        ListRacers.Clear();
        ListRacers.AddRange(ordered);
        ordered.Clear();
    }

    readonly List<Racer_Detail> _standings = new();

    static readonly Comparison<Racer_Detail> s_byFinish = (a, b) =>
    {
        int c = Comparer<float>.Default.Compare(a.RacerTotalTime, b.RacerTotalTime);
        return c != 0 ? c : a.FinishSequence.CompareTo(b.FinishSequence);
    };

    static readonly Comparison<Racer_Detail> s_byDistance = (a, b) => Comparer<float>.Default.Compare(a.RacerDistance, b.RacerDistance);

    /// <summary>Insertion sort from <paramref name="start"/> to the end: equal racers keep their order, as a few racers need.</summary>
    static void StableSort(List<Racer_Detail> list, int start, Comparison<Racer_Detail> compare)
    {
        for (int i = start + 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= start && compare(list[j], x) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    void CheckIsRaceFinished()
    {
        if (IsRaceStarted && !IsRaceFinished)
        {
            bool done = false, allFinished = ListRacers.Count > 0;
            foreach (var r in ListRacers)
            {
                if (StopRaceOnPlayerFinish && r.IsPlayer && r.RacerFinished) done = true;
                if (!r.RacerFinished) allFinished = false;
            }
            done |= allFinished;
            tmpFinished = done;
            if (done) IsRaceFinished = true;
        }
        if (IsRaceFinished && !isRaceFinishPushed)
        {
            isRaceFinishPushed = true;
            if (Director is { } director) director.ShowFinishLine(finishPoitPrefab);
            foreach (var car in SceneObject.FindGameObjectsWithTag("Car"))
            {
                car.GetComponent<NoBtnMobileCarController>()?.ApplyHandbrake();
                car.GetComponent<AxisCarController>()?.ApplyHandbrake();
                if (car.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
            }
            Invoke(nameof(LoadLevelEndScreen), 5f);
        }
    }

    public void LoadLevelEndScreen()
    {
        if (_levelEndRequested) return;
        _levelEndRequested = true;
        if (!Engine.Current.Scenes.IsRegistered(LevelEndScene))
        {
            Log.Warning("KARTOVA WARNING\r\nScene " + LevelEndScene + " is not available.");
            return;
        }
        Engine.Current.Scenes.LoadSceneAsync(LevelEndScene, LoadSceneMode.Additive);
    }

    public void ShowLevelEndScreen() => LoadLevelEndScreen();

    /// <summary>True once the level-end scene has been asked for.</summary>
    public bool LevelEndRequested => _levelEndRequested;
}
