using System.Globalization;
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race.Track;
using Platform;

namespace Game.Race;

/// <summary>
/// Per-car race progress: registers the car's record, counts laps at the finish trigger, measures the
/// distance still to drive along the race's distance points and catches the player driving the wrong way.
/// </summary>
public sealed class Racer_Register : Component, IRacerPlacement
{
    public const float WrongWayAngle = 120f;
    public const float WrongWaySpeedKmh = 10f;
    const float TeleportDistance = 20f;

    Transform? myTransform, baseTransform;
    SceneObject? myGo, baseGo;
    public string RacerName = "";
    public string MultiplayerRacerID = "";
    public string? RacerID;
    public int RacerStanding;
    public bool IsRacerStarted, IsRacerFinished, IsRacerDestroyed, IsPlayer;
    public Race_Manager? RaceManager;
    public Racer_Detail? RacerDetail;
    public int RaceManagerRacerIndex;
    public int GamerCurrentLap = 1;
    public float MyTimeFix;
    public TextLabel? RacerTagName, RacerTagPlace;
    public bool RacerTagNotFound;
    public Transform? GamerDistanceChecker;
    public Transform[] DistanceArray = Array.Empty<Transform>();
    public int DistanceArrayLenght;
    public int CurrentDistancePointIndex, LastDistancePointIndex;
    public bool DistanceCheckingStuffLocked, HitLastDP, From4;
    public Transform? ClosestDP;
    public Vector3 RelativeDPPosition;
    public float AngleOfDP, AngleOfVH, AngleDif;
    public bool RotatedBack, IsWrongWay;
    public float wrongWayResetTimer;
    public float timeForWrongWayMsg;
    /// <summary>The player's input controller, asked to put the car back on the track.</summary>
    public CarController? playerCarController;
    public Transform[] CheckpointArray = Array.Empty<Transform>();
    public int CurrentCheckpointIndexInContainer;
    /// <summary>Checkpoints the player has passed in the whole race, every lap counted.</summary>
    public int CheckpointsPassed;
    public bool IsCheckPointSystemEnabled;
    public SceneObject? CheckpointArrow;
    public float triggerLockTime = 1f;
    public bool isTriggerLocked;
    public string? msgText;
    public bool PlayerContinueAfterFinish;
    public List<Transform> DistanceList = new();

    /// <summary>
    /// The other player's car in a race between two copies: driven on the other copy, which also times its
    /// finish and says when that player is out. Here the car only measures where that player stands.
    /// </summary>
    public bool IsOtherPlayer => RaceManager is { } rm && rm && rm.IsTwoPhoneRace && Owner.Name == Race_Manager.OpponentCarName;

    /// <summary>The other player's car has crossed the line for the last time here; its finish is still to be heard.</summary>
    public bool CrossedLastLine { get; private set; }

    /// <summary>Speed in km/h: the body's when the car has one, else measured from how the car moved.</summary>
    public float SpeedKmh { get; private set; }
    Vector3 _lastPosition;
    bool _hasLastPosition;
    bool _wrongWayMsgShown;

    public override void Awake()
    {
        myTransform = baseTransform = Transform.Root;
        myGo = baseGo = myTransform.Owner;
        if (Owner.CompareTag("AICar")) Enabled = true;
        if (!Enabled) return;
        RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        Log.Info("RM Root : " + (RaceManager?.ToString() ?? "null"));
        if (Owner.CompareTag("Player") || Owner.CompareTag("Car")) IsPlayer = true;
        if (IsPlayer)
        {
            RacerName = PreferenceManager.playerName;
            playerCarController = GetComponent<AxisCarController>() is { Enabled: true } axis ? axis
                : GetComponent<NoBtnMobileCarController>() is { Enabled: true } mobile ? mobile : null;
        }
        timeForWrongWayMsg = 0f;
    }

