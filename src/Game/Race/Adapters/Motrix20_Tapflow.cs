/*
 * Drives the car from the item list of a touch-controls manager found in the scene. Each pass
 * looks the manager up again, takes a base gear from HoldForRace, copies the manager's driving
 * options if it offers them, and then reads pedals, one-shot buttons, steering and shifts. Without
 * a manager, Item returns null and every button reads as not pressed, so the pass still completes.
 */
using Game.Physics;
using Game.Race;
using Game.Race.AI;
using Platform;

namespace Game.Race.Adapters;

/// <summary>A race-framework player car driven through the touch-controls manager: wheel, tilt or buttons.</summary>
public sealed class Motrix20_Tapflow : Motrix20_RacerAdapter
{
    /// <summary>
    /// Positions in the manager's TouchItems list, so the items must be in this order there.
    /// </summary>
    public const int Wheel = 0, Throttle = 1, Brake = 2, SteerLeft = 3, SteerRight = 4, ShiftUp = 5, ShiftDown = 6, CameraButton = 7, MirrorButton = 8, ResetButton = 9;

    public Race_Camera? KTVRaceCamera;
    public SceneObject? KTVMobileControls;
    public iKTVTFM? tapflowManager;
    public bool useProTapflow, UseTouchWheel, UseAccSteering, UseXAxis, InvertAxis, AutoThrottle;
    public float SteeringSensitivity = 1f;

    /// <summary>
    /// Button states of the previous pass, against which a new press is told from a held one.
    /// </summary>
    bool _resetHeld, _cameraHeld;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.mobile;

    protected override void OnConnected() => KTVRaceCamera = SceneObject.FindObjectOfType<Race_Camera>();

    void FindManager()
    {
        var pro = SceneObject.Find("_TapflowProManager");
        useProTapflow = pro is not null;
        // The pro manager wins when both objects exist.
        KTVMobileControls = pro ?? SceneObject.Find("_KTVTapflowManager");
        if (KTVMobileControls is null)
        {
            Log.Warning("TAPFLOW WARNING : Tapflow Manager Not Found!");
            tapflowManager = null;
            return;
        }
        tapflowManager = KTVMobileControls.GetComponent<iKTVTFM>();
        if (useProTapflow && tapflowManager is null)
            Log.Error("TAPFLOW ERROR : Tapflow Pro Manager found but it doesn't implement iKTVTFM interface. Please check documentation.");
    }

    /// <summary>
    /// A short list is allowed: with five items, indexes 0 to 4 resolve and ShiftUp at 5 gives
    /// null.
    /// </summary>
    iKTVTouchItem? Item(int index) =>
        tapflowManager?.TouchItems is { } items && index < items.Count ? items[index] : null;

    bool Pressed(int index) => Item(index) is { IsPressed: true };

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        ConnectToInstances();
        FindManager();
        clutchInput = throttleInput = brakeInput = handbrakeInput = 0f;
        startEngineInput = false;
        Measure();
        if (HoldForRace(out targetGear))
        {
            if (RaceFinished) { throttleInput = 0f; brakeInput = 0f; handbrakeInput = 1f; AutoThrottle = false; }
            else if (drivetrain is not null) drivetrain.automatic = false;
        }
        bool racing = RaceStarted && !RacerFinished;
        bool up = racing && Pressed(ShiftUp), down = racing && Pressed(ShiftDown);

        // Otherwise the fields keep the values they already have.
        if (useProTapflow && tapflowManager is { EnableDrivingOptions: true } m)
        {
            AutoThrottle = m.EnableAutoThrottle;
            UseAccSteering = m.EnableTiltSteer;
            UseXAxis = m.UseXAxis;
            InvertAxis = m.InvertAxis;
            SteeringSensitivity = m.SteeringSensitivity;
            // HoldForRace has already run in this pass, so a changed setting reaches the
            // drivetrain at the next pass that is not held.
            previousAutomaticValue = m.EnableAutoGear;
            UseTouchWheel = m.EnableTouchWheelSteer;
        }

        if (AutoThrottle)
        {
            // Under automatic throttle the brake replaces the throttle; with manual pedals both
            // can be 1 together.
            if (Pressed(Brake)) brakeInput = 1f;
            else throttleInput = 1f;
        }
        else
        {
            if (Pressed(Throttle)) throttleInput = 1f;
            if (Pressed(Brake)) brakeInput = 1f;
        }

        // reset and camera act once per press: held, they would teleport the car or cycle the views every frame
        bool reset = Pressed(ResetButton), camera = Pressed(CameraButton);
        if (reset && !_resetHeld) KTV_Racer_Helper.RecoverCar();
        if (camera && !_cameraHeld) KTVRaceCamera?.ChangeCamera();
        // Stored only after both checks; saved any earlier, a new press would look like a held one
        // and never act.
        _resetHeld = reset;
        _cameraHeld = camera;
        if (Pressed(MirrorButton)) KTVRaceCamera?.ShowBackView();

        // The wheel comes first, then tilt, then the buttons, with left ahead of right. Tilt is
        // halved before clamping: a reading of 0.6 at sensitivity 1 steers 0.3, or -0.3 when
        // inverted, and at sensitivity 4 the product 1.2 is cut to 1.
        if (Item(Wheel) is { } wheel && UseTouchWheel) steerInput = wheel.CurrentFloat;
        else if (UseAccSteering)
            steerInput = Math.Clamp((UseXAxis ? Input.Acceleration.X : Input.Acceleration.Y) * SteeringSensitivity * (InvertAxis ? -0.5f : 0.5f), -1f, 1f);
        else if (Pressed(SteerLeft)) steerInput = -1f;
        else if (Pressed(SteerRight)) steerInput = 1f;
        else steerInput = 0f;

        // Pressing both leaves the gear from HoldForRace unchanged.
        if (up && !down) targetGear++;
        else if (down && !up) targetGear--;
    }
}
