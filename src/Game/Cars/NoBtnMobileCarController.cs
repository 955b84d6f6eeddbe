using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>
/// The player's race controller: the player steers by tilt or by the steering buttons, brakes, pulls
/// the hand brake and fires nitro. Driven by the on-screen buttons (a finger or the mouse) the throttle
/// is automatic from the start signal; at the keys or a gamepad it is the player's own.
/// </summary>
public sealed class NoBtnMobileCarController : CarController, IHandbrakeControl
{
    public static event TiltSensitivityHandler? OnTiltSensitivityUpdated
    {
        add => Game.Core.RunState.Of<CarHookSet>().TiltSensitivityUpdated += value;
        remove => Game.Core.RunState.Of<CarHookSet>().TiltSensitivityUpdated -= value;
    }

    public float lastAccValue, currentAccValue;
    public float AccelometerSensitivity = 0.5f;
    public bool applyNOS;
    public int nosCount;
    public ECarDriveState carDriveState = ECarDriveState.ECarDriveState_None;
    public bool brakeApplied, handBrakeApplied;
    public float m_fThrottleInput, m_fBrakeInput, m_fHandBrakeInput;
    public bool enableRacer;
    public bool leftPressed, rightPressed;
    public float lastSteer;
    public float joystickSensitivity = 25f;
    public float joystickSensitivitySteps = 0.2f;
    public Vector2 firstTouch, lastTouch;
    public bool mirroredBrakeControls;
    public Rect leftRectangle, rightRectangle;
    public string debugText = "", debugText1 = "";

    /// <summary>Read the keyboard and gamepad as the on-screen buttons (off when a HUD feeds the flags from them itself).</summary>
    public bool useDesktopKeys = true;

    /// <summary>Drives in place of the keys when set (the demo run).</summary>
    public IDrivePilot? pilot;

    /// <summary>
    /// True while the on-screen buttons drive the car, so the throttle is automatic; the keys or the pad
    /// take it back as soon as they are used.
    /// </summary>
    public bool autoThrottle;

    /// <summary>How far the keys or the pad open the throttle this step.</summary>
    public float keyThrottle;

    /// <summary>Seconds a car that is asked to move may stand wedged before it is put back on the route.</summary>
    public float stuckResetTime = 4f;
    public float stuckTimer;
    /// <summary>How far from where it began standing a car must get to count as moving again, m.</summary>
    const float StuckRadius = 6f;
    Vector3 _stuckSpot;

    /// <summary>How a held steering key or the stick steers.</summary>
    public readonly KeySteering keySteering = new();

    float _wheelbase = -1f;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.noBtnMobile;

    public override void Awake() => OnTiltSensitivityUpdated += UpdateTiltSensitivity;

    public override void OnDestroy() => OnTiltSensitivityUpdated -= UpdateTiltSensitivity;

    public override void OnEnable()
    {
        if (CompareTag("AICar") || CompareTag("AI")) { Enabled = false; return; }
        brakeApplied = handBrakeApplied = applyNOS = false;
        UpdateTiltSensitivity();
        carDriveState = CarGameHooks.IsInGame() ? ECarDriveState.ECarDriveState_HandBrake : ECarDriveState.ECarDriveState_None;
        enableRacer = false;
        leftRectangle = new Rect(0, 0, Input.ScreenWidth / 2f, Input.ScreenHeight);
        rightRectangle = new Rect(Input.ScreenWidth / 2f, 0, Input.ScreenWidth / 2f, Input.ScreenHeight);
        // one topple check however often the controller is switched on
        CancelInvoke(nameof(CheckForCarTopple));
        InvokeRepeating(nameof(CheckForCarTopple), 2f, 2f);
    }

    public override void OnDisable() => CancelInvoke(nameof(CheckForCarTopple));

    public override void Update()
    {
        FramePass();
        if (ActivateResetTimer) CarResetTimer += Time.DeltaTime;
        if (CarResetTimer > 2f)
        {
            ActivateResetTimer = false;
            CarResetTimer = 0f;
            RespawnCarOnTrack();
        }
        if (CarGameHooks.IsRaceFinished(this)) handbrakeInput = 1f;
        CheckWedged(Time.DeltaTime);
    }

    // a removed car dynamics compares equal to null, which ?. would not see
    float BodySpeed() => cardynamics != null && cardynamics.body is { } body ? body.Velocity.Length() : velo;

    /// <summary>
    /// Throttle or brake held, yet the car gets nowhere: wedged on a kerb, a post or a wall, or rocking back
    /// and forth against one. Time counts while the car is asked to move and stays near the spot where it
    /// began, and starts again only once the car has really left that spot.
    /// </summary>
    void CheckWedged(float dt)
    {
        bool asked = enableRacer && !IsGamePaused() && !CarGameHooks.IsRaceFinished(this) && (m_fThrottleInput > 0f || m_fBrakeInput > 0f);
        var at = Transform.Position;
        if (stuckTimer == 0f || Vector3.DistanceSquared(at, _stuckSpot) > StuckRadius * StuckRadius)
        {
            stuckTimer = 0f;
            _stuckSpot = at;
        }
        if (asked) stuckTimer += dt;
        if (stuckTimer < stuckResetTime) return;
        stuckTimer = 0f;
        Log.Info("the player's car stood wedged; put back on the route ahead");
        RespawnCarOnTrack();
    }

    public override void LateUpdate() => lastAccValue = Math.Clamp(Input.Acceleration.X, -1f, 1f);

