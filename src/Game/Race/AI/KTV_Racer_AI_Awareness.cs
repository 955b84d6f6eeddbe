/*
 * Start picks up the car's rigidbody and Update turns its motion into CarSpeedKm, from which the
 * IKTVRacer members report speed and velocity.
 */
using System.Numerics;
using Platform;

namespace Game.Race.AI;

/// <summary>Lets brains see a car that has no brain of its own.</summary>
public sealed class KTV_Racer_AI_Awareness : Component, IKTVRacer
{
    public float CarSpeedKm;
    public Transform? myTransform;
    public float VehicleSpeed;
    public bool DrawCollisonGizmo = true;
    public float DedectionRadius = 2f;
    Rigidbody? body;

    public override void Awake() => myTransform = Transform;
    public override void Start() => body = GetComponent<Rigidbody>();
    public override void Update() => CarSpeedKm = RouteMath.Kmh(body);

    /// <summary>
    /// The setter discards its value because the speed is measured, not commanded.
    /// </summary>
    public float Speed { get => CarSpeedKm; set { } }
    public Vector3 Position => (myTransform ?? Transform).Position;
    public Transform CachedTransform => Transform;
    public SceneObject CachedSceneObject => Owner;
    public eAIRoadPosition CurrentRoadPosition => eAIRoadPosition.UnKnown;
    /// <summary>
    /// Built from the car's heading and CarSpeedKm, so it carries that field's unit and shows no
    /// sideways slide.
    /// </summary>
    public Vector3 Velocity => (myTransform ?? Transform).Forward * CarSpeedKm;
}
