namespace Game.Content.Setups;

/// <summary>
/// The numbers that make one car's physics set-up differ from another's. <see cref="OpponentLaunchRPM"/> is the
/// framework car model's launch: with no clutch to slip it holds a standing car's engine at idle plus this much,
/// so it is set per car to start as briskly as the player's car does in the same car, whose clutch and tyres
/// decide that (a car that spins its tyres wants a high one, a car that bogs a low one). <see cref="BrakeScale"/>
/// eases or firms both models' brakes for a car whose weight and gearing stop it shorter or longer than the rest.
/// </summary>
public sealed record CarPhysicsProfile(
    string CarId,
    string ShortName,
    float Weight,
    float ComY,
    float ComZ,
    float DragCx,
    float DragArea,
    float MinRPM,
    float MaxRPM,
    float MaxPower,
    float MaxPowerRPM,
    float MaxTorque,
    float MaxTorqueRPM,
    string Transmission,
    float[] Gears,
    float ReverseRatio,
    float FinalDrive,
    float ShiftTime,
    float FrontSpring,
    float RearSpring,
    float AntiRoll,
    float SteerAngle,
    float FrontBrake,
    float RearBrake,
    float FrontGrip,
    float RearGrip,
    string FrontTire,
    string RearTire,
    float WheelRadius,
    float FrontWidth,
    float RearWidth,
    float OpponentLaunchRPM = 3000f,
    float BrakeScale = 1f)
{
    /// <summary>
    /// The torque peak that puts the power peak exactly at <see cref="MaxPowerRPM"/>: past the torque peak the
    /// curve falls as a parabola to the torque at the power peak, and the power stops rising there only when
    /// the peak torque is that torque times 1 + (power rpm - torque rpm) / (2 power rpm).
    /// </summary>
    public float CurveTorque
    {
        get
        {
            float atPower = MaxPower * 735.8f / (MaxPowerRPM * MathF.PI / 30f);
            return MathF.Round(atPower * (1f + (MaxPowerRPM - MaxTorqueRPM) / (2f * MaxPowerRPM)));
        }
    }

    /// <summary>
    /// Brake torque of one front and one rear wheel: enough, with the drag and the engine's braking, to stop the car
    /// from 100 km/h in about 35 m whatever it weighs, split front to rear as the profile's brakes are.
    /// </summary>
    public (float front, float rear) BrakeTorques(float share = 1f)
    {
        float total = 0.85f * Weight * 11f * WheelRadius * share * BrakeScale;
        float front = FrontBrake / (FrontBrake + RearBrake);
        return (MathF.Round(total * front / 2f), MathF.Round(total * (1f - front) / 2f));
    }

    /// <summary>The automatic's up-shift: at the power peak, or below it where the limiter is close, so the turbo's later shift never runs into it.</summary>
    public float ShiftUpRPM => MathF.Min(MaxPowerRPM, MaxRPM - 700f);

    public float ShiftDownRPM => MathF.Round(MaxRPM * 0.45f);

    /// <summary>Engine power at the peak in kW (the set-up gives it in cv).</summary>
    public float MaxPowerKw => MaxPower * 0.7358f;
}
