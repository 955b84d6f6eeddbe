using System.Globalization;
using Game.Cars;
using Platform;

namespace Game.Bench;

/// <summary>
/// How each car drives in both car models: 0-100 km/h, top speed, 100-0 km/h and skid-pad grip, one line
/// per car and model, each figure beside the range its class should fall in; and the player's car with every
/// performance upgrade at its top level, whose figures should all be better. FEEL_CARS=id,id runs only those
/// cars; FEEL_LEVELS=1 prints the player's car at each upgrade level instead; FEEL_TRACE=1 prints each launch and stop.
/// </summary>
static class FeelBench
{
    public static readonly (float lo, float hi) ZeroTo100 = (3f, 6f), TopSpeed = (250f, 350f), Stop100 = (30f, 40f), PadG = (1.0f, 1.4f);

    public static void Run()
    {
        using var host = CarFeelRun.CreateHost();
        var only = Environment.GetEnvironmentVariable("FEEL_CARS")?.Split(',');
        foreach (var car in Game.Content.Data.CarTable.Cars.Select(c => c.Id).Where(c => only is null || only.Contains(c)))
            foreach (var (model, upgrades, name) in Environment.GetEnvironmentVariable("FEEL_LEVELS") == "1"
                ? Enumerable.Range(0, 6).Select(l => (CarFeelRun.Model.Player, l, "player_level" + l)).ToArray()
                : new[] { (CarFeelRun.Model.Player, 0, "player"), (CarFeelRun.Model.Opponent, 0, "opponent"), (CarFeelRun.Model.Player, 5, "player_upgraded") })
            {
                var f = CarFeelRun.Measure(host, car, model, upgrades: upgrades);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"feel.{car}.{name}: 0-100 {f.ZeroTo100:0.00} s {Range(ZeroTo100, f.ZeroTo100)}, " +
                    $"top {f.TopSpeed:0} km/h {Range(TopSpeed, f.TopSpeed)}{(f.AtLimiter ? " at limiter" : "")}, " +
                    $"100-0 {f.Stop100:0.0} m {Range(Stop100, f.Stop100)}, pad {f.PadG:0.00} g {Range(PadG, f.PadG)}"));
            }
    }

    static string Range((float lo, float hi) r, float v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.lo:0.##}-{r.hi:0.##}{(v >= r.lo && v <= r.hi ? "" : " OUT")}]");
}
