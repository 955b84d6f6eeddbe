/*
 * Turns a computer driver's requests into engine input, with race-state overrides. ApplyDrive
 * writes the base class's throttle, brake, steer and handbrake fields, adjusts the engine's gear,
 * then calls FeedEngine and ProcessLights so the result counts at once. Update runs DoUpdate on
 * those same fields, moving them towards the base's own input fields between ApplyDrive calls. The
 * reversing and braking flags must be set before ApplyDrive to affect that call.
 */
using Platform;

namespace Game.Race.CarModel;

/// <summary>Second-generation computer-driver controller: the driver's requests go through the smoothing base.</summary>
public sealed class KTVCar_C2_AI : KTVCar_C2_ControllerControllerBase, IKTVCarController
{
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public bool isReversing, isBraking, isPreviouslyReversed;
    public bool IsFirstGearShifted;

    public override void Awake() => TagSwitch.Apply(this, Owner);

    public override void Start()
    {
        RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        RaceRegister = GetComponent<Racer_Register>();
        // BaseStart finds the engine and setup; until it has run, ApplyDrive returns early.
        BaseStart();
    }

    public override void Update() => DoUpdate();

    public float Speed => CarEngine?.SpeedAsKM ?? 0f;
    public float Rpm => CarEngine?.RPM ?? 0f;
    public int Gear { get => CarEngine?.CurrentGear ?? 1; set => gear = value; }
    public bool IsReversing { set => isReversing = value; }
    public bool IsPreviouslyReversed { set => isPreviouslyReversed = value; }
    public bool IsBraking { set => isBraking = value; }
    public float MaxSteer => 1f;
    public void ApplySteer(float Steer) => steer = Steer;
    public void ShiftGears() { }

    public void ApplyDrive(float Throttle, float Brake, bool HandBrake)
    {
        if (RaceManager is null || CarEngine is null || CarSetup is null) return;
        throttle = Math.Clamp(Throttle, -1f, 1.5f);
        brake = Brake;
        bool started = RaceManager.IsRaceStarted;
        bool finished = RaceRegister?.IsRacerFinished ?? false;
        bool destroyed = RaceRegister?.IsRacerDestroyed ?? false;
        bool carryOn = RaceManager.AiContinuesAfterFinish || RaceManager.PlayerContinuesAfterFinish;
        var e = CarSetup.EngineData;
        if (started && !finished && !destroyed)
        {
            handbrake = 0f;
            e.Automatic = true;
            // Takes the car out of the neutral held before the start, once; later racing calls
            // leave the choice to the automatic box.
            if (!IsFirstGearShifted) { CarEngine.CurrentGear = 2; IsFirstGearShifted = true; }
        }
        else if ((finished && !carryOn && !destroyed) || (started && destroyed))
        {
            // Clearing isReversing keeps the reverse block below from undoing this stop by feeding
            // Brake in as throttle.
            steer = brake = throttle = 0f; handbrake = 1f; e.Automatic = false; gear = 1; CarEngine.CurrentGear = 2; isReversing = false;
        }
        else if (!started)
        {
            throttle = 0.8f; steer = 0f; e.Automatic = false; gear = 1; CarEngine.CurrentGear = 1; handbrake = 1f;
        }
        if (isReversing) { isPreviouslyReversed = true; gear = 0; throttle = Brake; brake = 0f; CarEngine.CurrentGear = 0; }
        // A braking stop may leave the automatic box in reverse; a forward request must drive forwards.
        if (!isReversing && Throttle > 0f && CarEngine.CurrentGear == 0 && started && !destroyed) CarEngine.SetGear(2);
        // Runs once after reversing ends and engages first forward gear directly, with no clutch
        // delay.
        if (isPreviouslyReversed && !isReversing) { gear = 2; CarEngine.CurrentGear = 2; isPreviouslyReversed = false; }
        if (isBraking) CarEngine.brake = brake;
        FeedEngine();
        ProcessLights();
    }
}
