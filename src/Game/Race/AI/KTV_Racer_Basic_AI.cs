/*
 * Steers a car along the race's waypoints in two halves. FixedUpdate measures speed, checks for a
 * stuck car, runs the radar and lets RouteStep decide; Update passes the decision to the car
 * controller. The halves meet only in KTVSteer, KTVThrottle and KTVHandbrake, so the controller
 * keeps getting the last decision between physics steps. WillReCalculate asks RouteStep to reload
 * the current waypoint's data, and whatever changes currentWaypoint should raise it. Start must
 * have found the race manager, the register and the controller before any of this has effect.
 */
using System.Numerics;
using Game.Race.Track;
using Platform;

namespace Game.Race.AI;

/// <summary>The simpler driver that takes a player's car round after the finish when the race lets racers go on.</summary>
public sealed class KTV_Racer_Basic_AI : AI_Basic
{
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public IKTVCarController? KTVCarController;
    public SceneObject? waypointContainer;
    public List<Transform> waypoints = new();
    public int currentWaypoint;
    public bool UseSteerSmoothing = true;
    public float SteerSmoothingLow = 10f, SteerSmoothingHigh = 15f;
    public bool UseLerp = true;
    public float SteerSmoothingReleaseCoef = 0.25f;
    public float StuckResetTimer;
    public float StuckResetWait = 2f;
    public bool UseThrottleBonus = true, RandomizeBonusUsage = true;
    public float ThrottleBonus = 1f;
    public bool IsBraking;
    public float CarSpeedKm, SoftBrakeSpeed, HardBrakeSpeed;
    public float KTVSteer, KTVThrottle, KTVHandbrake;
    public Vector3 ProbableWaypointPosition, RelativeWaypointPosition, ProbableWaypointPositionNew, RelativeWaypointPositionNew;
    public float KTVSteerFirst, KTVSteerCorrectionFactor;
    public eAIRoadPosition ReverseTimeRoadPosition;
    public bool IsReversing, isSteeringLocked;
    public float nextWPCoef = 10f;
    public float KTVSteerLast;
    public string currentLayerCache = "";
    public float layerChangeTimerValue = 7f;
    public float layerChangeTimer;
    public bool layerChangeStarted;
    Rigidbody? body;
    int cachedLayer;

    public override void Start()
    {
        Initialize_AI();
        body = GetComponent<Rigidbody>();
        RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        RaceRegister = GetComponent<Racer_Register>();
        KTVCarController = GetComponent<IKTVCarController>();
        waypointContainer = RaceManager?.Waypoints;
        waypoints = RouteMath.CollectWaypoints(waypointContainer);
    }

    public override void FixedUpdate()
    {
        CarSpeedKm = RouteMath.Kmh(body);
        Speed = CarSpeedKm;
        // Speed is already refreshed above, so others can still read it while this driver sleeps
        // or has no race.
        if (RaceManager is null || RaceRegister is null || Sleep) return;
        if (KTVCarController is not null) { KTVCarController.IsReversing = AIReversing; KTVCarController.IsBraking = IsBraking; }
        StuckCheck();
        ExecuteRadar();
        RouteStep();
    }

    public override void Update()
    {
        var ctl = KTVCarController;
        if (ctl is null || RaceManager is null) return;
        // Only gear changes stop at the finish; drive and steering below go on.
        if (RaceManager.IsRaceStarted && !(RaceRegister?.IsRacerFinished ?? false)) ctl.ShiftGears();
        // A negative throttle is handed over as a positive second argument: -1 becomes
        // ApplyDrive(0, 1, ...).
        if (KTVThrottle >= 0f) ctl.ApplyDrive(KTVThrottle, 0f, KTVHandbrake != 0f);
        else ctl.ApplyDrive(0f, -KTVThrottle, KTVHandbrake != 0f);
        ctl.ApplySteer(KTVSteer);
    }

