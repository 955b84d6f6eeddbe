using Game;
using Platform;
using Platform.RaylibBackend;

namespace Game.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = EngineOptions.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Game.App [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE] [--scene NAME] [--size WxH] [--seed N] [--quality auto|low|high] [--fullscreen] [--autopilot] [--race CHAPTER:LEVEL]");
            return 2;
        }
        options.Title = GameSetup.Title;
        options.GameFolder = GameSetup.DataFolder;
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "unhandled");
            return 1;
        }
        finally
        {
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
        if (race >= 0) return RunRace(host, race + 1 < options.Extra.Count ? options.Extra[race + 1] : null);
        string first = options.StartScene ?? GameSetup.FirstScene;
        if (!host.Engine.Scenes.IsRegistered(first))
        {
            Log.Error($"scene '{first}' is not registered");
            return 2;
        }
        GameSetup.Start(host, first);
        host.Run();
        return 0;
    }

    /// <summary>One career race to its end, its standings on standard output; non-zero with the reason when it fails.</summary>
    static int RunRace(EngineHost host, string? which)
    {
        if (!RaceRun.TryParse(which, out int chapter, out int level))
        {
            Console.Error.WriteLine($"{RaceRun.Flag} needs CHAPTER:LEVEL, e.g. 1:1");
            return 2;
        }
        var outcome = RaceRun.Run(host, chapter, level);
        foreach (var line in RaceRun.Lines(outcome)) Console.WriteLine(line);
        if (outcome.Failure is null) return 0;
        Console.Error.WriteLine("race failed: " + outcome.Failure);
        return 1;
    }
}
