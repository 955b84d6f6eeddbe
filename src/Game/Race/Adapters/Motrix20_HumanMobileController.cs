/*
 * Builds the car's inputs from the current screen touches, with tilt as the other way to steer.
 * Each pass connects to the race, binds the buttons to their images, takes a base gear from
 * HoldForRace, walks the touches and finally restores the look of buttons no longer in use. Inputs
 * start from zero on each pass, while mySteerInput and AutoThrottle carry over from one pass to
 * the next.
 */
using Game.Cars;
using Game.Physics;
using Game.Race;
using Game.Race.AI;
using Platform;

namespace Game.Race.Adapters;

/// <summary>A race-framework player car driven by on-screen image buttons, or by tilt for steering.</summary>
public sealed class Motrix20_HumanMobileController : Motrix20_RacerAdapter
{
    /// <summary>An on-screen button bound to the screen image of the object of its name.</summary>
    [Serializable]
    public sealed class TouchButton
    {
        public ScreenImage? texture;
        public float alphaButtonDown = 0.2f;
        public float alphaButtonReleased = 0.3f;

        /// <summary>
        /// A button without an image is never hit, so a control absent from the scene simply does
        /// nothing.
        /// </summary>
        public bool Hit(Touch t) => texture is not null && texture && texture.Contains(t);
        public void Down() { if (texture) texture!.Alpha = alphaButtonDown; }
        public void Release() { if (texture) texture!.Alpha = alphaButtonReleased; }
    }

    public object? KTVTapflowManager;
    public Race_Camera? KTVRaceCamera;
    public PauseMenu? pauseMenu;
    public TouchButton throttleButton = new(), brakeButton = new(), handbrakeButton = new(), gearUpButton = new(), gearDownButton = new(),
        resetVehicleButton = new(), changeCameraButton = new(), mirrorButton = new(), steerLeftButton = new(), steerRightButton = new(), pauseButton = new();
    public bool UseAccSteering, UseXAxis, AutoThrottle, CanRacingStuff;
    /// <summary>
    /// Button steering as -1, 0 or 1, kept between passes. With no touches the loop does not run,
    /// so it is the touch reported as Ended that brings this back to 0.
    /// </summary>
    public int mySteerInput;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.mobile;

    /// <summary>
    /// Runs once, from the first ConnectToInstances. The pause menu is looked up on the camera's
    /// own object, so without a race camera it stays null and the pause button has no effect.
    /// </summary>
    protected override void OnConnected()
    {
        KTVRaceCamera = SceneObject.FindObjectOfType<Race_Camera>();
        pauseMenu = KTVRaceCamera?.GetComponent<PauseMenu>();
    }

