using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Game.Core;
using Game.Race;
using Platform;

namespace Game.Bench;

/// <summary>
/// A whole headless race started as the game starts one ("QuickRace" with the autopilot), with its grid and
/// traffic: start-up to the first race frame, simulated seconds per wall second, wall time per race car per
/// simulated second, bytes allocated per steady frame and peak memory, beside bare Jitter2 stepping the same
/// number of bodies and casts. The standings and a digest of every body's pose show that a change kept the race.
/// The cold start and the peak memory of one race are the game's own process (`--headless --race`), started
/// as a player starts it, several times.
/// </summary>
static class RaceBench
{
    const int Seed = 3;
    const int MaxFrames = 6000;
    const float FrameDelta = 1f / 60f;

    /// <summary>Chapter 1's first race, and the career's largest grid (chapter 3, level 16).</summary>
    static readonly (int Chapter, int Level)[] Races = { (1, 1), (3, 16) };

    /// <summary>Goals of a game process: its first race frame, and its peak memory through one race.</summary>
    const double ColdStartGoalMs = 500, SingleRacePeakGoalMb = 100;
    const int ColdRuns = 5;

    public static void Run()
    {
        // RACE_ONLY=3:16 measures one race, RACE_REPEAT=N runs each measured race N times (for profiles and spreads);
        // either leaves out the game processes' starts.
        var races = Environment.GetEnvironmentVariable("RACE_ONLY") is { } only && only.Split(':') is [var c, var l]
            ? new[] { (int.Parse(c, CultureInfo.InvariantCulture), int.Parse(l, CultureInfo.InvariantCulture)) }
            : Races;
        int repeat = int.TryParse(Environment.GetEnvironmentVariable("RACE_REPEAT"), out int n) ? Math.Max(1, n) : 1;
        if (races == Races && repeat == 1)
            foreach (var (chapter, level) in Races) RunGameProcess(chapter, level);
        // The first run in this process compiles the code; the measured runs follow.
        RunRace(1, 1, cold: true);
        for (int i = 0; i < repeat; i++)
            foreach (var (chapter, level) in races) RunRace(chapter, level, cold: false);
        using var self = Process.GetCurrentProcess();
        Program.Report("race", "in_process_peak_working_set_mb_of_all_races_above", self.PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
    }

    /// <summary>
    /// The game started as a player starts it, one race to its end a process: the time from starting the process
    /// to its first race frame and the process's peak working set. The first start seeds a new data folder; the
    /// measured starts find it as a player's later starts do.
    /// </summary>
    static void RunGameProcess(int chapter, int level)
    {
        string tag = $"c{chapter}l{level}";
        string game = typeof(RaceBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "GameAppPath").Value!;
        if (!File.Exists(game)) { Console.WriteLine($"race.{tag}: the game is not built at {game}"); return; }
        string dir = Path.Combine(Path.GetTempPath(), $"race-bench-{Environment.ProcessId}-{tag}-process");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        var starts = new List<double>();
        var peaks = new List<double>();
        double firstStart = 0;
        string compiled = "";
        for (int run = 0; run <= ColdRuns; run++)
        {
            var child = StartGame(game, dir, chapter, level);
            if (child is null) { Console.WriteLine($"race.{tag}: the game's process did not run"); return; }
            if (run == 0) firstStart = child.Value.StartMs;
            else { starts.Add(child.Value.StartMs); peaks.Add(child.Value.PeakMb); compiled = child.Value.Compiled; }
            if (run == ColdRuns)
                foreach (var line in child.Value.Standings) Console.WriteLine($"race.{tag}.process_standing: {line}");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        starts.Sort();
        Program.Report("race", tag + ".cold_start_to_first_race_frame_ms", starts[starts.Count / 2],
            string.Create(CultureInfo.InvariantCulture, $"ms (median of {starts.Count} processes, {starts[0]:0}-{starts[^1]:0}; goal at most {ColdStartGoalMs:0})"));
        Program.Report("race", tag + ".first_ever_start_to_first_race_frame_ms", firstStart, "ms (a new data folder seeded)");
        Console.WriteLine($"race.{tag}.cold_start_compiled: {compiled}");
        Program.Report("race", tag + ".single_race_peak_working_set_mb", peaks.Max(),
            string.Create(CultureInfo.InvariantCulture, $"MB (one race in its own process, highest of {peaks.Count}; goal at most {SingleRacePeakGoalMb:0})"));
    }

    readonly record struct GameRun(double StartMs, double PeakMb, string Compiled, List<string> Standings);

    static GameRun? StartGame(string game, string dataDir, int chapter, int level)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--race", $"{chapter}:{level}", GameSetup.AutopilotFlag, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        double startMs = double.NaN, peakMb = double.NaN;
        string compiled = "";
        var standings = new List<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info);
        if (process is null) return null;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            int at = line.IndexOf(RaceRun.FirstFrameLine, StringComparison.Ordinal);
            if (at >= 0 && double.IsNaN(startMs)) { startMs = clock.Elapsed.TotalMilliseconds; compiled = line[(at + RaceRun.FirstFrameLine.Length)..].Trim(' ', '(', ')'); }
            at = line.IndexOf(RaceRun.PeakMemoryLine, StringComparison.Ordinal);
            if (at >= 0) double.TryParse(line[(at + RaceRun.PeakMemoryLine.Length)..].Replace("MB", "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out peakMb);
        };
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) lock (standings) standings.Add(line); };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        process.WaitForExit();
        if (process.ExitCode != 0 || double.IsNaN(startMs) || double.IsNaN(peakMb)) return null;
        return new GameRun(startMs, peakMb, compiled, standings);
    }

    static void RunRace(int chapter, int level, bool cold)
    {
        string tag = $"c{chapter}l{level}";
        string dir = Path.Combine(Path.GetTempPath(), $"race-bench-{Environment.ProcessId}-{tag}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        var clock = Stopwatch.StartNew();
        var options = new EngineOptions { Headless = true, DataDir = dir, Seed = Seed };
        options.Extra.Add(GameSetup.AutopilotFlag);
        var backend = new NullBackend { FrameDelta = FrameDelta };
        using (var host = new EngineHost(backend, options))
        {
            GameSetup.Register(host.Engine);
            // started as the game starts a career race, the same way --race does
            if (RaceRun.Begin(host, chapter, level) is { } failure) { Console.WriteLine($"race.{tag}: {failure}"); return; }
            Race_Manager? rm = null;
            int startFrames = 0;
            host.StepUntil(() => { startFrames++; rm = SceneObject.FindObjectOfType<Race_Manager>(); return rm != null && rm.IsRaceReady; }, 1000);
            host.Step();
            double startupMs = clock.Elapsed.TotalMilliseconds;
            if (rm == null) { Console.WriteLine($"race.{tag}: no race started"); return; }
            if (cold)
            {
                Program.Report("race", "in_process_first_startup_to_first_race_frame_ms", startupMs, "ms (the bench's first race in its own process)");
                // Drive on for a while so the measured races run compiled code, not the first tier.
                host.Step(1500);
                return;
            }

            var world = PhysicsWorld.For(host.Engine);
            int raceCars = rm.RegisteredRacers.Count;
            long steps0 = world.StepCount, queries0 = world.QueryCount;
            // Past the countdown every car is driving: steady frames from here.
            int frames = 0;
            using var self = Process.GetCurrentProcess();
            var cpu0 = self.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            long allocated = 0, steadyFrames = 0;
            while (frames < MaxFrames && !rm.LevelEndRequested)
            {
                bool steady = rm.IsRaceStarted;
                long before = steady ? GC.GetAllocatedBytesForCurrentThread() : 0;
                host.Step();
                if (steady) { allocated += GC.GetAllocatedBytesForCurrentThread() - before; steadyFrames++; }
                frames++;
            }
            sw.Stop();
            self.Refresh();
            double cpuMs = (self.TotalProcessorTime - cpu0).TotalMilliseconds;
            double simSeconds = frames * FrameDelta;
            long steps = world.StepCount - steps0;
            int bodies = world.DynamicBodyCount, kinematic = world.KinematicBodyCount;
            double castsPerStep = steps > 0 ? (double)(world.QueryCount - queries0) / steps : 0;

            Program.Report("race", tag + ".race_cars", raceCars, "cars");
            Program.Report("race", tag + ".dynamic_bodies", bodies, "bodies");
            Program.Report("race", tag + ".kinematic_bodies", kinematic, "bodies");
            Program.Report("race", tag + ".casts_per_step", castsPerStep, "casts");
            Program.Report("race", tag + ".warm_startup_to_first_race_frame_ms", startupMs, "ms");
            Program.Report("race", tag + ".simulated_seconds", simSeconds, "s");
            Program.Report("race", tag + ".sim_per_wall", simSeconds / sw.Elapsed.TotalSeconds, "sim s/wall s");
            double msPerSim = sw.Elapsed.TotalMilliseconds / simSeconds;
            Program.Report("race", tag + ".ms_per_sim_second", msPerSim, "ms");
            Program.Report("race", tag + ".ms_per_car_per_sim_second", msPerSim / Math.Max(1, raceCars), "ms");
            // Processor time moves less than wall time when the machine is shared.
            Program.Report("race", tag + ".cpu_ms_per_sim_second", cpuMs / simSeconds, "ms");
            Program.Report("race", tag + ".allocated_per_steady_frame", steadyFrames > 0 ? (double)allocated / steadyFrames : 0, "bytes");

            // Bare Jitter2 with the same moving bodies and casts per step on a road mesh, for the same simulated time.
            int castsPerBody = Math.Max(4, (int)Math.Round(castsPerStep / Math.Max(1, bodies)));
            double floorMs = PhysicsBench.BareMsPerSimSecond(Math.Max(1, bodies), kinematic, castsPerBody, (int)Math.Max(1000, steps));
            Program.Report("race", tag + ".floor_ms_per_sim_second", floorMs, "ms");
            Program.Report("race", tag + ".floor_ms_per_car_per_sim_second", floorMs / Math.Max(1, raceCars), "ms");
            Program.Report("race", tag + ".ours_vs_floor", msPerSim / floorMs, "x");

            Console.WriteLine($"race.{tag}.frames_run: {frames} (level end {(rm.LevelEndRequested ? "reached" : "not reached")})");
            foreach (var r in rm.RegisteredRacers.OrderBy(r => r.RacerStanding))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"race.{tag}.standing: {r.RacerStanding} {r.RacerName} finished={r.RacerFinished} time={r.RacerTotalTime:0.000} distance={r.RacerDistance:0.000}"));
            Console.WriteLine($"race.{tag}.pose_digest: {PoseDigest()}");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A hash of every body's name and pose, in name order: equal digests mean the same race.</summary>
    static string PoseDigest()
    {
        var lines = SceneObject.FindObjectsOfType<Rigidbody>()
            .Select(b => string.Create(CultureInfo.InvariantCulture,
                $"{b.Owner.Name} {b.Transform.Position.X:0.0000} {b.Transform.Position.Y:0.0000} {b.Transform.Position.Z:0.0000} {b.Transform.Rotation.W:0.00000}"))
            .Order(StringComparer.Ordinal);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", lines)));
        return Convert.ToHexString(hash, 0, 8);
    }
}
