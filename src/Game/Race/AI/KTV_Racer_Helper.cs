/*
 * Projects the car onto the stretch of route beside it, sets it down there facing along the
 * closest waypoint, and moves its children to the ignore layer. HelperInit has to run first for
 * the car in question, because Resetcar does nothing without a car and a route. RecoverCar is the
 * entry that checks the race state; Resetcar moves the car without asking. All state lives in the
 * PlayerCarRecovery object that RunState supplies, so the static members here hold none
 * themselves.
 */
using System.Numerics;
using Game.Core;
using Platform;

namespace Game.Race.AI;

/// <summary>Puts the player's car back on the nearest stretch of the route when the player asks for it.</summary>
public static class KTV_Racer_Helper
{
    /// <summary>The player's car and race as this run's recovery knows them.</summary>
    static PlayerCarRecovery Run => RunState.Of<PlayerCarRecovery>();

    /// <summary>
    /// These properties only forward to the run's object; a static field added beside them would
    /// not follow the run.
    /// </summary>
    public static Race_Manager? RaceManager { get => Run.RaceManager; set => Run.RaceManager = value; }
    public static Racer_Register? RaceRegister { get => Run.RaceRegister; set => Run.RaceRegister = value; }
    public static SceneObject? waypointContainer { get => Run.waypointContainer; set => Run.waypointContainer = value; }
    public static List<Transform> waypoints { get => Run.waypoints; set => Run.waypoints = value; }
    public static string ControlsResetBinding { get => Run.ControlsResetBinding; set => Run.ControlsResetBinding = value; }
    public static float CarSpeedKm { get => Run.CarSpeedKm; set => Run.CarSpeedKm = value; }
    public static Transform? CachedTransform { get => Run.CachedTransform; set => Run.CachedTransform = value; }
    public static string currentLayerCache { get => Run.currentLayerCache; set => Run.currentLayerCache = value; }
    public static float layerChangeTimerValue { get => Run.layerChangeTimerValue; set => Run.layerChangeTimerValue = value; }
    public static float layerChangeTimer { get => Run.layerChangeTimer; set => Run.layerChangeTimer = value; }
    public static bool layerChangeStarted { get => Run.layerChangeStarted; set => Run.layerChangeStarted = value; }
    static int cachedLayer { get => Run.cachedLayer; set => Run.cachedLayer = value; }

    /// <summary>
    /// Call it again whenever the car or the race changes, since the register and route are looked
    /// up only here. Without a race manager the container stays null.
    /// </summary>
    public static void HelperInit(Transform car)
    {
        CachedTransform = car;
        RaceManager = SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
        RaceRegister = car.Owner.GetComponent<Racer_Register>();
        waypointContainer = RaceManager?.Waypoints;
        waypoints = RouteMath.CollectWaypoints(waypointContainer);
    }

    public static void RecoverCar()
    {
        // The pattern also fails on a null register, so a car without one is not moved.
        if (RaceRegister is { IsRacerStarted: true, IsRacerFinished: false, IsRacerDestroyed: false })
        {
            Resetcar();
            Log.Info("Resetting Player Car");
        }
        if (!layerChangeStarted || CachedTransform is null) return;
        layerChangeTimer -= Time.DeltaTime;
        if (layerChangeTimer > 0f) return;
        for (int i = 0; i < CachedTransform.ChildCount; i++) RouteMath.ChangeLayersRecursively(CachedTransform.GetChild(i), cachedLayer);
        layerChangeTimer = layerChangeTimerValue;
    }

    /// <summary>The point on the route line nearest the car; past the last waypoint the last stretch is used.</summary>
    public static Vector3 ResetPoint(IReadOnlyList<Transform> route, Vector3 carPosition, Transform car, out Transform closest)
    {
        closest = GetClosestWP(route, carPosition)!;
        int i = IndexOf(route, closest);
        // Picks which neighbour bounds the car's stretch. With waypoint 5 closest and ahead of the
        // nose the stretch is 4 to 5; with it behind, 5 to 6. This goes by the car's heading, so a
        // car turned round gets the other neighbour.
        bool ahead = car.InverseTransformPoint(closest.Position).Z > 0f;
        int j = ahead ? i - 1 : i + 1;
        // Behind the last waypoint there is no next one; the stretch leading to it serves instead.
        if (j >= route.Count) j = route.Count >= 2 ? route.Count - 2 : 0;
        // Covers the start of the route, where no projection is made: a car closest to waypoint 1
        // and facing it gets j = 0 and lands on waypoint 0 itself.
        if (j < 1) return route[0].Position;
        return RouteMath.NearestPoint(closest.Position, route[j].Position, carPosition);
    }

    public static void Resetcar()
    {
        if (CachedTransform is null || waypoints.Count == 0) return;
        var car = CachedTransform;
        var point = ResetPoint(waypoints, car.Position, car, out var c);
        RouteMath.Place(car, car.Owner.GetComponent<Rigidbody>(), point + Vector3.UnitY * 0.1f + Vector3.UnitX * 0.1f,
            VectorMath.LookRotation(c.Forward, Vector3.UnitY));
        layerChangeTimer = layerChangeTimerValue;
        // Read from the owner, whose layer the loop below leaves alone, so resetting again while
        // the children are still on the ignore layer saves the right value.
        cachedLayer = car.Owner.Layer;
        currentLayerCache = Layers.LayerToName(car.Owner.Layer);
        for (int i = 0; i < car.ChildCount; i++) RouteMath.ChangeLayersRecursively(car.GetChild(i), RaceLayers.Ignore);
        layerChangeStarted = true;
    }

    public static Transform? GetClosestWP(IReadOnlyList<Transform> route, Vector3 position)
    {
        Transform? best = null;
        // Starting at infinity lets the first waypoint win, and the strict comparison keeps the
        // earlier of two equally near ones. An empty route returns null.
        float bestDistance = float.PositiveInfinity;
        foreach (var t in route)
        {
            float d = Vector3.Distance(t.Position, position);
            if (d < bestDistance) { bestDistance = d; best = t; }
        }
        return best;
    }

    static int IndexOf(IReadOnlyList<Transform> route, Transform t)
    {
        // Matches by object name, so names along a route need to be unique: with duplicates the
        // first one is returned and the wrong stretch may be used. No match gives 0.
        for (int k = 0; k < route.Count; k++) if (route[k].Owner.Name == t.Owner.Name) return k;
        return 0;
    }

    public static Vector3 NearestPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point) => RouteMath.NearestPoint(lineStart, lineEnd, point);
    public static Vector3 NearestPointStrict(Vector3 lineStart, Vector3 lineEnd, Vector3 point) => RouteMath.NearestPointStrict(lineStart, lineEnd, point);
    /// <summary>
    /// Takes a layer name, unlike the RouteMath method, which wants the number.
    /// </summary>
    public static void ChangeLayersRecursively(Transform t, string layer) => RouteMath.ChangeLayersRecursively(t, Layers.NameToLayer(layer));
}
