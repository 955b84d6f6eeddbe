namespace Platform;

/// <summary>A sound made in code: interleaved float PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    readonly object _gate = new();
    float[]? _samples;
    Func<float[]>? _render;
    Task<float[]>? _rendering;
    readonly int _sampleCount;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        Check(channels, frequency);
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length / channels;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>
    /// A clip of known length whose samples are made only once something wants to hear them (long music
    /// need not hold up start-up, nor be made at all when nothing listens).
    /// </summary>
    public AudioClip(string name, int sampleCount, int channels, int frequency, Func<float[]> render)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        _sampleCount = sampleCount;
        _render = render;
        Channels = channels;
        Frequency = frequency;
    }

    static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
    }

    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public int SampleCount => _sampleCount;
    public float Length => (float)SampleCount / Frequency;

    /// <summary>The samples, made here and now if they are not ready yet.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples is { } ready) return ready;
            Task<float[]>? running;
            lock (_gate) running = _rendering;
            return Accept(running is not null ? Result(running) : Make(_render!));
        }
    }

    /// <summary>True when the samples can be read without waiting; otherwise starts making them in the background.</summary>
    public bool TryGetSamples(out float[] samples)
    {
        if (_samples is { } ready) { samples = ready; return true; }
        lock (_gate)
        {
            if (_rendering is null) { var render = _render!; _rendering = Task.Run(render); }
            if (!_rendering.IsCompleted) { samples = Array.Empty<float>(); return false; }
        }
        samples = Accept(Result(_rendering));
        return true;
    }

    float[] Result(Task<float[]> rendering)
    {
        try { return rendering.GetAwaiter().GetResult(); }
        catch (Exception e) { return Failed(e); }
    }

    float[] Make(Func<float[]> render)
    {
        try { return render(); }
        catch (Exception e) { return Failed(e); }
    }

    // A sound that cannot be made plays as silence of its length; the game carries on.
    float[] Failed(Exception e)
    {
        Log.Exception(e, $"making clip '{Name}'");
        return new float[_sampleCount * Channels];
    }

    float[] Accept(float[] made)
    {
        int expected = _sampleCount * Channels;
        if (made.Length != expected)
        {
            // The length was promised up front (loops and play positions use it): pad or cut to it.
            Log.Warning($"clip '{Name}' made {made.Length} samples where {expected} were promised");
            Array.Resize(ref made, expected);
        }
        lock (_gate)
        {
            _samples ??= made;
            _render = null;
            return _samples;
        }
    }
}
