/*
 * Supplies the base controller's inputs from raw named axes, then lets a finished touch swipe
 * replace the throttle. A swipe spans several calls of GetInput, so firstTouch and lastTouch carry
 * its ends from one call to the next.
 */
using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>Axes plus a leftward swipe of more than 80 pixels that gives a single frame of half throttle.</summary>
public sealed class GarageCarController : CarController
{
    public string throttleAxis = "Throttle", brakeAxis = "Brake", steerAxis = "Horizontal", handbrakeAxis = "Handbrake", clutchAxis = "Clutch";
    public string shiftUpButton = "ShiftUp", shiftDownButton = "ShiftDown", startEngineButton = "StartEngine";
    public bool normalizeThrottleInput, exponentialThrottleInput, normalizeBrakesInput, exponentialBrakesInput, normalizeClutchInput, exponentialClutchInput;
    public bool pauseGame;
    public Vector2 firstTouch, lastTouch;

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = Input.GetAxisRaw(throttleAxis);
        brakeInput = Input.GetAxisRaw(brakeAxis);
        steerInput = Input.GetAxisRaw(steerAxis);
        handbrakeInput = Input.GetAxisRaw(handbrakeAxis);
        clutchInput = Input.GetAxisRaw(clutchAxis);
        foreach (var t in Input.Touches)
        {
            // A swipe from x 300 to x 200 covers 100 pixels and sets 0.5 on the call that sees it
            // end; exactly 80 does nothing. All touches share the one pair of positions.
            if (t.Phase == TouchPhase.Began) firstTouch = lastTouch = t.Position;
            else if (t.Phase == TouchPhase.Moved) lastTouch = t.Position;
            else if (t.Phase == TouchPhase.Ended && firstTouch.X - lastTouch.X > 80f) throttleInput = 0.5f;
        }
        startEngineInput = true;
        // Asking for the gear already engaged requests no shift; without a drivetrain it is 1,
        // neutral.
        targetGear = drivetrain?.gear ?? 1;
    }
}
