/*
 * Builds a small physics world in which cars and AI drivers can be tested. The constructor starts
 * the engine and lays the ground; Loop or Straight then creates the waypoints and, through Race, a
 * started race manager. Car and Block add objects to that world, and Steps advances it. Manager is
 * null and Waypoints empty until a route is laid. Each route call creates another container and
 * manager, so a test calls one of them once.
 */
using System.Numerics;
using Game.Content.AI;
using Game.Race;
using Game.Race.AI;
using Game.Race.CarModel;
using Game.Race.Track;
using Platform;

namespace Game.Tests.Race.AI;

/// <summary>A headless engine with flat drivable ground, an optional loop of waypoints and a started race.</summary>
sealed class AiTestTrack : IDisposable
{
    public EngineHost Host { get; } = EngineHost.CreateHeadless();
    public Race_Manager? Manager { get; private set; }
    public List<Transform> Waypoints { get; } = new();

    public AiTestTrack()
    {
        ((NullBackend)Host.Engine.Backend).FrameDelta = 0.02f;
        AiSetupResources.Register(Host.Engine);
        Host.Engine.Scenes.Register("ai", _ => { });
        Host.Start("ai");
        var ground = new SceneObject("ground") { Layer = KTVCar_Wheel.GroundLayerA };
        // The box is 1 m thick and centred at -0.5, so its top is y = 0; it reaches 300 m from the
        // origin along x and z.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
    }

    /// <summary>A rounded rectangle of waypoints, driven clockwise seen from above, starting at the origin heading +z.</summary>
    public void Loop(float straight = 80f, float radius = 25f, int laps = 3)
    {
        var container = new SceneObject("_WayPoints");
        var points = new List<(Vector3 p, Vector3 f)>();
        // Runs parallel to points, so the two must grow together; it marks the waypoints that get
        // brake speeds.
        var corner = new List<bool>();
        // Corner centres of a rounded rectangle; the car starts on the left side going +z.
        float w = 2f * radius + 20f;
        var centres = new[] { new Vector3(radius, 0, straight), new Vector3(w - radius, 0, straight), new Vector3(w - radius, 0, 0), new Vector3(radius, 0, 0) };
        var startAngles = new[] { 180f, 90f, 0f, -90f };
        for (int c = 0; c < 4; c++)
        {
            var centre = centres[c];
            for (int k = 0; k <= 6; k++)
            {
                // Each corner turns 90 degrees in six steps of 15. With the defaults the first
                // runs from 180 degrees at (0, 0, 80) to 90 degrees at (25, 0, 105), while the
                // heading f turns from +z to +x.
                float a = (startAngles[c] - k * 15f) * MathF.PI / 180f;
                var p = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
                var f = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
                points.Add((p, f));
                corner.Add(true);
            }
            var next = centres[(c + 1) % 4];
            var endA = (startAngles[c] - 90f) * MathF.PI / 180f;
            var from = centre + new Vector3(MathF.Cos(endA), 0, MathF.Sin(endA)) * radius;
            var to = next + new Vector3(MathF.Cos(endA), 0, MathF.Sin(endA)) * radius;
            // Three points split the straight into quarters; its ends already belong to the
            // corners. The third is flagged too, so brake speeds apply before the bend begins.
            for (int k = 1; k < 4; k++) { points.Add((Vector3.Lerp(from, to, k / 4f), Vector3.Normalize(to - from))); corner.Add(k == 3); }
        }
        // Start the list at the middle of the first straight so a car on the grid at the origin-ish corner drives to it.
        int n = 0;
        // The defaults give 40 waypoints, numbered from the first corner's entry at (0, 0, 80) and
        // ending at (0, 0, 60), so the last lies 20 m before the first.
        foreach (var (p, f) in points)
        {
            var o = new SceneObject(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Transform.SetParent(container.Transform, false);
            o.Transform.Position = p;
            o.Transform.Rotation = VectorMath.LookRotation(f, Vector3.UnitY);
            var item = o.AddComponent<WayPointItem>();
            item.LeftWide = item.RightWide = 3f;
            if (corner[n]) { item.SoftBrakeSpeed = 55f; item.HardBrakeSpeed = 70f; }
            Waypoints.Add(o.Transform);
            n++;
        }
        Race(container, laps);
    }

    /// <summary>A straight line of waypoints along +z from the origin.</summary>
    public void Straight(float length, float spacing = 20f)
    {
        var container = new SceneObject("_WayPoints");
        int n = 0;
        // The first waypoint lies one spacing ahead of the origin: a length of 200 gives ten, at z
        // = 20 to 200.
        for (float z = spacing; z <= length; z += spacing, n++)
        {
            var o = new SceneObject(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            o.Transform.SetParent(container.Transform, false);
            o.Transform.Position = new Vector3(0, 0, z);
            o.AddComponent<WayPointItem>();
            Waypoints.Add(o.Transform);
        }
        Race(container, 1);
    }

    void Race(SceneObject waypoints, int laps)
    {
        var rm = new SceneObject("_RaceManager");
        Manager = rm.AddComponent<Race_Manager>();
        Manager.Waypoints = waypoints;
        Manager.RaceLaps = laps;
        Manager.RaceStartsOnStartup = false;
        // Route and lap count are in place before this step; the race is then marked as started by
        // hand, because starting on its own is turned off.
        Host.Step(1);
        Manager.IsRaceStarted = true;
    }

    public SceneObject Car(eAIProLevel level, Vector3 at, float yawDegrees = 0f, bool withDriver = true)
    {
        var car = OpponentCarBuilder.Build(new OpponentCarDesign("test_" + level, "", new Color(0.8f, 0.1f, 0.1f), level), withDriver, withRaceParts: false);
        car.Transform.Position = at + new Vector3(0, 0.05f, 0);
        car.Transform.Rotation = VectorMath.Euler(0, yawDegrees, 0);
        return car;
    }

    /// <summary>A static box standing on the ground.</summary>
    public SceneObject Block(Vector3 at, Vector3 size, string name = "block", int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        // The given point is the middle of the footprint, so the box is raised by half its height
        // to stand on it.
        o.Transform.Position = at + new Vector3(0, size.Y / 2f, 0);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// One step is a frame of 0.02 s, as set in the constructor, so 50 steps make a second.
    /// </summary>
    public void Steps(int n) => Host.Step(n);

    public void Dispose() => Host.Dispose();
}
