using System.Numerics;
using Game.Race.Track;
using Game.Core;
using Platform;

namespace Game.Race.AI;

/// <summary>Drives every computer opponent: follows the waypoints with the brain's corrections and puts a stuck car back on the track.</summary>
public sealed class KTV_Racer_Pro_AI : AI_Brain
{
    /// <summary>Debug key Y teleports every opponent back to the route; off in a normal run.</summary>
    public static bool DebugKeysEnabled;
    /// <summary>Last waypoint any pro driver used for a recovery, so two cars recovering in turn do not land on one spot.</summary>
    public static Transform? usedRespawnPos1 { get => RunState.Of<OpponentRespawns>().usedRespawnPos1; set => RunState.Of<OpponentRespawns>().usedRespawnPos1 = value; }

    public Transform mycachedTransform = null!;
    public SceneObject? waypointContainer;
    public List<Transform> waypoints = new();
    public int currentWaypoint;
    public float KTVSteer, KTVThrottle, KTVHandbrake;
    public bool UseSteerSmoothing = true;
    public eSteerSmoothingMode SteerSmoothingMode = eSteerSmoothingMode.Basic;
    public SmootingData FPSBasedSmoothingdata = new();
    public float SteerSmoothingLow = 10f, SteerSmoothingHigh = 20f;
    public bool UseLerp;
    public float SteerSmoothingReleaseCoef = 0.25f;
    public float CarSpeedKm;
    public float SoftBrakeSpeed, HardBrakeSpeed;
    public bool IsBraking;
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public float StuckResetTimer;
    public float StuckResetWait = 2f;
    public Vector3 ProbableWaypointPosition, RelativeWaypointPosition, ProbableWaypointPositionNew, RelativeWaypointPositionNew;
    public float NextWPDis;
    public float EscapeDistance;
    public float KTVSteerFirst;
    public float KTVSteerCorrectionFactor;
    public bool IsReversing;
    public bool isSteeringLocked;
    public IKTVCarController? KTVCarController;
    public eAIRoadPosition ReverseTimeRoadPosition;
    public float nextWPCoef = 10f;
    public float CreepSpeedKm = 15f, CreepThrottle = 0.35f;
    /// <summary>Longest reverse before the car tries forwards again, seconds.</summary>
    public float ReverseTimeLimit = 3f;
    /// <summary>A racing car that reaches no waypoint for this long is put back on the route, seconds.</summary>
    public float NoProgressWait = 15f;
    /// <summary>Seconds a racing car may stay within <see cref="StuckRadius"/> metres of one spot before it is put back.</summary>
    public float StuckSpotWait = 8f, StuckSpotTimer;
    const float StuckRadius = 6f;
    Vector3 _stuckSpot;
    public float ReverseTimer, NoProgressTimer;
    public string currentLayerCache = "";
    public float layerChangeTimerValue = 5f;
    public float layerChangeTimer;
    public bool layerChangeStarted;
    /// <summary>Times the car has been put back on the route.</summary>
    public int Recoveries;
    Rigidbody? body;
    float leftWide = 2f, rightWide = 2f;

    public override void Awake()
    {
        mycachedTransform = Transform;
        if (Owner.CompareTag("Car")) Enabled = false;
        else if (Owner.CompareTag("AICar") || Owner.CompareTag("AI")) Enabled = true;
        usedRespawnPos1 = null;
    }

    public override void Start()
    {
        Initialize_AI();
        body = GetComponent<Rigidbody>();
        RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        if (RaceManager is null) Log.Warning("Racemanager not found!");
        RaceRegister = GetComponent<Racer_Register>();
        if (RaceRegister is null) Log.Warning("Race Register not found!");
        KTVCarController = GetComponent<IKTVCarController>();
        if (KTVCarController is null) Log.Warning("Car Controller not found!");
        waypointContainer = RaceManager?.Waypoints;
        waypoints = RouteMath.CollectWaypoints(waypointContainer);
    }