    void RouteStep()
    {
        if (waypoints.Count == 0) { KTVThrottle = 0f; return; }
        // Guards the index below, since currentWaypoint is public and the route may be shorter
        // than it.
        currentWaypoint = Math.Clamp(currentWaypoint, 0, waypoints.Count - 1);
        var wp = waypoints[currentWaypoint];
        var car = Transform;
        if (AIWillAvoid) WillReCalculate = true;
        // The bend speeds are read once per waypoint, or again while avoiding, not on every step.
        // A waypoint without a WayPointItem gives 0, which switches off the speed bands further
        // down.
        if (WillReCalculate)
        {
            var item = wp.Owner.GetComponent<WayPointItem>();
            SoftBrakeSpeed = item?.SoftBrakeSpeed ?? 0f;
            HardBrakeSpeed = item?.HardBrakeSpeed ?? 0f;
            IsBraking = false;
            ProbableWaypointPosition = new Vector3(wp.Position.X, car.Position.Y, wp.Position.Z);
            RelativeWaypointPosition = car.InverseTransformPoint(ProbableWaypointPosition);
            WillReCalculate = false;
        }
        // Using the car's own height keeps slopes out of the distance and the steering. The random
        // shift along world Z varies the aim a little on each step.
        ProbableWaypointPositionNew = new Vector3(wp.Position.X, car.Position.Y, wp.Position.Z + Rng.Range(0.3f, 2f));
        var rel = RelativeWaypointPositionNew = car.InverseTransformPoint(ProbableWaypointPositionNew);
        float m = rel.Length();
        // The sideways share of the direction, from -1 to 1: a target 3 to the side and 4 ahead
        // has m = 5 and toward = 0.6. The zero test avoids dividing by zero on the spot itself.
        float toward = m > 0f ? rel.X / m : 0f;
        float dt = Time.DeltaTime;
        if (!UseSteerSmoothing) KTVSteerFirst = toward;
        else if (!UseLerp)
            KTVSteerFirst = MathF.Abs(toward) >= SteerSmoothingReleaseCoef ? toward : toward * dt * Rng.Range(SteerSmoothingLow, SteerSmoothingHigh);
        else if (MathF.Abs(toward) < SteerSmoothingReleaseCoef) KTVSteerFirst = toward;
        else
        {
            // When the target changes sides the blend restarts from 0, so old lock is not carried
            // into the new turn. With the default smoothing and a 0.02 s step, each step covers 2
            // to 3 percent of the remaining difference.
            float previous = toward * KTVSteerFirst < 0f ? 0f : KTVSteerFirst;
            KTVSteerFirst = Mathf.Lerp(previous, toward, Math.Clamp(dt * Rng.Range(SteerSmoothingLow / 10f, SteerSmoothingHigh / 10f), 0f, 1f));
        }
        if (rel.Z < 0f && !ReverseLockedbyObstacle) AIReversing = IsReversing = true;
        if (!AIReversing) { IsReversing = false; ReverseTimeRoadPosition = AICurrentRoadPosition; KTVSteer = KTVSteerFirst + SteerFactor; }
        else
        {
            // The side is chosen once per reverse and then held at full lock; choosing it each
            // step could make the wheels flip. It is released when the target is more than 25
            // ahead.
            if (!isSteeringLocked) { KTVSteerCorrectionFactor = KTVSteer > 0f ? 1f : -1f; isSteeringLocked = true; }
            KTVSteer = KTVSteerCorrectionFactor;
            if (rel.Z > 25f) { KTVThrottle = 0f; isSteeringLocked = false; AIReversing = IsReversing = false; }
        }
        if (rel.Z > 25f) ReverseLockedbyObstacle = false;
        // KTVSteerFirst stays within -1 to 1, so only an added SteerFactor can push the steering
        // this far.
        if (MathF.Abs(KTVSteer) >= 1.5f) KTVThrottle = 0f;
        else if (AIReversing) KTVThrottle = -1f;
        else
        {
            float bonus = UseThrottleBonus ? (RandomizeBonusUsage ? Rng.Range(1f, ThrottleBonus) : ThrottleBonus) : 1f;
            // With steer at 0.6, a forward share of 0.8 and no bonus this gives 0.8 - 0.3 = 0.5,
            // so the car eases off as it turns.
            KTVThrottle = bonus * ((m > 0f ? rel.Z / m : 0f) - 0.5f * MathF.Abs(KTVSteer));
            // Inside a band the brake factor replaces the throttle worked out above rather than
            // scaling it.
            if (SoftBrakeSpeed > 0f)
            {
                if (SoftBrakeSpeed < CarSpeedKm && CarSpeedKm < HardBrakeSpeed) { KTVThrottle = AISoftBrakeFactor; IsBraking = true; }
                else if (CarSpeedKm > HardBrakeSpeed) { KTVThrottle = AIHardBrakeFactor; IsBraking = true; }
            }
        }
        // Comes last so that it overrides both the reversing and the braking choice: full throttle
        // with full lock to the side already steered.
        if (ReverseLockedbyObstacle) { KTVSteer = KTVSteer > 0f ? 1f : -1f; isSteeringLocked = true; KTVThrottle = 1f; }
        // The reach radius is drawn anew each step, 10 to 13 by default, so cars do not all turn
        // in at the same distance.
        float r = Rng.Range(nextWPCoef, nextWPCoef + 3f);
        if (m <= r)
        {
            currentWaypoint++;
            if (currentWaypoint < waypoints.Count) WillReCalculate = true;
            else if (RaceManager!.RaceLaps > 1) { currentWaypoint = 0; WillReCalculate = true; }
            else currentWaypoint = RaceManager.StartPoint is { } s && s == RaceManager.FinishPoint ? 0 : waypoints.Count - 1;
        }
    }

