using System.Numerics;

namespace Platform;

/// <summary>The first gamepad's sticks, triggers and buttons this frame.</summary>
public sealed class GamepadState
{
    public bool Connected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    /// <summary>Buttons by index: 0 south, 1 east, 2 west, 3 north, 4 left bumper, 5 right bumper, 6 back, 7 start, 8-11 d-pad up, right, down, left.</summary>
    public bool[] Buttons { get; } = new bool[16];
    internal bool[] Previous { get; } = new bool[16];
}
