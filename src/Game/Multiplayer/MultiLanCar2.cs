using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Multiplayer;

/// <summary>
/// Moves the other player's car after the states the other copy sends: every physics step it is pulled
/// a step's length of the way to the last pose heard and given the velocities heard. Until the race's
/// first state it stands where the grid put it.
/// </summary>
public sealed class MultiLanCar2 : Component
{
    public Vector3 OppPos;
    public Quaternion OppRot = Quaternion.Identity;
    public Vector3 OppVelocity, OppAngularVelocity;
    public BluetoothManager? link;
    Rigidbody? _body;

    /// <summary>A state has come since this car was built.</summary>
    public bool IsOpponentDataRecieved { get; private set; }

    public override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>Takes a state heard from the other copy; one a body cannot take is refused.</summary>
    public void Take(CarState state)
    {
        if (!state.TrySanitise(out var safe)) return;
        (OppPos, OppRot, OppVelocity, OppAngularVelocity) = (safe.Position, safe.Rotation, safe.Velocity, safe.AngularVelocity);
        IsOpponentDataRecieved = true;
    }

    public override void FixedUpdate()
    {
        if (!IsOpponentDataRecieved || _body is not { } body || !body || link is not { } manager || !manager || !manager.IsRaceStartted) return;
        if (Owner.Name != Race_Manager.OpponentCarName) return;
        float t = Math.Clamp(Time.FixedDeltaTime, 0f, 1f);
        body.Position = Vector3.Lerp(body.Position, OppPos, t);
        // normalised, and the short way round
        body.Rotation = Quaternion.Lerp(body.Rotation, OppRot, t);
        body.Velocity = OppVelocity;
        body.AngularVelocity = OppAngularVelocity;
    }
}
