/*
 * Holds a computer driver's tuning, sensor state and decisions, and loads the tuning for its
 * difficulty. Initialize_AI has to run before the first scan: it stores the base values the scan
 * returns to, picks the level, applies the set-up and finds the sensor points among the children.
 * Loading works on an AiSetup copy taken by Current and written back by Use, so an ignored
 * resource leaves the brain as it was. The scan shares these fields, and the rival interface
 * exposes speed, position and velocity so that other brains can predict this car's path.
 */
using System.Numerics;
using Platform;

namespace Game.Race.AI;

/// <summary>
/// Senses rivals and obstacles for a computer opponent and decides steering corrections, braking and
/// escape offsets; the driver built on it turns those into requests to the car.
/// </summary>
public partial class AI_Brain : Component, IKTVRacer, IAIBehaviorHolder, IComputerBrain
{
    public const string NoviceSetup = "ai_setup_novice", IntermediateSetup = "ai_setup_intermediate", ProSetup = "ai_setup_pro";

    /// <summary>
    /// Replaced by the matching name for the three difficulties; only another level value loads the
    /// name set here.
    /// </summary>
    public string AiConfigFile = NoviceSetup;
    public bool EnableDebugMessages;
    public Transform? CachedDistancePoint;
    public Transform? CachedReversePoint;
    public Transform? myTransform;
    public bool ShowNavDebugLines = true;
    public bool DrawCollisonGizmo = true;
    public bool RandomizeBehaviors;
    public eAIProLevel AILevelBehavior = eAIProLevel.Novice;
    public eAIBehavior AIStateBehavior { get; set; } = eAIBehavior.Normal;
    public eAIStress AIStressBehavior = eAIStress.Normal;
    public LayerMask AIRacerDedectionLayer = new(RaceLayers.RivalMask);
    public LayerMask ObstacleDedectionLayer = new(RaceLayers.ObstacleMask);
    public bool DetectDisabledVehicles;
    public float DedectionRadius = 4f;
    /// <summary>
    /// Seconds between scans, not scans per second, so a smaller value means quicker reactions.
    /// ReCalculateDedection rewrites it as rivals come and go.
    /// </summary>
    public float DedectionFrequency = 0.4f;
    public float DedectionFrequencyOriginal;
    /// <summary>
    /// Seconds left until the next scan. It starts at 0, so the first ExecuteRadar call scans at
    /// once.
    /// </summary>
    public float NextDedectionCycle;
    public float CollisionAvoidAngle = 10f;
    /// <summary>
    /// Derived value: ExecuteRadar overwrites it from CollisionAvoidAngle on each call, so tune the
    /// angle instead.
    /// </summary>
    public float CollisionAvoidAngleCos = 0.707f;
    public float CollisionAvoidTime = 1f;
    public float CollisionAvoidFactor = 0.06f;
    public float CollisionAvoidSteer = 0.5f;
    public bool WillReCalculate = true;
    public eAIRoadPosition AICurrentRoadPosition = eAIRoadPosition.UnKnown;
    public eAIRoadPosition AIOldRoadPosition = eAIRoadPosition.UnKnown;
    public eAIRivalPosition AIAvoidingRivalAvoidPosition = eAIRivalPosition.NoRival;
    public eAIRoadPosition AIAvoidingRivalRoadPosition = eAIRoadPosition.UnKnown;
    public float AISpeedFactor = 1f;
    public float AISteerFactor = 1f;
    /// <summary>
    /// Upper end of the random offset in ThinkNewEscapePoint when no rival has to be avoided and
    /// the road is wider than this.
    /// </summary>
    public float AIEscapeFactor = 1f;
    public float AISoftBrakeFactor = -0.1f;
    public float AIHardBrakeFactor = -0.3f;
    public bool AISoftBraking;
    public bool AIHardBraking;
    /// <summary>
    /// Both a setting and a live value: a rival hit shortens it to the hit distance, and a scan
    /// with no hit puts back ForwardSensorDistanceOriginal.
    /// </summary>
    public float ForwardSensorDistance = 15f;
    public float ForwardSensorDistanceOriginal;
    public float ForwardSensorAngle = 7f;
    public float ForwardSensorWide;
    public float SideSensorDistance = 15f;
    public float SideSensorAngle = 30f;
    public float SideSensorWide;
    public float WallSensorDistance = 1f;
    public float ReverseSensorDistance = 1f;
    public bool AIReversing;
    public bool ReverseLockedbyObstacle;
    /// <summary>
    /// Set by a scan when steering or an escape is called for; ThinkNewEscapePoint clears it once
    /// it has used an escape.
    /// </summary>
    public bool AIWillAvoid;
    /// <summary>
    /// False after a scan found both sides taken, which makes DecideBreaking choose braking
    /// whatever the behaviour.
    /// </summary>
    public bool AICanEscape = true;
    public bool AIWillEscape;
    public List<Collider> DedectedObjects = new();
    /// <summary>
    /// Null until the first scan fills it, so readers have to allow for null.
    /// </summary>
    public List<IKTVRacer>? ThreatRivals;
    /// <summary>
    /// Sum of the rival and obstacle corrections from the last scan, negative to the left and
    /// positive to the right.
    /// </summary>
    public float SteerFactor;
    public float VehicleSpeed;
    public float PredictedCollisionTime;
    public bool LeftSensorOK = true;
    public bool RightSensorOK = true;
    public bool ObstacleAvoidingEnabled = true;
    public float ObstacleDetectionDistance = 15f;
    public float ObstacleAvoidFactor = 0.2f;
    /// <summary>
    /// True means the side ray met no obstacle, so the car may move that way; a rival on that side
    /// can still rule it out.
    /// </summary>
    public bool ObstacleAvoidToLeft;
    public bool ObstacleAvoidToRight;
    public bool ObstacleIsAvoiding;
    public float OverlappedCount;
    public float DedectedRacerCount;
    public float Steer;
    public bool UseSideCorrection;
    public bool Sleep;
    public float NewEscape;
    public float CalcEscape;
    /// <summary>
    /// Holds a predicted time between scans, with 0 meaning none is held.
    /// </summary>
    public float PredictedCollisionTimeOld;

