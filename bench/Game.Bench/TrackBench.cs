using System.Diagnostics;
using Game.Content.Tracks;
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Platform;

namespace Game.Bench;

/// <summary>
/// Per chapter's track scene, built headless the way the game loads it: build time, objects, the triangles
/// and draw calls of what is switched on (the track, the chosen race's grid and its traffic), and the frame cost of the idle race.
/// </summary>
static class TrackBench
{
    const double BuildFloorMs = 1000, TriangleBudget = 150_000, DrawCallBudget = 150;

    public static void Run()
    {
        foreach (var style in TrackStyles.All)
        {
            using var host = EngineHost.CreateHeadless();
            GameManager.instance = null;
            GameSetup.Register(host.Engine);
            Prefs.SetInt("selectedLevel", 3);
            string scene = TrackScenes.SceneName(style.Chapter);
            host.Start(GameSetup.BootstrapScene);
            var sw = Stopwatch.StartNew();
            host.Engine.Scenes.LoadScene(scene);
            host.Step();
            Program.Report("tracks", scene + ".build_ms", sw.Elapsed.TotalMilliseconds, $"ms (floor {BuildFloorMs:0} ms)");
            host.Step(3);
            var all = host.Engine.Scenes.AllObjects().ToList();
            Program.Report("tracks", scene + ".objects", all.Count, "objects");
            var drawn = all.Where(o => o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() is { Enabled: true } && o.GetComponent<MeshFilter>()?.Mesh is not null).ToList();
            long triangles = drawn.Sum(o => (long)o.GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
            int calls = drawn.Sum(o => Math.Max(1, o.GetComponent<MeshFilter>()!.Mesh!.SubMeshCount));
            Program.Report("tracks", scene + ".triangles", triangles, $"triangles (budget {TriangleBudget:0})");
            Program.Report("tracks", scene + ".draw_calls", calls, $"draw calls before culling (budget {DrawCallBudget:0})");
            sw.Restart();
            host.Step(300);
            Program.Report("tracks", scene + ".frame_ms", sw.Elapsed.TotalMilliseconds / 300, "ms");
            GameManager.instance = null;
        }
        Program.Report("tracks", "peak_working_set_mb", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        // Without a display the window cannot open (and the native layer does not always fail gently).
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("tracks: window figures skipped (no display); run under xvfb-run");
            return;
        }
        try
        {
            foreach (var quality in new[] { QualityChoice.Low, QualityChoice.High })
                foreach (var style in TrackStyles.All) Drawn(TrackScenes.SceneName(style.Chapter), quality);
        }
        catch (Exception e)
        {
            Console.WriteLine($"tracks: window figures skipped ({e.GetType().Name}: {e.Message}); run under xvfb-run");
        }
    }

    /// <summary>
    /// The race on the grid as a window draws it at 1280x720, once the scene's fade-in is over, at a fixed drawing
    /// quality (low is what software GL settles on): frames per second, draw calls and triangles after culling.
    /// </summary>
    static void Drawn(string scene, QualityChoice quality)
    {
        string q = quality == QualityChoice.Low ? "low" : "high";
        var backend = new Platform.RaylibBackend.RaylibBackend { VSync = false };
        var dir = Path.Combine(Path.GetTempPath(), $"tracks-bench-{Environment.ProcessId}-{scene}-{q}");
        try { Measure(new EngineHost(backend, new EngineOptions { DataDir = dir, TargetFps = 0, Title = "tracks bench", Width = 1280, Height = 720, Quality = quality }), backend, scene, q); }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Measure(EngineHost window, Platform.RaylibBackend.RaylibBackend backend, string scene, string q)
    {
        const int frames = 120;
        using var host = window;
        GameManager.instance = null;
        GameSetup.Register(host.Engine);
        host.Start(GameSetup.BootstrapScene);
        PreferenceManager.selectedLevel = 3;
        host.Engine.Scenes.LoadScene(scene);
        host.Step(30);
        // The full-screen fade-in is not the race's frame: measure after it.
        host.StepUntil(() => SceneObject.FindObjectOfType<ScreenFade>() is not { } fade || fade.Current.A <= 0f, 600);
        var seconds = new List<double>(frames);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            seconds.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }
        Program.Report("tracks", $"{scene}.window_{q}_fps", Program.MedianFps(seconds), "frames/s, median frame (goal 60)");
        Program.Report("tracks", $"{scene}.window_{q}_fps_mean", frames / seconds.Sum(), "frames/s over all the frames");
        // All the process's threads, the software rasteriser's included: the work a frame takes from a shared machine.
        Program.Report("tracks", $"{scene}.window_{q}_cpu_ms", (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames, "ms of processor time a frame, all threads");
        Program.Report("tracks", $"{scene}.window_{q}_draw_calls", backend.DrawCalls, "calls/frame");
        Program.Report("tracks", $"{scene}.window_{q}_triangles", backend.Triangles, "triangles/frame");
        GameManager.instance = null;
    }
}
