/*
 * Checks with physics probes that every race layout on the three tracks can be driven. The test
 * builds a track with all its layouts, switches on one layout's road blocks at a time and collects
 * fault messages from Check, which follows waypoints, checkpoints, finish and grid, and from
 * SideStreetsClosed, which looks for gaps beside the route. Both rely on rays and spheres against
 * the wall layer, and Check also uses OnRoad to find the surface. Faults are gathered over all
 * levels before the assertion, so one run shows many problems at once.
 */
using System.Numerics;
using Game.Content.Tracks;
using Game.Core;
using Game.Race;
using Game.Race.Track;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

/// <summary>Every layout of every track, checked against what the race needs of it, on the track as the game builds it.</summary>
public class TrackLayoutContractTests
{
    /// <summary>
    /// Layer mask with the Default layer's bit alone, so probes using it ignore colliders on other
    /// layers.
    /// </summary>
    const int Walls = 1 << Layers.Default;
    static readonly Vector3 Up = new(0f, 1f, 0f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_layout_can_be_raced_from_its_grid_through_its_checkpoints_to_its_finish(int chapter)
    {
        using var host = CoreHost.Create();
        TrackScenes.Register(host.Engine, everyLayout: true);
        host.Start(TrackScenes.SceneName(chapter));
        host.Step();
        var faults = new List<string>();
        for (int level = TrackSceneBuilder.FirstLevel; level <= TrackSceneBuilder.LastLevel; level++)
        {
            var group = SceneObject.Find("Race" + level)!;
            var rm = group.Transform.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
            // The layout's road blocks come on with the race, so check the way through with them in place.
            var course = group.Transform.Find("_Course")!.Owner;
            course.SetActive(true);
            host.Step();
            // Check and SideStreetsClosed are lazy iterators, and AddRange runs them to the end
            // here, while the course is still on. Enumerating them after it is switched off would
            // probe the streets without their road blocks.
            faults.AddRange(Check(level, rm).Concat(SideStreetsClosed(chapter, level, rm)).Select(f => $"Track_{chapter} Race{level}: {f}"));
            // Switched off before the next level, so that one layout's blocks cannot close another
            // layout's route.
            course.SetActive(false);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(30)));
    }

    static IEnumerable<string> Check(int level, Race_Manager rm)
    {
        var wps = Race_Manager.GetChildTransforms(rm.Waypoints!.Transform);
        if (wps.Length < 4) yield return $"{wps.Length} waypoints";
        if (rm.RaceType != ProgressionRaces.Default(level)) yield return $"type {rm.RaceType}";
        int opponents = level >= 1 ? Game.Content.Data.LevelProgressionData.OpponentCount(level) : 0;
        // The player starts last: with 5 opponents this expects 6 racers, 5 opponent slots and
        // player position 6.
        if (rm.RacePlayers != opponents + 1 || rm.AIRacerPrefab.Length != opponents || rm.AiSpawnOrder != eAISpawnOrder.Order || rm.PlayerSpawnPosition != opponents + 1)
            yield return $"grid of {rm.RacePlayers} with {rm.AIRacerPrefab.Length} opponent slots, not the player behind {opponents} opponents in order";
        for (int k = 0; k < wps.Length; k++)
        {
            var p = wps[k].Position;
            if (!OnRoad(p, out float below)) yield return $"waypoint {k + 1} at {p} is not on the road ({below})";
            // The sphere spans from 0.3 below the waypoint to 2.7 above it, about the room a car
            // needs. Road colliders are outside the mask and do not count.
            if (Platform.Physics.OverlapSphere(p + Up * 1.2f, 1.5f, Walls, QueryTriggerInteraction.Ignore).Length > 0) yield return $"waypoint {k + 1} at {p} is inside a wall";
            if (k + 1 < wps.Length && Blocked(p, wps[k + 1].Position)) yield return $"waypoint {k + 1} to {k + 2} crosses a wall";
            // Gaps of exactly 10 and 40 pass. The last waypoint has no successor here; its way on
            // is checked against the finish below.
            if (k + 1 < wps.Length && Vector3.Distance(p, wps[k + 1].Position) is var gap and (< 10f or > 40f)) yield return $"waypoints {k + 1}-{k + 2} {gap:0} m apart";
        }

        // Checkpoints in the order the waypoints pass them.
        var cps = Race_Manager.GetChildTransforms(rm.CheckPoints!.Transform);
        int last = -1;
        foreach (var cp in cps)
        {
            // Each checkpoint is placed by the index of its closest waypoint, and these indices
            // must strictly rise. Nearest waypoints 3, 7, 7 report the third checkpoint, since two
            // may not share a waypoint.
            int nearest = Enumerable.Range(0, wps.Length).MinBy(i => Vector3.DistanceSquared(wps[i].Position, cp.Position));
            if (nearest <= last) yield return $"checkpoint {cp.Owner.Name} out of order";
            last = nearest;
        }

        // The finish: on the road just past the last waypoint, nothing between them.
        var finish = rm.FinishPoint!.Transform.Position - Up * 1.5f;
        if (!OnRoad(finish, out _)) yield return $"finish at {finish} is not on the road";
        if (Vector3.Distance(wps[^1].Position, finish) > 25f || Blocked(wps[^1].Position, finish)) yield return "finish not reached from the last waypoint";
        var start = rm.StartPoint!.Transform.Position - Up * 1.5f;
        if (Vector3.Distance(start, wps[0].Position) > 25f || Blocked(start, wps[0].Position)) yield return "first waypoint not reached from the start";

        // The grid: every slot on the road, facing the start line, clear of walls, behind the line.
        var slots = Race_Manager.GetChildTransforms(rm.SpawnPoints!.Transform);
        if (slots.Length < rm.RacePlayers) yield return $"{slots.Length} slots for {rm.RacePlayers} racers";
        foreach (var slot in slots)
        {
            if (!OnRoad(slot.Position, out float below)) yield return $"slot {slot.Owner.Name} at {slot.Position} is off the road ({below})";
            if (Platform.Physics.OverlapSphere(slot.Position + Up * 0.5f, 1.2f, Walls, QueryTriggerInteraction.Ignore).Length > 0) yield return $"slot {slot.Owner.Name} is inside a wall";
            // Measures how far the start lies ahead along the slot's own forward direction, so it
            // covers both place and facing: a slot 8 behind the line gives 8 when it faces the
            // line, about 0 when turned sideways and -8 when turned round.
            if (Vector3.Dot(start - slot.Position, slot.Forward) < 3f) yield return $"slot {slot.Owner.Name} is not behind the start";
            if (Blocked(slot.Position, start)) yield return $"slot {slot.Owner.Name} is walled off from the start";
        }
    }

