/*
 * Drives a computer car round a loop of waypoints. Each FixedUpdate aims at the current node,
 * stores steering, throttle and brake in fields, and moves the index on once the node is near;
 * GetInput only hands those fields over. The same step times how long the car has stood still and,
 * until its race is finished, puts a stuck or fallen car back near the previous node. Start needs
 * the waypoints to have woken first, since it copies the route's start and end nodes from
 * CWayPoint.
 */
using System.Collections;
using System.Numerics;
using Game.Physics;
using Game.Core;
using Platform;

namespace Game.Cars;

/// <summary>
/// The vehicle physics' own computer driver: steers toward the current waypoint by the sine of the
/// bearing, eases the throttle in curves, brakes for targets ahead and to the right, and puts a car
/// that has stood still for a while back on the previous waypoint.
/// </summary>
public sealed class AICarController : CarController
{
    /// <summary>How long a car must stand before it is put back (it stands on the grid, too).</summary>
    public const float StandStillReset = 2.5f;

    public int m_iMaxWayPoints;
    public int m_iAICarIndex;
    public CWayPoint[] m_WayPoints = Array.Empty<CWayPoint>();
    public Vector3 m_vRelativePositionFromWayPoint;
    public float m_fSteerInput, m_fThrottleInput, m_fBrakeInput;
    public bool m_bIsRaceFinished;
    public static CWayPoint? m_StartNode { get => RunState.Of<TrafficRoute>().m_StartNode; set => RunState.Of<TrafficRoute>().m_StartNode = value; }
    public static CWayPoint? m_EndNode { get => RunState.Of<TrafficRoute>().m_EndNode; set => RunState.Of<TrafficRoute>().m_EndNode = value; }
    public SceneObject? m_goWayPointContainer;
    public int m_iCurrentNode;
    public bool m_bIsCrashed;

    /// <summary>
    /// Seconds spent below a speed of 0.2 without a break; one faster step sets it back to 0.
    /// </summary>
    float _standing;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.ai;

    public override void Awake()
    {
        m_iCurrentNode = 0;
        m_fSteerInput = m_fBrakeInput = 0f;
        m_bIsCrashed = m_bIsRaceFinished = false;
    }

    public override void Start()
    {
        base.Start();
        m_StartNode = CWayPoint.m_vStartWaypoint;
        m_EndNode = CWayPoint.m_vEndWaypoint;
        if (m_goWayPointContainer is not null) m_WayPoints = m_goWayPointContainer.GetComponentsInChildren<CWayPoint>();
        m_iMaxWayPoints = m_WayPoints.Length;
        m_iAICarIndex = GetAICarIndex();
        if (m_StartNode is not null) SpawnCarsAtStart(m_StartNode.Transform);
    }

    /// <summary>This car's place among the race's computer cars (0 without a race).</summary>
    public int GetAICarIndex() => CarGameHooks.AICarIndex(Owner);

    /// <summary>
    /// Staggers the grid by index along the world axes, whichever way the start node faces: index 0
    /// stands at (3, 0, -10) from the node, index 2 at (9, 0, -30).
    /// </summary>
    public void SpawnCarsAtStart(Transform a_tLoc)
    {
        float k = m_iAICarIndex + 1;
        Transform.Position = a_tLoc.Position + new Vector3(k * 3f, 0f, k * -10f);
        Transform.Rotation = a_tLoc.Rotation;
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = m_fThrottleInput;
        brakeInput = m_fBrakeInput;
        steerInput = m_fSteerInput;
        handbrakeInput = 0f;
        clutchInput = 0f;
        startEngineInput = true;
        targetGear = drivetrain?.gear ?? 1;
    }

    public override void FixedUpdate()
    {
        if (m_WayPoints.Length == 0) return;
        TraverseToWayPoint();
        var body = cardynamics?.body;
        float speed = body?.Velocity.Length() ?? 0f;
        _standing = speed < 0.2f ? _standing + Time.DeltaTime : 0f;
        if (_standing > StandStillReset) m_bIsCrashed = true;
        if (m_bIsCrashed || Transform.Position.Y < 0f) ResetAICarWhenCrashed();
    }

