using System.Diagnostics;
using System.Numerics;
using Game.Race;
using Platform;
using Platform.RaylibBackend;

namespace Game.Bench;

/// <summary>
/// Frames per second through the engine's renderer beside a bare Raylib loop drawing the same meshes, at the
/// low and the high drawing quality (anti-aliasing and the costly shader terms): first 12 cars' worth of meshes
/// (about 20,000 triangles each) on a 2 km road with 500 props, then a race started as the game starts one, whose
/// drawn meshes the bare loop then draws from the race camera. Needs a display (run under xvfb-run); never fails.
/// </summary>
static class RenderBench
{
    const int Frames = 300;
    static readonly Vector3 Eye = new(0, 4, -12), Target = new(0, 1, 20);

    static Mesh CarMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.2f));
        b.SubMesh = 1;
        var cabin = MeshBuilder.Sphere(1f, 110, 84); // 18,480 triangles of the body's curves
        var wheel = MeshBuilder.Cylinder(0.35f, 0.25f, 48);
        var paint = new Material("paint");
        var parts = new List<CombineInstance>
        {
            new(b.ToMesh(), Matrix4x4.Identity, new[] { paint, paint }),
            new(cabin, Matrix4x4.CreateScale(0.8f, 0.45f, 1.4f) * Matrix4x4.CreateTranslation(0, 1f, -0.2f), new[] { new Material("glass") }),
        };
        var rubber = new Material("rubber");
        foreach (var x in new[] { -0.95f, 0.95f })
            foreach (var z in new[] { -1.4f, 1.4f })
                parts.Add(new(wheel, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.35f, z), new[] { rubber }));
        return MeshCombiner.Combine(parts, name: "Car")[0].Mesh;
    }

    static List<(Mesh Mesh, Matrix4x4 World, Material[] Materials)> Content()
    {
        var list = new List<(Mesh, Matrix4x4, Material[])>();
        var car = CarMesh();
        var paint = new Material("Paint") { Color = new Color(0.8f, 0.1f, 0.1f), Glossiness = 0.9f, Reflectivity = 0.5f };
        var glass = new Material("Glass") { Color = new Color(0.2f, 0.3f, 0.4f) };
        var rubber = new Material("Rubber") { Color = new Color(0.1f, 0.1f, 0.1f) };
        for (int i = 0; i < 12; i++)
            list.Add((car, Matrix4x4.CreateTranslation((i % 3 - 1) * 3.5f, 0, 5 + i / 3 * 7f), new[] { paint, glass, rubber }));
        var road = MeshBuilder.Plane(new Vector2(14, 100), 1);
        var asphalt = new Material("Road") { Color = new Color(0.25f, 0.25f, 0.27f) };
        for (int i = 0; i < 20; i++) list.Add((road, Matrix4x4.CreateTranslation(0, 0, i * 100 + 50 - 20), new[] { asphalt }));
        var post = MeshBuilder.Cylinder(0.15f, 3f, 12);
        var crate = MeshBuilder.Box(new Vector3(1, 1, 1));
        var propMat = new Material("Prop") { Color = new Color(0.7f, 0.7f, 0.6f) };
        for (int i = 0; i < 500; i++)
        {
            float side = i % 2 == 0 ? -8f : 8f;
            list.Add((i % 4 < 2 ? post : crate, Matrix4x4.CreateTranslation(side, 0.5f, i / 2 * 8f), new[] { propMat }));
        }
        return list;
    }

    public static void Run()
    {
        var content = Content();
        int triangles = content.Sum(c => c.Mesh.TriangleCount);
        Program.Report("render", "triangles_in_scene", triangles, "triangles");
        try
        {
            foreach (var quality in new[] { QualityChoice.Low, QualityChoice.High })
            {
                string q = quality == QualityChoice.Low ? "low" : "high";
                double ours = Ours(content, quality, out int drawCalls, out int drawnTriangles);
                Program.Report("render", q + ".engine_fps", ours, "frames/s");
                Program.Report("render", q + ".engine_draw_calls", drawCalls, "calls/frame");
                Program.Report("render", q + ".engine_triangles_drawn", drawnTriangles, "triangles/frame");
                double bare = RaylibBaseline.MeasureFps(content.Select(c => (c.Mesh, c.World)).ToList(), Eye, Target, 60f, Frames,
                    antialiasing: quality == QualityChoice.High);
                Program.Report("render", q + ".bare_raylib_fps", bare, "frames/s");
                Program.Report("render", q + ".engine_vs_bare", ours / bare, "x");
            }
            foreach (var quality in new[] { QualityChoice.Low, QualityChoice.High })
                RaceWindow(quality);
        }
        catch (Exception e)
        {
            Console.WriteLine($"render: skipped ({e.GetType().Name}: {e.Message}); run under xvfb-run");
        }
    }

    static double Ours(List<(Mesh Mesh, Matrix4x4 World, Material[] Materials)> content, QualityChoice quality, out int drawCalls, out int drawnTriangles)
    {
        var backend = new RaylibBackend { VSync = false };
        var dir = Path.Combine(Path.GetTempPath(), "render-bench-" + Environment.ProcessId);
        using var host = new EngineHost(backend, new EngineOptions { DataDir = dir, TargetFps = 0, Title = "render bench", Quality = quality });
        host.Engine.Scenes.Register("bench", _ =>
        {
            var cam = new SceneObject("cam") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().FarClip = 2500f;
            cam.Transform.Position = Eye;
            cam.Transform.LookAt(Target);
            new SceneObject("sun").AddComponent<Light>();
            int i = 0;
            foreach (var (mesh, world, mats) in content)
            {
                var o = new SceneObject("o" + i++);
                o.AddComponent<MeshFilter>().Mesh = mesh;
                o.AddComponent<MeshRenderer>().Materials = mats;
                Matrix4x4.Decompose(world, out var scale, out var rot, out var pos);
                o.Transform.LocalScale = scale;
                o.Transform.Rotation = rot;
                o.Transform.Position = pos;
            }
        });
        host.Start("bench");
        host.Step(30);
        var sw = Stopwatch.StartNew();
        host.Step(Frames);
        sw.Stop();
        drawCalls = backend.DrawCalls;
        drawnTriangles = backend.Triangles;
        return Frames / sw.Elapsed.TotalSeconds;
    }

    /// <summary>A race in a 1280x720 window with its grid and traffic, then the bare loop drawing what the race camera drew.</summary>
    static void RaceWindow(QualityChoice quality)
    {
        string q = "race_" + (quality == QualityChoice.Low ? "low" : "high");
        var backend = new RaylibBackend { VSync = false };
        var dir = Path.Combine(Path.GetTempPath(), $"render-bench-race-{Environment.ProcessId}-{q}");
        var options = new EngineOptions { DataDir = dir, TargetFps = 0, Title = "render bench", Quality = quality, Seed = 3, StartScene = "QuickRace" };
        options.Extra.Add(GameSetup.AutopilotFlag);
        var drawn = new List<(Mesh, Matrix4x4)>();
        Vector3 eye, target;
        float fov;
        double ours;
        using (var host = new EngineHost(backend, options))
        {
            GameSetup.Register(host.Engine);
            GameSetup.Start(host, "QuickRace");
            if (!host.StepUntil(() => SceneObject.FindObjectOfType<Race_Manager>() is var rm && rm != null && rm.IsRaceStarted, 3000))
            {
                Console.WriteLine($"render.{q}: the race did not start");
                return;
            }
            host.Step(30);
            var sw = Stopwatch.StartNew();
            host.Step(Frames);
            sw.Stop();
            ours = Frames / sw.Elapsed.TotalSeconds;
            Program.Report("render", q + ".engine_fps", ours, "frames/s");
            Program.Report("render", q + ".engine_draw_calls", backend.DrawCalls, "calls/frame");
            Program.Report("render", q + ".engine_triangles_drawn", backend.Triangles, "triangles/frame");
            var cam = Camera.Main;
            if (cam == null) cam = SceneObject.FindObjectOfType<Camera>();
            if (cam == null) return;
            eye = cam.Transform.Position;
            target = eye + cam.Transform.Forward * 10f;
            fov = cam.FieldOfView;
            foreach (var c in host.Engine.EnabledComponents<Renderer>())
            {
                var r = (Renderer)c;
                var mesh = r.GetDrawMesh(out var world);
                if (r.IsVisible && mesh != null) drawn.Add((mesh, world));
            }
        }
        double bare = RaylibBaseline.MeasureFps(drawn, eye, target, fov, Frames, antialiasing: quality == QualityChoice.High);
        Program.Report("render", q + ".bare_raylib_fps", bare, "frames/s");
        Program.Report("render", q + ".engine_vs_bare", ours / bare, "x");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