    /// <summary>At every junction the route passes, each street it does not take is closed where it leaves the junction.</summary>
    static IEnumerable<string> SideStreetsClosed(int chapter, int level, Race_Manager rm)
    {
        var style = TrackStyles.All.Single(s => s.Chapter == chapter);
        var net = new StreetNetwork(style.Plan);
        // Planned again from the style's seed, the level and the race type, so the check depends
        // on the planner giving the same route for the same input as the built track.
        var route = RoutePlanner.Plan(net, style.Seed, level, rm.RaceType);
        var js = route.Junctions;
        var taken = new HashSet<((int, int), (int, int))>();
        // A closed route also has a leg from its last junction to its first: four junctions give
        // four legs when closed and three when open. Both directions are stored, because the
        // lookup below starts from either end.
        for (int k = 0; k < (route.Closed ? js.Count : js.Count - 1); k++)
        {
            taken.Add((js[k], js[(k + 1) % js.Count]));
            taken.Add((js[(k + 1) % js.Count], js[k]));
        }
        foreach (var n in js)
            foreach (var (di, dj) in StreetNetwork.Directions)
            {
                var m = (n.I + di, n.J + dj);
                if (!net.Contains(m) || taken.Contains((n, m))) continue;
                var from = net.Junction(n) + Up;
                // Cast from the middle of the junction, one unit up, to 4 beyond half the road
                // width. A block further down the street is not reached, so that street counts as
                // open.
                if (!Platform.Physics.Raycast(from, new Vector3(di, 0f, dj), StreetNetwork.RoadHalfWidth + 4f, Walls, QueryTriggerInteraction.Ignore))
                    yield return $"the street from {n} to {m} is open";
            }
    }

    /// <summary>The road surface lies just under p, and nothing else does.</summary>
    static bool OnRoad(Vector3 p, out float below)
    {
        // Stays NaN when the probe hits nothing, and shows up as such in the fault message.
        below = float.NaN;
        // A little off the exact spot, so the probe never runs down a seam between two road pieces.
        if (!Platform.Physics.Raycast(p + new Vector3(0.031f, 2f, 0.017f), -Up, out var hit, 6f, Walls | (1 << RaceLayers.Road), QueryTriggerInteraction.Ignore)) return false;
        below = p.Y - hit.Point.Y;
        return hit.Collider!.Owner.Layer == RaceLayers.Road && hit.Collider.Owner.Name == "Road" && MathF.Abs(below) < 1.2f;
    }

    /// <summary>
    /// Both ends are raised by 1, so obstacles lower than that do not block. The points must
    /// differ, since a zero-length direction cannot be normalised.
    /// </summary>
    static bool Blocked(Vector3 a, Vector3 b)
    {
        var from = a + Up * 1f;
        var to = b + Up * 1f;
        return Platform.Physics.Raycast(from, Vector3.Normalize(to - from), Vector3.Distance(from, to), Walls, QueryTriggerInteraction.Ignore);
    }
}
