/*
 * Supplies driving input from the keyboard by overriding GetInput, with pedals and steering either
 * fully on or off. Clutch and starter are never requested.
 */
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>Keyboard driving for the test-drive scene: arrows or WASD, space for the hand brake, N for nitro.</summary>
public sealed class TestDriveController : CarController
{
    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.axis;
    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1f : 0f;
        brakeInput = Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1f : 0f;
        // Opposite keys held together cancel to 0.
        steerInput = (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1f : 0f);
        handbrakeInput = Input.GetKey(Key.Space) ? 1f : 0f;
        clutchInput = 0f;
        startEngineInput = false;
        // Asking for the current gear means no shift is requested from here.
        targetGear = drivetrain?.gear ?? 0;
        // The key only switches nitro on, and does so on the press, not while held.
        if (Input.GetKeyDown(Key.N) && drivetrain is not null && !drivetrain.GetNOSApplied()) drivetrain.SetNOSApplied(true);
    }
}
