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
    public const int RacersPerRace = 6;
    const float StartFraction = 0.65f;
    const float FinishBehindStart = 40f;

    public static SceneObject Build(StreetGrid grid, RaceRoute route, int level, Material barrierMaterial, Material lampOff)
    {
        var group = new SceneObject("Race" + level.ToString(CultureInfo.InvariantCulture));
        var enabler = group.AddComponent<EnableRaceComponents>();
        var nodes = route.Junctions.Select(grid.Junction).ToList();
        var first = nodes[0];
        var firstDir = (nodes[1] - nodes[0]).Normalized();
        var heading = VectorMath.LookRotation(firstDir);
        float startAt = grid.Spacing * StartFraction;
        var startPos = first + firstDir * startAt;

        var waypoints = Child(group, "_WayPoints");
        waypoints.AddComponent<WayPointManager>().CloseSpline = false;
        waypoints.AddComponent<SplineInterpolator>();
        var points = WaypointPath(grid, route, nodes, startPos, firstDir);
        for (int k = 0; k < points.Count; k++)
        {
            var wp = Child(waypoints, (k + 1).ToString(CultureInfo.InvariantCulture), activeChild: true);
            wp.Transform.Position = points[k].Position;
            var next = k + 1 < points.Count ? points[k + 1].Position : points[k].Position + (points[k].Position - points[Math.Max(0, k - 1)].Position);
            var dir = (next - points[k].Position).Normalized();
            if (dir != Vector3.Zero) wp.Transform.Rotation = VectorMath.LookRotation(dir);
            var item = wp.AddComponent<WayPointItem>();
            item.LeftWide = item.RightWide = StreetGrid.RoadHalfWidth - 1f;
            if (points[k].Corner) { item.SoftBrakeSpeed = 70f; item.HardBrakeSpeed = 80f; }
            item.ApplyAuthoringRules();
        }

        var spawn = Child(group, "_SpawnPoints");
        spawn.AddComponent<SpawnPointManager>();
        var right = Vector3.Cross(VectorMath.Up, firstDir);
        for (int s = 0; s < GridSlots; s++)
        {
            int row = s / 2, col = s % 2;
            var slot = Child(spawn, (s + 1).ToString(CultureInfo.InvariantCulture), activeChild: true);
            slot.Transform.Position = startPos - firstDir * (6f + row * 7f + col * 2f) + right * (col == 0 ? -2.5f : 2.5f) + new Vector3(0f, 0.5f, 0f);
            slot.Transform.Rotation = heading;
            slot.AddComponent<SpawnPointItem>();
        }

        var start = Child(group, "_StartPoint");
        PlaceTrigger(start, startPos, heading);
        start.AddComponent<StartPointItem>();

        var finish = Child(group, "_FinishPoint");
        Vector3 finishPos;
        Quaternion finishRot;
        if (route.Closed)
        {
            // The lap line sits behind the grid so the start and finish triggers are never crossed together.
            finishPos = startPos - firstDir * FinishBehindStart;
            finishRot = heading;
        }
        else
        {
            var a = nodes[^2];
            var b = nodes[^1];
            var d = (b - a).Normalized();
            finishPos = a + d * (grid.Spacing * 0.55f);
            finishRot = VectorMath.LookRotation(d);
        }
        PlaceTrigger(finish, finishPos, finishRot);
        finish.AddComponent<FinishPointItem>();

        var course = Child(group, "_Course");
        var checkpoints = Child(course, "_CheckPoints", activeChild: true);
        checkpoints.AddComponent<CheckPointManager>();
        int cpIndex = 0;
        for (int k = 2; k < points.Count - 2; k += 6)
        {
            var cp = Child(checkpoints, cpIndex++.ToString(CultureInfo.InvariantCulture), activeChild: true);
            cp.Tag = "CheckPoint";
            PlaceTrigger(cp, points[k].Position, VectorMath.LookRotation((points[k + 1].Position - points[k].Position).Normalized()));
            cp.AddComponent<CheckPointItem>().CheckpointTime = 10f;
        }
        BuildRoadBlocks(grid, route, barrierMaterial).Transform.SetParent(course.Transform, false);
        BuildStartLights(course, startPos, right, lampOff);

        var camPos = Child(group, "_FinishCamPos");
        camPos.Tag = "FinishCamPos";
        camPos.Transform.Position = finishPos + right * 9f + new Vector3(0f, 1.5f, 0f);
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
        rm.RacePlayers = RacersPerRace;
        rm.AIRacerPrefab = new SceneObject?[RacersPerRace - 1];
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

    readonly record struct PathPoint(Vector3 Position, bool Corner);

    static List<PathPoint> WaypointPath(StreetGrid grid, RaceRoute route, List<Vector3> nodes, Vector3 startPos, Vector3 firstDir)
    {
        var pts = new List<PathPoint> { new(startPos + firstDir * 6f, false) };
        int count = route.Closed ? nodes.Count + 1 : nodes.Count;
        for (int k = 1; k < count; k++)
        {
            var prev = nodes[(k - 1) % nodes.Count];
            var node = nodes[k % nodes.Count];
            bool lastStreet = !route.Closed && k == nodes.Count - 1;
            // The last street's own point stands nearer the finish than its middle, so it takes the middle's place.
            if (k > 1 && !lastStreet) pts.Add(new((prev + node) / 2f, false));
            var nextNode = nodes[(k + 1) % nodes.Count];
            bool corner = route.Closed || k + 1 < nodes.Count
                ? MathF.Abs(Vector3.Dot((node - prev).Normalized(), (nextNode - node).Normalized())) < 0.5f
                : false;
            if (lastStreet)
            {
                // A sprint ends on its last street before the finish line.
                var d = (node - prev).Normalized();
                pts.Add(new(prev + d * grid.Spacing * 0.45f, false));
                break;
            }
            pts.Add(new(node, corner));
        }
        if (route.Closed) pts.Add(new(startPos - firstDir * (FinishBehindStart + 8f), false));
        return pts;
    }

    static void PlaceTrigger(SceneObject trigger, Vector3 position, Quaternion rotation)
    {
        trigger.Transform.Position = position + new Vector3(0f, 1.5f, 0f);
        trigger.Transform.Rotation = rotation;
        // Across the road, car high, and deep enough that a car is inside it before it reaches the line.
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(StreetGrid.RoadHalfWidth * 2f + 2f, 3f, 2f);
    }

    static SceneObject BuildRoadBlocks(StreetGrid grid, RaceRoute route, Material material)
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
        foreach (var n in js)
            foreach (var (di, dj) in StreetGrid.Directions)
            {
                var m = (n.I + di, n.J + dj);
                if (!grid.Contains(m) || used.Contains((n, m))) continue;
                var c = grid.Junction(n) + new Vector3(di, 0f, dj) * (StreetGrid.RoadHalfWidth + 1.5f);
                var half = dj == 0 ? new Vector3(0.3f, 0f, StreetGrid.RoadHalfWidth) : new Vector3(StreetGrid.RoadHalfWidth, 0f, 0.3f);
                batch.AddBox(c - half, c + half + new Vector3(0f, 1.1f, 0f), 2f);
            }
        // The ends of a sprint's route are closed too, so the way on is the only way.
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
        float span = StreetGrid.RoadHalfWidth + 0.5f;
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
