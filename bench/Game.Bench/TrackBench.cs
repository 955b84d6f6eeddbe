using System.Diagnostics;
using Game.Content.Tracks;
using Game.Core;
using Game.Race;
using Platform;

namespace Game.Bench;

/// <summary>Time to build and load each chapter's track scene headless, and the frame cost of an idle race scene.</summary>
static class TrackBench
{
    public static void Run()
    {
        foreach (var style in TrackStyles.All)
        {
            using var host = EngineHost.CreateHeadless();
            GameManager.instance = null;
            TrackScenes.Register(host.Engine);
            string scene = TrackScenes.SceneName(style.Chapter);
            var sw = Stopwatch.StartNew();
            host.Start(scene);
            host.Step();
            Program.Report("tracks", scene + ".load_ms", sw.Elapsed.TotalMilliseconds, "ms");
            int objects = host.Engine.Scenes.AllObjects().Count();
            Program.Report("tracks", scene + ".objects", objects, "objects");
            sw.Restart();
            host.Step(300);
            Program.Report("tracks", scene + ".frame_ms", sw.Elapsed.TotalMilliseconds / 300, "ms");
            GameManager.instance = null;
        }
        Program.Report("tracks", "peak_working_set_mb", Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
    }
}
