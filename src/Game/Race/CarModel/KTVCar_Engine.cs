/*
 * Simulates engine, gearbox and differential once per physics step in FixedUpdate. Controllers
 * write throttle, brake, steer and handbrake beforehand; the step turns throttle into torque for
 * the powered wheels, reads engine speed back from those wheels, lets AutomaticGearbox act and
 * passes brake and steering to the wheels. ShiftUp and ShiftDown only start a timed change:
 * neutral holds until the clutch time runs out and gearToChange is engaged. SetGear skips that
 * wait. CarAudio, when present, gets gear, turbo, backfire and surface events on the way.
 */
using System.Numerics;
using Platform;

namespace Game.Race.CarModel;

/// <summary>Engine, timed-clutch automatic gearbox and differential of the framework car.</summary>
public sealed class KTVCar_Engine : Component
{
    const float WheelToRpm = 7.957747f;
    /// <summary>
    /// 60 / (2 * pi), turning rad/s into revolutions per minute.
    /// </summary>
    const float RadToRpm = 9.549296f;

    public Transform myTransform = null!;
    public KTVCar_Setup? CarSetup;
    public KTVCar_CarAudioAdvanced? CarAudio;
    public Vector3 engineOrientation = new(1f, 0f, 0f);
    public float throttle, brake, handbrake, steer;
    /// <summary>0 reverse, 1 neutral, 2 first forward gear and up.</summary>
    public int CurrentGear = 2;
    public int Gear;
    public string GearAuto = "D";
    public bool isClutch;
    public float clutchInteral;
    public int gearToChange;
    public float RPM;
    public float SpeedAsKM, SpeedAsMile;
    public float TurboFill;
    public float TurboDiff;
    public float slipRatio;
    public float engineAngularVelo;
    public float totalSlip;
    public bool isBackfire, isBackfireBlocked;
    public float BackfireBlockingInternal, BackfireInternalCounter;
    public bool isBackfireAudioPlaying;
    /// <summary>
    /// The last RPM from before the speed limiter took hold; it is held while the limiter acts.
    /// </summary>
    public float limitedTimeEngineVelo;
    public int wheelCount;
    public float lockingTorque;
    public float intThrottle;
    public string surfacAaudioClipName = "", brakeAudioClipName = "";
    /// <summary>
    /// The body's own drag as found at Start, restored when a surface sets none.
    /// </summary>
    public float DefinedForwardDrag, DefinedAngularDrag;
    public float SurfaceForwardDrag, SurfaceAngularDrag;

    Rigidbody? body;

    public float TotalSlip
    {
        get
        {
            if (CarSetup is null || CarSetup.Wheels.Length == 0) return 0f;
            float sum = 0f;
            foreach (var w in CarSetup.Wheels) if (w is not null) sum += w.slipVelo;
            totalSlip = sum / CarSetup.Wheels.Length;
            return totalSlip;
        }
    }

    public override void Awake()
    {
        myTransform = Transform;
        TagSwitch.Apply(this, Owner);
    }

    public override void Start()
    {
        CarSetup = GetComponent<KTVCar_Setup>();
        CarAudio = GetComponent<KTVCar_CarAudioAdvanced>();
        body = GetComponent<Rigidbody>();
        if (body is not null) { DefinedForwardDrag = body.Drag; DefinedAngularDrag = body.AngularDrag; }
        wheelCount = CarSetup?.Wheels.Length ?? 0;
    }

    public void ShiftUp()
    {
        // Refuses while a change is under way or in top gear; with the default eight ratios that
        // is index 7.
        if (CarSetup is null || isClutch || CurrentGear >= CarSetup.EngineData.Gears.Length - 1) return;
        isClutch = true;
        clutchInteral = CarSetup.EngineData.ClutchTime;
        gearToChange = CurrentGear + 1;
        CarAudio?.PopGear();
    }

    public void ShiftDown()
    {
        if (CarSetup is null || isClutch || CurrentGear <= 0) return;
        isClutch = true;
        clutchInteral = CarSetup.EngineData.ClutchTime;
        gearToChange = CurrentGear - 1;
        CarAudio?.PopGear();
    }