    bool RaceStarted => RaceManager is not null && RaceManager.IsRaceStarted;
    bool Racing => RaceStarted && (RaceRegister is null || RaceRegister.IsRacerStarted && !RaceRegister.IsRacerFinished && !RaceRegister.IsRacerDestroyed);
    /// <summary>Under way but short of the start line, where a tangle on the grid can leave a car for good.</summary>
    bool ShortOfTheLine => RaceStarted && RaceRegister is not null && RaceRegister && !RaceRegister.IsRacerStarted && !RaceRegister.IsRacerDestroyed;
    bool Finished => RaceRegister is not null && RaceRegister.IsRacerFinished;

    public override void FixedUpdate()
    {
        CarSpeedKm = RouteMath.Kmh(body);
        Speed = CarSpeedKm;
        var ctl = KTVCarController;
        if (!Sleep)
        {
            ctl?.ApplySteer(KTVSteer);
            if (ctl is not null) { ctl.IsReversing = AIReversing; ctl.IsBraking = IsBraking; }
            StuckCheck();
            ExecuteRadar();
            RouteStep();
        }
        if (ctl is null) return;
        if (RaceStarted && !Finished) ctl.ShiftGears();
        if (KTVThrottle >= 0f) ctl.ApplyDrive(KTVThrottle, 0f, KTVHandbrake != 0f);
        else ctl.ApplyDrive(0f, -KTVThrottle, KTVHandbrake != 0f);
        ctl.ApplySteer(KTVSteer);
        if (DebugKeysEnabled && Input.GetKeyDown(Key.Y)) RecoverCar();
    }