    void StuckCheck()
    {
        var reg = RaceRegister!;
        if (reg.IsRacerStarted && !reg.IsRacerFinished && !reg.IsRacerDestroyed)
        {
            if (CarSpeedKm < 1f) StuckResetTimer += Time.DeltaTime; else StuckResetTimer = 0f;
            if (StuckResetTimer > StuckResetWait) RecoverCar();
        }
        // Runs outside the racing test, so a car that finishes shortly after a recovery still gets
        // its layer back.
        if (!layerChangeStarted) return;
        layerChangeTimer -= Time.DeltaTime;
        if (layerChangeTimer > 0f) return;
        for (int i = 0; i < Transform.ChildCount; i++) RouteMath.ChangeLayersRecursively(Transform.GetChild(i), cachedLayer);
        layerChangeTimer = layerChangeTimerValue;
        layerChangeStarted = false;
    }

    public void RecoverCar()
    {
        if (waypoints.Count == 0) return;
        // Goes back to the waypoint already passed: heading for 5 puts the car on 4, heading for 0
        // keeps it on 0.
        int pick = currentWaypoint < 1 ? 0 : Math.Min(currentWaypoint - 1, waypoints.Count - 1);
        var wp = waypoints[pick];
        KTVSteer = KTVThrottle = 0f;
        AIReversing = IsReversing = false;
        if (KTVCarController is not null) { KTVCarController.Gear = 2; KTVCarController.ApplyDrive(0f, 0f, false); }
        RouteMath.Place(Transform, body, wp.Position + Vector3.UnitY * 0.1f + Vector3.UnitX * 0.1f, VectorMath.LookRotation(wp.Forward, Vector3.UnitY));
        StuckResetTimer = 0f;
        layerChangeTimer = layerChangeTimerValue;
        // Only the children are moved to the ignore layer, so the owner still holds the true layer
        // and a second recovery during the wait saves the right one.
        cachedLayer = Owner.Layer;
        currentLayerCache = Layers.LayerToName(Owner.Layer);
        for (int i = 0; i < Transform.ChildCount; i++) RouteMath.ChangeLayersRecursively(Transform.GetChild(i), RaceLayers.Ignore);
        layerChangeStarted = true;
        // Happens when heading for waypoint 0: the car now stands on its target, so it must aim at
        // the next one. A route of one waypoint stays at 0.
        if (pick >= currentWaypoint) currentWaypoint = pick + 1 < waypoints.Count ? pick + 1 : 0;
        WillReCalculate = true;
    }
}
