using Game.Cars;
using Game.Race;
using Platform;

namespace Game.Multiplayer;

/// <summary>
/// Sends this copy's car state to the other copy while the race runs, at a pace set by the car's number.
/// The repetition goes on through pauses and the countdown; only what it sends waits for the race.
/// </summary>
public sealed class MultiLanCar : Component
{
    /// <summary>The pace of a car whose number the table does not hold.</summary>
    public const float DefaultPeriod = 0.8f;

    public float communicationTimePiriod;
    public BluetoothManager? link;
    Rigidbody? _body;

    /// <summary>Seconds between two states of a car, by its number.</summary>
    public static float PeriodOf(int uniqueID) => uniqueID switch
    {
        >= 0 and <= 3 => 0.7f,
        >= 4 and <= 7 => 0.8f,
        >= 8 and <= 10 => 0.9f,
        _ => DefaultPeriod,
    };

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        communicationTimePiriod = PeriodOf(GetComponent<CarUniqueID>() is { } id && id ? id.uniqueID : -1);
    }

    public override void Start() => InvokeRepeating(nameof(SendData), 0f, communicationTimePiriod);

    public void SendData()
    {
        if (link is not { } manager || !manager || !manager.IsRaceStartted || Owner.Name != Race_Manager.PlayerCarName) return;
        bool moving = _body is { } body && body;
        manager.SendPlayerData(Transform.Position, Transform.Rotation,
            moving ? _body!.Velocity : default, moving ? _body!.AngularVelocity : default);
    }
}