    /// <summary>Engages a gear at once, dropping any change the gearbox had under way.</summary>
    public void SetGear(int gear)
    {
        // With isClutch left set, FixedUpdate's countdown would later overwrite the gear chosen
        // here.
        isClutch = false;
        gearToChange = gear;
        CurrentGear = CarSetup is null ? gear : Math.Clamp(gear, 0, CarSetup.EngineData.Gears.Length - 1);
    }

    public static float TorqueCurve(EngineDataBase e, float rpm)
    {
        if (rpm < 0f) return 0f;
        float t = e.EngineMaxTorque, rT = e.EngineTorqueRPM, rP = e.EnginePowerRPM;
        float torque;
        if (rpm < rT)
        {
            // Rising half of the curve: half of EngineTorqueRPM gives x = -0.5 and 75 percent of
            // the peak, 262.5 of 350.
            float x = rpm / rT - 1f;
            torque = t * (1f - x * x);
        }
        else
        {
            // Torque at the power peak is power divided by angular speed: 220 kW at 6500 RPM gives
            // about 323.
            float tp = e.EngineMaxPowerKw * 1000f / (2f * rP * MathF.PI / 60f);
            // A power peak at or below the torque peak leaves the curve flat rather than undefined.
            float span = rP - rT;
            float x = span > 0f ? (rpm - rT) / span : 0f;
            torque = Math.Max(0f, t - (t - tp) * x * x);
        }
        // Each RPM over the maximum costs 0.6 percent: 100 over leaves 40 percent, and about 167
        // over leaves nothing.
        if (rpm > e.EngineMaxRPM) torque = Math.Max(0f, torque * (1f - 0.006f * (rpm - e.EngineMaxRPM)));
        // An EnginePowerRPM of 0, for one, makes tp infinite and the product NaN.
        return float.IsFinite(torque) ? torque : 0f;
    }

    public float CalcEngineTorque() => CarSetup is null ? 0f : TorqueCurve(CarSetup.EngineData, RPM);

