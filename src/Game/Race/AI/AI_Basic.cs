/*
 * Gives a computer driver a steering hint away from the rival it would meet soonest, and stops it
 * from reversing into obstacles. Initialize_AI runs once, then ExecuteRadar is called repeatedly
 * and scans when its timer runs down. A scan collects nearby rivals, predicts their nearest
 * approach from straight-line motion, stores the hint in SteerFactor, checks behind the car and
 * adapts the scan interval. VehicleSpeed has to be kept current from outside, as the predictions
 * rest on it.
 */
using System.Numerics;
using Platform;

namespace Game.Race.AI;

/// <summary>The lighter brain: steers away from the rival it would meet first and stops reversing into things.</summary>
public class AI_Basic : Component, IKTVRacer, IComputerBrain
{
    public Transform? CachedReversePoint;
    public Transform? myTransform;
    public List<Collider> DedectedObjects = new();
    public List<IKTVRacer>? ThreatRivals;
    public bool EnableDebugMessages;
    public bool ShowNavDebugLines = true;
    public bool DrawCollisonGizmo = true;
    public float AISoftBrakeFactor = -0.1f;
    public float AIHardBrakeFactor = -0.3f;
    public bool AICanAvoid;
    public bool AIWillAvoid;
    public float DedectionRadius = 4f;
    public float DedectionFrequency = 0.4f;
    public float DedectionFrequencyOriginal;
    public float NextDedectCycle;
    public LayerMask AIRacerDedectionLayer = new(RaceLayers.RivalMask);
    public LayerMask ObstacleDedectionLayer = new(RaceLayers.ObstacleMask);
    public bool DetectDisabledVehicles;
    public float CollisionAvoidAngle = 10f;
    public float CollisionAvoidAngleCos = 0.707f;
    public float CollisionAvoidTime = 1f;
    public float CollisionAvoidFactor = 0.02f;
    public bool WillReCalculate = true;
    public eAIRoadPosition AICurrentRoadPosition = eAIRoadPosition.UnKnown;
    public float OverlappedCount;
    public float DedectedRacerCount;
    public float Steer;
    public float SteerFactor;
    public float VehicleSpeed;
    public float ReverseSensorDistance = 1f;
    public bool AIReversing;
    public bool ReverseLockedbyObstacle;
    public bool Sleep;

    Transform Own => myTransform ??= Transform;

    /// <summary>
    /// Must run before the first ExecuteRadar, because it saves the base interval from which
    /// ReCalculateDedection derives the later ones.
    /// </summary>
    public void Initialize_AI()
    {
        for (int i = 0; i < Transform.ChildCount && CachedReversePoint is null; i++)
            if (Transform.GetChild(i).Owner.Name == "_ReversePoint") CachedReversePoint = Transform.GetChild(i);
        if (CachedReversePoint is null) Log.Warning("Reverse Point Missing!");
        myTransform ??= Transform;
        AICurrentRoadPosition = eAIRoadPosition.UnKnown;
        DedectionFrequencyOriginal = DedectionFrequency;
    }

    public void ExecuteRadar()
    {
        CollisionAvoidAngleCos = MathF.Cos(CollisionAvoidAngle * MathF.PI / 180f);
        NextDedectCycle -= Time.DeltaTime;
        // A scan starts once the timer drops below 0.1, so an interval of 0.4 means roughly 0.3
        // seconds between scans. SteerFactor keeps its last value in between.
        if (NextDedectCycle >= 0.1f) return;
        NextDedectCycle = DedectionFrequency;
        DedectedObjects = Detect();
        FilterDetected();
        SteerFactor = CalculateSteerFactor();
        CalculateEscaping();
        ReCalculateDedection();
    }

    public List<Collider> Detect()
    {
        var found = RivalSensing.Overlap(Own.Position, DedectionRadius, AIRacerDedectionLayer.Value);
        OverlappedCount = found.Count;
        return found;
    }

    public void FilterDetected()
    {
        ThreatRivals ??= new List<IKTVRacer>();
        RivalSensing.CollectRivals(DedectedObjects, Owner, ThreatRivals);
        DedectedRacerCount = ThreatRivals.Count;
    }