    public override void Start()
    {
        GamerDistanceChecker = Transform.Find("_DistancePoint") ?? Transform.FindDeep("_DistancePoint");
        if (GamerDistanceChecker is null)
            Log.Error("KARTOVA WARNING\r\nDistance checker object not found! Be sure _DistancePoint named object placed under child!");
        if (RaceManager is null || !RaceManager) return;
        // built from the same template as the player's car, it may carry the player's tag
        if (IsOtherPlayer) IsPlayer = false;

        if (RaceManager.CheckPoints is { } cps)
        {
            CheckpointArray = GetChildTransforms(cps.Transform);
            if (CheckpointArray.Length > 0)
            {
                IsCheckPointSystemEnabled = true;
                CheckpointArrow = SceneObject.Find("CheckpointArrow");
                if (CheckpointArrow is not null && RaceManager.EnableCheckpointArrow) CheckpointArrow.SetActive(true);
            }
        }
        DistanceArray = GetChildTransforms(RaceManager.DistanceTransformContainer?.Transform);
        DistanceArrayLenght = DistanceArray.Length;
        if (GamerDistanceChecker is not null)
            DistanceList = DistanceArray.OrderBy(p => Vector3.Distance(p.Position, GamerDistanceChecker.Position)).ToList();

        var tag = Transform.Find("_RacerTag");
        if (tag is not null)
        {
            RacerTagName = tag.Find("Name")?.GetComponent<TextLabel>();
            RacerTagPlace = tag.Find("Place")?.GetComponent<TextLabel>();
        }
        else RacerTagNotFound = true;

        // the other player's line was entered when the race loaded: this car measures that one
        if (IsOtherPlayer && RacerDetail is not null && RaceManager.RegisteredRacers.IndexOf(RacerDetail) is >= 0 and var entered)
        {
            RaceManagerRacerIndex = entered;
            RacerDetail.RacerLap = GamerCurrentLap;
        }
        else
        {
            RacerDetail = new Racer_Detail();
            RacerID = Rng.Range(1000, 50000).ToString(CultureInfo.InvariantCulture);
            RacerDetail.ID = RacerID;
            RacerDetail.MultiplayerRacerID = MultiplayerRacerID;
            RacerDetail.RacerLap = GamerCurrentLap;
            RaceManagerRacerIndex = RaceManager.RegisterToGame(RacerDetail);
        }
        if (IsPlayer)
        {
            RacerDetail.RacerName = RacerName;
            RacerDetail.IsPlayer = true;
        }
        else if (IsOtherPlayer && RacerName.Length > 0) RacerDetail.RacerName = RacerName;
        else
        {
            RacerDetail.RacerName = RaceManager.GetNameForRacer(RacerName);
            RacerName = RacerDetail.RacerName;
        }
        if (RacerTagPlace is not null) RacerTagPlace.Text = RacerDetail.RacerStanding.ToString(CultureInfo.InvariantCulture);
        if (RacerTagName is not null) RacerTagName.Text = RacerDetail.RacerName;
        if (IsOtherPlayer) RacerDetail.IsPlayer = false;
    }

    public override void OnTriggerEnter(Collider other) => CheckTriggeredThings(other.Owner);

    /// <summary>Reacts to a race trigger the car entered: start line, finish line or checkpoint.</summary>
    public void CheckTriggeredThings(SceneObject trigger)
    {
        if (!Enabled || RacerDetail is null || RaceManager is null) return;
        var rm = RaceManager;
        if (IsRacerStarted && !IsRacerFinished)
        {
            if (isTriggerLocked) return;
            if (rm.FinishPoint is not null && trigger.Name == rm.FinishPoint.Name && HitLastDP && LapDriven && !CrossedLastLine) CountLap(rm);
            if (IsCheckPointSystemEnabled && (trigger.CompareTag("CheckPoint") || !RacerDetail.RacerFinished))
            {
                RacerDetail.RacerSectorSpeedAndTime ??= new List<Racer_Detail.SectorSpeedAndTime>();
                RacerDetail.RacerSectorSpeedAndTime.Add(new Racer_Detail.SectorSpeedAndTime { Lap = GamerCurrentLap, SectorTime = 0f, SectorSpeed = SpeedKmh });
                if (IsPlayer && CurrentCheckpointIndexInContainer < CheckpointArray.Length
                    && trigger.Name == CheckpointArray[CurrentCheckpointIndexInContainer].Owner.Name)
                    SetNextCheckPoint();
                else if (IsPlayer && trigger.CompareTag("CheckPoint")) PassCheckpointsUpTo(trigger);
            }
        }
        if (rm.StartPoint is not null && trigger.Name == rm.StartPoint.Name)
        {
            IsRacerStarted = true;
            isTriggerLocked = true;
        }
    }

