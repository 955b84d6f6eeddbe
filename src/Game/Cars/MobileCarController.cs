/*
 * Turns device tilt and screen touches into the driving inputs that GetInput hands out. LateUpdate
 * stores the tilt in lastAccValue, and the next GetInput blends it with the current reading to
 * smooth the steering. GetInput also sets each button's opacity and triggers nitro, respawn and
 * pause directly on the car or game.
 */
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>Tilt steering with six on-screen buttons: throttle, brake, hand brake, nitro, reset and pause.</summary>
public sealed class MobileCarController : CarController
{
    public TouchButton throttleButton = new(), brakeButton = new(), handbrakeButton = new(), nosButton = new(), resetCarButton = new(), pauseButton = new();
    public float lastAccValue, currentAccValue;
    public float AccelometerSensitivity = 0.6f;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.mobile;

    public override void Awake()
    {
        // Opponent cars switch this controller off; a car with none of these tags keeps its
        // current Enabled value.
        if (CompareTag("AICar") || CompareTag("AI")) Enabled = false;
        else if (CompareTag("Car")) Enabled = true;
        AccelometerSensitivity = 0.6f;
    }

    public override void LateUpdate() => lastAccValue = Math.Clamp(Input.Acceleration.X, -1f, 1f);

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = 0f;
        startEngineInput = false;
        currentAccValue = Math.Clamp(Input.Acceleration.X, -1f, 1f);
        // The sensitivity is the weight of the older reading. At 0.6, a tilt going from 0 to 0.5
        // steers 0.5 * 0.4 + 0.6 * 0 = 0.2 at first.
        steerInput = currentAccValue * (1f - AccelometerSensitivity) + AccelometerSensitivity * lastAccValue;
        // Zeroed before the pause check, so a paused game returns no throttle or brake while the
        // steering value still goes out.
        throttleInput = brakeInput = handbrakeInput = 0f;
        targetGear = drivetrain?.gear ?? 1;
        var all = new[] { throttleButton, brakeButton, handbrakeButton, nosButton, resetCarButton, pauseButton };
        if (IsGamePaused())
        {
            Log.Info("Game is Paused ..... Button should be hidden...!!!");
            foreach (var b in all) { b.color = throttleButton.color; b.alpha = throttleButton.alphaButtonHide; }
            return;
        }
        bool hasNos = drivetrain?.isNOSActivatedInTheCar ?? false;
        bool nosPressed = false;
        foreach (var t in Input.Touches)
        {
            bool live = t.Phase != TouchPhase.Ended;
            // A lifted finger is skipped, so its button counts as released in this same pass.
            if (!live) continue;
            if (throttleButton.Hit(t)) { throttleInput = 1f; throttleButton.alpha = throttleButton.alphaButtonDown; }
            if (brakeButton.Hit(t)) { brakeInput = 1f; brakeButton.alpha = brakeButton.alphaButtonDown; }
            if (handbrakeButton.Hit(t)) { handbrakeInput = 1f; handbrakeButton.alpha = handbrakeButton.alphaButtonDown; }
            // hasNos can be true only when drivetrain exists, which is why the null-forgiving
            // access holds.
            if (nosButton.Hit(t) && hasNos) { drivetrain!.SetNOSApplied(true); nosButton.alpha = nosButton.alphaButtonDown; nosPressed = true; }
            // a finger resting on reset respawns once, when it lands
            if (resetCarButton.Hit(t) && t.Phase == TouchPhase.Began) { RespawnCarOnTrack(); resetCarButton.alpha = resetCarButton.alphaButtonDown; }
            // The pause state is asked again because an earlier touch in this loop may already
            // have paused the game.
            if (pauseButton.Hit(t) && !IsGamePaused()) { pauseButton.alpha = pauseButton.alphaButtonDown; PauseGame(); }
        }
        // Released looks are set after the loop, once it is known that no finger at all holds the
        // button.
        if (throttleInput == 0f) throttleButton.alpha = throttleButton.alphaButtonReleased;
        if (brakeInput == 0f) brakeButton.alpha = brakeButton.alphaButtonReleased;
        if (handbrakeInput == 0f) handbrakeButton.alpha = handbrakeButton.alphaButtonReleased;
        if (!nosPressed) nosButton.alpha = hasNos ? nosButton.alphaButtonReleased : nosButton.alphaButtonHide;
        resetCarButton.alpha = resetCarButton.alphaButtonReleased;
        pauseButton.alpha = pauseButton.alphaButtonReleased;
    }
}
