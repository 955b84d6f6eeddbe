using System.Globalization;
using System.Numerics;
using Game.Race;
using Game.Race.Track;
using Platform;

namespace Game.Content.Tracks;

/// <summary>
/// Turns a route into a race layout group "Race" + level: waypoints, grid, start and finish triggers,
/// checkpoints, road blocks on the side streets, start lights, finish camera position and the race manager.
/// Everything below the group stays off until the race is chosen.
/// </summary>
public static class RaceLayoutBuilder
{
    public const int GridSlots = 8;
    const float FinishBehindStart = 40f;
    /// <summary>Closest two waypoints stand, comfortably beyond the drivers' arrival radius.</summary>
    const float MinGap = 14f;
    const float Hw = StreetNetwork.RoadHalfWidth;

    /// <summary>The layout of one level; its grid holds the player and the <paramref name="opponents"/> its progression entry names.</summary>
    public static SceneObject Build(StreetNetwork net, RaceRoute route, int level, int opponents, Material barrierMaterial, Material lampOff)
    {
        var group = new SceneObject("Race" + level.ToString(CultureInfo.InvariantCulture));
        var enabler = group.AddComponent<EnableRaceComponents>();
        var line = RouteLine(net, route);
        float sStart = StartAt(line, net.Path(route.Junctions[0], route.Junctions[1]).Length);
        float sFinish = route.Closed ? sStart - FinishBehindStart
            : line.Length - 0.45f * net.Path(route.Junctions[^2], route.Junctions[^1]).Length;
        var startPos = line.PointAt(sStart);
        var heading = VectorMath.LookRotation(line.HeadingAt(sStart));
        var right = Vector3.Cross(VectorMath.Up, line.HeadingAt(sStart));

        var waypoints = Child(group, "_WayPoints");
        waypoints.AddComponent<WayPointManager>().CloseSpline = false;
        waypoints.AddComponent<SplineInterpolator>();
        var points = WaypointPath(line, JunctionTurns(net, route), sStart + 6f, route.Closed ? sStart + line.Length - FinishBehindStart - 8f : sFinish - 8f);
        for (int k = 0; k < points.Count; k++)
        {
            var wp = Child(waypoints, (k + 1).ToString(CultureInfo.InvariantCulture), activeChild: true);
            wp.Transform.Position = line.PointAt(points[k]);
            wp.Transform.Rotation = VectorMath.LookRotation(line.HeadingAt(points[k]));
            var item = wp.AddComponent<WayPointItem>();
            item.LeftWide = item.RightWide = Hw - 1f;
            item.SoftBrakeSpeed = BrakeSpeed(line.TurnWithin(points[k], 30f));
            item.ApplyAuthoringRules();
        }

        var spawn = Child(group, "_SpawnPoints");
        spawn.AddComponent<SpawnPointManager>();
        for (int s = 0; s < GridSlots; s++)
        {
            int row = s / 2, col = s % 2;
            float at = sStart - (6f + row * 7f + col * 2f);
            var side = Vector3.Cross(VectorMath.Up, line.HeadingAt(at));
            var slot = Child(spawn, (s + 1).ToString(CultureInfo.InvariantCulture), activeChild: true);
            slot.Transform.Position = line.PointAt(at) + side * (col == 0 ? -2.5f : 2.5f) + new Vector3(0f, 0.5f, 0f);
            slot.Transform.Rotation = VectorMath.LookRotation(line.HeadingAt(at));
            slot.AddComponent<SpawnPointItem>();
        }

        var start = Child(group, "_StartPoint");
        PlaceTrigger(start, startPos, heading);
        start.AddComponent<StartPointItem>();

        var finish = Child(group, "_FinishPoint");
        var finishPos = line.PointAt(sFinish);
        PlaceTrigger(finish, finishPos, VectorMath.LookRotation(line.HeadingAt(sFinish)));
        finish.AddComponent<FinishPointItem>();

        var course = Child(group, "_Course");
        var checkpoints = Child(course, "_CheckPoints", activeChild: true);
        checkpoints.AddComponent<CheckPointManager>();
        int cpIndex = 0;
        // every fourth waypoint: close enough that the gate over the next one is mostly in sight down the road
        for (int k = 2; k < points.Count - 2; k += 4)
        {
            var cp = Child(checkpoints, cpIndex++.ToString(CultureInfo.InvariantCulture), activeChild: true);
            cp.Tag = "CheckPoint";
            PlaceTrigger(cp, line.PointAt(points[k]), VectorMath.LookRotation(line.HeadingAt(points[k])));
            cp.AddComponent<CheckPointItem>().CheckpointTime = 10f;
        }
        BuildRoadBlocks(net, route, barrierMaterial).Transform.SetParent(course.Transform, false);
        BuildStartLights(course, startPos, right, lampOff);

        var camPos = Child(group, "_FinishCamPos");
        camPos.Tag = "FinishCamPos";
        var finishRight = Vector3.Cross(VectorMath.Up, line.HeadingAt(sFinish));
        camPos.Transform.Position = finishPos + finishRight * (Hw - 1.5f) - line.HeadingAt(sFinish) * 8f + new Vector3(0f, 1.5f, 0f);
        camPos.Transform.Rotation = VectorMath.LookRotation((finishPos - camPos.Transform.Position).Normalized());

        var managerObject = Child(group, "_RaceManager");
        managerObject.AddComponent<SplineInterpolator>();
        var audio = managerObject.AddComponent<Race_Audio>();
        RaceSounds.Assign(audio);
        var rm = managerObject.AddComponent<Race_Manager>();
        rm.Waypoints = waypoints;
        rm.SpawnPoints = spawn;
        rm.CheckPoints = checkpoints;
        rm.StartPoint = start;
        rm.FinishPoint = finish;
        rm.RaceType = route.RaceType;
        rm.RaceLaps = route.Laps;
        ArrangeGrid(rm, opponents);
        rm.StopRaceOnPlayerFinish = true;
        rm.skidmarks = Resources.Load<SceneObject>(Cars.CarContent.SkidmarksPath);

        enabler.wayPointContainer = waypoints;
        enabler.finishPoint = finish;
        enabler.startPoint = start;
        enabler.spawnPointContainer = spawn;
        enabler.blockers = course;
        enabler.finishCamPos = camPos;
        enabler.raceManager = managerObject;
        return group;
    }

