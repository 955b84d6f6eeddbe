namespace Game.Bench;

/// <summary>Runs a named benchmark and prints "NAME.figure: value unit" lines; never fails on a slow machine.</summary>
public static class Program
{
    static readonly Dictionary<string, Action> Benchmarks = new()
    {
        ["frame"] = FrameBench.Run,
        ["tracks"] = TrackBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["vehicle"] = VehicleBench.Run,
        ["feel"] = FeelBench.Run,
        ["race"] = RaceBench.Run,
        ["balance"] = BalanceBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] == "list")
        {
            foreach (var name in Benchmarks.Keys) Console.WriteLine(name);
            return 0;
        }
        foreach (var name in args)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; try 'list'");
                return 2;
            }
            run();
        }
        return 0;
    }

    /// <summary>Frames per second of the median frame: a shared machine's stalls move it less than the mean.</summary>
    public static double MedianFps(List<double> seconds)
    {
        seconds.Sort();
        return 1 / seconds[seconds.Count / 2];
    }

    public static void Report(string bench, string figure, double value, string unit) =>
        Console.WriteLine($"{bench}.{figure}: {value:0.###} {unit}");
}
