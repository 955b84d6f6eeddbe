/*
 * Synthesises five short mono clips from lists of frequency and duration and puts them on a
 * Race_Audio. Assign builds a clip only while its static field is null, so later calls reuse the
 * same clip objects. Tone appends the notes to one sample buffer, one after another.
 */
using Game.Race;
using Platform;

namespace Game.Content.Tracks;

/// <summary>The race's effect sounds, synthesised once and shared by every layout.</summary>
public static class RaceSounds
{
    const int Rate = 22050;
    static AudioClip? s_countdown, s_start, s_checkpoint, s_won, s_lost;

    public static void Assign(Race_Audio audio)
    {
        audio.RaceCountDown = s_countdown ??= Tone("race_countdown", new[] { (880f, 0.16f) });
        audio.RaceStart = s_start ??= Tone("race_start", new[] { (1320f, 0.55f) });
        audio.RaceCheckpoint = s_checkpoint ??= Tone("race_checkpoint", new[] { (988f, 0.09f), (1319f, 0.14f) });
        audio.RaceWon = s_won ??= Tone("race_won", new[] { (523f, 0.15f), (659f, 0.15f), (784f, 0.15f), (1047f, 0.4f) });
        audio.RaceLost = s_lost ??= Tone("race_lost", new[] { (392f, 0.25f), (330f, 0.25f), (262f, 0.5f) });
    }

    /// <summary>A sequence of short square-ish beeps with soft edges so they do not click.</summary>
    static AudioClip Tone(string name, (float Hz, float Seconds)[] notes)
    {
        var samples = new List<float>();
        foreach (var (hz, seconds) in notes)
        {
            int n = (int)(seconds * Rate);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / Rate;
                // Rises from 0 over a note's first 0.01 s, about 220 samples, and falls likewise
                // at its end, so adjoining notes meet near silence; sample 110 plays at about half
                // level.
                float env = MathF.Min(1f, MathF.Min(i, n - i) / (0.01f * Rate));
                float s = MathF.Sin(2f * MathF.PI * hz * t);
                s = 0.7f * s + 0.3f * MathF.Sign(s) * 0.5f;
                samples.Add(s * env * 0.5f);
            }
        }
        return new AudioClip(name, samples.ToArray(), 1, Rate);
    }
}
