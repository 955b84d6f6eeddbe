using Platform;

namespace Game.Content.Data;

/// <summary>
/// Renders a <see cref="MusicTrack"/> into a seamless 16-bar loop of mono float PCM: bass, pad, a
/// phrase-structured melody and drums. Note tails past the end wrap to the start so the loop has no seam.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 22050;
    const int Bars = 16, BeatsPerBar = 4;

    static readonly int[] MajorScale = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] MinorScale = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>The track's clip: its length is known at once, its samples are made when first heard.</summary>
    public static AudioClip Deferred(MusicTrack t) => new(t.Name, SampleCount(t), 1, SampleRate, () => RenderSamples(t));

    static int SampleCount(MusicTrack t) => (int)Math.Round(Bars * BeatsPerBar * (60.0 / t.Bpm) * SampleRate);

    static float[] RenderSamples(MusicTrack t)
    {
        double beat = 60.0 / t.Bpm;
        var buf = new float[SampleCount(t)];
        var scale = t.Minor ? MinorScale : MajorScale;
        var rnd = new Random(t.Seed);

        int Degree(int degree, int octave) =>
            t.RootMidi + 12 * (octave + Math.DivRem(degree, 7, out int r) + (r < 0 ? -1 : 0)) + scale[(r + 7) % 7];

        // The melody: two-bar phrases, A A' B A'' over each eight bars, drawn once from the seed.
        var phraseA = Phrase(rnd);
        var phraseB = Phrase(rnd);
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] prog = bar is >= 8 and < 12 ? t.Bridge : t.Verse;
            int chord = prog[bar % prog.Length];
            double barStart = bar * BeatsPerBar * beat;

            // Pad: the chord's triad for the whole bar.
            foreach (int step in new[] { 0, 2, 4 })
                Note(buf, barStart, BeatsPerBar * beat, Freq(Degree(chord + step, 0)), 0.045f, Voice.Pad);

            // Bass: eighth notes on the chord root, an octave jump on the off-beats with more drive.
            for (int e = 0; e < 8; e++)
            {
                int octave = t.Drive > 0.5f && e % 2 == 1 ? -1 : -2;
                Note(buf, barStart + e * beat / 2, beat / 2 * 0.9, Freq(Degree(chord, octave)), 0.11f + 0.04f * t.Drive, Voice.Bass);
            }

            // Melody: the phrase's notes are offsets from the chord, so it follows the harmony.
            int section = bar / 2 % 4;
            var phrase = section == 2 ? phraseB : phraseA;
            int half = bar % 2;
            foreach (var (pos, len, deg) in phrase)
            {
                if (pos < half * 8 || pos >= half * 8 + 8) continue;
                int d = deg + (section == 3 && pos >= 12 ? -1 : section == 1 ? (pos % 3 == 0 ? 1 : 0) : 0);
                Note(buf, barStart + (pos - half * 8) * beat / 2, len * beat / 2 * 0.85, Freq(Degree(chord + d, 1)), 0.07f, Voice.Lead);
            }

            // Drums.
            for (int b = 0; b < BeatsPerBar; b++)
            {
                double at = barStart + b * beat;
                if (t.FourOnTheFloor || b % 2 == 0) Drum(buf, at, Hit.Kick, 0.5f, rnd);
                if (b % 2 == 1) Drum(buf, at, Hit.Snare, 0.22f + 0.1f * t.Drive, rnd);
                Drum(buf, at + beat / 2, Hit.Hat, 0.06f + 0.04f * t.Drive, rnd);
                if (t.Drive > 0.5f) Drum(buf, at, Hit.Hat, 0.04f, rnd);
            }
        }

        Normalise(buf, 0.7f);
        return buf;
    }

    /// <summary>A two-bar phrase: (eighth position 0..15, length in eighths, scale step from the chord root).</summary>
    static List<(int pos, int len, int deg)> Phrase(Random rnd)
    {
        var notes = new List<(int, int, int)>();
        int deg = rnd.Next(0, 5);
        for (int pos = 0; pos < 16;)
        {
            int len = rnd.Next(0, 10) < 6 ? 1 : 2;
            if (rnd.Next(0, 10) < 3) { pos += len; continue; }
            deg = Math.Clamp(deg + rnd.Next(-2, 3), -2, 7);
            notes.Add((pos, len, deg));
            pos += len;
        }
        return notes;
    }

    static double Freq(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    enum Voice { Pad, Bass, Lead }
    enum Hit { Kick, Snare, Hat }

    static void Note(float[] buf, double start, double length, double freq, float amp, Voice voice)
    {
        int s0 = (int)(start * SampleRate);
        double release = voice == Voice.Pad ? 0.3 : 0.06;
        int n = (int)((length + release) * SampleRate);
        double phase = 0, step = 2 * Math.PI * freq / SampleRate;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double env = voice switch
            {
                Voice.Pad => Math.Min(1, t / 0.25) * (t > length ? Math.Max(0, 1 - (t - length) / release) : 1),
                Voice.Bass => Math.Min(1, t / 0.005) * Math.Exp(-t * 6) * (t > length ? Math.Max(0, 1 - (t - length) / release) : 1),
                _ => Math.Min(1, t / 0.01) * Math.Exp(-t * 3) * (t > length ? Math.Max(0, 1 - (t - length) / release) : 1),
            };
            double v = voice switch
            {
                Voice.Pad => Math.Sin(phase) + 0.5 * Math.Sin(phase * 1.003 + 1) + 0.2 * Math.Sin(2 * phase),
                Voice.Bass => Math.Sin(phase) + 0.45 * Math.Sin(2 * phase) + 0.2 * Math.Sin(3 * phase),
                _ => Math.Sin(phase) + 0.3 * Math.Sin(3 * phase) + 0.12 * Math.Sin(5 * phase),
            };
            phase += step;
            buf[(s0 + i) % buf.Length] += (float)(v * env * amp);
        }
    }

    static void Drum(float[] buf, double start, Hit hit, float amp, Random rnd)
    {
        int s0 = (int)(start * SampleRate);
        double dur = hit switch { Hit.Kick => 0.25, Hit.Snare => 0.18, _ => 0.05 };
        int n = (int)(dur * SampleRate);
        double phase = 0, prevNoise = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double noise = rnd.NextDouble() * 2 - 1;
            double v = hit switch
            {
                Hit.Kick => Math.Sin(phase) * Math.Exp(-t * 14),
                Hit.Snare => (0.7 * noise + 0.3 * Math.Sin(phase)) * Math.Exp(-t * 22),
                _ => (noise - prevNoise) * 0.5 * Math.Exp(-t * 70),
            };
            double freq = hit == Hit.Kick ? 45 + 110 * Math.Exp(-t * 30) : 190;
            phase += 2 * Math.PI * freq / SampleRate;
            prevNoise = noise;
            buf[(s0 + i) % buf.Length] += (float)(v * amp);
        }
    }

    static void Normalise(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float v in buf) max = Math.Max(max, Math.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }
}