    /// <summary>
    /// Picks the earliest predicted meeting closer than DedectionRadius and returns a steering
    /// value, negative to the left. With no such rival it returns 0.
    /// </summary>
    public float CalculateSteerFactor()
    {
        Steer = 0f;
        float horizon = CollisionAvoidTime;
        IKTVRacer? candidate = null;
        var predicted = Vector3.Zero;
        foreach (var r in ThreatRivals ?? new List<IKTVRacer>())
        {
            if (ReferenceEquals(r, this)) continue;
            float t = PredictNearestApproachTime(r);
            // A negative time means the nearest point has passed. The horizon shrinks with each
            // match, so only an earlier meeting can replace the candidate.
            if (t >= 0f && t < horizon && ComputeNearestApproachPositions(r, t, out _, out var his) < DedectionRadius)
            {
                candidate = r; horizon = t; predicted = his;
            }
        }
        if (candidate is null) return 0f;
        var own = Transform;
        float d = Vector3.Dot(own.Forward, candidate.CachedTransform.Forward);
        float c = CollisionAvoidAngleCos;
        // Oncoming rivals are judged by where they will be, and rivals heading the same way by
        // where they are now; both get only the small avoidance factor.
        if (d < -c) Steer = Vector3.Dot(predicted - own.Position, own.Right) > 0f ? -CollisionAvoidFactor : CollisionAvoidFactor;
        else if (d > c) Steer = Vector3.Dot(candidate.Position - own.Position, own.Right) > 0f ? -CollisionAvoidFactor : CollisionAvoidFactor;
        else
        {
            // On crossing paths this lets one car hold its line: of two moving at equal speed, the
            // one with the higher instance id does not steer. A stationary rival is still avoided.
            if (candidate.Speed != 0f && candidate.Speed <= VehicleSpeed && Owner.InstanceId >= candidate.CachedSceneObject.InstanceId)
                return Steer = 0f;
            // Steers fully against the rival's sideways motion, so as to pass behind it.
            Steer = Vector3.Dot(own.Right, candidate.Velocity) > 0f ? -1f : 1f;
        }
        return Steer;
    }

    public void CalculateEscaping()
    {
        // The ray is needed only while reversing; a hit ends the reversing and flags the obstacle.
        if (CachedReversePoint is null || !AIReversing) return;
        var rp = CachedReversePoint;
        var dir = Vector3.Transform(-Vector3.UnitZ, rp.Rotation);
        if (Platform.Physics.Raycast(rp.Position, dir, out _, ReverseSensorDistance, ObstacleDedectionLayer.Value, QueryTriggerInteraction.Ignore))
        {
            AIReversing = false;
            ReverseLockedbyObstacle = true;
        }
    }

    public void ReCalculateDedection()
    {
        if (!(DedectionFrequency > 0f)) return;
        int n = ThreatRivals?.Count ?? 0;
        // With a base of 0.4, one rival gives 0.2, three or more give about 0.133, and none or two
        // give 0.4.
        DedectionFrequency = n == 1 ? DedectionFrequencyOriginal * 0.5f : n >= 3 ? DedectionFrequencyOriginal / 3f : DedectionFrequencyOriginal;
    }

    /// <summary>
    /// Time until the two cars are closest, negative if that moment is past. A rival 20 ahead,
    /// closing at 5, gives 4. Equal velocities return 0, so the present distance decides.
    /// </summary>
    public float PredictNearestApproachTime(IKTVRacer r)
    {
        var v = r.Velocity - Velocity;
        float len = v.Length();
        return len == 0f ? 0f : Vector3.Dot(v / len, Own.Position - r.Position) / len;
    }

    public float ComputeNearestApproachPositions(IKTVRacer r, float time, out Vector3 ourPosition, out Vector3 hisPosition) =>
        ComputeNearestApproachPositions(r, time, VehicleSpeed, Own.Forward, out ourPosition, out hisPosition);

    /// <summary>
    /// Extends both cars in a straight line at constant speed and returns the distance between them
    /// at that time.
    /// </summary>
    public float ComputeNearestApproachPositions(IKTVRacer r, float time, float speed, Vector3 forward, out Vector3 ourPosition, out Vector3 hisPosition)
    {
        ourPosition = Own.Position + forward * speed * time;
        hisPosition = r.Position + r.CachedTransform.Forward * r.Speed * time;
        return Vector3.Distance(ourPosition, hisPosition);
    }

    public static SceneObject GetParent(Transform t) => t.Root.Owner;
    public static SceneObject FindParent(Transform t) => t.Root.Owner;
    public void WriteToConsole(string text) { }

    public float Speed { get => VehicleSpeed; set => VehicleSpeed = value; }
    public Vector3 Position => Own.Position;
    public Transform CachedTransform => Transform;
    public SceneObject CachedSceneObject => Owner;
    public eAIRoadPosition CurrentRoadPosition => eAIRoadPosition.UnKnown;
    /// <summary>
    /// Assumes that the car moves where it points, so sideways sliding is not part of the
    /// prediction.
    /// </summary>
    public Vector3 Velocity => Own.Forward * VehicleSpeed;
}
