using System.Globalization;

namespace Platform;

/// <summary>Start-up settings, filled from the command line.</summary>
public sealed class EngineOptions
{
    public bool Headless { get; set; }
    /// <summary>Run this many frames, then quit; 0 runs until closed.</summary>
    public int Frames { get; set; }
    public string? DataDir { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? StartScene { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Game";
    public string GameFolder { get; set; } = "game";
    public int TargetFps { get; set; } = 60;
    public bool Fullscreen { get; set; }
    public int? Seed { get; set; }
    /// <summary>`--peer HOST:PORT`: the peer link's searches offer only this peer on this machine or the local network.</summary>
    public System.Net.IPEndPoint? Peer { get; set; }
    /// <summary>`--lan-search`: the engine searches for peers at start-up and logs what it finds.</summary>
    public bool LanSearch { get; set; }
    /// <summary>`--loopback-only`: the peer link never leaves this machine.</summary>
    public bool LoopbackOnly { get; set; }
    /// <summary>The costly drawing parts: measured on this machine (auto), or fixed low or high.</summary>
    public QualityChoice Quality { get; set; } = QualityChoice.Auto;
    /// <summary>The game's own flags and their values, as given.</summary>
    public List<string> Extra { get; } = new();

    public const int MinSize = 64;
    // Larger windows fail inside the windowing system rather than with a message.
    public const int MaxSize = 8192;

    /// <summary>The engine's flags; a game adds its own table when parsing.</summary>
    public static readonly IReadOnlyList<CommandLineFlag> Flags = new[]
    {
        CommandLineFlag.Switch("--headless", "no window, no GPU, no audio", o => o.Headless = true),
        new CommandLineFlag("--frames", "N", "run N frames, then quit", (o, v) => NonNegative(v, "--frames", n => o.Frames = n)),
        new CommandLineFlag("--data-dir", "DIR", "keep preferences, saves and the log in DIR", (o, v) => Text(v, "--data-dir needs a folder", s => o.DataDir = s)),
        new CommandLineFlag("--screenshot", "FILE", "write the last frame as PNG before quitting", (o, v) => Text(v, "--screenshot needs a file", s => o.ScreenshotPath = s)),
        new CommandLineFlag("--scene", "NAME", "start in that scene", (o, v) => Text(v, "--scene needs a name", s => o.StartScene = s)),
        new CommandLineFlag("--size", "WxH", "window size", ParseSize),
        new CommandLineFlag("--seed", "N", "seed the random source", (o, v) =>
            int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? Set(() => o.Seed = s) : "--seed needs a whole number"),
        CommandLineFlag.Switch("--fullscreen", "start fullscreen", o => o.Fullscreen = true),
        new CommandLineFlag("--peer", "HOST:PORT", "the peer link offers only this peer, on this machine or the local network", (o, v) =>
            Net.LocalNetwork.TryParsePeer(v, out var peer, out string why) ? Set(() => o.Peer = peer) : why),
        CommandLineFlag.Switch("--lan-search", "search for peers at start-up and log what is found", o => o.LanSearch = true),
        CommandLineFlag.Switch("--loopback-only", "the peer link never leaves this machine", o => o.LoopbackOnly = true),
        new CommandLineFlag("--quality", "auto|low|high", "the costly drawing parts: measured here, or fixed", (o, v) =>
            Enum.TryParse<QualityChoice>(v, ignoreCase: true, out var q) && Enum.IsDefined(q) && !int.TryParse(v, out _)
                ? Set(() => o.Quality = q) : "--quality needs auto, low or high"),
    };

    /// <summary>
    /// Parses the engine's flags and the game's; returns an error text for an unknown flag, a missing
    /// value or a value out of range.
    /// </summary>
    public static EngineOptions Parse(IReadOnlyList<string> args, out string? error) => Parse(args, Array.Empty<CommandLineFlag>(), out error);

    public static EngineOptions Parse(IReadOnlyList<string> args, IReadOnlyList<CommandLineFlag> gameFlags, out string? error)
    {
        var o = new EngineOptions();
        error = null;
        var table = Flags.Concat(gameFlags).ToDictionary(f => f.Name, StringComparer.Ordinal);
        for (int i = 0; i < args.Count && error is null; i++)
        {
            string a = args[i];
            if (!table.TryGetValue(a, out var flag))
            {
                error = a.StartsWith('-') ? $"unknown flag '{a}'" : $"unexpected argument '{a}'";
                break;
            }
            if (flag.ValueName is null) { error = flag.Apply(o, ""); continue; }
            // A flag never takes the next flag as its value; a missing value is refused as an empty one.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = flag.Apply(new EngineOptions(), "") ?? $"{flag.Name} needs a value: {flag.Usage}";
                break;
            }
            error = flag.Apply(o, args[++i]);
        }
        return o;
    }

    /// <summary>One line a flag, for the usage text.</summary>
    public static string Usage(string program, IReadOnlyList<CommandLineFlag> gameFlags) =>
        "usage: " + program + " [flags]\n" + string.Join("\n", Flags.Concat(gameFlags).Select(f => $"  {f.Usage,-20} {f.Help}"));

    static string? Set(Action set) { set(); return null; }

    static string? Text(string v, string error, Action<string> set) => string.IsNullOrWhiteSpace(v) ? error : Set(() => set(v));

    static string? NonNegative(string v, string name, Action<int> set) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? Set(() => set(n)) : $"{name} needs a whole number of 0 or more";

    static string? ParseSize(EngineOptions o, string v)
    {
        var p = v.Split('x');
        if (p.Length == 2
            && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize)
        {
            o.Width = w;
            o.Height = h;
            return null;
        }
        return $"--size needs WIDTHxHEIGHT, each from {MinSize} to {MaxSize} (got '{v}')";
    }
}
