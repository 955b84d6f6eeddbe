using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

/// <summary>Drives the player's car on the keys with the game's own demo pilot, one frame at a time.</summary>
internal sealed class KeyDriver
{
    readonly DemoPilot _pilot;

    public KeyDriver(Race_Manager rm) => _pilot = DemoPilot.ForRace(rm)!;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int Next => _pilot.Next;

    public void Drive(Transform car) =>
        _pilot.Press(Engine.Current.Input, car, car.Owner.GetComponent<Rigidbody>()!.Velocity.Length());

    public static Vector3 Flat(Vector3 v) => DemoPilot.Flat(v);
}
