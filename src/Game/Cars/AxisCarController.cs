/*
 * Supplies the player's inputs and adds rules that outrank them. GetInput reads and shapes the
 * axes, picks the gear and answers the respawn and pause keys; Update runs FramePass and
 * afterwards forces the hand brake on before the start and after the finish. EnableRacer ends the
 * hold at the start. CheckForCarTopple starts a timer that Update counts, respawning the car after
 * two seconds. Axis names and shaping flags are stored and reloaded as text under their field
 * names.
 */
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>
/// Drives from the named input axes and buttons (keyboard or gamepad), with a sequential or
/// H-pattern gearbox, R to respawn, P and U to pause and resume, and the hand brake held until the start.
/// </summary>
public sealed class AxisCarController : CarController, IHandbrakeControl
{
    public string throttleAxis = "Throttle", brakeAxis = "Brake", steerAxis = "Horizontal", handbrakeAxis = "Handbrake", clutchAxis = "Clutch";
    public string shiftUpButton = "ShiftUp", shiftDownButton = "ShiftDown", startEngineButton = "StartEngine";
    public bool normalizeThrottleInput, exponentialThrottleInput;
    public bool normalizeBrakesInput, exponentialBrakesInput;
    public bool normalizeClutchInput, exponentialClutchInput;
    public string nosButton = "NOS";
    public bool applyNOS;
    public bool applyHandBrakeBeforeRaceStarts = true;
    public int nosCounter;
    public bool pauseGame;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.axis;

    public override void Awake()
    {
        // The tag decides who drives: computer cars switch this controller off, and a car with a
        // tag other than these three keeps its present state.
        if (CompareTag("AICar") || CompareTag("AI")) Enabled = false;
        else if (CompareTag("Car")) Enabled = true;
        applyNOS = false;
        applyHandBrakeBeforeRaceStarts = true;
    }

    public override void LoadExtraSetupValues(Func<string, string> lookup)
    {
        // Empty text, or a flag that does not parse, keeps the current setting, so an incomplete
        // setup still loads. The lookup must return a string, as null would fail at Length.
        void S(string key, ref string field) { var v = lookup(key); if (v.Length > 0) field = v; }
        void B(string key, ref bool field) { var v = lookup(key); if (bool.TryParse(v, out bool b)) field = b; }
        S(nameof(throttleAxis), ref throttleAxis); S(nameof(brakeAxis), ref brakeAxis); S(nameof(steerAxis), ref steerAxis);
        S(nameof(handbrakeAxis), ref handbrakeAxis); S(nameof(clutchAxis), ref clutchAxis); S(nameof(shiftUpButton), ref shiftUpButton);
        S(nameof(shiftDownButton), ref shiftDownButton); S(nameof(startEngineButton), ref startEngineButton);
        B(nameof(normalizeThrottleInput), ref normalizeThrottleInput); B(nameof(exponentialThrottleInput), ref exponentialThrottleInput);
        B(nameof(normalizeBrakesInput), ref normalizeBrakesInput); B(nameof(exponentialBrakesInput), ref exponentialBrakesInput);
        B(nameof(normalizeClutchInput), ref normalizeClutchInput); B(nameof(exponentialClutchInput), ref exponentialClutchInput);
    }

    /// <summary>
    /// Keys come from nameof and must match those in LoadExtraSetupValues; renaming a field orphans
    /// values already stored. Flags are written as True or False, which bool.TryParse reads back.
    /// </summary>
    public override void SaveExtraSetupValues(Action<string, string> save)
    {
        save(nameof(throttleAxis), throttleAxis); save(nameof(brakeAxis), brakeAxis); save(nameof(steerAxis), steerAxis);
        save(nameof(handbrakeAxis), handbrakeAxis); save(nameof(clutchAxis), clutchAxis); save(nameof(shiftUpButton), shiftUpButton);
        save(nameof(shiftDownButton), shiftDownButton); save(nameof(startEngineButton), startEngineButton);
        save(nameof(normalizeThrottleInput), normalizeThrottleInput.ToString()); save(nameof(exponentialThrottleInput), exponentialThrottleInput.ToString());
        save(nameof(normalizeBrakesInput), normalizeBrakesInput.ToString()); save(nameof(exponentialBrakesInput), exponentialBrakesInput.ToString());
        save(nameof(normalizeClutchInput), normalizeClutchInput.ToString()); save(nameof(exponentialClutchInput), exponentialClutchInput.ToString());
    }

