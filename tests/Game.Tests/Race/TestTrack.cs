/*
 * Assembles a small race scene in code on a headless engine, so race tests need no track content.
 * The constructor registers the car templates before the scene, and the scene before Host.Start,
 * because starting the scene runs the builder, which loads the opponent templates by name. The
 * builder makes the layout parts switched off and hands the same objects to Race_Manager and
 * EnableRaceComponents. A test then usually calls RunToStart, works with Player, Manager and Hud,
 * and disposes the track to stop the host and clear the shared GameManager.instance.
 */
using System.Numerics;
using Game.Core;
using Game.Race;
using Game.Race.Track;
using Platform;

namespace Game.Tests.Race;

/// <summary>A small race scene built in code: a straight sprint or a square circuit, with rail-driven cars.</summary>
public sealed class TestTrack : IDisposable
{
    /// <summary>
    /// Goes into both the selectedLevel preference and the name of the race group, here "Race1", so
    /// that the two agree.
    /// </summary>
    public const int Level = 1;
    public EngineHost Host { get; }
    /// <summary>
    /// Searched by name again on every read and null while no such object is found, which lets
    /// RunToStart poll it. Manager makes the same search but expects a result.
    /// </summary>
    public Race_Manager? ManagerOrNull => SceneObject.Find("_RaceManager")?.GetComponent<Race_Manager>();
    public Race_Manager Manager => ManagerOrNull!;
    public StatusRecorder Hud { get; private set; } = null!;

    /// <summary>
    /// A negative Waypoints keeps the whole list, while 0 or more keeps that many from the front: 2
    /// on a sprint leaves z = 10 and z = 60. Null OpponentSpeeds means a race without opponents.
    /// </summary>
    public sealed record Options(
        RaceTypeEnum Type = RaceTypeEnum.Sprint,
        int Laps = 1,
        float PlayerSpeed = 25f,
        float[]? OpponentSpeeds = null,
        int Countdown = 3,
        int Waypoints = -1,
        bool Checkpoints = false,
        Action<Race_Manager>? Configure = null);

    public static readonly Vector3[] SprintWaypoints = { new(0, 0, 10), new(0, 0, 60), new(0, 0, 110), new(0, 0, 160) };
    public static readonly Vector3 SprintFinish = new(0, 0, 170);
    public static readonly Vector3[] LoopWaypoints =
    {
        new(0, 0, 26), new(0, 0, 60), new(0, 0, 100), new(50, 0, 100), new(100, 0, 100),
        new(100, 0, 50), new(100, 0, 0), new(50, 0, 0), new(0, 0, 0),
    };
    public static readonly Vector3 LoopFinish = new(0, 0, 5);

