/*
 * Synthesises short mono sweeps on first use and keeps them, so later reads return the same clip.
 */
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>The HUD's nitro whoosh and slow-motion swell, synthesised once.</summary>
public static class RaceScreenSounds
{
    const int Rate = 22050;
    static AudioClip? s_nitro, s_slowMo, s_unlock;

    public static AudioClip Nitro => s_nitro ??= Sweep("hud_nitro", 0.6f, 200f, 1400f, noise: 0.6f);
    public static AudioClip SlowMo => s_slowMo ??= Sweep("hud_slowmo", 0.9f, 600f, 120f, noise: 0.1f);
    public static AudioClip Unlock => s_unlock ??= Sweep("hud_unlock", 0.3f, 700f, 1400f, noise: 0f);

    static AudioClip Sweep(string name, float seconds, float fromHz, float toHz, float noise)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(n);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            // The pitch changes with every sample, so the phase is summed step by step to keep the
            // wave free of jumps.
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * k) / Rate;
            // Rises over the first 441 samples (0.02 s) and fades to almost zero, which avoids
            // clicks at either end.
            float env = MathF.Min(1f, i / (0.02f * Rate)) * (1f - k);
            s[i] = env * 0.5f * ((1f - noise) * (float)Math.Sin(phase) + noise * (float)(rng.NextDouble() * 2 - 1));
        }
        return new AudioClip(name, s, 1, Rate);
    }
}
