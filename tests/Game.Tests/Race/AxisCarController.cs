using Platform;

namespace Game.Tests.Race;

/// <summary>Named as the player's desktop controller so the register finds it; counts the respawns asked for.</summary>
public sealed class AxisCarController : Component
{
    public int Respawns;
    public void RespawnCarOnTrack() => Respawns++;
}