    public override void FixedUpdate()
    {
        if (CarSetup is null || body is null) return;
        var e = CarSetup.EngineData;
        var wheels = CarSetup.Wheels;
        float dt = Time.DeltaTime;
        // CurrentGear is public and written directly by controllers, so it is brought into range
        // before it indexes Gears.
        CurrentGear = Math.Clamp(CurrentGear, 0, e.Gears.Length - 1);

        intThrottle = throttle;
        if (isClutch) { intThrottle = 0f; CurrentGear = 1; }
        float g = e.Gears[CurrentGear];
        float ratio = g * e.GearFinalRatio;
        float friction = e.EngineFriction + RPM * e.EngineRPMFriction;
        // Friction is added in so that in neutral full throttle nets exactly the curve's torque
        // once friction is subtracted.
        float engineTorque = isClutch ? 0f : (MathF.Abs(friction) + CalcEngineTorque()) * intThrottle;
        slipRatio = 0f;

        if (ratio == 0f)
        {
            if (e.EngineInteria > 0f) engineAngularVelo += 2f * dt * (engineTorque - friction) / e.EngineInteria;
            body.AddTorque(-engineOrientation * engineTorque);
        }
        else
        {
            int n = 0;
            foreach (var w in wheels) if (w is not null && w.isPowered) n++;
            // Each powered wheel's share: 0.4 with two, 0.2 with four, and 0 when none is powered,
            // which avoids a division by zero.
            float f = n > 0 ? 0.8f / n : 0f;
            float avg = 0f;
            foreach (var w in wheels) if (w is not null && w.isPowered) avg += f * w.angularVelocity;
            float toRpm = e.GearFinalRatio * g * WheelToRpm;
            foreach (var w in wheels)
            {
                if (w is null || !w.isPowered) continue;
                if (!isClutch)
                {
                    // Holds the wheel at the speed matching EngineMaxRPM: in first gear toRpm is
                    // about 177.7, so the cap is 45 rad/s. In reverse both factors are negative
                    // and the test still works.
                    if (e.EngineMaxRPM < w.angularVelocity * toRpm) w.angularVelocity = e.EngineMaxRPM / toRpm;
                    if (e.LimitEngineSpeed && SpeedAsKM >= e.LimitSpeedTo && limitedTimeEngineVelo < w.angularVelocity * toRpm)
                        w.angularVelocity = limitedTimeEngineVelo / toRpm;
                    // Pulls each powered wheel's speed towards avg, harder as DifferentialLock
                    // grows.
                    lockingTorque = (avg - w.angularVelocity) * e.DifferentialLock;
                    w.drivetrainInertia = ratio * ratio * e.EngineInteria * f;
                    w.driveFrictionTorque = MathF.Abs(ratio) * friction * f;
                    w.driveTorque = ratio * engineTorque * f + lockingTorque;
                }
                slipRatio += f * w.slipRatio;
            }
            engineAngularVelo = ratio * avg;
        }

        if (e.LimitEngineSpeed && SpeedAsKM >= e.LimitSpeedTo) RPM = limitedTimeEngineVelo;
        else RPM = limitedTimeEngineVelo = engineAngularVelo * RadToRpm;
        // Neutral adds to engineAngularVelo from step to step, so a NaN left in it would never go
        // away.
        if (!float.IsFinite(RPM)) RPM = limitedTimeEngineVelo = engineAngularVelo = 0f;

        float min = e.EngineMinRPM;
        // First and reverse raise the floor with throttle: with the defaults full throttle holds
        // about 4000 to 4250 RPM, while no throttle leaves 1000.
        if (CurrentGear == 0 || CurrentGear == 2) min = e.EngineMinRPM + intThrottle * Rng.Range(3000, 3250) * (e.LaunchRPM / 3000f);
        if (RPM < min) RPM = min;
        if (RPM > e.EngineMaxRPM) RPM = e.EngineMaxRPM;

        TurboDiff = e.EnginePowerRPM - e.EngineTorqueRPM;
        if (brake > 0f) TurboFill = 0f;
        if (intThrottle > 0f && RPM >= e.EngineTorqueRPM && RPM <= e.EnginePowerRPM && e.EnginePowerRPM > 0f)
            TurboFill = Math.Min(1f, TurboFill + dt * RPM / e.EnginePowerRPM);

        // Makes RPM flutter near the top. At full throttle it starts at 8000 - 2000 = 6000, at
        // half throttle at 4000. It follows the clamp, so RPM can pass EngineMaxRPM.
        if (RPM >= e.EngineMaxRPM * (0.5f + 0.5f * intThrottle) - 2000f && intThrottle > 0f && CurrentGear >= 1)
            RPM += Rng.Range(20, 100);

        if (e.Automatic && !isClutch) AutomaticGearbox(e);

        Gear = CurrentGear - 1;
        GearAuto = Gear < 0 ? "R" : Gear == 0 ? "N" : "D";
        SpeedAsKM = body.Velocity.Length() * 3.6f;
        SpeedAsMile = SpeedAsKM * 0.6214f;

        if (CarSetup.MiscFX.ExhaustBackfire is not null)
        {
            if (brake > 0f && !isBackfire && !isBackfireBlocked && CurrentGear > 2)
            {
                isBackfire = true;
                BackfireInternalCounter = Rng.Range(0.1f, 0.6f);
                BackfireBlockingInternal = 0f;
            }
            UpdateBackfire(dt);
        }

        foreach (var w in wheels)
        {
            if (w is null) continue;
            w.brake = brake;
            w.steering = steer;
            w.handbrake = handbrake;
            if (w.isPowered && CarSetup.UseEarthFX) PickUpSurface(w);
        }

        // Counts down after the gear was used, so the new gear first drives the wheels in the next
        // step.
        if (isClutch)
        {
            clutchInteral -= dt;
            CurrentGear = 1;
            if (clutchInteral <= 0f)
            {
                isClutch = false;
                clutchInteral = e.ClutchTime;
                CurrentGear = gearToChange;
            }
        }
    }

