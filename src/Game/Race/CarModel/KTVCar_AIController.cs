/*
 * Passes a computer driver's steering, throttle and brake requests to KTVCar_Engine without
 * smoothing. Start collects the sibling components and adjusts the rigid body. ApplySteer and
 * ApplyDrive store the requests, and ApplyDrive replaces them according to the race state before
 * writing throttle and gear at once. Steering, brake and handbrake wait in fields for Update to
 * copy them. The reversing and braking flags are read inside ApplyDrive, so they must be set
 * before that call to affect it.
 */
using Platform;

namespace Game.Race.CarModel;

/// <summary>First-generation computer-driver controller, writing straight into the engine.</summary>
public sealed class KTVCar_AIController : Component, IKTVCarController
{
    public KTVCar_Setup? CarSetup;
    public KTVCar_Engine? CarEngine;
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public KTVCar_Wheel[] CarWheels = Array.Empty<KTVCar_Wheel>();
    public Transform[] brakeLightsObjects = Array.Empty<Transform>(), headLightObjects = Array.Empty<Transform>();
    public Light[] headLightsLightComponent = Array.Empty<Light>(), brakeLightsLightComponent = Array.Empty<Light>();
    public float brakeLightIntensity;
    public bool isHeadlightsOn;
    public Transform? centerOfMass;
    public float throttle, throttleInput, brake, steer, handbrake;
    public bool isReversing, isBraking, isPreviouslyReversed;

    public override void Start()
    {
        RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        RaceRegister = GetComponent<Racer_Register>();
        CarSetup = GetComponent<KTVCar_Setup>();
        CarEngine = GetComponent<KTVCar_Engine>();
        if (CarSetup is not null)
        {
            CarWheels = CarSetup.Wheels;
            brakeLightsObjects = CarSetup.LightsData.BrakelightsLightObjects;
            headLightObjects = CarSetup.LightsData.HeadlightsLightObjects;
            headLightsLightComponent = CarSetup.LightsData.HeadlightsLights;
            brakeLightsLightComponent = CarSetup.LightsData.BrakelightsLights;
        }
        LampGlow.OwnMaterials(brakeLightsObjects);
        LampGlow.OwnMaterials(headLightObjects);
        if (GetComponent<Rigidbody>() is { } body)
        {
            if (centerOfMass is not null) body.CenterOfMass = centerOfMass.LocalPosition;
            // Scales the tensor the body already has, so running this twice would apply CarInteria
            // twice.
            if (CarSetup is not null) body.InertiaTensor *= CarSetup.CarInteria;
        }
    }

    public override void Update()
    {
        if (CarEngine is null) return;
        CarEngine.steer = steer;
        CarEngine.brake = brake;
        CarEngine.handbrake = handbrake;
    }

    public float Speed => CarEngine?.SpeedAsKM ?? 0f;
    public float Rpm => CarEngine?.RPM ?? 0f;
    /// <summary>
    /// Without an engine the gear reads as 1, neutral; the setter goes through SetGear, which
    /// clamps the index and cancels a pending shift.
    /// </summary>
    public int Gear { get => CarEngine?.CurrentGear ?? 1; set => CarEngine?.SetGear(value); }
    public bool IsReversing { set => isReversing = value; }
    public bool IsPreviouslyReversed { set => isPreviouslyReversed = value; }
    public bool IsBraking { set => isBraking = value; }
    public float MaxSteer => 1f;
    public void ApplySteer(float Steer) => steer = Steer;
    public void ShiftGears() { }

    public void ApplyDrive(float Throttle, float Brake, bool HandBrake)
    {
        if (CarEngine is null || CarSetup is null) return;
        throttle = throttleInput = Math.Clamp(Throttle, -1f, 1.5f);
        brake = Brake;
        bool started = RaceManager is not null && RaceManager.IsRaceStarted;
        bool finished = RaceRegister?.IsRacerFinished ?? false;
        bool destroyed = RaceRegister?.IsRacerDestroyed ?? false;
        bool carryOn = RaceManager is not null && (RaceManager.AiContinuesAfterFinish || RaceManager.PlayerContinuesAfterFinish);
        var e = CarSetup.EngineData;
        // The first matching race state wins. With the race started, a finished car that may carry
        // on matches no branch and keeps the requested throttle and its last handbrake. A missing
        // RaceManager counts as not started, so a car that is not finished is held in neutral.
        if (started && !finished && !destroyed) { handbrake = 0f; e.Automatic = true; }
        else if (finished && !carryOn && !destroyed) { steer = 0f; handbrake = 0.5f; throttle = 0f; e.Automatic = true; CarEngine.CurrentGear = 1; }
        else if (started && destroyed) { steer = Rng.Range(-1f, 1f); throttle = 0f; handbrake = 1f; e.Automatic = false; CarEngine.CurrentGear = 1; }
        else if (!started) { steer = 0f; throttle = 0.8f; e.Automatic = false; CarEngine.CurrentGear = 1; handbrake = 1f; }
        CarEngine.throttle = throttle;
        if (isReversing)
        {
            isPreviouslyReversed = true;
            CarEngine.CurrentGear = 0;
            // The brake request becomes drive here: the default reverse ratio is negative, so
            // positive throttle pushes the car backwards. The brake is cleared to stop it working
            // against that.
            CarEngine.throttle = Brake;
            brake = 0f;
        }
        // A braking stop may leave the automatic box in reverse; a forward request must drive forwards.
        if (!isReversing && Throttle > 0f && CarEngine.CurrentGear == 0 && started && !destroyed) CarEngine.SetGear(2);
        if (isPreviouslyReversed && !isReversing) { CarEngine.CurrentGear = 2; isPreviouslyReversed = false; }
        // Sends the brake now instead of at the next Update.
        if (isBraking) CarEngine.brake = brake;
    }
}
