using Platform;

namespace Game.Cars;

/// <summary>
/// Where the human race adapters hand the player's car to the race's reset service: once when they connect,
/// and whenever the player asks to be put back on the track. The race installs the service; without one nothing happens.
/// </summary>
public static class PlayerCarRecovery
{
    public static Action<Transform> Init = _ => { };
    public static Action Recover = () => { };
}