    public TestTrack(Options o)
    {
        Host = EngineHost.CreateHeadless();
        GameControls.Define(Host.Engine.Input.Axes);
        // the game names its layers at start-up; a respawn ghosts the car onto "IGNORE" by name
        GameLayers.Define();
        Prefs.SetInt("selectedLevel", Level);
        Prefs.SetString("SelectedCar", "TestCar");
        Prefs.SetString("playerName", "GUEST");
        Prefs.SetFloat("defaultTimeScale", 1f);
        var e = Host.Engine;
        bool circuit = o.Type == RaceTypeEnum.Circuit;
        var wps = circuit ? LoopWaypoints : SprintWaypoints;
        if (o.Waypoints >= 0) wps = wps.Take(o.Waypoints).ToArray();
        var finish = circuit ? LoopFinish : SprintFinish;
        var start = circuit ? new Vector3(0, 0, 20) : new Vector3(0, 0, 2);
        var slotBase = circuit ? new Vector3(0, 0, 15) : new Vector3(0, 0, -4);

        var path = new List<Vector3>();
        // A circuit path is one lap longer than the race, so the cars still have points ahead when
        // the last lap ends: Laps = 2 gives three rounds of nine waypoints plus the finish, 30
        // points. A sprint gets one pass and then a point 30 beyond the finish, at z = 200.
        for (int lap = 0; lap < (circuit ? o.Laps + 1 : 1); lap++) { path.AddRange(wps); path.Add(finish); }
        if (!circuit) path.Add(finish + new Vector3(0, 0, 30));

        e.Resources.RegisterTemplate("Cars/TestCar/TestCar", () => Car("Player", o.PlayerSpeed, path, ai: false));
        var speeds = o.OpponentSpeeds ?? Array.Empty<float>();
        for (int k = 0; k < speeds.Length; k++)
        {
            // Copied inside the loop because the factory runs later. The closures share k, which
            // by then equals speeds.Length and would index past the array.
            float s = speeds[k];
            e.Resources.RegisterTemplate("AIOpponentCars/Opp" + k, () => Car("Opp", s, path, ai: true));
        }

        e.Scenes.Register("race", _ =>
        {
            var cam = new SceneObject("_GameCamera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<Race_Camera>();
            new SceneObject("GameManager") { Tag = "GameManager" }.AddComponent<GameManager>();
            Hud = new SceneObject("HUD").AddComponent<StatusRecorder>();

            var group = new SceneObject("Race" + Level);
            var enabler = group.AddComponent<EnableRaceComponents>();
            var w = Off(group, "_WayPoints");
            w.AddComponent<WayPointManager>();
            for (int i = 0; i < wps.Length; i++)
            {
                var p = Child(w, (i + 1).ToString());
                p.Transform.Position = wps[i];
                p.AddComponent<WayPointItem>();
            }
            var sp = Off(group, "_SpawnPoints");
            for (int i = 0; i < 6; i++)
            {
                var p = Child(sp, (i + 1).ToString());
                // The integer division i / 2 makes three rows of two, 6 apart. On a sprint slots 1
                // and 2 stand at z = -4, 3 and 4 at -10, 5 and 6 at -16, behind the start at z =
                // 2.
                p.Transform.Position = slotBase + new Vector3(i % 2 == 0 ? -3 : 3, 0, -(i / 2) * 6f);
            }
            var st = Off(group, "_StartPoint");
            st.Transform.Position = start;
            var fi = Off(group, "_FinishPoint");
            fi.Transform.Position = finish;
            SceneObject? cps = null;
            if (o.Checkpoints)
            {
                cps = Off(group, "_CheckPoints");
                var c0 = Child(cps, "0");
                c0.Tag = "CheckPoint";
                // Uses the second waypoint, so Checkpoints needs a layout with at least two.
                c0.Transform.Position = wps[1];
                c0.AddComponent<CheckPointItem>().CheckpointTime = 10f;
            }
            var rmo = Off(group, "_RaceManager");
            rmo.AddComponent<Race_Audio>();
            var rm = rmo.AddComponent<Race_Manager>();
            rm.Waypoints = w; rm.SpawnPoints = sp; rm.StartPoint = st; rm.FinishPoint = fi; rm.CheckPoints = cps;
            rm.RaceType = o.Type; rm.RaceLaps = o.Laps; rm.RacePlayers = 1 + speeds.Length;
            rm.TimerCountdownFrom = o.Countdown;
            rm.AiSpawnOrder = eAISpawnOrder.Order;
            rm.AiNamingMode = eAINamingMode.Order;
            rm.AIRacerPrefab = Enumerable.Range(0, speeds.Length).Select(k => Resources.Load<SceneObject>("AIOpponentCars/Opp" + k)).ToArray();
            // Runs after the settings above, so a test can override them, and while the manager's
            // object is still switched off.
            o.Configure?.Invoke(rm);
            enabler.wayPointContainer = w; enabler.spawnPointContainer = sp; enabler.startPoint = st;
            enabler.finishPoint = fi; enabler.raceManager = rmo;
            if (cps is not null) enabler.blockers = cps;
        });
        Host.Start("race");
        GameManager.instance!.uiGameSceneHUD = Hud;
    }

    static SceneObject Car(string name, float speed, List<Vector3> path, bool ai)
    {
        var car = new SceneObject(name) { Tag = ai ? "AICar" : "Untagged" };
        var reg = car.AddComponent<Racer_Register>();
        reg.Enabled = ai;
        var rail = car.AddComponent<RailDriver>();
        rail.Speed = speed;
        rail.Path = path;
        if (!ai) car.AddComponent<Game.Cars.AxisCarController>();
        var dp = new SceneObject("_DistancePoint");
        dp.Transform.SetParent(car.Transform, false);
        return car;
    }

    static SceneObject Off(SceneObject parent, string name)
    {
        var o = Child(parent, name);
        // Switched off before the caller adds components, so the layout waits for the race to be
        // enabled.
        o.SetActive(false);
        return o;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>
    /// Car() leaves the player's object "Untagged", so this lookup works once the spawned car has
    /// been given the "Car" tag.
    /// </summary>
    public Racer_Register Player => SceneObject.FindWithTag("Car")!.GetComponent<Racer_Register>()!;

    /// <summary>Steps until the race has started (countdown over).</summary>
    public void RunToStart() => Assert.True(Host.StepUntil(() => ManagerOrNull?.IsRaceStarted == true, 2000), "race never started");

    public void Dispose()
    {
        // The field is static and would otherwise carry this track's manager into the next test.
        GameManager.instance = null;
        Host.Dispose();
    }
}
