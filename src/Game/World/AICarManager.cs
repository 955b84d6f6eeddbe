using System.Numerics;
using Game.Race;
using Platform;

namespace Game.World;

/// <summary>
/// Keeps part of a fixed pool of traffic cars driving on the paths in a ring around the player:
/// parks the cars that fell far behind and places parked ones on path nodes out of the player's sight.
/// </summary>
public sealed class AICarManager : Component, IRaceTraffic
{
    public const float ParkDistance = 300f;
    public const float SpawnMin = 150f;
    public const float SpawnMax = 200f;
    public const float Spacing = 50f;
    public const int CarsPerPath = 3;
    /// <summary>While the player is still this close to the grid, the street ahead of and behind the grid stays clear.</summary>
    public const float GridHoldRadius = 40f;
    public const float GridLaneHalfWidth = 15f;
    public const float GridClearAhead = 320f;
    public const float GridClearBehind = 80f;

    public SceneObject[] aiCar = Array.Empty<SceneObject>();
    public PathFollow[] aiCarPathFollows = Array.Empty<PathFollow>();
    public MoveToObject[] aiCarMoveToObjects = Array.Empty<MoveToObject>();
    public int aiCarCount = 25;
    public SceneObject?[] nextPaths = Array.Empty<SceneObject?>();
    public int layerMask;
    public Vector3 playerLocation;
    public Vector3 lastAICarGenPlayerLocation;
    public float lastAICarGenTime;
    public int numberOfActiveCars;
    public Transform? playerCar;

    Vector3 _gridPosition;
    Vector3 _gridForward;
    bool _gridKnown;

    /// <summary>Where parked cars wait, out of the world and out of sight.</summary>
    public static readonly Vector3 ParkingPlace = new(1000f, 0f, 0f);

    public override void Start()
    {
        playerLocation = lastAICarGenPlayerLocation = Vector3.Zero;
        layerMask = 1 << TrafficLayers.PathNodes;
        for (int i = 0; i < PoolSize; i++) ToggleCar(i, false);
        numberOfActiveCars = 0;
        playerCar = SceneObject.FindWithTag("Car")?.Transform;
        if (playerCar is null) return;
        _gridPosition = playerCar.Position;
        var f = playerCar.Forward with { Y = 0f };
        _gridForward = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : VectorMath.Forward;
        _gridKnown = true;
        InvokeRepeating(nameof(AIManagerUpdate), 1f, 5f);
    }

    /// <summary>Pool entries missing any of their parts are left out rather than failing the pass.</summary>
    public int PoolSize => Math.Min(Math.Min(aiCar.Length, aiCarPathFollows.Length), aiCarMoveToObjects.Length);

    public bool IsCarActive(int i) =>
        aiCar[i] != null && aiCarPathFollows[i] != null && aiCarPathFollows[i].Enabled && aiCar[i].ActiveSelf;

    public void AIManagerUpdate()
    {
        // The player's car may be replaced or gone; look again rather than read a dead object.
        if (playerCar == null) playerCar = SceneObject.FindWithTag("Car")?.Transform;
        if (playerCar == null) return;
        playerLocation = playerCar.Position;
        var moved = playerLocation - lastAICarGenPlayerLocation;
        if (MathF.Abs(moved.X) > ParkDistance || MathF.Abs(moved.Z) > ParkDistance || Time.TimeSinceStart > lastAICarGenTime + 2f)
            RegenerateTraffic();
    }

    readonly List<Collider> _nodesAround = new();