    void RouteStep()
    {
        IsBraking = false;
        if (waypoints.Count == 0) { KTVThrottle = 0f; return; }
        currentWaypoint = Math.Clamp(currentWaypoint, 0, waypoints.Count - 1);
        var wp = waypoints[currentWaypoint];
        var car = mycachedTransform;
        if (WillReCalculate)
        {
            var item = wp.Owner.GetComponent<WayPointItem>();
            SoftBrakeSpeed = item?.SoftBrakeSpeed ?? 0f;
            HardBrakeSpeed = item?.HardBrakeSpeed ?? 0f;
            leftWide = item?.LeftWide ?? 2f;
            rightWide = item?.RightWide ?? 2f;
            ProbableWaypointPosition = new Vector3(wp.Position.X, car.Position.Y, wp.Position.Z);
            RelativeWaypointPosition = car.InverseTransformPoint(ProbableWaypointPosition);
            NextWPDis = Vector3.Distance(car.Position, ProbableWaypointPosition);
            float e = MathF.Sin(RelativeWaypointPosition.X * MathF.PI / 180f) * NextWPDis;
            EscapeDistance = ThinkNewEscapePoint(leftWide, rightWide, currentWaypoint, e, RelativeWaypointPosition.X, AIOldRoadPosition);
            WillReCalculate = false;
        }
        // A novice looks ahead all the way between waypoints: a car still gathering speed past one would otherwise
        // find the next bend too close to slow for.
        if (AILevelBehavior == eAIProLevel.Novice) BrakeForBendsAhead(car.Position);
        // A positive offset keeps the car on the left of the waypoint, so it goes across the road, never along it.
        var across = wp.Right with { Y = 0f };
        if (across.LengthSquared() > 0f) across = Vector3.Normalize(across);
        var target = wp.Position - across * EscapeDistance;
        ProbableWaypointPositionNew = new Vector3(target.X, car.Position.Y, target.Z);
        RelativeWaypointPositionNew = car.InverseTransformPoint(ProbableWaypointPositionNew);
        var rel = RelativeWaypointPositionNew;
        float m = rel.Length();
        float toward = m > 0f ? rel.X / m : 0f;
        float dt = Time.DeltaTime;

        if (AIWillEscape || !UseSteerSmoothing) KTVSteerFirst = toward;
        else if (!UseLerp)
            KTVSteerFirst = MathF.Abs(toward) >= SteerSmoothingReleaseCoef ? toward : toward * dt * Rng.Range(SteerSmoothingLow, SteerSmoothingHigh);
        else if (MathF.Abs(toward) < SteerSmoothingReleaseCoef) KTVSteerFirst = toward;
        else if (SteerSmoothingMode == eSteerSmoothingMode.Basic)
        {
            float previous = toward * KTVSteerFirst < 0f ? 0f : KTVSteerFirst;
            KTVSteerFirst = Mathf.Lerp(previous, toward, Math.Clamp(dt * Rng.Range(SteerSmoothingLow / 10f, SteerSmoothingHigh / 10f), 0f, 1f));
        }
        else
        {
            float fps = RaceManager?.WorkingFPS ?? 60f;
            var range = fps <= 30f ? FPSBasedSmoothingdata.m_0_30FPS : fps <= 45f ? FPSBasedSmoothingdata.m_30_45FPS
                : fps <= 60f ? FPSBasedSmoothingdata.m_45_60FPS : FPSBasedSmoothingdata.m_60_NFPS;
            KTVSteerFirst = toward * dt * Rng.Range(range.Min, range.Max);
        }

        if (rel.Z < 0f && !ReverseLockedbyObstacle && ReverseTimer >= 0f) AIReversing = IsReversing = true;
        // Reversing that never brings the target 25 m ahead would go on for ever; after a while drive forwards round to it.
        if (AIReversing) ReverseTimer += dt;
        else if (ReverseTimer < 0f) ReverseTimer = Math.Min(0f, ReverseTimer + dt);
        else ReverseTimer = 0f;
        if (ReverseTimer > ReverseTimeLimit) { AIReversing = IsReversing = false; isSteeringLocked = false; ReverseTimer = -ReverseTimeLimit; }
        if (!AIReversing)
        {
            IsReversing = false;
            ReverseTimeRoadPosition = AICurrentRoadPosition;
            KTVSteer = KTVSteerFirst + SteerFactor;
        }
        else
        {
            if (!isSteeringLocked)
            {
                KTVSteerCorrectionFactor = KTVSteer > 0f ? 1f : -1f;
                if (ReverseTimeRoadPosition == eAIRoadPosition.Right) KTVSteerCorrectionFactor = -KTVSteerCorrectionFactor;
                isSteeringLocked = true;
            }
            KTVSteer = KTVSteerCorrectionFactor;
            if (rel.Z > 25f) { KTVThrottle = 0f; isSteeringLocked = false; AIReversing = IsReversing = false; }
        }
        if (rel.Z > 25f) ReverseLockedbyObstacle = false;

        if (MathF.Abs(KTVSteer) >= 1.5f) KTVThrottle = 0f;
        else
        {
            KTVThrottle = AIReversing ? -1f : (m > 0f ? rel.Z / m : 0f) - 0.5f * MathF.Abs(KTVSteer) * AISpeedFactor;
            // Lifting for a bend must not hold a slow car on its brakes: with the target ahead it always pulls away.
            if (!AIReversing && CarSpeedKm < CreepSpeedKm && rel.Z > 0f) KTVThrottle = Math.Max(KTVThrottle, CreepThrottle);
            if (SoftBrakeSpeed > 0f)
            {
                // The speed reads in whole km/h, so a car can sit exactly on the hard mark: that is braking too, not a gap between the bands.
                if (CarSpeedKm >= HardBrakeSpeed) { KTVThrottle *= AIHardBrakeFactor; IsBraking = true; }
                else if (CarSpeedKm > SoftBrakeSpeed) { KTVThrottle *= AISoftBrakeFactor; IsBraking = true; }
            }
            if (AISoftBraking) { KTVThrottle *= AISoftBrakeFactor; IsBraking = true; }
            else if (AIHardBraking) { KTVThrottle *= AIHardBrakeFactor; IsBraking = true; }
        }
        if (ReverseLockedbyObstacle)
        {
            KTVSteer = KTVSteer > 0f ? 1f : -1f;
            isSteeringLocked = true;
            KTVThrottle = 1f;
        }

        float r = Rng.Range(nextWPCoef, nextWPCoef + 3f);
        if (m < r) Advance();
    }

