/*
 * Drives a slide assist. On each Step it stores the body, works out the car's speed and, above
 * minVelocity, hands the largest wheel slip to three helpers that a subclass supplies; at or below
 * that speed it calls ResetParameters instead. SetCOGYPosition moves the centre of mass of both
 * the car's marker and the body that Step stored, so the body follows once a Step has run.
 */
using Platform;

namespace Game.Physics;

/// <summary>An assist acting while the car slides above a minimum speed.</summary>
public abstract class Modifier : Component
{
    public float minVelocity = 35f;
    public float overallStrength = 0.5f;
    public float COGHelperStrength = 1f, torqueHelperStrength = 1f, gripHelperStrength = 1f;
    public CarDynamics? carDynamics;
    public Axles? axles;
    public float COGYShift, torque, gripSlip, gripVelo, lateralSlip, absLateralSlip, veloKmh;
    protected ICarBody? body;

    public override void Awake()
    {
        // The tag decides who gets the assist; a car with none of these tags keeps the Enabled
        // state it had.
        if (CompareTag("AICar") || CompareTag("AI")) Enabled = false;
        else if (CompareTag("Car")) Enabled = true;
    }

    public override void Start()
    {
        carDynamics = GetComponent<CarDynamics>();
        axles = GetComponent<Axles>();
        minVelocity = MathF.Max(minVelocity, 0f);
        overallStrength = MathF.Max(overallStrength, 0f);
        COGHelperStrength = MathF.Max(COGHelperStrength, 0f);
        torqueHelperStrength = MathF.Max(torqueHelperStrength, 0f);
        gripHelperStrength = MathF.Max(gripHelperStrength, 0f);
    }

    public abstract void COGHelper(ref float COGYShift, float absLateralSlip, float strength);
    public abstract void TorqueHelper(ref float torque, float absLateralSlip, float lateralSlip, float strength);
    public abstract void GripHelper(ref float gripSlip, ref float gripVelo, float absLateralSlip, float strength);
    public abstract void ResetParameters();

    public void Step(float dt, ICarBody body)
    {
        this.body = body;
        carDynamics ??= GetComponent<CarDynamics>();
        axles ??= GetComponent<Axles>();
        overallStrength = SafeMath.Clamp01(overallStrength);
        // A factor of 3.6 turns m/s into km/h, and the absolute value lets reversing count: -10
        // m/s gives 36, just over the default minimum of 35.
        veloKmh = MathF.Abs((carDynamics?.velo ?? 0f) * 3.6f);
        if (veloKmh > minVelocity)
        {
            lateralSlip = MaxLateralSlip();
            absLateralSlip = MathF.Abs(lateralSlip);
            COGHelper(ref COGYShift, absLateralSlip, overallStrength);
            TorqueHelper(ref torque, absLateralSlip, lateralSlip, overallStrength);
            GripHelper(ref gripSlip, ref gripVelo, absLateralSlip, overallStrength);
        }
        else ResetParameters();
    }

    public float MaxLateralSlip()
    {
        // Compares by size but keeps the sign, so slips of 0.2 and -0.5 return -0.5; with no slip
        // or no axles the result is 0.
        float best = 0f;
        if (axles is null) return 0f;
        foreach (var w in axles.allWheels) if (MathF.Abs(w.lateralSlip) > MathF.Abs(best)) best = w.lateralSlip;
        return best;
    }

    public void SetCOGYPosition(float COGYShift)
    {
        if (carDynamics?.centerOfMass is null) return;
        // The shift is taken from the stored rest position, not the present one, so repeated calls
        // do not add up. A positive shift lowers the centre.
        carDynamics.centerOfMass.LocalPosition = new(carDynamics.xlocalPosition, carDynamics.ylocalPosition - COGYShift, carDynamics.zlocalPosition);
        if (body is not null) body.CenterOfMass = carDynamics.centerOfMass.LocalPosition;
    }
}
