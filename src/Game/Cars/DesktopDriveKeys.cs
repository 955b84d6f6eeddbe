using Platform;

namespace Game.Cars;

/// <summary>
/// The desktop's driving keys: W or Up accelerates, arrows or A/D steer, S or Down brakes (and
/// backs up once stopped), Space pulls the hand brake, N or Shift fires nitro; a gamepad's stick,
/// right and left triggers, west and south buttons do the same.
/// </summary>
public readonly record struct DesktopDriveKeys(bool Brake, bool HandBrake, bool Released, bool Left, bool Right, bool Nitro, float Steer, bool Analog, float Throttle = 0f)
{
    public static DesktopDriveKeys Read(InputState input)
    {
        var pad = input.Gamepad;
        bool padOn = pad.Connected;
        bool brake = input.GetKey(Key.S) || input.GetKey(Key.Down) || padOn && pad.LeftTrigger > 0.3f;
        bool hand = input.GetKey(Key.Space) || padOn && pad.Buttons[2];
        bool wasBrake = input.GetKeyUp(Key.S) || input.GetKeyUp(Key.Down) || input.GetKeyUp(Key.Space);
        bool left = input.GetKey(Key.A) || input.GetKey(Key.Left) || padOn && pad.LeftStick.X < -0.3f;
        bool right = input.GetKey(Key.D) || input.GetKey(Key.Right) || padOn && pad.LeftStick.X > 0.3f;
        bool nitro = input.GetKeyDown(Key.N) || input.GetKeyDown(Key.LeftShift) || input.GetKeyDown(Key.RightShift) || input.GetButtonDown(0);
        bool analog = padOn && MathF.Abs(pad.LeftStick.X) > 0.15f;
        float steer = analog ? Math.Clamp(pad.LeftStick.X, -1f, 1f) : (right ? 1f : 0f) - (left ? 1f : 0f);
        float throttle = input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : padOn && pad.RightTrigger > 0.05f ? Math.Clamp(pad.RightTrigger, 0f, 1f) : 0f;
        return new DesktopDriveKeys(brake, hand, wasBrake && !brake && !hand, left, right, nitro, steer, analog, throttle);
    }

    /// <summary>Whether any driving key or the pad is in use this frame.</summary>
    public bool Any => Throttle > 0f || Brake || HandBrake || Left || Right || Steer != 0f;
}
