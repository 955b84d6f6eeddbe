using System.Numerics;
using Game.Cars;
using Game.Physics;
using Game.Race;
using Game.Race.AI;
using Platform;

namespace Game.Race.Adapters;

/// <summary>
/// What the human race adapters share: the race lookups, the speed and rpm the framework reads, the race's
/// rule for the gearbox before the start and after the finish, and the car as a rival other brains see.
/// </summary>
public abstract class Motrix20_RacerAdapter : CarController, IKTVRacer
{
    public Race_Manager? RaceManager;
    public Racer_Register? RaceRegister;
    public bool previousAutomaticValue;
    public float KTVRPM, KTVSpeed;

    bool _connected;

    /// <summary>First pass: hands the car to the reset service and finds the race; later passes retry a missing race manager.</summary>
    protected void ConnectToInstances()
    {
        if (!_connected)
        {
            _connected = true;
            KTV_Racer_Helper.HelperInit(Transform);
            previousAutomaticValue = drivetrain?.automatic ?? true;
            RaceRegister = GetComponent<Racer_Register>();
            RaceManager = FindRaceManager();
            OnConnected();
        }
        else if (!RaceManager) RaceManager = FindRaceManager();
    }

    static Race_Manager? FindRaceManager() => SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();

    protected virtual void OnConnected() { }

    protected void Measure()
    {
        KTVRPM = drivetrain?.rpm ?? 0f;
        KTVSpeed = RacerSpeed.Kmh(Velocity);
    }

    /// <summary>Without a race manager the car is in a free drive: the race counts as running.</summary>
    protected bool RaceStarted => RaceManager is null || RaceManager.IsRaceStarted;
    protected bool RacerFinished => RaceRegister is { IsRacerFinished: true };
    protected bool RaceFinished => RaceManager is { IsRaceFinished: true };

    /// <summary>Neutral while the race has not started or the racer is through; true then.</summary>
    protected bool HoldForRace(out int targetGear)
    {
        if (!RaceStarted || RacerFinished)
        {
            targetGear = 1;
            return true;
        }
        targetGear = drivetrain?.gear ?? 1;
        if (drivetrain is not null) drivetrain.automatic = previousAutomaticValue;
        return false;
    }

    public float Speed { get => KTVSpeed; set => KTVSpeed = value; }
    public float Rpm => KTVRPM;
    public Vector3 Position => Transform.Position;
    public Transform CachedTransform => Transform;
    public SceneObject CachedSceneObject => Owner;
    public eAIRoadPosition CurrentRoadPosition => eAIRoadPosition.UnKnown;
    public Vector3 Velocity => cardynamics?.body?.Velocity ?? Vector3.Zero;
}
