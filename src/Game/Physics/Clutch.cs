/*
 * Solves for the impulse that brings engine and gearbox input to one speed within the step, then
 * limits it to what the clutch can pass. GetDragImpulse also leaves speedDiff and impulseLimit
 * behind; the Drivetrain reads speedDiff before an automatic shift.
 */
namespace Game.Physics;

/// <summary>Torque capacity and position of the clutch; computes the impulse that equalises engine and gearbox speeds.</summary>
[Serializable]
public sealed class Clutch
{
    public float maxTorque;
    public float speedDiff;
    public float clutch_position;
    public float impulseLimit;

    public float GetDragImpulse(float engine_speed, float drive_speed, float engineInertia, float totalRotationalInertia,
        float ratio, float wheelImpulse, float engineImpulse, float dt)
    {
        float iw = SafeMath.Div(totalRotationalInertia, ratio * ratio);
        speedDiff = engine_speed - drive_speed;
        // At position 0.5, with maxTorque 400 and dt 0.02, the limit is 4.
        impulseLimit = MathF.Abs(clutch_position * maxTorque * dt);
        float denominator = iw + engineInertia;
        float d = SafeMath.Div(iw * engineImpulse + speedDiff * iw * engineInertia - SafeMath.Div(engineInertia * wheelImpulse, ratio), denominator);
        return SafeMath.Clamp(d, -impulseLimit, impulseLimit);
    }

    public void SetClutchPosition(float value) => clutch_position = SafeMath.Clamp01(value);

    public float GetClutchPosition() => clutch_position;
}
