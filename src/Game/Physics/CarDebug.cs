/*
 * Draws a text panel of live drivetrain, force-feedback and per-wheel tyre values. Start looks up
 * the three sources on the same object, and OnGUI reads their current fields and rebuilds the
 * whole text in one reused StringBuilder before drawing it as a single label. It only reads the
 * physics state, so it can be removed without changing how the car drives.
 */
using System.Globalization;
using System.Text;
using Platform;

namespace Game.Physics;

/// <summary>On-screen read-out of drivetrain and tyre values, for tuning.</summary>
public sealed class CarDebug : Component
{
    public Drivetrain? drivetrain;
    public Axles? axles;
    public ForceFeedback? forceFeedback;
    readonly StringBuilder _text = new();

    public override void Start()
    {
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        forceFeedback = GetComponent<ForceFeedback>();
    }

    /// <summary>
    /// Shows at most two decimals and drops trailing zeros, so 1.50 reads "1.5" and 2 reads "2".
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public override void OnGUI()
    {
        var d = drivetrain;
        // Without a drivetrain nothing is drawn, not even the wheel lines; missing axles or force
        // feedback only drop or zero their own part.
        if (d is null) return;
        _text.Clear();
        _text.Append("clutch.GetClutchPosition: ").Append(F(d.clutch.GetClutchPosition())).Append('\n');
        _text.Append("currentPower: ").Append(F(d.currentPower)).Append('\n');
        _text.Append("engFricTorque: ").Append(F(d.frictionTorque)).Append(" engineTorque: ").Append(F(d.torque)).Append('\n');
        _text.Append("clutchDrag: ").Append(F(d.clutchDragImpulse)).Append("  torque - frictionTorque: ").Append(F(d.torque - d.frictionTorque)).Append('\n');
        _text.Append("CanShiftAgain: ").Append(d.CanShiftAgain).Append(" changingGear: ").Append(d.changingGear).Append('\n');
        _text.Append("clutch.speedDiff: ").Append(F(d.clutch.speedDiff)).Append('\n');
        _text.Append("gear: ").Append(d.gear).Append(" clutchEngageSpeed: ").Append(F(d.clutchEngageSpeed)).Append('\n');
        _text.Append("maxPowerDriveShaft: ").Append(F(d.maxPowerDriveShaft * d.powerMultiplier)).Append(" maxNetPower: ").Append(F(d.maxNetPower * d.powerMultiplier))
            .Append(" maxTorque: ").Append(F(d.maxTorque * d.powerMultiplier)).Append(" maxNetTorque: ").Append(F(d.maxNetTorque * d.powerMultiplier)).Append('\n');
        _text.Append("startTorque: ").Append(F(d.startTorque)).Append(" throttle:").Append(F(d.throttle)).Append('\n');
        // Share of shaft power that does not reach the net figure: 200 at the shaft and 170 net
        // give (1 - 0.85) * 100 = 15. The zero test avoids a division by zero before the maxima
        // are known.
        float loss = d.maxPowerDriveShaft != 0f ? (1f - d.maxNetPower / d.maxPowerDriveShaft) * 100f : 0f;
        _text.Append("% loss power: ").Append(F(loss)).Append("%\n");
        _text.Append("force feedback: ").Append(F(forceFeedback?.force ?? 0f)).Append('\n');
        if (axles is not null)
            foreach (var w in axles.allWheels)
                _text.Append(w.wheelPos).Append(" slipRatio: ").Append(F(w.slipRatio)).Append("    Fx: ").Append(F(w.Fx))
                    .Append(" longitudinalSlip:").Append(F(MathF.Round(w.longitudinalSlip, 2))).Append(" normalForce:").Append(F(w.normalForce))
                    .Append(" slipAngle: ").Append(F(w.slipAngle)).Append("    Fy: ").Append(F(w.Fy)).Append(" lateralSlip:").Append(F(MathF.Round(w.lateralSlip, 2))).Append('\n');
        Gui.Label(new Rect(10f, Input.ScreenHeight - 420f, 900f, 410f), _text.ToString());
    }
}