    /// <summary>
    /// Normalizing comes first and maps -1..1 to 0..1, so a pedal resting at -1 gives 0, and 0
    /// gives 0.5, which squares to 0.25. Squaring alone turns -0.5 into 0.25 and loses the sign.
    /// </summary>
    public static float Shape(float raw, bool normalize, bool exponential)
    {
        if (normalize) raw = (raw + 1f) * 0.5f;
        if (exponential) raw *= raw;
        return raw;
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        throttleInput = Shape(Input.GetAxisRaw(throttleAxis), normalizeThrottleInput, exponentialThrottleInput);
        brakeInput = Shape(Input.GetAxisRaw(brakeAxis), normalizeBrakesInput, exponentialBrakesInput);
        steerInput = Input.GetAxisRaw(steerAxis);
        handbrakeInput = Input.GetAxisRaw(handbrakeAxis);
        clutchInput = Shape(Input.GetAxisRaw(clutchAxis), normalizeClutchInput, exponentialClutchInput);
        startEngineInput = InputButtons.Get(startEngineButton);
        targetGear = drivetrain?.gear ?? 1;
        if (InputButtons.GetDown(shiftUpButton)) targetGear++;
        if (InputButtons.GetDown(shiftDownButton)) targetGear--;
        // An H-pattern shifter states the gear outright, so it overrides the steps counted above.
        if (drivetrain is { shifter: true }) targetGear = InputButtons.HPatternGear();
        if (Input.GetKeyDown(Key.R)) RespawnCarOnTrack();
        if (Input.GetKeyDown(Key.P)) PauseGame();
        if (Input.GetKeyDown(Key.U)) UnPauseGame();
    }

    public override void Update()
    {
        FramePass();
        if (ActivateResetTimer) CarResetTimer += Time.DeltaTime;
        // Set after FramePass, so that the hold has the last word on the hand brake.
        if (CarGameHooks.IsInGame() && applyHandBrakeBeforeRaceStarts) handbrakeInput = 1f;
        if (CarResetTimer > 2f)
        {
            // The timer is cleared before the respawn, so one topple respawns the car once.
            ActivateResetTimer = false;
            CarResetTimer = 0f;
            RespawnCarOnTrack();
        }
        if (CarGameHooks.IsRaceFinished(this)) handbrakeInput = 1f;
    }

    public void EnableRacer()
    {
        if (!Enabled) return;
        nosCounter = 0;
        applyHandBrakeBeforeRaceStarts = false;
    }

    /// <summary>
    /// Reverse gear uses up the request without giving a boost or counting it; without a drivetrain
    /// or a fitted NOS the request stays as it was.
    /// </summary>
    public void ApplyNitro()
    {
        if (drivetrain is null || !drivetrain.isNOSActivatedInTheCar) return;
        if (drivetrain.gear != drivetrain.firstReverse)
        {
            drivetrain.SetNOSApplied(true);
            nosCounter++;
        }
        applyNOS = false;
    }

    /// <summary>
    /// Sets the input once, so a caller wanting a hold must repeat it, as Car.LateUpdate does each
    /// frame.
    /// </summary>
    public void ApplyHandbrake()
    {
        if (Enabled) handbrakeInput = 1f;
    }

    /// <summary>
    /// Only starts the countdown; finding the car upright leaves a running one alone.
    /// </summary>
    public void CheckForCarTopple()
    {
        if (drivetrain is not null && drivetrain.CheckIfToppled()) ActivateResetTimer = true;
    }
}
