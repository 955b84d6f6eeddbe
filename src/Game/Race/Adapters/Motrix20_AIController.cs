using Game.Cars;
using Game.Physics;
using Game.Race;
using Platform;

namespace Game.Race.Adapters;

/// <summary>
/// Lets a race-framework driver steer a car of the vehicle physics: the driver's requests, written every
/// physics step, are stored here and handed to the car at its next input pass, with the race's rules for
/// before the start and after the finish.
/// </summary>
public sealed class Motrix20_AIController : CarController, IKTVCarController
{
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public float KTVThrottle, KTVSteer, KTVBrake, KTVHandbrake;
    public int KTVGear;
    public bool KTVGearsAuto;
    public float KTVRPM, KTVSpeed;
    public bool isReversing, isBraking, isPreviouslyReversed, gearChangedByAI;

    bool _connected;

    public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.ai;

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        Connect();
        steerInput = KTVSteer;
        throttleInput = KTVThrottle;
        brakeInput = KTVBrake;
        handbrakeInput = KTVHandbrake;
        clutchInput = 0f;
        startEngineInput = false;
        if (drivetrain is not null) drivetrain.automatic = KTVGearsAuto;
        KTVRPM = drivetrain?.rpm ?? 0f;
        KTVSpeed = RacerSpeed.Kmh(cardynamics?.body?.Velocity ?? default);
        if (gearChangedByAI)
        {
            targetGear = KTVGear;
            gearChangedByAI = false;
        }
        else targetGear = drivetrain?.gear ?? KTVGear;
    }

    void Connect()
    {
        _connected = true;
        if (!RaceManager) RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        if (!RaceRegister) RaceRegister = GetComponent<Racer_Register>();
    }

    public float Speed => KTVSpeed;
    public float Rpm => KTVRPM;
    public int Gear { get => KTVGear; set => KTVGear = value; }
    public bool IsReversing { set => isReversing = value; }
    public bool IsPreviouslyReversed { set => isPreviouslyReversed = value; }
    public bool IsBraking { set => isBraking = value; }
    public float MaxSteer => 1f;

    public void ApplyDrive(float Throttle, float Brake, bool HandBrake)
    {
        if (!_connected) return;
        brake = Brake;
        throttle = Math.Clamp(Throttle, -1.5f, 1.5f);
        // Without a race manager the car is in a free drive: the race counts as running.
        bool started = RaceManager is null || RaceManager.IsRaceStarted;
        bool finished = RaceRegister is { IsRacerFinished: true };
        bool destroyed = RaceRegister is { IsRacerDestroyed: true };
        if (started && !finished && !destroyed)
        {
            KTVHandbrake = 0f;
            KTVGearsAuto = true;
        }
        else if (finished && !(RaceManager?.AiContinuesAfterFinish ?? false) && !destroyed)
        {
            steering = 0f;
            brake = 1f;
            throttle = 0f;
            isBraking = true;
            KTVHandbrake = 0.5f;
            gearChangedByAI = true;
            KTVGearsAuto = false;
        }
        else if (!started)
        {
            KTVGearsAuto = false;
            throttle = 0.8f;
            steering = 0f;
            KTVGear = 1;
        }

        if (isReversing)
        {
            KTVGear = 0;
            KTVThrottle = 0f;
            gearChangedByAI = true;
            isPreviouslyReversed = true;
            KTVBrake = brake;
            smoothInput = false;
        }
        else KTVThrottle = throttle;

        if (!isReversing)
        {
            if (isPreviouslyReversed)
            {
                isPreviouslyReversed = false;
                gearChangedByAI = true;
                KTVGear = 2;
                KTVBrake = 0f;
            }
            // a driver that stops braking says so by IsBraking false: the pedal must come up with it
            else KTVBrake = isBraking ? brake : Math.Max(0f, Brake);
        }
    }

    public void ApplySteer(float Steer) => KTVSteer = Steer;

    /// <summary>The vehicle physics shifts by itself.</summary>
    public void ShiftGears() { }
}
