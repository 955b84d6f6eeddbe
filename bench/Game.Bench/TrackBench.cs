using System.Diagnostics;
using Game.Content.Tracks;
using Game.Core;
using Game.Race;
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
    }
}