    public void RegenerateTraffic()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            if (!IsCarActive(i)) continue;
            if (Vector3.DistanceSquared(playerLocation, aiCar[i].Transform.Position) <= ParkDistance * ParkDistance) continue;
            aiCarPathFollows[i].Clear();
            aiCarMoveToObjects[i].objectToMoveTowards = null;
            ToggleCar(i, false);
        }
        numberOfActiveCars = CountActive();

        Platform.Physics.SyncTransforms();
        Platform.Physics.OverlapSphere(playerLocation, SpawnMax, _nodesAround, layerMask, QueryTriggerInteraction.Collide);
        foreach (var hit in _nodesAround)
        {
            if (numberOfActiveCars >= aiCarCount) break;
            if (Vector3.DistanceSquared(playerLocation, hit.Transform.Position) > SpawnMin * SpawnMin)
                CreateAICar(hit.Owner);
        }
        lastAICarGenPlayerLocation = playerLocation;
        lastAICarGenTime = Time.TimeSinceStart;
    }

    /// <summary>Puts one parked car on the node, unless a rule refuses it.</summary>
    public void CreateAICar(SceneObject node)
    {
        var path = node.Transform.Parent?.Owner.GetComponent<PathGen>();
        if (path is null) return;
        path.Build();
        var nodes = path.nodes!;
        if (nodes.Length < 2) return;
        int index = Array.IndexOf(nodes, node.Transform);
        if (index < 0) return;
        var at = nodes[index].Position;
        if (InGridLane(at)) return;

        int onPath = 0;
        for (int i = 0; i < PoolSize; i++)
        {
            if (!IsCarActive(i)) continue;
            if (Vector3.DistanceSquared(aiCar[i].Transform.Position, at) < Spacing * Spacing) return;
            if (aiCarPathFollows[i].path == path && ++onPath >= CarsPerPath) return;
        }
        if (numberOfActiveCars >= aiCarCount) return;

        int car = -1;
        for (int i = 0; i < PoolSize; i++)
            if (aiCar[i] != null && aiCarPathFollows[i] != null && aiCarMoveToObjects[i] != null && !IsCarActive(i)) { car = i; break; }
        if (car < 0) return;

        var previous = nodes[index == 0 ? nodes.Length - 1 : index - 1];
        var marker = MarkerOf(car);
        var t = aiCar[car].Transform;
        t.Position = at;
        t.Rotation = Quaternion.Identity;
        var look = (previous.Position - at) with { Y = 0f };
        if (look.LengthSquared() > 1e-6f) t.Rotation = VectorMath.LookRotation(look);
        marker.Position = previous.Position;
        ToggleCar(car, true);

        var follow = aiCarPathFollows[car];
        follow.path = path;
        follow.pathRef = path.Owner;
        follow.startPathNode = nodes[index];
        follow.currentNode = 0;
        follow.nextNodeMarker = marker;
        follow.Instantiate();

        var driver = aiCarMoveToObjects[car];
        driver.objectToMoveTowards = marker;
        driver.Instantiate();
        numberOfActiveCars = CountActive();
    }

    /// <summary>Switches pool car i on (object, follower and driver) or parks it out of the world.</summary>
    public void ToggleCar(int index, bool state)
    {
        if (index < 0 || index >= PoolSize || aiCar[index] == null) return;
        if (aiCarPathFollows[index] != null) aiCarPathFollows[index].Enabled = state;
        if (aiCarMoveToObjects[index] != null) aiCarMoveToObjects[index].Enabled = state;
        if (state) aiCar[index].SetActive(true);
        else
        {
            aiCar[index].SetActive(false);
            aiCar[index].Transform.Position = ParkingPlace + new Vector3(0f, 0f, index * 10f);
        }
    }

    Transform MarkerOf(int car)
    {
        if (nextPaths.Length < aiCar.Length) Array.Resize(ref nextPaths, aiCar.Length);
        if (nextPaths[car] == null) nextPaths[car] = new SceneObject(aiCar[car].Name + "_Next");
        return nextPaths[car]!.Transform;
    }

    int CountActive()
    {
        int n = 0;
        for (int i = 0; i < PoolSize; i++) if (IsCarActive(i)) n++;
        return n;
    }

    /// <summary>True for a node on the grid's street while the player still waits at the start.</summary>
    public bool InGridLane(Vector3 node)
    {
        if (!_gridKnown || playerCar == null) return false;
        if (Vector3.DistanceSquared(playerCar.Position, _gridPosition) > GridHoldRadius * GridHoldRadius) return false;
        var d = node - _gridPosition;
        float along = Vector3.Dot(d, _gridForward);
        float side = MathF.Abs(Vector3.Dot(d, new Vector3(_gridForward.Z, 0f, -_gridForward.X)));
        return side < GridLaneHalfWidth && along > -GridClearBehind && along < GridClearAhead;
    }
}
