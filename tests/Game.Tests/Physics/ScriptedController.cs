/*
 * Stands in for a player: the test writes the public fields and GetInput hands them to the base
 * controller whenever it asks.
 */
using Game.Physics;
using Game.Cars;

namespace Game.Tests.Physics;

/// <summary>A controller whose inputs the test sets directly.</summary>
public sealed class ScriptedController : CarController
{
    public float Throttle, Brake, Steer, Handbrake;
    public int? Gear;
    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.axis;

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = Throttle;
        brakeInput = Brake;
        steerInput = Steer;
        handbrakeInput = Handbrake;
        clutchInput = 0f;
        startEngineInput = false;
        // With no gear set, the current gear is requested, which asks for no change.
        targetGear = Gear ?? drivetrain!.gear;
    }
}
