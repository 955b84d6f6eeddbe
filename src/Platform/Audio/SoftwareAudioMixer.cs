using System.Numerics;

namespace Platform;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> in software into stereo frames for an output: pitch by
/// resampling, volume, loops, distance attenuation and pan relative to the enabled listener, a voice
/// limit by priority, the listener's master volume and pause, and one-shots.
/// </summary>
public sealed class SoftwareAudioMixer : AudioMixer
{
    sealed class OneShot
    {
        public required AudioSource Source;
        public required AudioClip Clip;
        public float Volume;
        public double Position;
    }

    readonly struct Voice(AudioSource source, AudioClip clip, OneShot? shot, float volume)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public readonly OneShot? Shot = shot;
        public readonly float Volume = volume;
    }

    readonly List<OneShot> _shots = new();
    readonly List<Voice> _voices = new();
    readonly Dictionary<AudioSource, double> _positions = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _forgotten = new();
    float[] _buffer = Array.Empty<float>();

    public SoftwareAudioMixer(IAudioOutput output)
    {
        Output = output;
    }

    public IAudioOutput Output { get; }
    /// <summary>Voices mixed at once; the least important beyond this keep time but are not heard.</summary>
    public int MaxVoices { get; set; } = 32;
    public int AudibleVoices { get; private set; }
    /// <summary>Nothing can hear this output (a headless run): play positions advance, no samples are mixed.</summary>
    public bool Silent { get; set; }
    public override int Order => 100;

    public override void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (source is null || clip is null || clip.SampleCount == 0) return;
        _shots.Add(new OneShot { Source = source, Clip = clip, Volume = volumeScale });
    }

    public override void Update(float dt)
    {
        int frames = Output.FramesWanted(Engine.CurrentOrNull?.Time.UnscaledDeltaTime ?? dt);
        if (frames <= 0) return;
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var block = _buffer.AsSpan(0, frames * 2);
        Mix(block);
        Output.Write(block);
    }

    /// <summary>Mixes the next frames (interleaved left, right) and advances every playing source.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        var engine = Engine.CurrentOrNull;
        AudioListener? listener = null;
        if (engine is not null)
            foreach (var c in engine.EnabledComponents<AudioListener>()) { listener = (AudioListener)c; break; }
        CollectVoices(engine);
        // Most important first, louder first among equals.
        if (!Silent) _voices.Sort(s_byImportance);
        AudibleVoices = 0;
        foreach (var v in _voices)
        {
            bool audible = !Silent && AudibleVoices < MaxVoices && !v.Source.Mute;
            if (audible) AudibleVoices++;
            MixVoice(v, stereo, frames, audible, listener);
        }
        if (_shots.Count > 0) _shots.RemoveAll(s_shotDone);
    }

    static readonly Comparison<Voice> s_byImportance = (a, b) =>
    {
        int p = a.Source.Priority.CompareTo(b.Source.Priority);
        return p != 0 ? p : b.Volume.CompareTo(a.Volume);
    };

    static readonly Predicate<OneShot> s_shotDone = s => s.Position >= s.Clip.SampleCount || !s.Source;

    void CollectVoices(Engine? engine)
    {
        _voices.Clear();
        bool paused = AudioListener.Pause;
        var sources = engine is not null ? engine.EnabledComponents<AudioSource>() : ReadOnlySpan<Component>.Empty;
        foreach (var c in sources)
        {
            var s = (AudioSource)c;
            if (!s.IsPlaying || s.Clip is null || s.Clip.SampleCount == 0) continue;
            if (paused && !s.IgnoreListenerPause) continue;
            _voices.Add(new Voice(s, s.Clip, null, s.Volume));
        }
        foreach (var shot in _shots)
        {
            if (!shot.Source || (paused && !shot.Source.IgnoreListenerPause)) continue;
            _voices.Add(new Voice(shot.Source, shot.Clip, shot, shot.Source.Volume * shot.Volume));
        }
        // Forget positions of sources that stopped or were destroyed.
        if (_positions.Count > 0)
        {
            foreach (var s in _positions.Keys)
                if (!s || !s.IsPlaying) _forgotten.Add(s);
            foreach (var s in _forgotten) _positions.Remove(s);
            _forgotten.Clear();
        }
    }

    /// <summary>Gain from distance: full inside MinDistance, falling as MinDistance / d, fading to silence at MaxDistance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        minDistance = MathF.Max(1e-3f, minDistance);
        maxDistance = MathF.Max(minDistance, maxDistance);
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float gain = minDistance / distance;
        // The last fifth of the range fades out so a sound leaving range does not click off.
        float fadeStart = maxDistance - (maxDistance - minDistance) * 0.2f;
        if (distance > fadeStart) gain *= (maxDistance - distance) / (maxDistance - fadeStart);
        return gain;
    }

    void MixVoice(in Voice v, Span<float> stereo, int frames, bool audible, AudioListener? listener)
    {
        var src = v.Source;
        var clip = v.Clip;
        double pos = v.Shot?.Position ?? (_positions.TryGetValue(src, out var known) && Math.Abs(known / clip.Frequency - src.Time) < 1e-3 ? known : src.Time * (double)clip.Frequency);
        double step = Math.Max(0f, src.Pitch) * clip.Frequency / Output.SampleRate;
        bool loop = v.Shot is null && src.Loop;
        int n = clip.SampleCount;

        float gain = v.Volume * (src.IgnoreListenerVolume ? 1f : AudioListener.Volume), left = 1f, right = 1f;
        float blend = Math.Clamp(src.SpatialBlend, 0f, 1f);
        // Where the voice sits only matters to a voice that is heard.
        if (audible && blend > 0f && listener is not null)
        {
            var local = listener.Transform.InverseTransformPoint(src.Transform.Position);
            float d = local.Length();
            gain *= Mathf.Lerp(1f, Attenuation(d, src.MinDistance, src.MaxDistance), blend);
            float pan = d > 1e-4f ? Math.Clamp(local.X / d, -1f, 1f) * blend : 0f;
            left = MathF.Min(1f, 1f - pan);
            right = MathF.Min(1f, 1f + pan);
        }
        audible &= gain > 0f;
        // A clip still being made keeps time silently until its samples are there.
        float[] data = Array.Empty<float>();
        if (audible && !clip.TryGetSamples(out data)) audible = false;

        bool ended = false;
        if (!audible)
        {
            // Ends in the same block as a mixed voice would: when one of this block's frames falls past the end.
            if (!loop && frames > 0 && pos + step * (frames - 1) >= n) ended = true;
            pos += step * frames;
            if (loop && pos >= n) pos %= n;
        }
        else
        {
            bool stereoClip = clip.Channels == 2;
            float gl = gain * left, gr = gain * right;
            for (int f = 0; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (loop) pos %= n;
                    else { ended = true; break; }
                }
                int i0 = (int)pos;
                int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
                float t = (float)(pos - i0);
                float sl, sr;
                if (stereoClip)
                {
                    sl = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * t;
                    sr = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * t;
                }
                else sl = sr = data[i0] + (data[i1] - data[i0]) * t;
                stereo[f * 2] += sl * gl;
                stereo[f * 2 + 1] += sr * gr;
                pos += step;
            }
        }

        if (v.Shot is { } shot)
        {
            shot.Position = ended ? n : pos;
            return;
        }
        if (ended)
        {
            src.Stop();
            _positions.Remove(src);
            return;
        }
        src.Time = (float)(pos / clip.Frequency);
        _positions[src] = pos;
    }

    public override void Shutdown()
    {
        Output.Dispose();
    }
}
