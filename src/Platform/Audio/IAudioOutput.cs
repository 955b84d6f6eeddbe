namespace Platform;

/// <summary>Where mixed sound goes: interleaved stereo float frames at a fixed rate.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }
    /// <summary>How many frames the device wants now, given the real time since the last call.</summary>
    int FramesWanted(float realDelta);
    void Write(ReadOnlySpan<float> stereoFrames);
}
