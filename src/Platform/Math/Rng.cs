namespace Platform;

/// <summary>The engine's seedable random source: the current engine's one stream, so a seeded run repeats.</summary>
public static class Rng
{
    internal const int DefaultSeed = 12345;

    // code that runs with no engine draws from this one, a draw at a time
    static readonly object Gate = new();
    static Random s_detached = new(DefaultSeed);

    /// <summary>Restarts the current engine's stream from the seed.</summary>
    public static void Seed(int seed)
    {
        if (Engine.CurrentOrNull is { } engine) engine.Reseed(seed);
        else lock (Gate) s_detached = new Random(seed);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>An integer in [min, max) like most engines' integer range.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        if (Engine.CurrentOrNull is { } engine) return engine.Random.Next(min, max);
        lock (Gate) return s_detached.Next(min, max);
    }

    public static float Value => (float)NextDouble();

    static double NextDouble()
    {
        if (Engine.CurrentOrNull is { } engine) return engine.Random.NextDouble();
        lock (Gate) return s_detached.NextDouble();
    }
}
