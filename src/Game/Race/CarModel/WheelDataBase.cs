/*
 * Holds wheel settings as plain mutable fields with defaults, split by axle where front and rear
 * may differ; it neither checks nor applies them.
 */
using Platform;

namespace Game.Race.CarModel;

/// <summary>Wheel settings the set-up hands every wheel by its place on the car.</summary>
[Serializable]
public sealed class WheelDataBase
{
    /// <summary>
    /// By default the rear brakes harder than the front, 3500 against 2000, and the hand brake
    /// exceeds both.
    /// </summary>
    public float FrontBrakeTorque = 2000f;
    public float RearBrakeTorque = 3500f;
    public float HandBrakeTorque = 10000f;
    public float MaxSteeringAngle = 30f;
    public float FrontWheelGrip = 1.0f;
    public float FrontWheelSideGrip = 1.0f;
    public float RearWheelGrip = 1.2f;
    public float RearWheelSideGrip = 1.0f;
    public float FrontWheelRadius = 0.35f;
    public float RearWheelRadius = 0.35f;
    public float WheelInteria = 1.0f;
    public float FrictionTorque = 10f;
    public float MassFriction = 0.25f;
    public float SuspensionHeight = 0.1f;
    public float SuspensionStiffness = 5000f;
    public float SuspensionReleaseCoef = 50f;
    /// <summary>
    /// Null until assigned, unlike the numeric settings.
    /// </summary>
    public Transform? WheelBase;
    public float WheelBaseAlignment;
}
