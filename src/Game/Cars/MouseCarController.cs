/*
 * Reads mouse buttons, pointer position and named inputs afresh on each GetInput call, keeping no
 * state between calls.
 */
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>Left button throttle, right button brake, middle button hand brake; steering follows the pointer across the window.</summary>
public sealed class MouseCarController : CarController
{
    public string clutchAxis = "Clutch", shiftUpButton = "ShiftUp", shiftDownButton = "ShiftDown", startEngineButton = "StartEngine";

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.mouse;

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        startEngineInput = InputButtons.GetDown(startEngineButton);
        throttleInput = Input.GetMouseButton(0) ? 1f : 0f;
        brakeInput = Input.GetMouseButton(1) ? 1f : 0f;
        handbrakeInput = Input.GetMouseButton(2) ? 1f : 0f;
        float w = Input.ScreenWidth;
        // Maps the pointer to -1 at the left edge, 0 in the middle and 1 at the right: at x = 600
        // of 800 it gives 2 * 200 / 800 = 0.5. A zero width steers straight instead of dividing by
        // zero.
        steerInput = w > 0 ? 2f * (Input.MousePosition.X - w / 2f) / w : 0f;
        clutchInput = Input.GetAxisRaw(clutchAxis);
        // Shifts are relative to the current gear, or to 1 without a drivetrain; pressing both
        // cancels out.
        targetGear = drivetrain?.gear ?? 1;
        if (InputButtons.GetDown(shiftUpButton)) targetGear++;
        if (InputButtons.GetDown(shiftDownButton)) targetGear--;
    }
}
