using Platform;

namespace Game.Content.AI;

/// <summary>Car sounds made in code: engine band loops, turbo, skid, hiss, surface, backfire and gear clicks.</summary>
public static class CarSoundSynth
{
    const int Rate = 22050;

    /// <summary>A seamless engine loop: firing pulses at <paramref name="baseHz"/> with harmonics; off-throttle is softer and duller.</summary>
    public static AudioClip EngineLoop(string name, float baseHz, bool onThrottle)
    {
        // Whole cycles of the base tone in the clip so the loop has no click.
        int cycles = Math.Max(1, (int)MathF.Round(baseHz * 0.5f));
        int n = (int)MathF.Round(cycles * Rate / baseHz);
        var s = new float[n];
        float h2 = onThrottle ? 0.5f : 0.25f, h3 = onThrottle ? 0.3f : 0.1f, gain = onThrottle ? 0.5f : 0.3f;
        for (int i = 0; i < n; i++)
        {
            float ph = 2f * MathF.PI * cycles * i / n;
            float v = MathF.Sin(ph) + h2 * MathF.Sin(2f * ph) + h3 * MathF.Sin(3f * ph + 0.5f) + 0.15f * MathF.Sign(MathF.Sin(0.5f * ph));
            s[i] = gain * v / (1.95f);
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>Filtered noise; <paramref name="smooth"/> near 1 is a low rumble, near 0 a hiss.</summary>
    public static AudioClip Noise(string name, float seconds, float smooth, float gain, int seed, bool fadeOut = false)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rng.NextDouble() * 2.0 - 1.0);
            y = smooth * y + (1f - smooth) * x;
            float env = fadeOut ? 1f - (float)i / n : 1f;
            s[i] = Math.Clamp(y * gain * env, -1f, 1f);
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>A falling whistle for the turbo's blow-off.</summary>
    public static AudioClip Whistle(string name, float seconds, float fromHz, float toHz, float gain)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double ph = 0;
        var rng = new Random(3);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            ph += 2 * Math.PI * (fromHz + (toHz - fromHz) * t) / Rate;
            s[i] = gain * (1f - t) * (0.7f * MathF.Sin((float)ph) + 0.3f * (float)(rng.NextDouble() * 2 - 1));
        }
        return new AudioClip(name, s, 1, Rate);
    }

    /// <summary>Short cracks of an exhaust backfire.</summary>
    public static AudioClip Pops(string name, int pops, float gain)
    {
        int n = (int)(0.12f * pops * Rate);
        var s = new float[n];
        var rng = new Random(pops);
        int step = n / pops;
        for (int p = 0; p < pops; p++)
            for (int i = 0; i < step / 3 && p * step + i < n; i++)
                s[p * step + i] = gain * MathF.Exp(-i / 180f) * (float)(rng.NextDouble() * 2 - 1);
        return new AudioClip(name, s, 1, Rate);
    }
}
