using System.Numerics;

namespace Platform;

/// <summary>
/// Stands in for a phone's accelerometer on a desktop: the gamepad's left stick, or comma/period held to lean
/// left/right, tilt the device around its long axis. The reading is in g, like the sensor's (flat on a
/// table is (0, 0, -1)); <see cref="Calibrate"/> takes the current lean as the new upright.
/// </summary>
public sealed class TiltEmulator
{
    /// <summary>The largest lean reached with the keys or a full stick, in g along x.</summary>
    public float MaxLean { get; set; } = 1f;
    /// <summary>How fast a held key leans the device, in g per second.</summary>
    public float KeyRate { get; set; } = 3f;
    public Key LeanLeft { get; set; } = Key.Comma;
    public Key LeanRight { get; set; } = Key.Period;
    public float Calibration { get; private set; }
    public float Lean { get; private set; }

    public void Calibrate() => Calibration = Lean;

    public void Reset() { Lean = 0; Calibration = 0; }

    /// <summary>Advances the lean from the keys or stick and writes the reading into the input state.</summary>
    public void Update(InputState input, float dt)
    {
        float stick = input.Gamepad.Connected ? input.Gamepad.LeftStick.X : 0f;
        float target = 0f;
        if (input.GetKey(LeanLeft)) target -= MaxLean;
        if (input.GetKey(LeanRight)) target += MaxLean;
        if (MathF.Abs(stick) > 0.1f) Lean = stick * MaxLean;
        else Lean = Mathf.MoveTowards(Lean, target, KeyRate * dt);
        float x = Math.Clamp(Lean - Calibration, -1f, 1f);
        input.Acceleration = new Vector3(x, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)));
    }
}
