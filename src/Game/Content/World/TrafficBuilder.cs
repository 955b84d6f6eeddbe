using System.Globalization;
using System.Numerics;
using Game.World;
using Platform;

namespace Game.Content.World;

/// <summary>
/// Lays traffic paths in the right-hand lanes of a race's streets, a parked pool of traffic cars and the
/// switched-off traffic manager on the "AiManager" object.
/// </summary>
public static class TrafficBuilder
{
    public const float LaneOffset = 3.5f;
    public const float NodeSpacing = 25f;
    public const int PoolSize = 14;
    public const int ActiveCap = 12;

    /// <summary>Builds traffic on the streets between the given junctions (the last joining the first when <paramref name="closed"/>).</summary>
    public static AICarManager Build(IReadOnlyList<Vector3> junctions, bool closed)
    {
        var points = junctions.ToList();
        if (closed && points.Count > 1 && Vector3.DistanceSquared(points[0], points[^1]) < 1f) points.RemoveAt(points.Count - 1);
        int links = closed && points.Count > 2 ? points.Count : points.Count - 1;
        var streets = new List<IReadOnlyList<Vector3>>();
        var seen = new HashSet<(Vector3, Vector3)>();
        for (int k = 0; k < links; k++)
        {
            var a = points[k];
            var b = points[(k + 1) % points.Count];
            if (Vector3.DistanceSquared(a, b) < 1f || !seen.Add((a, b)) || !seen.Add((b, a))) continue;
            streets.Add(new[] { a, b });
        }
        return BuildStreets(streets);
    }

    /// <summary>Builds traffic along each street's centreline, climbs and bends included: one path a street, out and back.</summary>
    public static AICarManager BuildStreets(IEnumerable<IReadOnlyList<Vector3>> streets)
    {
        var root = new SceneObject("Traffic");
        // Nodes are only markers for the manager's query: nothing collides with them.
        for (int layer = 0; layer < Layers.Count; layer++) Platform.Physics.IgnoreLayerCollision(TrafficLayers.PathNodes, layer, true);

        int n = 0;
        foreach (var street in streets)
        {
            n++;
            var line = Decimate(street);
            if (line.Count < 2) continue;
            // Out along the street and back, so the lane to the right covers both directions.
            var loop = line.Concat(line.Skip(1).Take(line.Count - 2).Reverse()).ToList();
            BuildPath(root, "Path" + n.ToString(CultureInfo.InvariantCulture), loop);
        }

        var managerObject = new SceneObject("AiManager") { Tag = "AiManager" };
        var manager = managerObject.AddComponent<AICarManager>();
        manager.Enabled = false;
        manager.aiCarCount = ActiveCap;
        var kinds = new[] { TrafficCarFactory.Kind.Saloon, TrafficCarFactory.Kind.Saloon, TrafficCarFactory.Kind.Van, TrafficCarFactory.Kind.Taxi };
        var cars = new SceneObject[PoolSize];
        var markers = new SceneObject?[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var car = TrafficCarFactory.Build("TrafficCar" + (i + 1).ToString(CultureInfo.InvariantCulture), kinds[i % kinds.Length], i);
            car.Transform.SetParent(root.Transform, false);
            car.Transform.Position = AICarManager.ParkingPlace + new Vector3(0f, 0f, i * 10f);
            car.SetActive(false);
            cars[i] = car;
            markers[i] = new SceneObject(car.Name + "_Next");
            markers[i]!.Transform.SetParent(root.Transform, false);
        }
        manager.aiCar = cars;
        manager.aiCarPathFollows = cars.Select(c => c.GetComponent<PathFollow>()!).ToArray();
        manager.aiCarMoveToObjects = cars.Select(c => c.GetComponent<MoveToObject>()!).ToArray();
        manager.nextPaths = markers;
        return manager;
    }

    /// <summary>
    /// One closed path along the right-hand lane of the loop <paramref name="travel"/>, given in driving order;
    /// nodes are numbered against it because traffic drives towards lower numbers.
    /// </summary>
    public static PathGen BuildPath(SceneObject parent, string name, IReadOnlyList<Vector3> travel)
    {
        var lane = LanePoints(travel);
        var nodes = new List<Vector3>();
        for (int k = 0; k < lane.Count; k++)
        {
            var a = lane[k];
            var b = lane[(k + 1) % lane.Count];
            int pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / NodeSpacing));
            for (int p = 0; p < pieces; p++) nodes.Add(Vector3.Lerp(a, b, p / (float)pieces));
        }
        nodes.Reverse();

        var pathObject = new SceneObject(name);
        pathObject.Transform.SetParent(parent.Transform, false);
        foreach (var position in nodes)
        {
            var node = new SceneObject("node") { Layer = TrafficLayers.PathNodes };
            node.Transform.SetParent(pathObject.Transform, false);
            node.Transform.Position = position;
            var trigger = node.AddComponent<SphereCollider>();
            trigger.Radius = 0.5f;
            trigger.IsTrigger = true;
        }
        var path = pathObject.AddComponent<PathGen>();
        path.Build();
        return path;
    }

    /// <summary>Corner points of the lane to the right of a closed loop, mitred at turns and widened at U-turns.</summary>
    public static List<Vector3> LanePoints(IReadOnlyList<Vector3> loop)
    {
        var result = new List<Vector3>();
        int n = loop.Count;
        for (int k = 0; k < n; k++)
        {
            var p = loop[k];
            var inDir = Flat(p - loop[(k - 1 + n) % n]);
            var outDir = Flat(loop[(k + 1) % n] - p);
            if (inDir == Vector3.Zero) inDir = outDir;
            if (outDir == Vector3.Zero) outDir = inDir;
            var rIn = Vector3.Cross(VectorMath.Up, inDir);
            var rOut = Vector3.Cross(VectorMath.Up, outDir);
            float cos = Vector3.Dot(inDir, outDir);
            if (cos < -0.9f)
            {
                // Turning round: swing across the junction rather than through a point at infinity.
                result.Add(p + rIn * LaneOffset + inDir * LaneOffset);
                result.Add(p + rOut * LaneOffset + inDir * LaneOffset);
            }
            else result.Add(p + (rIn + rOut) * (LaneOffset / (1f + Vector3.Dot(rIn, rOut))));
        }
        return result;
    }

    /// <summary>Keeps a point every dozen metres or so of a dense centreline, and both ends.</summary>
    static List<Vector3> Decimate(IReadOnlyList<Vector3> line)
    {
        var result = new List<Vector3>();
        foreach (var p in line)
            if (result.Count == 0 || Vector3.Distance(result[^1], p) >= 12f) result.Add(p);
        if (line.Count > 0 && result[^1] != line[^1])
        {
            if (result.Count > 1 && Vector3.Distance(result[^1], line[^1]) < 6f) result[^1] = line[^1];
            else result.Add(line[^1]);
        }
        return result;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