    /// <summary>The share of a bend's marked speed a novice dares: it takes a junction slower than a racer would.</summary>
    public float NoviceBendSpeed = 0.8f;
    /// <summary>The gentle deceleration a novice plans its braking with, m/s².</summary>
    public float NoviceBraking = 4f;

    /// <summary>
    /// A novice slows for a marked bend as soon as braking gently would no longer bring it down to the bend's
    /// speed, not from the waypoint before it: it comes into the bend slowed in time rather than ramming whoever
    /// brakes there.
    /// </summary>
    void BrakeForBendsAhead(Vector3 from)
    {
        var marks = Marks();
        (SoftBrakeSpeed, HardBrakeSpeed) = marks[currentWaypoint] is { } own ? (own.SoftBrakeSpeed, own.HardBrakeSpeed) : (0f, 0f);
        // A junction's own waypoint carries no mark (its bend is marked on the one before), and the driver takes it
        // as reached short of the corner: the bend just marked stays ahead until this waypoint too is behind.
        if (currentWaypoint > 0 && marks[currentWaypoint - 1] is { SoftBrakeSpeed: > 0f } last)
            SlowerOf(last);
        float v = CarSpeedKm / 3.6f;
        float gone = Vector3.Distance(from, waypoints[currentWaypoint].Position);
        for (int k = currentWaypoint + 1; k < waypoints.Count; k++)
        {
            gone += Vector3.Distance(waypoints[k - 1].Position, waypoints[k].Position);
            if (gone > v * v / (2f * NoviceBraking)) break;
            if (marks[k] is not { SoftBrakeSpeed: > 0f } item) continue;
            // planned down to the speed the novice itself takes the bend at, not the bend's marked speed
            float bend = item.SoftBrakeSpeed * NoviceBendSpeed / 3.6f;
            if (gone < (v * v - bend * bend) / (2f * NoviceBraking)) SlowerOf(item);
        }
        SoftBrakeSpeed *= NoviceBendSpeed;
        HardBrakeSpeed *= NoviceBendSpeed;
    }

    WayPointItem?[] _marks = Array.Empty<WayPointItem?>();

    /// <summary>Each waypoint's braking marks, looked up once for the route.</summary>
    WayPointItem?[] Marks()
    {
        if (_marks.Length != waypoints.Count) _marks = waypoints.Select(w => w.Owner.GetComponent<WayPointItem>()).ToArray();
        return _marks;
    }

    /// <summary>Takes a marked bend's speeds where they are slower than the ones already set (0 sets none).</summary>
    void SlowerOf(WayPointItem bend)
    {
        if (SoftBrakeSpeed <= 0f || bend.SoftBrakeSpeed < SoftBrakeSpeed)
            (SoftBrakeSpeed, HardBrakeSpeed) = (bend.SoftBrakeSpeed, bend.HardBrakeSpeed);
    }

    void Advance()
    {
        NoProgressTimer = 0f;
        currentWaypoint++;
        if (currentWaypoint < waypoints.Count) { WillReCalculate = true; return; }
        // the finish line of a lap lies between its last waypoint and the first: a one-lap circuit goes round too
        if (Loops)
        {
            currentWaypoint = 0;
            WillReCalculate = true;
            return;
        }
        currentWaypoint = waypoints.Count - 1;
    }

    /// <summary>A route driven round: a circuit, more than one lap, or a race that finishes where it starts.</summary>
    bool Loops => RaceManager is not null && (RaceManager.RaceType == RaceTypeEnum.Circuit || RaceManager.RaceLaps > 1
        || RaceManager.StartPoint is { } s && RaceManager.FinishPoint is { } f && s == f);

