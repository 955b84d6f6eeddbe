/*
 * Overrides the Modifier helpers that turn lateral slip into a centre-of-mass shift, a yaw torque
 * on the body and grip values written to each wheel.
 */
using System.Numerics;

namespace Game.Physics;

/// <summary>Arcade assists: lower centre of mass, a yaw torque and extra grip while sliding.</summary>
public sealed class Arcader : Modifier
{
    public override void COGHelper(ref float COGYShift, float absLateralSlip, float strength)
    {
        // Slip is clamped, so the shift stops growing at a slip of 1.
        COGYShift = COGHelperStrength * SafeMath.Clamp01(absLateralSlip) * 0.35f * strength;
        SetCOGYPosition(COGYShift);
    }

    public override void TorqueHelper(ref float torque, float absLateralSlip, float lateralSlip, float strength)
    {
        float sign = lateralSlip >= 0f ? 1f : -1f;
        // Slip 1.5 with both strengths at 1 gives 5000, signed by the slide's side. At a slip of 1
        // or less the value is still reported through the ref, but no torque is added.
        torque = torqueHelperStrength * (absLateralSlip - 1f) * sign * 10000f * strength;
        if (absLateralSlip > 1f && body is not null)
        {
            var t = Transform.TransformDirection(Vector3.UnitY) * -torque;
            if (float.IsFinite(t.X) && float.IsFinite(t.Y) && float.IsFinite(t.Z)) body.AddTorque(t);
        }
    }

    public override void GripHelper(ref float gripSlip, ref float gripVelo, float absLateralSlip, float strength)
    {
        gripSlip = 0f; gripVelo = 0f;
        if (axles is null) return;
        foreach (var w in axles.allWheels)
        {
            gripSlip = SafeMath.Clamp01(absLateralSlip) * strength;
            w.gripSlip = gripSlip;
            // Negative while veloKmh is under minVelocity.
            gripVelo = gripHelperStrength * (veloKmh - minVelocity) * 0.0015f * strength;
            w.gripVelo = gripVelo;
        }
    }

    public override void ResetParameters()
    {
        // Zero slip and strength make the helpers write zeros.
        if (carDynamics is not null) COGHelper(ref COGYShift, 0f, 0f);
        if (axles is { allWheels.Length: > 0 }) GripHelper(ref gripSlip, ref gripVelo, 0f, 0f);
    }
}