    void AutomaticGearbox(EngineDataBase e)
    {
        // Braking below 10 km/h swaps reverse and first. Going to neutral first makes the shift
        // target land on the far side: 1 + 1 = 2 or 1 - 1 = 0.
        if (CurrentGear == 0 && brake > 0f && SpeedAsKM < 10f) { CurrentGear = 1; ShiftUp(); }
        else if (CurrentGear == 2 && brake > 0f && SpeedAsKM < 10f) { CurrentGear = 1; ShiftDown(); }
        if (RPM >= e.GearUpRPM && CurrentGear >= 1 && intThrottle > 0f && CurrentGear < e.Gears.Length - 1)
        {
            ShiftUp();
            // ShiftUp has not altered CurrentGear yet, so this tests the gear being left.
            if (CarAudio is not null && CurrentGear > 2) CarAudio.PopTurbo(TurboFill);
            TurboFill = 0f;
            isClutch = true;
        }
        else if (RPM <= e.GearDownRPM && CurrentGear > 2)
        {
            ShiftDown();
            isClutch = true;
        }
        if (intThrottle < 0f && RPM <= e.EngineMinRPM) CurrentGear = CurrentGear == 0 ? 2 : 0;
    }

    /// <summary>
    /// The caller checks that ExhaustBackfire exists. Two timers run here: BackfireInternalCounter
    /// counts down the flame, BackfireBlockingInternal counts up until another backfire is allowed.
    /// </summary>
    void UpdateBackfire(float dt)
    {
        var fx = CarSetup!.MiscFX;
        var flame = fx.ExhaustBackfire!;
        if (isBackfireBlocked)
        {
            BackfireBlockingInternal += dt;
            if (BackfireBlockingInternal >= fx.BackfireBlockingSeconds) { BackfireBlockingInternal = 0f; isBackfireBlocked = false; }
        }
        if (isBackfire)
        {
            BackfireInternalCounter -= dt;
            if (BackfireInternalCounter >= 0f)
            {
                if (!flame.ActiveSelf) flame.SetActive(true);
                // Asks until a sound plays; with more than BackfireSeconds of flame left it is the
                // long clip.
                if (CarAudio is not null && !isBackfireAudioPlaying)
                    isBackfireAudioPlaying = CarAudio.PopBackfire(BackfireInternalCounter > fx.BackfireSeconds);
                isBackfireBlocked = true;
            }
            else
            {
                isBackfire = false;
                isBackfireAudioPlaying = false;
                flame.SetActive(false);
            }
        }
        else if (flame.ActiveSelf) flame.SetActive(false);
    }

    /// <summary>
    /// A new clip name is only noted on the first call and handed to the audio when the next call
    /// brings the same name. It runs for each powered wheel, so the last one decides the drag.
    /// </summary>
    void PickUpSurface(KTVCar_Wheel w)
    {
        if (w.SurfaceSound is null) { surfacAaudioClipName = ""; if (CarAudio is not null) CarAudio.SurfaceSound = null; }
        else if (w.SurfaceSound.Name != surfacAaudioClipName) surfacAaudioClipName = w.SurfaceSound.Name;
        else if (CarAudio is not null) CarAudio.SurfaceSound = w.SurfaceSound;

        if (w.BrakeSound is null)
        {
            brakeAudioClipName = "";
            if (CarAudio is not null) { CarAudio.Skid = null; CarAudio.UpdateSkidSound(); }
        }
        else if (w.BrakeSound.Name != brakeAudioClipName) brakeAudioClipName = w.BrakeSound.Name;
        else if (CarAudio is not null) { CarAudio.Skid = w.BrakeSound; CarAudio.UpdateSkidSound(); }

        SurfaceForwardDrag = w.SurfaceForwardDrag;
        SurfaceAngularDrag = w.SurfaceAngularDrag;
        if (body is null) return;
        body.Drag = SurfaceForwardDrag != 0f ? SurfaceForwardDrag : DefinedForwardDrag;
        body.AngularDrag = SurfaceAngularDrag != 0f ? SurfaceAngularDrag : DefinedAngularDrag;
    }
}