    /// <summary>
    /// The player and each named opponent once: opponent i takes the entry's i-th car in grid slot i + 1,
    /// and the player lines up behind them.
    /// </summary>
    public static void ArrangeGrid(Race_Manager rm, int opponents)
    {
        opponents = Math.Clamp(opponents, 0, GridSlots - 1);
        rm.RacePlayers = opponents + 1;
        rm.AIRacerPrefab = new SceneObject?[opponents];
        rm.AiSpawnOrder = eAISpawnOrder.Order;
        rm.PlayerSpawnPosition = opponents + 1;
    }

    /// <summary>The whole route as one centreline, junction to junction, closed for a circuit.</summary>
    public static RoadLine RouteLine(StreetNetwork net, RaceRoute route)
    {
        var js = route.Junctions;
        int links = route.Closed ? js.Count : js.Count - 1;
        var pts = new List<Vector3>();
        for (int k = 0; k < links; k++)
        {
            var path = net.Path(js[k], js[(k + 1) % js.Count]).Points;
            pts.AddRange(pts.Count == 0 ? path : path.Skip(1));
        }
        return new RoadLine(pts, route.Closed);
    }

    /// <summary>Where on the first street the start line goes: a straight stretch with room for the grid behind it.</summary>
    static float StartAt(RoadLine line, float firstStreet)
    {
        // Early on the street, so a street that winds is raced from its start.
        float ideal = MathF.Min(firstStreet * 0.65f, 60f), best = ideal, bestGap = float.MaxValue;
        for (float s = 35f; s <= firstStreet - 15f; s += 3f)
        {
            if (line.TurnWithin(s - 35f, 40f) > 5f) continue;
            float gap = MathF.Abs(s - ideal);
            if (gap < bestGap) { best = s; bestGap = gap; }
        }
        return Math.Clamp(best, 35f, MathF.Max(35f, firstStreet - 10f));
    }

    /// <summary>Where along the route line it turns at a junction: the distance of each junction the route turns at.</summary>
    static List<float> JunctionTurns(StreetNetwork net, RaceRoute route)
    {
        var js = route.Junctions;
        var result = new List<float>();
        float at = 0f;
        int links = route.Closed ? js.Count : js.Count - 1;
        for (int k = 0; k < links; k++)
        {
            var a = js[k];
            var b = js[(k + 1) % js.Count];
            at += net.Path(a, b).Length;
            var c = js[(k + 2) % js.Count];
            bool turns = (route.Closed || k + 2 < js.Count) && (b.I - a.I, b.J - a.J) != (c.I - b.I, c.J - b.J);
            if (turns) result.Add(at);
        }
        return result;
    }

    /// <summary>Distances of the waypoints: closer together where the road turns, one on every junction the route turns at.</summary>
    static List<float> WaypointPath(RoadLine line, List<float> turns, float first, float last)
    {
        var result = new List<float>();
        float s = first;
        while (s < last - MinGap)
        {
            result.Add(s);
            float step = line.TurnWithin(s, 24f) > 12f ? 20f : 32f;
            // A junction turn within reach takes the next waypoint; one just beyond reach gets a waypoint halfway to it first.
            float turn = turns.Select(t => t < s && line.Closed ? t + line.Length : t)
                .Where(t => t > s + MinGap && t < s + step + MinGap && t < last - MinGap).DefaultIfEmpty(float.NaN).Min();
            s = float.IsNaN(turn) ? s + step : turn <= s + step ? turn : (s + turn) / 2f;
        }
        // The last one stands just before the finish, neither crowding the one before it nor leaving a long gap.
        if (result.Count > 1 && last - result[^1] > 2f * MinGap + 4f) result.Add((result[^1] + last) / 2f);
        result.Add(last);
        return result;
    }