    /// <summary>
    /// The distance points this lap has driven past, in order. The index the distance measure keeps can jump
    /// to a nearer point (a car circling at the line walks it to the end), so a lap counts only when the car
    /// has really come by the points of the lap one after another.
    /// </summary>
    public int LapGatesPassed { get; private set; }

    /// <summary>Gates a car may skip at once (a respawn ahead, a cut corner) and still go on counting.</summary>
    public const int GateSkip = 3;

    public bool LapDriven => DistanceArray.Length < 4 || LapGatesPassed >= DistanceArray.Length - GateSkip;

    void PassGates()
    {
        int n = DistanceArray.Length;
        if (n < 4 || myTransform is null) return;
        var at = myTransform.Position;
        float radius = MathF.Max(25f, 0.75f * (RaceManager is { } rm && rm.RaceLength > 0f ? rm.RaceLength / n : 0f));
        for (int k = LapGatesPassed; k < Math.Min(n, LapGatesPassed + GateSkip + 1); k++)
        {
            var p = DistanceArray[k].Position - at;
            if (p.X * p.X + p.Z * p.Z > radius * radius) continue;
            LapGatesPassed = k + 1;
            break;
        }
    }

    void CountLap(Race_Manager rm)
    {
        LapGatesPassed = 0;
        var rec = RacerDetail!;
        DistanceCheckingStuffLocked = false;
        HitLastDP = false;
        CurrentDistancePointIndex = 0;
        GamerCurrentLap++;
        rec.RacerLap = GamerCurrentLap;
        float t = rm.TimeTotal - MyTimeFix;
        rec.RacerLapTimes.Add(t);
        if (GamerCurrentLap > rm.RaceLaps && IsOtherPlayer)
        {
            CrossedLastLine = true;
            GamerCurrentLap--;
            rec.RacerLap = GamerCurrentLap;
        }
        else if (GamerCurrentLap > rm.RaceLaps)
        {
            IsRacerFinished = true;
            rec.RacerTotalTime = rm.TimeTotal;
            rec.RacerFinished = true;
            rec.FinishSequence = rm.NextFinishSequence();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"racer finished: {rec.RacerName}{(IsPlayer ? " (player)" : "")} in {rec.RacerTotalTime:0.00} s"));
            rm.ReportRacerFinished(rec);
            if (IsPlayer && rm.PlayerContinuesAfterFinish) SwitchToAIMode();
            else if (rm.MoveFinishedRacerToIgnoreLayer)
            {
                Owner.Layer = RaceLayers.Ignore;
                ChangeLayersRecursively(Transform, RaceLayers.Ignore);
            }
            GamerCurrentLap--;
            rec.RacerLap = GamerCurrentLap;
        }
        MyTimeFix += t;
        rec.RacerCurrentLapTimeFix = MyTimeFix;

        if (Owner.CompareTag("Player") || Owner.CompareTag("Car"))
        {
            rec.RacerLastTime = t;
            rm.CurrentTimeFixForPlayer = MyTimeFix;
            rm.TimePlayerLast = t;
            if (rec.RacerBestTime == 0f || rec.RacerBestTime > t) rec.RacerBestTime = t;
            rm.TimePlayerBest = rec.RacerBestTime;
            if (!IsRacerFinished && (rm.IsSinglePlayer || (!rm.IsOnlineRace && Owner.Name == Race_Manager.PlayerCarName)))
            {
                rm.RaceActiveLap++;
                if (rm.RaceActiveLap == rm.RaceLaps)
                {
                    msgText = "FINAL LAP";
                    Invoke(nameof(ShowFinihsPoint), 5f);
                }
                else msgText = "LAP " + rm.RaceActiveLap.ToString(CultureInfo.InvariantCulture);
                if (GameManager.instance?.uiGameSceneHUD is { } hud)
                    StartRoutine(hud.ShowGameStatus(2f, msgText, Color.Green));
            }
        }
        else
        {
            rec.RacerLastTime = t;
            if (rec.RacerBestTime == 0f || rec.RacerBestTime > t) rec.RacerBestTime = t;
        }
    }

    /// <summary>
    /// A checkpoint further on than the one expected counts the ones before it too: a car put back on the
    /// route ahead may have been set down past them.
    /// </summary>
    void PassCheckpointsUpTo(SceneObject trigger)
    {
        int at = Array.FindIndex(CheckpointArray, t => t.Owner == trigger);
        if (at < CurrentCheckpointIndexInContainer) return;
        while (CurrentCheckpointIndexInContainer <= at)
        {
            SetNextCheckPoint();
            if (CurrentCheckpointIndexInContainer == 0) break;
        }
    }

    public void SetNextCheckPoint()
    {
        if (RaceManager is null || CheckpointArray.Length == 0) return;
        CheckpointsPassed++;
        if (CheckpointArray[CurrentCheckpointIndexInContainer].GetComponent<CheckPointItem>() is { } item)
            RaceManager.PlayerPassedCheckPoint(item);
        RaceManager.GameAudioComponent?.PlayCheckPointAudio();
        CurrentCheckpointIndexInContainer = (CurrentCheckpointIndexInContainer + 1) % CheckpointArray.Length;
    }

    int _placeBits = -1;
    string _placeText = "";

    /// <summary>The standing as the name tag shows it, written out again only when it changes (every frame otherwise).</summary>
    string PlaceText(float standing)
    {
        int bits = BitConverter.SingleToInt32Bits(standing);
        if (bits != _placeBits) { _placeBits = bits; _placeText = standing.ToString(CultureInfo.InvariantCulture); }
        return _placeText;
    }

    public override void Update()
    {
        MeasureSpeed();
        if (RacerDetail is null || RaceManager is null) return;
        var rm = RaceManager;
        var rec = RacerDetail;
        rec.RacerCurrentLapTime = rm.TimeTotal - MyTimeFix;
        if (IsOtherPlayer) (IsRacerFinished, IsRacerDestroyed) = (rec.RacerFinished, rec.RacerDestroyed);
        if (rec.RacerDestroyed != IsRacerDestroyed) { SetRacerDestroyed(); DisableAI(); }
        if (rec.RacerFinished != IsRacerFinished) IsRacerFinished = rec.RacerFinished;
        if (IsRacerDestroyed)
        {
            if (rm.MoveKickedRacerToIgnoreLayer && baseGo!.Layer != RaceLayers.Ignore)
                ChangeLayersRecursively(baseTransform!, RaceLayers.Ignore);
            if (rm.IsOnlineRace) baseGo!.SetActive(false);
        }
        if (IsRacerStarted) PassGates();
        rec.RacerDistance = CalculateRemainingDistance() + rm.RaceLength * (rm.RaceLaps - GamerCurrentLap);
        if (RacerTagPlace is not null) RacerTagPlace.Text = PlaceText(rec.RacerStanding);
        rec.RacerPostionOnMap = myTransform!.Position;
        rec.RacerRotationOnMap = myTransform.Rotation;
        rec.RacerDestroyed = IsRacerDestroyed;
        RacerStanding = (int)MathF.Round(rec.RacerStanding);
        if (IsPlayer && rm.EnableCheckpointArrow) UpdateCheckPointArrow();
        UpdateWrongWay(rm, rec);
        if (isTriggerLocked)
        {
            triggerLockTime -= Time.DeltaTime;
            if (triggerLockTime <= 0f) { isTriggerLocked = false; triggerLockTime = 1f; }
        }
        if (IsPlayer && rm.RaceType == RaceTypeEnum.TimeAttack && rm.IsRaceFinished) IsRacerFinished = true;
    }

    void MeasureSpeed()
    {
        var pos = Transform.Position;
        if (baseGo?.GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            SpeedKmh = body.Velocity.Length() * 3.6f;
            _lastPosition = pos;
            _hasLastPosition = true;
            return;
        }
        float dt = Time.DeltaTime;
        float moved = Vector3.Distance(pos, _lastPosition);
        // A jump of many metres in one frame is the car being put back on the track, not driving.
        if (_hasLastPosition && dt > 0f && moved < TeleportDistance) SpeedKmh = moved / dt * 3.6f;
        _lastPosition = pos;
        _hasLastPosition = true;
    }

    void UpdateWrongWay(Race_Manager rm, Racer_Detail rec)
    {
        if (IsWrongWay && IsPlayer && RotatedBack)
        {
            if (GameManager.instance?.uiGameSceneHUD is not null && wrongWayResetTimer > 1.5f && !rm.IsRaceFinished)
                ShowWrongWayMsg();
            wrongWayResetTimer += Time.DeltaTime;
        }
        if (RotatedBack && SpeedKmh > WrongWaySpeedKmh)
        {
            IsWrongWay = true;
            rec.RacerWrongWay = true;
        }
        if (wrongWayResetTimer > 5f && playerCarController is not null && !IsRacerFinished)
        {
            wrongWayResetTimer = 0f;
            if (!rm.IsGod) playerCarController.RespawnCarOnTrack();
        }
        if (!RotatedBack)
        {
            IsWrongWay = false;
            rec.RacerWrongWay = false;
            wrongWayResetTimer = 0f;
        }
    }

    public void ShowWrongWayMsg()
    {
        var rm = RaceManager!;
        if (!(rm.IsSinglePlayer || (!rm.IsOnlineRace && Owner.Name == Race_Manager.PlayerCarName))) return;
        float now = Time.TimeSinceStart;
        if (_wrongWayMsgShown && now - timeForWrongWayMsg < 3f) return;
        _wrongWayMsgShown = true;
        timeForWrongWayMsg = now;
        if (GameManager.instance?.uiGameSceneHUD is { } hud) StartRoutine(hud.ShowGameStatus(2f, "WRONG WAY", Color.Red));
    }

    /// <summary>Metres from the car to the finish of the current lap along the distance points.</summary>
    public float CalculateRemainingDistance()
    {
        if ((IsRacerFinished || CrossedLastLine) && !IsRacerDestroyed) return 0f;
        int n = DistanceArray.Length;
        if (n == 0 || GamerDistanceChecker is null) return 0f;
        if (!IsRacerStarted) CurrentDistancePointIndex = LastDistancePointIndex = 0;
        if (CurrentDistancePointIndex == n - 1) DistanceCheckingStuffLocked = true;

        var car = myTransform!;
        var target = DistanceArray[CurrentDistancePointIndex].Position;
        target.Y = car.Position.Y;
        RelativeDPPosition = car.InverseTransformPoint(target);
        if (RelativeDPPosition.Z <= 1f && !RotatedBack && !HitLastDP)
        {
            ClosestDP = GetClosestDP(DistanceArray);
            int c = CurrentDistancePointIndex, l = LastDistancePointIndex;
            if (c + 1 != n)
            {
                if (c < l)
                {
                    if (c != 0) { c = l; From4 = true; }
                    else if (l == n - 2) { l = 0; HitLastDP = false; }
                    else if (n == 1) c = l;
                    // Re-synced onto the first point mid-lap: forget the old index, or the car would
                    // stay on this branch and never measure past the first point again.
                    else l = 0;
                }
                else
                {
                    int closestIdx = ClosestDP is null ? -1 : Array.IndexOf(DistanceArray, ClosestDP);
                    bool ok = ClosestDP is not null && short.TryParse(ClosestDP.Owner.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out short cn) && cn + 1 == n
                        || (closestIdx >= 0 && closestIdx + 1 < n && DistanceArray[c + 1].Owner.Name == DistanceArray[closestIdx + 1].Owner.Name);
                    l = c;
                    if (ok && !From4)
                    {
                        c++;
                        if (c == n - 1) HitLastDP = true;
                    }
                    else
                    {
                        if (closestIdx >= 0) c = closestIdx;
                        From4 = false;
                        // Re-synced onto the last point (put back on the track just before the line, or a cut
                        // corner): with the lap driven the line ahead counts it, as after stepping there.
                        if (c == n - 1 && LapDriven) HitLastDP = true;
                    }
                }
            }
            if (c + 1 == n && DistanceCheckingStuffLocked) { c = 0; l = 0; HitLastDP = false; }
            CurrentDistancePointIndex = c;
            LastDistancePointIndex = l;
        }

        var nearest = GetClosestDP(DistanceArray);
        if (nearest is not null)
        {
            AngleOfDP = Yaw(nearest.Rotation);
            AngleOfVH = Yaw(car.Rotation);
            // Wrapped so a car 110 degrees off in a corner is not taken for one turned back.
            AngleDif = Mathf.DeltaAngle(AngleOfVH, AngleOfDP);
            RotatedBack = MathF.Abs(AngleDif) >= WrongWayAngle;
        }

        float sum = 0f;
        for (int i = CurrentDistancePointIndex; i < n - 1; i++)
            sum += Vector3.Distance(DistanceArray[i].Position, DistanceArray[i + 1].Position);
        return sum + Vector3.Distance(GamerDistanceChecker.Position, DistanceArray[CurrentDistancePointIndex].Position);
    }

    static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(VectorMath.Forward, q);
        float y = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        return y < 0f ? y + 360f : y;
    }

    public Transform? GetClosestDP(Transform[] points)
    {
        if (GamerDistanceChecker is null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        var from = GamerDistanceChecker.Position;
        foreach (var p in points)
        {
            float d = Vector3.DistanceSquared(p.Position, from);
            if (d < bestD) { bestD = d; best = p; }
        }
        return best;
    }

    public void UpdateCheckPointArrow()
    {
        if (IsRacerFinished || !IsCheckPointSystemEnabled || CheckpointArray.Length == 0 || CheckpointArrow is null) return;
        int next = IsRacerStarted ? CurrentCheckpointIndexInContainer : 0;
        CheckpointArrow.Transform.LookAt(CheckpointArray[next].Position);
    }

    public void SetRacerDestroyed()
    {
        if (RacerDetail is not null)
        {
            RacerDetail.RacerTotalTime = RaceManager?.TimeTotal ?? 0f;
            RacerDetail.RacerFinished = true;
            RacerDetail.RacerDestroyed = true;
        }
        IsRacerDestroyed = true;
        IsRacerFinished = true;
    }

    /// <summary>Hands the car to the computer driver after the finish, when the car carries one.</summary>
    public void SwitchToAIMode()
    {
        if (Owner.GetComponent<IComputerBrain>() is not Component brain || Owner.GetComponent<IKTVCarController>() is not Component controller) return;
        brain.Enabled = true;
        controller.Enabled = true;
        // the player's own controllers let go of the car
        foreach (var human in Owner.GetComponents<CarController>())
            if (human is not IKTVCarController) human.Enabled = false;
    }

    public void DisableAI()
    {
        foreach (var brain in Owner.GetComponents<IComputerBrain>())
            if (brain is Component c) c.Enabled = false;
    }

    public void ShowFinihsPoint()
    {
        if (RaceManager?.finishPoitPrefab is { } marker && marker) marker.SetActive(true);
    }

    public void PlayWrongCheckpoint() => RaceManager?.GameAudioComponent?.PlayCheckPointAudio();

    public static void ChangeLayersRecursively(Transform trans, int layer)
    {
        foreach (var child in trans.Children)
        {
            child.Owner.Layer = layer;
            ChangeLayersRecursively(child, layer);
        }
    }

    public Transform[] GetChildTransforms(Transform? root) => RaceLayout.GetChildTransforms(root);

    bool IRacerPlacement.IsRacerFinished => IsRacerFinished;
    bool IRacerPlacement.IsRacerStarted => IsRacerStarted;
    Transform? IRacerPlacement.ClosestDP => ClosestDP;
    // the point being driven to, never one the car already passed or a nearer street the route runs by
    Transform? IRacerPlacement.PointAhead =>
        IsRacerStarted && CurrentDistancePointIndex >= 0 && CurrentDistancePointIndex < DistanceArray.Length ? DistanceArray[CurrentDistancePointIndex] : null;
    Transform? IRacerPlacement.FirstSpawnPoint =>
        RaceManager is not null && RaceManager ? GetChildTransforms(RaceManager.SpawnPoints?.Transform).FirstOrDefault() : null;
}
