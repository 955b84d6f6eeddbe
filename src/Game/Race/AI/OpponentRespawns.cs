using Platform;

namespace Game.Race.AI;

/// <summary>The waypoint a computer car was last put back on in this race, so the next one is put elsewhere.</summary>
public sealed class OpponentRespawns
{
    public Transform? usedRespawnPos1;
}