    void BindButtons()
    {
        void B(TouchButton b, string name)
        {
            // A name that is not found leaves the earlier image in place, so images assigned
            // beforehand survive a scene without these objects.
            if (SceneObject.Find(name)?.GetComponent<ScreenImage>() is { } image) b.texture = image;
        }
        B(throttleButton, "TouchButton_Throttle"); B(brakeButton, "TouchButton_Brake"); B(handbrakeButton, "TouchButton_HandBrake");
        B(gearUpButton, "TouchButton_ShiftUp"); B(gearDownButton, "TouchButton_ShiftDown"); B(resetVehicleButton, "TouchButton_ResetVehicle");
        B(changeCameraButton, "TouchButton_Camera"); B(mirrorButton, "TouchButton_Mirror"); B(steerLeftButton, "TouchButton_SteerLeft");
        B(steerRightButton, "TouchButton_SteerRight"); B(pauseButton, "TouchButton_Pause");
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        ConnectToInstances();
        BindButtons();
        clutchInput = throttleInput = brakeInput = handbrakeInput = 0f;
        startEngineInput = false;
        Measure();
        // Must precede the touch loop, which moves targetGear up or down from the gear chosen
        // here.
        if (HoldForRace(out targetGear))
        {
            // AutoThrottle has to go off here as well, or the check further down would set the
            // throttle back to 1 against the full handbrake.
            if (RaceFinished) { throttleInput = 0f; brakeInput = 0f; handbrakeInput = 1f; AutoThrottle = false; }
            else if (drivetrain is not null) drivetrain.automatic = false;
        }
        CanRacingStuff = RaceStarted && !RacerFinished;

        // buttons steer one pass late: this pass hands out what the last one saw
        steerInput = UseAccSteering ? Math.Clamp(UseXAxis ? Input.Acceleration.X : Input.Acceleration.Y, -1f, 1f) : mySteerInput;
        // Set before the touches are read, so that a brake touch can still take the throttle back
        // to 0.
        if (AutoThrottle) throttleInput = 1f;

        bool up = false, down = false, upHit = false, downHit = false;
        var touches = Input.Touches;
        foreach (var t in touches)
        {
            // Pedals and steering follow a touch for as long as it is live; shifts, reset, camera,
            // mirror and pause answer only to its first phase, so a resting finger triggers them
            // once.
            bool live = t.Phase != TouchPhase.Ended, began = t.Phase == TouchPhase.Began;
            if (CanRacingStuff && began)
            {
                if (gearUpButton.Hit(t)) { gearUpButton.Down(); up = upHit = true; }
                if (gearDownButton.Hit(t)) { gearDownButton.Down(); down = downHit = true; }
            }
            if (!UseAccSteering)
            {
                if (live && steerRightButton.Hit(t)) { mySteerInput = 1; steerRightButton.Down(); }
                else if (live && steerLeftButton.Hit(t)) { mySteerInput = -1; steerLeftButton.Down(); }
                else mySteerInput = 0;
            }
            if (AutoThrottle)
            {
                // Only the throttle cut is particular to this mode; the brake itself is also set
                // by the common check below.
                if (live && brakeButton.Hit(t)) { throttleInput = 0f; brakeInput = 1f; brakeButton.Down(); }
            }
            else if (live && throttleButton.Hit(t)) { throttleInput = 1f; throttleButton.Down(); }
            if (live && brakeButton.Hit(t)) { brakeInput = 1f; brakeButton.Down(); }
            if (live && handbrakeButton.Hit(t)) { handbrakeInput = 1f; handbrakeButton.Down(); }
            if (began)
            {
                if (resetVehicleButton.Hit(t)) { KTV_Racer_Helper.RecoverCar(); resetVehicleButton.Down(); }
                if (mirrorButton.Hit(t)) { KTVRaceCamera?.ShowBackView(); mirrorButton.Down(); }
                if (changeCameraButton.Hit(t)) { KTVRaceCamera?.ChangeCamera(); changeCameraButton.Down(); }
                if (pauseButton.Hit(t)) { pauseMenu?.PauseGame(); pauseButton.Down(); }
            }
        }
        if (touches.Count > 0)
        {
            // Opposite shifts in the same pass cancel out: from gear 3, up alone gives 4, down
            // alone gives 2, and both together leave 3.
            if (up && !down) targetGear++;
            else if (down && !up) targetGear--;
        }

        // Looks are restored after the loop, once the final inputs are known, so a pedal still
        // held by some touch keeps its pressed alpha.
        if (throttleInput == 0f) throttleButton.Release();
        if (brakeInput == 0f) brakeButton.Release();
        if (handbrakeInput == 0f) handbrakeButton.Release();
        if (!upHit) gearUpButton.Release();
        if (!downHit) gearDownButton.Release();
        // With button steering, steerInput still holds the previous pass's value, so the pressed
        // look follows the finger one pass late.
        if (steerInput == 0f) { steerLeftButton.Release(); steerRightButton.Release(); }
        resetVehicleButton.Release(); mirrorButton.Release(); changeCameraButton.Release(); pauseButton.Release();
    }
}
