using System.Diagnostics;
using System.Numerics;
using Game.Race;
using Platform;
using Platform.RaylibBackend;

namespace Game.Bench;

/// <summary>
/// Frames per second through the engine's renderer beside a bare Raylib loop drawing the same meshes, at the
/// low and the high drawing quality (anti-aliasing and the costly shader terms): first 12 cars' worth of meshes
/// (about 20,000 triangles each) on a 2 km road with 500 props, then a race started as the game starts one. The bare
/// loop draws, in the same window, the very frames our camera drew (see <see cref="RaylibBaseline"/>).
/// Needs a display (run under xvfb-run); never fails.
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
        Append(b, cabin, Matrix4x4.CreateScale(0.8f, 0.45f, 1.4f) * Matrix4x4.CreateTranslation(0, 1f, -0.2f));
        b.SubMesh = 2;
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var x in new[] { -0.95f, 0.95f })
            foreach (var z in new[] { -1.4f, 1.4f })
                b.AddCylinder(new Vector3(x, 0.35f, z), 0.35f, 0.25f, 48, rotation: wheel);
        return b.ToMesh("Car");
    }

    /// <summary>Adds every triangle of the mesh, moved by the matrix, to the builder's current sub-mesh.</summary>
    static void Append(MeshBuilder b, Mesh mesh, Matrix4x4 transform)
    {
        int first = b.VertexCount;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)) : Vector3.UnitY;
            b.AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero);
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3) b.AddTriangle(first + t[i], first + t[i + 1], first + t[i + 2]);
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
                Synthetic(content, quality);
            foreach (var quality in new[] { QualityChoice.Low, QualityChoice.High })
                RaceWindow(quality);
        }
        catch (Exception e)
        {
            Console.WriteLine($"render: skipped ({e.GetType().Name}: {e.Message}); run under xvfb-run");
        }
    }

    /// <summary>
    /// Our frames and the bare loop's in turns of 50 in the same window, the bare loop replaying each turn the
    /// frames our camera drew in it (same meshes, materials, lights and view), so the machine's load falls on both alike.
    /// Reports the median frame of each, the draw calls and triangles a frame of each, and their ratio.
    /// </summary>
    static void Compare(string q, EngineHost host, RaylibBackend backend, QualityChoice quality)
    {
        const int Turns = 6, TurnFrames = Frames / Turns;
        var renderers = new List<Renderer>();
        using var bare = new RaylibBaseline(new RenderQuality(quality));
        var ours = new List<double>();
        var theirs = new List<double>();
        long ourCalls = 0, ourTriangles = 0, bareCalls = 0, bareTriangles = 0;
        var turn = new List<BaselineFrame>(TurnFrames);
        for (int t = 0; t < Turns; t++)
        {
            turn.Clear();
            for (int f = 0; f < TurnFrames; f++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                ours.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                ourCalls += backend.DrawCalls;
                ourTriangles += backend.Triangles;
                if (BaselineFrame.Of(host.Engine, renderers) is { } frame) turn.Add(frame);
            }
            bare.Prepare(turn);
            foreach (var frame in turn)
            {
                long start = Stopwatch.GetTimestamp();
                var (calls, tris) = bare.DrawFrame(frame);
                theirs.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
                bareCalls += calls;
                bareTriangles += tris;
            }
        }
        double o = Program.MedianFps(ours), b = Program.MedianFps(theirs);
        Program.Report("render", q + ".engine_fps", o, "frames/s (median frame)");
        Program.Report("render", q + ".engine_draw_calls", ourCalls / (double)ours.Count, "calls/frame");
        Program.Report("render", q + ".engine_triangles_drawn", ourTriangles / (double)ours.Count, "triangles/frame");
        Program.Report("render", q + ".bare_raylib_fps", b, "frames/s (median frame)");
        Program.Report("render", q + ".bare_draw_calls", bareCalls / (double)Math.Max(1, theirs.Count), "calls/frame");
        Program.Report("render", q + ".bare_triangles_drawn", bareTriangles / (double)Math.Max(1, theirs.Count), "triangles/frame");
        Program.Report("render", q + ".engine_vs_bare", o / b, "x (goal 0.9)");
    }

    static void Synthetic(List<(Mesh Mesh, Matrix4x4 World, Material[] Materials)> content, QualityChoice quality)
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
        Compare(quality == QualityChoice.Low ? "low" : "high", host, backend, quality);
    }

    /// <summary>A race in a 1280x720 window with its grid and traffic, beside the bare loop drawing what the race camera drew.</summary>
    static void RaceWindow(QualityChoice quality)
    {
        string q = "race_" + (quality == QualityChoice.Low ? "low" : "high");
        var backend = new RaylibBackend { VSync = false };
        var dir = Path.Combine(Path.GetTempPath(), $"render-bench-race-{Environment.ProcessId}-{q}");
        var options = new EngineOptions { DataDir = dir, TargetFps = 0, Title = "render bench", Quality = quality, Seed = 3, StartScene = "QuickRace" };
        options.Extra.Add(GameSetup.AutopilotFlag);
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
            Compare(q, host, backend, quality);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
