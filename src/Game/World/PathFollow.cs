using System.Numerics;
using Platform;

namespace Game.World;

/// <summary>Keeps a traffic car's target marker on the node ahead of it, cutting corners through segment midpoints.</summary>
public sealed class PathFollow : Component
{
    public PathGen? path;
    public Transform? startPathNode;
    public Transform? nextNodeMarker;
    public int currentNode;
    public SceneObject? pathRef;

    /// <summary>Set up after the manager filled the path, start node and marker: puts the car on its start node.</summary>
    public void Instantiate()
    {
        path = pathRef?.GetComponent<PathGen>() ?? path;
        path?.Build();
        if (path?.nodes is { Length: > 0 } nodes)
        {
            int at = startPathNode is null ? -1 : Array.IndexOf(nodes, startPathNode);
            if (at >= 0) currentNode = at;
            currentNode = Math.Clamp(currentNode, 0, nodes.Length - 1);
            Transform.Position = nodes[currentNode].Position;
        }
        if (nextNodeMarker == null) nextNodeMarker = new SceneObject(Owner.Name + "_Marker").Transform;
    }

    /// <summary>The length of segment nodeIndex and the car's projection along it.</summary>
    public (float Distance, float Dot) Test(int nodeIndex)
    {
        var nodes = path?.nodes;
        if (nodes is not { Length: > 0 }) return (0f, 0f);
        int n = nodes.Length;
        int idx = nodeIndex < n ? nodeIndex : 0;
        if (idx < 0) idx = n - 1;
        var a = nodes[idx].Position;
        var seg = nodes[(idx + 1) % n].Position - a;
        float len = seg.Length();
        if (len <= 1e-5f) return (0f, 0f);
        return (len, Vector3.Dot(seg / len, Transform.Position - a));
    }

    public override void Update() => PlaceMarker();

    public void PlaceMarker()
    {
        var nodes = path?.nodes;
        if (nodes is not { Length: > 0 } || nextNodeMarker == null) return;
        int n = nodes.Length;
        int c = Math.Clamp(currentNode, 0, n - 1);
        var (distance, dot) = Test(c);
        if (dot > distance)
        {
            int next = (c + 1) % n;
            var (_, nextDot) = Test(c + 1);
            if (nextDot >= 0f) { currentNode = next; nextNodeMarker.Position = nodes[next].Position; }
            else { currentNode = c; nextNodeMarker.Position = (nodes[c].Position + nodes[next].Position) * 0.5f; }
        }
        else if (dot < 0f)
        {
            int prev = c - 1 < 0 ? n - 1 : c - 1;
            var (prevDistance, prevDot) = Test(c - 1);
            if (prevDot <= prevDistance) { currentNode = prev; nextNodeMarker.Position = nodes[prev].Position; }
            else { currentNode = c; nextNodeMarker.Position = (nodes[c].Position + nodes[prev].Position) * 0.5f; }
        }
        else
        {
            currentNode = c;
            nextNodeMarker.Position = nodes[c].Position;
        }
    }

    /// <summary>Drops every path reference when the car is parked.</summary>
    public void Clear()
    {
        pathRef = null;
        path = null;
        startPathNode = null;
        nextNodeMarker = null;
    }
}
