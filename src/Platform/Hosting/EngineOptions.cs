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
    /// <summary>The costly drawing parts: measured on this machine (auto), or fixed low or high.</summary>
    public QualityChoice Quality { get; set; } = QualityChoice.Auto;
    /// <summary>Flags the engine did not recognise, left for the game.</summary>
    public List<string> Extra { get; } = new();

    /// <summary>Parses the engine's flags; returns an error text for a malformed one.</summary>
    public static EngineOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new EngineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), out int f) || f < 0) { error = "--frames needs a non-negative number"; return o; }
                    o.Frames = f; break;
                case "--seed":
                    if (!int.TryParse(Next(), out int s)) { error = "--seed needs a number"; return o; }
                    o.Seed = s; break;
                case "--quality":
                    switch (Next())
                    {
                        case "auto": o.Quality = QualityChoice.Auto; break;
                        case "low": o.Quality = QualityChoice.Low; break;
                        case "high": o.Quality = QualityChoice.High; break;
                        default: error = "--quality needs auto, low or high"; return o;
                    }
                    break;
                case "--data-dir": o.DataDir = Next() ?? (error = "--data-dir needs a folder"); break;
                case "--screenshot": o.ScreenshotPath = Next() ?? (error = "--screenshot needs a file"); break;
                case "--scene": o.StartScene = Next() ?? (error = "--scene needs a name"); break;
                case "--size":
                {
                    var v = Next()?.Split('x');
                    if (v is not { Length: 2 } || !int.TryParse(v[0], out int w) || !int.TryParse(v[1], out int h) || w < 64 || h < 64)
                    { error = "--size needs WIDTHxHEIGHT"; return o; }
                    o.Width = w; o.Height = h; break;
                }
                default: o.Extra.Add(a); break;
            }
            if (error is not null) return o;
        }
        return o;
    }
}
