/*
 * Builds the car's sounds from sine waves and noise instead of loading audio files. Each property
 * passes a name, a length and a formula of time to Make, which computes the samples on first use
 * and returns the cached clip afterwards. The name is the only cache key, so two different sounds
 * must not share one.
 */
using Platform;

namespace Game.Physics;

/// <summary>The car sounds, synthesised once: engine loops, whine, tyre noise, crashes and clicks.</summary>
public static class CarSoundClips
{
    const int Rate = 22050;
    static readonly Dictionary<string, AudioClip> Cache = [];

    static AudioClip Make(string name, float seconds, Func<float, Random, float> sample)
    {
        // The lock is held while the samples are computed, so simultaneous requests for a clip
        // build it once and share the result.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            var rng = new Random(name.GetHashCode(StringComparison.Ordinal));
            // The count is cut to a whole number: 0.05 s gives 1102 samples. Each sample is
            // clamped below, so formulas that add up to more than 1 clip instead of overflowing.
            int n = (int)(seconds * Rate);
            var data = new float[n];
            for (int i = 0; i < n; i++) data[i] = Math.Clamp(sample(i / (float)Rate, rng), -1f, 1f);
            return Cache[name] = new AudioClip(name, data, 1, Rate);
        }
    }

    static float Noise(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);
    static float Tau => MathF.PI * 2f;

    // Loops are whole numbers of periods so they join without a click.
    public static AudioClip EngineThrottle => Make("engineThrottle", 1f, (t, r) =>
        0.45f * MathF.Sin(Tau * 60f * t) + 0.25f * MathF.Sin(Tau * 120f * t + 0.5f) + 0.15f * MathF.Sign(MathF.Sin(Tau * 30f * t)) + 0.05f * Noise(r));
    public static AudioClip EngineNoThrottle => Make("engineNoThrottle", 1f, (t, r) =>
        0.35f * MathF.Sin(Tau * 60f * t) + 0.1f * MathF.Sin(Tau * 180f * t) + 0.03f * Noise(r));
    /// <summary>
    /// At half a second, 24 Hz and 8 Hz still complete 12 and 4 whole periods.
    /// </summary>
    public static AudioClip StartEngine => Make("startEngine", 0.5f, (t, r) =>
        (0.4f * MathF.Sin(Tau * 24f * t) + 0.2f * Noise(r)) * (0.6f + 0.4f * MathF.Sin(Tau * 8f * t)));
    public static AudioClip Transmission => Make("transmission", 1f, (t, _) => 0.3f * MathF.Sin(Tau * 400f * t));
    public static AudioClip BrakeNoise => Make("brakeNoise", 1f, (t, r) => 0.2f * Noise(r) + 0.1f * MathF.Sin(Tau * 2000f * t));
    public static AudioClip Skid => Make("skid", 1f, (t, r) => 0.5f * MathF.Sin(Tau * 900f * t + 0.3f * Noise(r)) + 0.25f * Noise(r));
    public static AudioClip CrashHigh => Make("crashHi", 0.8f, (t, r) => Noise(r) * MathF.Exp(-5f * t));
    public static AudioClip CrashLow => Make("crashLow", 0.6f, (t, r) => (0.7f * MathF.Sin(Tau * 70f * t) + 0.3f * Noise(r)) * MathF.Exp(-7f * t));
    public static AudioClip Scrape => Make("scrape", 1f, (t, r) => 0.4f * Noise(r) * (0.7f + 0.3f * MathF.Sin(Tau * 13f * t)));
    /// <summary>
    /// The decay leaves about 2 percent (e^-4) at the end, so the click fades out instead of being
    /// cut off.
    /// </summary>
    public static AudioClip ABSClick => Make("abs", 0.05f, (t, _) => MathF.Sin(Tau * 1500f * t) * MathF.Exp(-80f * t));
    public static AudioClip ShiftClick => Make("shift", 0.15f, (t, r) => (0.5f * MathF.Sin(Tau * 300f * t) + 0.5f * Noise(r)) * MathF.Exp(-30f * t));
    /// <summary>
    /// Two seconds long because the 0.5 Hz swell needs that time for one full period.
    /// </summary>
    public static AudioClip Wind => Make("wind", 2f, (t, r) => 0.3f * Noise(r) * (0.8f + 0.2f * MathF.Sin(Tau * 0.5f * t)));
    public static AudioClip RollingGrass => Make("rollingGrass", 1f, (t, r) => 0.25f * Noise(r) * (0.5f + 0.5f * MathF.Abs(MathF.Sin(Tau * 7f * t))));
    public static AudioClip RollingSand => Make("rollingSand", 1f, (t, r) => 0.3f * Noise(r));
    /// <summary>
    /// The sine exceeds 0.6 for roughly 30 percent of each period, giving 11 loud bursts a second
    /// over quieter noise.
    /// </summary>
    public static AudioClip RollingOffroad => Make("rollingOffroad", 1f, (t, r) => 0.3f * Noise(r) * (MathF.Sin(Tau * 11f * t) > 0.6f ? 1f : 0.4f));
}
