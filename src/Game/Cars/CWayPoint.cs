/*
 * Links route points into a chain and publishes the route's start and end through the run's shared
 * TrafficRoute. On waking, each node registers itself if flagged, stores the vector between itself
 * and its successor and turns to face it. Cars placed with a node's rotation therefore point along
 * the chain.
 */
using System.Numerics;
using Game.Core;
using Platform;

namespace Game.Cars;

/// <summary>A node of the waypoint chain the waypoint controller drives along; only the first successor counts.</summary>
public sealed class CWayPoint : Component
{
    public bool m_bIsStartWayPoint;
    public bool m_bIsEndWayPoint;
    public CWayPoint[] m_vAdjucentNodes = Array.Empty<CWayPoint>();
    public Vector3 m_vVectorToNextNode;
    public bool m_bIsInRangeOfPlayer;
    public static CWayPoint? m_vStartWaypoint { get => RunState.Of<TrafficRoute>().m_vStartWaypoint; set => RunState.Of<TrafficRoute>().m_vStartWaypoint = value; }
    public static CWayPoint? m_vEndWaypoint { get => RunState.Of<TrafficRoute>().m_vEndWaypoint; set => RunState.Of<TrafficRoute>().m_vEndWaypoint = value; }
    public static CWayPoint? m_lastSpawnPoint { get => RunState.Of<TrafficRoute>().m_lastSpawnPoint; set => RunState.Of<TrafficRoute>().m_lastSpawnPoint = value; }

    CWayPoint? Next => m_vAdjucentNodes.Length > 0 ? m_vAdjucentNodes[0] : null;

    public override void Awake()
    {
        // The start flag wins when both are set, and of several flagged nodes the last to wake is
        // kept.
        if (m_bIsStartWayPoint) m_vStartWaypoint = this;
        else if (m_bIsEndWayPoint) m_vEndWaypoint = this;
        GetVectorToNextNode(this);
        LookAtNextNode();
    }

    /// <summary>
    /// Takes the given node's position minus the successor's: with the node at the origin and the
    /// successor at (0, 0, 10) the result is (0, 0, -10). A node without a successor gives zero.
    /// </summary>
    public Vector3 GetVectorToNextNode(CWayPoint a_CurrentNode)
    {
        m_vVectorToNextNode = Next is { } n ? a_CurrentNode.Transform.Position - n.Transform.Position : Vector3.Zero;
        return m_vVectorToNextNode;
    }

    /// <summary>
    /// At the end of the chain the node's own position stands in for a successor.
    /// </summary>
    public Vector3 GetNextNodeOnOptimalPath(CWayPoint a_CurrentNode) => Next?.Transform.Position ?? Transform.Position;

    public Vector3 GetVectorFromAtoB(CWayPoint a_A, CWayPoint a_B) => a_A.Transform.Position - a_B.Transform.Position;

    public void LookAtNextNode()
    {
        if (Next is { } n) Transform.LookAt(n.Transform.Position);
    }
}