    public void EnableRacer()
    {
        if (!Enabled) return;
        enableRacer = true;
        nosCount = 0;
        carDriveState = ECarDriveState.ECarDriveState_Throttle;
    }

    public void ApplyNitro()
    {
        applyNOS = true;
    }

    public void ApplyHandbrake()
    {
        if (Enabled) carDriveState = ECarDriveState.ECarDriveState_HandBrake;
    }

    public void CheckForCarTopple()
    {
        if (drivetrain is not null && drivetrain.CheckIfToppled()) ActivateResetTimer = true;
    }

    public void UpdateTiltSensitivity() => AccelometerSensitivity = CarGameHooks.TiltSensitivity();

    public static void OnTiltSensitivityChanged() => Game.Core.RunState.Of<CarHookSet>().TiltSensitivityUpdated?.Invoke();

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = 0f;
        startEngineInput = false;
        var keys = pilot is not null ? pilot.Step(Transform, BodySpeed())
            : useDesktopKeys ? DesktopDriveKeys.Read(Engine.Current.Input) : default;
        currentAccValue = Math.Clamp(Input.Acceleration.X, -1f, 1f);
        if (keys.Any) autoThrottle = false;
        else if (leftPressed || rightPressed || brakeApplied || handBrakeApplied) autoThrottle = true;
        keyThrottle = keys.Throttle;

        if (CarGameHooks.IsTouchControl() && (keys.Steer != 0f || keySteering.Amount != 0f))
        {
            // a key or stick asks for what the tyres can give at this speed; the on-screen buttons only nudge
            float limit = KeySteerLimit();
            if (keys.Analog) { keySteering.Reset(); steerInput = keys.Steer * limit; }
            else steerInput = keySteering.Step(keys.Steer, limit, Time.DeltaTime);
            lastSteer = steerInput;
        }
        else if (!CarGameHooks.IsTouchControl())
            steerInput = currentAccValue * (1f - AccelometerSensitivity) + AccelometerSensitivity * lastAccValue;
        else
        {
            float k = Math.Clamp(joystickSensitivitySteps + 0.1f, 0f, 1f);
            if (leftPressed) { steerInput = Math.Clamp(-(k * joystickSensitivity * Time.FixedDeltaTime), -1f, 0f); lastSteer = steerInput; }
            else if (rightPressed) { steerInput = Math.Clamp(k * joystickSensitivity * Time.FixedDeltaTime, 0f, 1f); lastSteer = steerInput; }
            else steerInput = 0f;
        }

        // what the previous pass decided reaches the car now
        throttleInput = m_fThrottleInput;
        brakeInput = m_fBrakeInput;
        handbrakeInput = m_fHandBrakeInput;

        if (!IsGamePaused())
        {
            if (keys.Nitro && nosCount <= Drivetrain.NOS_COUNTER - 1) ApplyNitro();
            bool brakeHeld = brakeApplied || keys.Brake;
            bool handHeld = handBrakeApplied || keys.HandBrake;
            foreach (var t in Input.Touches) Touch(t.Phase == TouchPhase.Ended, brakeHeld, handHeld);
            // keys act as a finger on the buttons: held while down, lifted when let go
            if (keys.Brake || keys.HandBrake) Touch(false, brakeHeld, handHeld);
            else if (keys.Released) Touch(true, brakeHeld, handHeld);
            DriveStateStep();
        }
        targetGear = drivetrain?.gear ?? 0;
    }

    float KeySteerLimit()
    {
        if (axles is null) return 1f;
        if (_wheelbase < 0f)
        {
            var f = axles.frontAxle.wheels; var r = axles.rearAxle.wheels;
            _wheelbase = f.Length > 0 && r.Length > 0
                ? MathF.Abs(Transform.InverseTransformPoint(f[0].Transform.Position).Z - Transform.InverseTransformPoint(r[0].Transform.Position).Z)
                : 2.5f;
        }
        return keySteering.Limit(velo, _wheelbase, axles.frontAxle.maxSteeringAngle);
    }

    void Touch(bool ended, bool brakeHeld, bool handHeld)
    {
        if (ended) carDriveState = ECarDriveState.ECarDriveState_Throttle;
        else if (brakeHeld) carDriveState = ECarDriveState.ECarDriveState_Brake;
        else if (handHeld) carDriveState = ECarDriveState.ECarDriveState_HandBrake;
    }

    void DriveStateStep()
    {
        if (applyNOS)
        {
            carDriveState = ECarDriveState.ECarDriveState_NOS;
            applyNOS = false;
        }
        switch (carDriveState)
        {
            case ECarDriveState.ECarDriveState_Throttle:
                if (enableRacer) Next(autoThrottle ? 1f : keyThrottle, 0f, 0f);
                break;
            case ECarDriveState.ECarDriveState_Brake:
                if (enableRacer) Next(0f, 1f, 0f);
                break;
            case ECarDriveState.ECarDriveState_HandBrake:
                Next(0f, 0f, 1f);
                break;
            case ECarDriveState.ECarDriveState_NOS:
                if (!enableRacer) break;
                Next(1f, 0f, 0f);
                if (drivetrain is not null && drivetrain.gear != drivetrain.firstReverse)
                {
                    drivetrain.SetNOSApplied(true);
                    nosCount++;
                }
                carDriveState = ECarDriveState.ECarDriveState_Throttle;
                break;
            case ECarDriveState.ECarDriveState_None:
                Next(0f, 0f, 0f);
                break;
        }
    }

    void Next(float throttle, float brake, float hand)
    {
        m_fThrottleInput = throttle;
        m_fBrakeInput = brake;
        m_fHandBrakeInput = hand;
    }
}
