namespace Platform;

/// <summary>The engine's seedable random source; one shared stream so a seeded run repeats.</summary>
public static class Rng
{
    static Random s_random = new(12345);

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max) like most engines' integer range.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    public static float Value => (float)s_random.NextDouble();
}