    /// <summary>The soft braking speed ahead of a turn of this many degrees within the next 30 m.</summary>
    public static float BrakeSpeed(float turn) => turn >= 120f ? 40f : turn >= 70f ? 70f : turn >= 40f ? 95f : 0f;

    static void PlaceTrigger(SceneObject trigger, Vector3 position, Quaternion rotation)
    {
        trigger.Transform.Position = position + new Vector3(0f, 1.5f, 0f);
        trigger.Transform.Rotation = rotation;
        // Across the road, car high, and deep enough that a car is inside it before it reaches the line.
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(Hw * 2f + 2f, 3f, 2f);
    }

    static SceneObject BuildRoadBlocks(StreetNetwork net, RaceRoute route, Material material)
    {
        var batch = new MeshBatch();
        var used = new HashSet<((int, int), (int, int))>();
        var js = route.Junctions;
        int links = route.Closed ? js.Count : js.Count - 1;
        for (int k = 0; k < links; k++)
        {
            var a = js[k];
            var b = js[(k + 1) % js.Count];
            used.Add((a, b));
            used.Add((b, a));
        }
        // Every street leaving the route is closed at its mouth; the ends of a sprint's route too, so the way on is the only way.
        foreach (var n in js)
            foreach (var (di, dj) in StreetNetwork.Directions)
            {
                var m = (n.I + di, n.J + dj);
                if (!net.Contains(m) || !net.HasStreet(n, m) || used.Contains((n, m))) continue;
                var c = net.Junction(n) + new Vector3(di, 0f, dj) * (Hw + 1.5f);
                var half = dj == 0 ? new Vector3(0.3f, 0f, Hw) : new Vector3(Hw, 0f, 0.3f);
                batch.AddBox(c - half, c + half + new Vector3(0f, 1.1f, 0f), 2f);
            }
        var blocks = batch.Build("_RoadBlocks", material);
        if (blocks is null) return new SceneObject("_RoadBlocks");
        blocks.AddComponent<MeshCollider>().Mesh = blocks.GetComponent<MeshFilter>()!.Mesh;
        return blocks;
    }

    static void BuildStartLights(SceneObject course, Vector3 startPos, Vector3 right, Material lampOff)
    {
        var gantry = Child(course, "_StartLights", activeChild: true);
        var lights = gantry.AddComponent<StartLights>();
        var frame = new MeshBatch();
        var top = startPos + new Vector3(0f, 6.5f, 0f);
        float span = Hw + 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = startPos + right * span * side;
            frame.AddBox(foot + new Vector3(-0.2f, 0f, -0.2f), foot + new Vector3(0.2f, 7f, 0.2f));
        }
        frame.AddBox(Vector3.Min(top - right * span, top + right * span) + new Vector3(-0.2f, 0f, -0.2f),
            Vector3.Max(top - right * span, top + right * span) + new Vector3(0.2f, 0.5f, 0.2f));
        frame.Build("Frame", lampOff, gantry.Transform);
        var colours = new[] { new Color(1f, 0.1f, 0.05f), new Color(1f, 0.1f, 0.05f), new Color(1f, 0.6f, 0.05f), new Color(0.1f, 1f, 0.2f) };
        var lamps = new Light[4];
        for (int k = 0; k < 4; k++)
        {
            var lamp = new SceneObject("Light" + (3 - k).ToString(CultureInfo.InvariantCulture));
            lamp.Transform.SetParent(gantry.Transform, false);
            lamp.Transform.Position = top + right * (k - 1.5f) * 1.2f + new Vector3(0f, -0.4f, 0f);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = colours[k];
            l.Range = 8f;
            l.Intensity = 2f;
            var bulb = new MeshBatch();
            bulb.AddBox(new Vector3(-0.35f, -0.35f, -0.35f), new Vector3(0.35f, 0.35f, 0.35f));
            lamp.AddComponent<MeshFilter>().Mesh = bulb.ToMesh("Bulb");
            lamp.AddComponent<MeshRenderer>().Material = new Material("Lamp") { Color = colours[k], Emission = colours[k], Lit = false };
            lamps[k] = l;
        }
        lights.Light3 = lamps[0];
        lights.Light2 = lamps[1];
        lights.Light1 = lamps[2];
        lights.Light0 = lamps[3];
    }

    static SceneObject Child(SceneObject parent, string name, bool activeChild = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        // The layout's own objects wait for the race activation; what sits inside them comes on with them.
        if (!activeChild) o.SetActive(false);
        return o;
    }
}
