namespace Game.Cars;

/// <summary>The traffic route of the track in play: its start and end waypoints and where a car last spawned.</summary>
public sealed class TrafficRoute
{
    public CWayPoint? m_StartNode, m_EndNode;
    public CWayPoint? m_vStartWaypoint, m_vEndWaypoint, m_lastSpawnPoint;
}
