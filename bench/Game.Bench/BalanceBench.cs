using System.Diagnostics;
using System.Globalization;
using Game.Content.Data;
using Platform;

namespace Game.Bench;

/// <summary>
/// How the career plays for a competent driver: a sample of races on each track, the autopilot in the car a
/// player has by then (the newest car the race has unlocked) beside every opponent's finish time.
/// </summary>
static class BalanceBench
{
    static readonly (int Chapter, int Level)[] Races =
    {
        (1, 1), (1, 3), (1, 10), (1, 20),
        (2, 21), (2, 30), (2, 40),
        (3, 41), (3, 50), (3, 60),
    };

    public static void Run()
    {
        foreach (var (chapter, level) in Races) RunRace(chapter, level);
    }

    /// <summary>The newest car the career has unlocked before this race.</summary>
    public static string ExpectedCar(int level) => CarTable.Cars[LevelProgressionData.PlayerTier(level)].Id;

    static void RunRace(int chapter, int level)
    {
        string tag = $"c{chapter}l{level}";
        string dir = Path.Combine(Path.GetTempPath(), $"balance-bench-{Environment.ProcessId}-{tag}");
        var options = new EngineOptions { Headless = true, DataDir = dir, Seed = 1 };
        options.Extra.Add(GameSetup.AutopilotFlag);
        string car = ExpectedCar(level);
        var clock = Stopwatch.StartNew();
        RaceRun.Outcome outcome;
        using (var host = new EngineHost(new NullBackend(), options))
        {
            GameSetup.Register(host.Engine);
            outcome = RaceRun.Run(host, chapter, level, car, limitSeconds: 400f, everyone: true);
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }

        var player = outcome.Standings.FirstOrDefault(r => r.IsPlayer);
        var rivals = outcome.Standings.Where(r => !r.IsPlayer)
            .Select(r => r.Finished ? string.Create(CultureInfo.InvariantCulture, $"{r.Name} {r.Time:0.0} s") : string.Create(CultureInfo.InvariantCulture, $"{r.Name} dnf ({r.DistanceLeft:0} m left)"));
        string mine = player.Name is null ? "no player" : player.Finished ? string.Create(CultureInfo.InvariantCulture, $"{player.Time:0.0} s, place {player.Place}") : "dnf";
        Console.WriteLine($"balance.{tag}: car {car} | autopilot {mine} | {string.Join(" | ", rivals)}{(outcome.Failure is null ? "" : " | " + outcome.Failure)}");
        Program.Report("balance", tag + ".wall_s", clock.Elapsed.TotalSeconds, "s");
    }
}
