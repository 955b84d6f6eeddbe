/*
 * Holds one axle's settings as plain data; Axles derives the wheels array, clamps the camber and
 * sets steering, hand brake and tyres for a road car.
 */
namespace Game.Physics;

/// <summary>One axle's settings; its wheels get them from the car at start.</summary>
[Serializable]
public sealed class Axle
{
    public Wheel? leftWheel, rightWheel;
    /// <summary>
    /// Rebuilt by Axles.SetWheels from the left and right wheels, nulls left out; it goes stale if
    /// either changes without that call.
    /// </summary>
    public Wheel[] wheels = [];
    public bool powered;
    public float suspensionTravel = 0.2f;
    public float suspensionRate = 20000f;
    public float bumpRate = 4000f, reboundRate = 4000f;
    public float fastBumpFactor = 0.3f, fastReboundFactor = 0.3f;
    public float antiRollBarRate = 10000f;
    public float brakeFrictionTorque = 1500f;
    public float handbrakeFrictionTorque;
    public float maxSteeringAngle;
    public float forwardGripFactor = 1f, sidewaysGripFactor = 1f;
    public float camber, caster, deltaCamber, oldCamber;
    public CarDynamics.Tires tires = CarDynamics.Tires.competition_front;
    public float tiresPressure = 200f, optimalTiresPressure = 200f;
}
