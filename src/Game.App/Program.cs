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
            Console.Error.WriteLine("usage: Game.App [--headless] [--frames N] [--data-dir DIR] [--screenshot FILE] [--scene NAME] [--size WxH] [--seed N] [--fullscreen] [--autopilot] [--peer HOST:PORT] [--lan-search] [--loopback-only]");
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
}
