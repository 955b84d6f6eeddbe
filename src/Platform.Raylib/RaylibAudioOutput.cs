/*
 * Gathers mixed samples until a buffer of 1024 frames is full, then hands it to the device stream.
 * TryOpen readies the device before the constructor creates and starts the stream; after that
 * FramesWanted tells how much to mix and Write takes the result. Both rely on _pendingFrames, the
 * frames stored but not yet sent.
 */
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>Feeds the mixer's stereo float frames to a Raylib audio stream, one buffer each time the device has drained one.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    const int BufferFrames = 1024;
    readonly AudioStream _stream;
    readonly float[] _pending = new float[BufferFrames * 2];
    int _pendingFrames;

    RaylibAudioOutput(int rate)
    {
        SampleRate = rate;
        // Must come before LoadAudioStream, because the size applies to streams loaded afterwards.
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)rate, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Opens the audio device; null (with one log line) when there is none.</summary>
    public static IAudioOutput? TryOpen(int rate = 44100)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("no audio device: running silently");
                return null;
            }
            return new RaylibAudioOutput(rate);
        }
        catch (Exception e)
        {
            Log.Info($"no audio device ({e.GetType().Name}): running silently");
            return null;
        }
    }

    public int SampleRate { get; }

    public int FramesWanted(float realDelta)
    {
        int buffers = 0;
        if (Raylib.IsAudioStreamProcessed(_stream)) buffers = 1;
        // Stored frames count towards the buffer: with 300 pending and a drained buffer, 1024 -
        // 300 = 724 are wanted.
        return buffers * BufferFrames - _pendingFrames;
    }

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        // A frame is two floats, hence the doubled offset; CopyTo throws when the input exceeds
        // the room left.
        stereoFrames.CopyTo(_pending.AsSpan(_pendingFrames * 2));
        _pendingFrames += stereoFrames.Length / 2;
        if (_pendingFrames < BufferFrames) return;
        fixed (float* p = _pending) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        _pendingFrames = 0;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