    public void Initialize_AI()
    {
        var own = myTransform ??= Transform;
        AICurrentRoadPosition = AIOldRoadPosition = eAIRoadPosition.UnKnown;
        // Without these two copies the bases would stay 0: after one scan the interval would drop
        // to 0, and the forward rays would get no length and find nothing.
        DedectionFrequencyOriginal = DedectionFrequency;
        ForwardSensorDistanceOriginal = ForwardSensorDistance;
        if (RandomizeBehaviors)
        {
            // The draw picks only between the two lower levels and between Normal and UnConfident.
            // It must precede BuildAICoefficiencies, which chooses the resource by the level.
            AILevelBehavior = Rng.Range(0, 2) == 0 ? eAIProLevel.Novice : eAIProLevel.Intermediate;
            AIStateBehavior = Rng.Range(0, 2) == 0 ? eAIBehavior.Normal : eAIBehavior.UnConfident;
        }
        BuildAICoefficiencies();
        // Overwrites a point assigned earlier, even with null when there is no such child. Without
        // the distance point the sensors start at the car's own transform; without the reverse
        // point the check behind the car is skipped.
        CachedDistancePoint = DirectChild(own, "_DistancePoint");
        CachedReversePoint = DirectChild(own, "_ReversePoint");
        if (CachedDistancePoint is null)
            Log.Warning("KARTOVA WARNING\r\nDistance checker object not found! Be sure _DistancePoint named object placed under child!");
        if (CachedReversePoint is null) Log.Warning("Reverse Point Missing!");
    }

