/*
 * Turns named axes and buttons into the car's inputs on each input pass. ConnectToInstances runs
 * first, because HoldForRace and the reset button rely on the race objects it finds and the car it
 * registers. HoldForRace then settles a base gear, which the shift buttons and lastly the
 * H-pattern shifter may change.
 */
using Game.Cars;
using Game.Physics;
using Game.Race.AI;
using Platform;

namespace Game.Race.Adapters;

/// <summary>A race-framework player car driven from the named input axes and buttons.</summary>
public sealed class Motrix20_HumanController : Motrix20_RacerAdapter
{
    public string throttleAxis = "Throttle", brakeAxis = "Brake", steerAxis = "Horizontal", handbrakeAxis = "Handbrake", clutchAxis = "Clutch";
    public string shiftUpButton = "ShiftUp", shiftDownButton = "ShiftDown", startEngineButton = "StartEngine";
    public string ControlsResetBinding = "ResetVehicle";

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.axis;

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        ConnectToInstances();
        throttleInput = Input.GetAxisRaw(throttleAxis);
        brakeInput = Input.GetAxisRaw(brakeAxis);
        steerInput = Input.GetAxisRaw(steerAxis);
        handbrakeInput = Input.GetAxisRaw(handbrakeAxis);
        clutchInput = Input.GetAxisRaw(clutchAxis);
        startEngineInput = InputButtons.Get(startEngineButton);
        Measure();
        if (HoldForRace(out targetGear))
        {
            // HoldForRace puts previousAutomaticValue back on the first pass that is not held, so
            // this switch-off lasts only as long as the hold.
            if (drivetrain is not null) drivetrain.automatic = false;
            if (RaceStarted && RacerFinished) brakeInput = 1f;
        }
        if (InputButtons.GetDown(ControlsResetBinding)) KTV_Racer_Helper.RecoverCar();
        if (InputButtons.GetDown(shiftUpButton)) targetGear++;
        if (InputButtons.GetDown(shiftDownButton)) targetGear--;
        // Comes last so that the lever position replaces both the held gear and any button shift.
        if (drivetrain is { shifter: true }) targetGear = InputButtons.HPatternGear();
    }
}