    void StuckCheck()
    {
        if (Racing)
        {
            if (CarSpeedKm < 1f) StuckResetTimer += Time.DeltaTime;
            else StuckResetTimer = 0f;
            if (StuckResetTimer > StuckResetWait) RecoverCar();
            // Circling a waypoint it cannot reach is as stuck as standing still.
            NoProgressTimer += Time.DeltaTime;
            if (NoProgressTimer > NoProgressWait) RecoverCar();
            // So is rocking against a rail or a wall, backing off and driving into it again: it never gets away from the spot.
            var at = mycachedTransform.Position;
            if (Vector3.DistanceSquared(at, _stuckSpot) > StuckRadius * StuckRadius) { _stuckSpot = at; StuckSpotTimer = 0f; }
            else StuckSpotTimer += Time.DeltaTime;
            if (StuckSpotTimer > StuckSpotWait) RecoverCar();
        }
        else if (ShortOfTheLine)
        {
            if (CarSpeedKm < 1f) StuckResetTimer += Time.DeltaTime;
            else StuckResetTimer = 0f;
            if (StuckResetTimer > StuckSpotWait) RecoverCar();
        }
        if (layerChangeStarted)
        {
            layerChangeTimer -= Time.DeltaTime;
            if (layerChangeTimer <= 0f)
            {
                // a car home stays a ghost, out of the way of those still racing
                if (!Finished) RouteMath.ChangeLayersRecursively(mycachedTransform, RaceLayers.AI);
                layerChangeTimer = layerChangeTimerValue;
                layerChangeStarted = false;
            }
        }
    }

    /// <summary>
    /// On a circuit a car heading for the first waypoint after driving the lap has the finish line still ahead:
    /// it goes back on the lap's last waypoint, before the line, so that crossing it counts the lap.
    /// </summary>
    bool RoundTheLap()
    {
        return Loops && waypoints.Count > 1 && RaceRegister is not null && RaceRegister.IsRacerStarted
            && RaceRegister.LapGatesPassed * 2 > RaceRegister.DistanceArray.Length;
    }

    public void RecoverCar()
    {
        if (waypoints.Count == 0) return;
        int last = waypoints.Count - 1;
        int pick;
        if (currentWaypoint < 1 && RoundTheLap()) pick = waypoints[last] == usedRespawnPos1 && last >= 1 ? last - 1 : last;
        else if (currentWaypoint < 1) pick = waypoints[0] == usedRespawnPos1 && last >= 1 ? 1 : 0;
        else
        {
            pick = Math.Min(currentWaypoint - 1, last);
            if (waypoints[pick] == usedRespawnPos1) pick = Math.Min(currentWaypoint, last);
        }
        var wp = waypoints[pick];
        usedRespawnPos1 = wp;
        KTVSteer = KTVThrottle = 0f;
        AIReversing = IsReversing = false;
        isSteeringLocked = false;
        ReverseLockedbyObstacle = false;
        if (KTVCarController is not null) { KTVCarController.Gear = 2; KTVCarController.ApplyDrive(0f, 0f, false); }
        RouteMath.Place(mycachedTransform, body, wp.Position + Vector3.UnitY * 0.1f + Vector3.UnitX * 0.1f,
            VectorMath.LookRotation(wp.Forward, Vector3.UnitY));
        // set down on the route past the start line, it has started as surely as if it had crossed it
        if (RaceRegister is not null && RaceRegister && RaceStarted) RaceRegister.IsRacerStarted = true;
        StuckResetTimer = 0f;
        NoProgressTimer = 0f;
        StuckSpotTimer = 0f;
        ReverseTimer = 0f;
        layerChangeTimer = layerChangeTimerValue;
        currentLayerCache = Layers.LayerToName(Owner.Layer);
        RouteMath.ChangeLayersRecursively(mycachedTransform, RaceLayers.Ignore);
        layerChangeStarted = true;
        // Standing on the waypoint it was driving to, the car would find its target behind it and reverse; aim at the next.
        if (pick >= currentWaypoint) currentWaypoint = pick + 1 < waypoints.Count ? pick + 1 : 0;
        WillReCalculate = true;
        Recoveries++;
    }
}