    /// <summary>
    /// Looks one level down only and returns the first child whose name matches exactly, or null.
    /// </summary>
    static Transform? DirectChild(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).Owner.Name == name) return t.GetChild(i);
        return null;
    }

    public void BuildAICoefficiencies()
    {
        switch (AILevelBehavior)
        {
            case eAIProLevel.Novice: AiConfigFile = NoviceSetup; LoadAiConfiguration(AiConfigFile); break;
            case eAIProLevel.Intermediate: AiConfigFile = IntermediateSetup; LoadAiConfiguration(AiConfigFile); break;
            case eAIProLevel.Pro: AiConfigFile = ProSetup; LoadAiConfiguration(AiConfigFile); break;
            default: if (!string.IsNullOrEmpty(AiConfigFile)) LoadAiConfiguration(AiConfigFile); break;
        }
    }

    /// <summary>
    /// Applies a set-up resource. A missing or broken resource is reported and, for the three difficulties,
    /// replaced by that difficulty's built-in values; the game never stops for it.
    /// </summary>
    public void LoadAiConfiguration(string name)
    {
        // A separate copy, so the brain does not change while keys are still being read.
        var setup = Current();
        var text = JsonUtils.ReadJsonFile(name);
        string error;
        AiSetupFile.Result result;
        if (text is null) { result = AiSetupFile.Result.Invalid; error = "resource not found"; }
        else result = AiSetupFile.Apply(text.Replace("\r\n", ""), setup, out error);
        // The brain keeps its present values, and nothing is logged.
        if (result == AiSetupFile.Result.Ignored) return;
        if (result == AiSetupFile.Result.Invalid)
        {
            var fallback = BuiltInFor(name);
            Log.Warning("KARTOVA WARNING\r\nINVALID AI CONFIG FILE! \"" + name + "\": " + error +
                        (fallback is null ? "; keeping the values read so far." : "; using the built-in values of this difficulty."));
            // Replaces the whole copy, so no values read before the bad key are mixed with the
            // built-in ones. For any other resource name there is no fallback, and the keys read
            // before the error are applied.
            if (fallback is not null) setup = fallback;
        }
        Use(setup);
    }

    static AiSetup? BuiltInFor(string name) => name switch
    {
        NoviceSetup => AiSetup.Defaults(eAIProLevel.Novice),
        IntermediateSetup => AiSetup.Defaults(eAIProLevel.Intermediate),
        ProSetup => AiSetup.Defaults(eAIProLevel.Pro),
        _ => null,
    };

    /// <summary>The brain's tuning as a set-up record.</summary>
    public AiSetup Current() => new()
    {
        CollisionAvoidFactor = CollisionAvoidFactor, SpeedFactor = AISpeedFactor, SteerFactor = AISteerFactor,
        EscapeFactor = AIEscapeFactor, SoftBrakeFactor = AISoftBrakeFactor, HardBrakeFactor = AIHardBrakeFactor,
        DedectionRadius = DedectionRadius, DedectionFrequency = DedectionFrequency, CollisionAvoidAngle = CollisionAvoidAngle,
        CollisionAvoidTime = CollisionAvoidTime, ForwardSensorDistance = ForwardSensorDistance, ForwardSensorAngle = ForwardSensorAngle,
        SideSensorDistance = SideSensorDistance, SideSensorAngle = SideSensorAngle, WallSensorDistance = WallSensorDistance,
        EnableObstacleAvoid = ObstacleAvoidingEnabled, ObstacleDetectionDistance = ObstacleDetectionDistance,
        ObstacleAvoidFactor = ObstacleAvoidFactor,
    };

    /// <summary>
    /// The counterpart of Current. A new tuning value has to be added to both: left out here it
    /// would never reach the brain, and left out of Current it would be reset to the AiSetup
    /// default on each load.
    /// </summary>
    public void Use(AiSetup s)
    {
        CollisionAvoidFactor = s.CollisionAvoidFactor; AISpeedFactor = s.SpeedFactor; AISteerFactor = s.SteerFactor;
        AIEscapeFactor = s.EscapeFactor; AISoftBrakeFactor = s.SoftBrakeFactor; AIHardBrakeFactor = s.HardBrakeFactor;
        DedectionRadius = s.DedectionRadius; DedectionFrequency = s.DedectionFrequency; CollisionAvoidAngle = s.CollisionAvoidAngle;
        CollisionAvoidTime = s.CollisionAvoidTime; ForwardSensorDistance = s.ForwardSensorDistance; ForwardSensorAngle = s.ForwardSensorAngle;
        SideSensorDistance = s.SideSensorDistance; SideSensorAngle = s.SideSensorAngle; WallSensorDistance = s.WallSensorDistance;
        ObstacleAvoidingEnabled = s.EnableObstacleAvoid; ObstacleDetectionDistance = s.ObstacleDetectionDistance;
        ObstacleAvoidFactor = s.ObstacleAvoidFactor;
    }

    /// <summary>
    /// Chooses braking over escaping. UnConfident drivers always brake, Normal ones with two or
    /// more threat rivals, and the others only once AICanEscape is false.
    /// </summary>
    public bool DecideBreaking() =>
        AIStateBehavior == eAIBehavior.UnConfident || (AIStateBehavior == eAIBehavior.Normal && AIStressBehavior == eAIStress.Stressed) || !AICanEscape;

    public eAIRoadPosition CurrentRoadPosition { get => AICurrentRoadPosition; set => AICurrentRoadPosition = value; }

    // IKTVRacer
    public float Speed { get => VehicleSpeed; set => VehicleSpeed = value; }
    public Vector3 Position => Own.Position;
    public Transform CachedTransform => Transform;
    public SceneObject CachedSceneObject => Owner;
    /// <summary>
    /// Assumes the car moves exactly where it points, so sideways sliding does not enter the
    /// approach predictions.
    /// </summary>
    public Vector3 Velocity => Own.Forward * VehicleSpeed;

    /// <summary>
    /// A transform assigned to myTransform beforehand wins; otherwise the component's own is stored
    /// at first use.
    /// </summary>
    Transform Own => myTransform ??= Transform;

    /// <summary>
    /// Goes to the root of the hierarchy, not one step up, so a deeply nested child yields the
    /// topmost object.
    /// </summary>
    public static SceneObject GetParent(Transform t) => t.Root.Owner;

    public void WriteToConsole(string text) { }
}
