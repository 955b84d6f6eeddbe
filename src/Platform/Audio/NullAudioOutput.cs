namespace Platform;

/// <summary>No device: asks for exactly as many frames as real time passed, so play positions keep moving; keeps the last block for inspection.</summary>
public sealed class NullAudioOutput(int sampleRate = 44100) : IAudioOutput
{
    double _carry;

    public int SampleRate { get; } = sampleRate;
    public float[] LastBlock { get; private set; } = Array.Empty<float>();
    public long FramesWritten { get; private set; }

    public int FramesWanted(float realDelta)
    {
        _carry += Math.Max(0f, realDelta) * SampleRate;
        int frames = (int)_carry;
        _carry -= frames;
        return frames;
    }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        if (LastBlock.Length != stereoFrames.Length) LastBlock = new float[stereoFrames.Length];
        stereoFrames.CopyTo(LastBlock);
        FramesWritten += stereoFrames.Length / 2;
    }

    public void Dispose() { }
}