    public void TraverseToWayPoint()
    {
        var node = m_WayPoints[Math.Clamp(m_iCurrentNode, 0, m_WayPoints.Length - 1)].Transform.Position;
        // The node is taken at the car's own height, so a difference in height adds nothing to the
        // distance.
        var target = new Vector3(node.X, Transform.Position.Y, node.Z);
        var r = Transform.InverseTransformPoint(target);
        m_vRelativePositionFromWayPoint = r;
        float d = r.Length();
        if (d > 1e-3f)
        {
            m_fSteerInput = r.X / d;
            ApplyBrakesWhenNecessary();
            // A node at local (5, 0, 12) has d = 13, so steering is 0.38 and throttle 12/13 - 5/13
            // = 0.54; at (3, 0, 4) steering is 0.6 and the throttle closes.
            m_fThrottleInput = MathF.Abs(m_fSteerInput) < 0.5f ? r.Z / d - MathF.Abs(m_fSteerInput) : 0f;
        }
        // standing on the node counts as reached and keeps the last inputs
        if (d < 15f) m_iCurrentNode = (m_iCurrentNode + 1) % m_WayPoints.Length;
    }

    /// <summary>
    /// Both offsets must fall in the same band: (7, 8) gives 0.1 and (12, 12) gives 0.2, but (7,
    /// 12) gives 0. The bounds are exclusive, so an offset of exactly 10 also gives 0.
    /// </summary>
    public void ApplyBrakesWhenNecessary()
    {
        float x = m_vRelativePositionFromWayPoint.X, z = m_vRelativePositionFromWayPoint.Z;
        m_fBrakeInput = x > 5f && x < 10f && z > 5f && z < 10f ? 0.1f
            : x > 10f && x < 15f && z > 10f && z < 15f ? 0.2f
            : x > 15f && z > 15f ? 0.25f
            : 0f;
    }

    public void ResetAICarWhenCrashed()
    {
        if (m_bIsRaceFinished) return;
        StartRoutine(Freeze(1f));
        int previous = m_iCurrentNode == 0 ? m_WayPoints.Length - 1 : m_iCurrentNode - 1;
        GoToPositionWithOffSet(m_WayPoints[previous].Transform);
        if (cardynamics?.body is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        m_bIsCrashed = false;
        // The timer must restart here, or the next slow step would put the car back again.
        _standing = 0f;
    }

    public IEnumerator Freeze(float a_fSeconds)
    {
        float until = Time.TimeSinceStart + a_fSeconds;
        while (Time.TimeSinceStart < until)
        {
            if (cardynamics?.body is { } body) body.AngularVelocity = Vector3.Zero;
            yield return new WaitFixedStep();
        }
    }

    public void GoToPositionWithOffSet(Transform a_tLoc)
    {
        // Shifts the place by -30 to 0 along world Z, so two resets at one node rarely end on the
        // same spot.
        float r = -30f + Rng.Range(0f, 30f);
        var pose = (a_tLoc.Position + new Vector3(0, 0, r), a_tLoc.Rotation);
        if (cardynamics?.body is { } body) body.Teleport(pose.Item1, pose.Item2);
        else { Transform.Position = pose.Item1; Transform.Rotation = pose.Item2; }
    }

    public void GoToPosition(Transform a_tLoc) { Transform.Position = a_tLoc.Position; Transform.Rotation = a_tLoc.Rotation; }

    /// <summary>
    /// Wraps from node 0 to the last one; it needs at least one waypoint, as an empty array gives
    /// -1.
    /// </summary>
    public int GetLastTraversedNode() => m_iCurrentNode == 0 ? m_WayPoints.Length - 1 : m_iCurrentNode - 1;

    public int GetNextNodeToBeTraversed() => m_WayPoints.Length == 0 ? 0 : (m_iCurrentNode + 1) % m_WayPoints.Length;

    /// <summary>
    /// Leaves the brake as it was; the next TraverseToWayPoint works out new inputs.
    /// </summary>
    public void StopCar() { m_fSteerInput = 0f; m_fThrottleInput = 0f; }
}
