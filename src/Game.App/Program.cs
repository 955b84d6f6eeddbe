/*
 * Turns a command line into either the interactive game or one career race, and the outcome into
 * an exit code. Main parses the options, checks the data folder and maps exceptions to codes,
 * while Run owns the host and picks the mode. Inside Run the host comes first because the log's
 * path is taken from its engine, and registration comes before the scene lookup.
 */
using Game;
using Platform;
using Platform.RaylibBackend;

namespace Game.App;

/// <summary>
/// Exit codes: 0 done, 1 an unexpected fault, 2 a bad command line, 3 the machine cannot run it (data
/// folder, window, screenshot).
/// </summary>
public static class Program
{
    public const int Done = 0, Fault = 1, BadCommandLine = 2, CannotRun = 3;

    public static int Main(string[] args)
    {
        var options = EngineOptions.Parse(args, GameSetup.Flags, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(EngineOptions.Usage("Game.App", GameSetup.Flags));
            return BadCommandLine;
        }
        options.Title = GameSetup.Title;
        options.GameFolder = GameSetup.DataFolder;
        // Checked before a host exists, so an unusable folder ends with code 3 and its reason
        // rather than as an exception.
        if (DataPaths.Problem(options.DataDir, options.GameFolder) is { } problem)
        {
            Log.Error(problem);
            return CannotRun;
        }
        try
        {
            return Run(options);
        }
        catch (BackendUnavailableException e)
        {
            Log.Error(e.Message);
            return CannotRun;
        }
        catch (Exception e)
        {
            Log.Exception(e, "unhandled");
            return Fault;
        }
        finally
        {
            // Runs on success and failure alike, after Run has disposed the host and the catch
            // blocks have logged.
            Log.CloseFile();
        }
    }

    static int Run(EngineOptions options)
    {
        IPlatformBackend backend = options.Headless ? new NullBackend() : new RaylibBackend();
        using var host = new EngineHost(backend, options);
        Log.OpenFile(Path.Combine(host.Engine.DataPath, "game.log"));
        GameSetup.Register(host.Engine);
        int race = options.Extra.IndexOf(RaceRun.Flag);
        // The race is the argument right after the flag: with the flag at index 0, index 1 is
        // read. A flag in last place passes null on to RaceRun.TryParse. This mode returns before
        // StartScene is looked at.
        if (race >= 0) return RunRace(host, race + 1 < options.Extra.Count ? options.Extra[race + 1] : null);
        string first = options.StartScene ?? GameSetup.FirstScene;
        // An unknown scene name counts as a command line mistake, code 2, and is caught before
        // anything starts.
        if (!host.Engine.Scenes.IsRegistered(first))
        {
            Log.Error($"scene '{first}' is not registered");
            return BadCommandLine;
        }
        GameSetup.Start(host, first);
        return host.Run() ? Done : CannotRun;
    }

    /// <summary>One career race to its end, its standings on standard output; non-zero with the reason when it fails.</summary>
    static int RunRace(EngineHost host, string? which)
    {
        if (!RaceRun.TryParse(which, out int chapter, out int level))
        {
            Console.Error.WriteLine(RaceRun.FlagError);
            return BadCommandLine;
        }
        var outcome = RaceRun.Run(host, chapter, level, everyone: host.Engine.Options.Extra.Contains(RaceRun.EveryoneFlag));
        foreach (var line in RaceRun.Lines(outcome)) Console.WriteLine(line);
        // Read after the race so the peak covers it. RaceBench finds this line by
        // RaceRun.PeakMemoryLine, strips "MB" and parses the rest with the invariant culture, so
        // keep the prefix, unit and number format in step with it.
        using (var self = System.Diagnostics.Process.GetCurrentProcess())
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{RaceRun.PeakMemoryLine} {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB"));
        // The outcome's lines are already printed by now, so a failed race still shows them before
        // its reason and code 1.
        if (outcome.Failure is null) return Done;
        Console.Error.WriteLine("race failed: " + outcome.Failure);
        return Fault;
    }
}
