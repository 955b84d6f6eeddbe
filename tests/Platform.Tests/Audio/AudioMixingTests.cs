/*
 * Checks the software mixer by asking it for blocks of samples and comparing them with values
 * worked out by hand. Source puts a playing speaker in the room, Mix pulls the next block, and
 * successive calls continue where the last one stopped. Clips are constants, whose output shows
 * the gain directly, or ramps, whose output shows the play position. The listener's volume and
 * pause are static, so they are set to known values before a test and restored after it.
 */
using System.Numerics;

namespace Platform.Tests.Audio;

public sealed class AudioMixingTests : IDisposable
{
    /// <summary>
    /// At 1000 samples a second one frame lasts a millisecond, so Mix(100) moves a source at normal
    /// pitch by 0.1 s.
    /// </summary>
    const int Rate = 1000;
    readonly EngineHost _host = EngineHost.CreateHeadless();
    readonly SoftwareAudioMixer _mixer = new(new NullAudioOutput(Rate));
    SceneObject _listener = null!;

    public AudioMixingTests()
    {
        _host.Engine.Scenes.Register("room", _ =>
        {
            _listener = new SceneObject("ears");
            _listener.AddComponent<AudioListener>();
        });
        _host.Start("room");
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
    }

    public void Dispose()
    {
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        _host.Dispose();
    }

    static AudioClip Constant(float value, int samples = Rate) => new("dc", Enumerable.Repeat(value, samples).ToArray(), 1, Rate);
    static AudioClip Ramp(int samples = Rate) => new("ramp", Enumerable.Range(0, samples).Select(i => i / (float)samples).ToArray(), 1, Rate);

    /// <summary>
    /// Spatial blend defaults to 0, so position has no say unless a test asks for it. The distance
    /// range of 2 to 100 is what the attenuation cases are built on.
    /// </summary>
    AudioSource Source(AudioClip clip, Vector3 at = default, float spatial = 0f)
    {
        var o = new SceneObject("speaker");
        o.Transform.Position = at;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.SpatialBlend = spatial;
        s.MinDistance = 2f;
        s.MaxDistance = 100f;
        s.Play();
        return s;
    }

    /// <summary>
    /// Two floats make a frame, left then right, so frame n is found at buf[2 * n] and buf[2 * n +
    /// 1].
    /// </summary>
    float[] Mix(int frames)
    {
        var buf = new float[frames * 2];
        _mixer.Mix(buf);
        return buf;
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.2f)]
    [InlineData(0.5f, 0.05f)]
    public void PitchResamplesAndAdvancesThePlayPosition(float pitch, float secondsAfter)
    {
        var s = Source(Ramp());
        s.Pitch = pitch;
        // Index 100 is the left side of frame 50. At pitch 2 the ramp has reached 50 * 2 / 1000 =
        // 0.1 there, and the mono clip puts the same value on the right.
        var buf = Mix(100);
        Assert.Equal(secondsAfter, s.Time, 0.001f);
        // The ramp rises by pitch / Rate per output frame.
        Assert.Equal(50 * pitch / Rate, buf[100], 0.0005f);
        Assert.Equal(buf[100], buf[101]);
    }

    /// <summary>
    /// Past MinDistance the gain is MinDistance over distance: at 4 m it is 2 / 4 = 0.5, so the
    /// constant 0.5 comes out as 0.25 on both sides.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1f)]     // at the listener
    [InlineData(1, 1f, 1f, 1f)]     // inside MinDistance
    [InlineData(4, 0.5f, 1f, 1f)]   // twice MinDistance, straight ahead
    [InlineData(200, 0f, 1f, 1f)]   // beyond MaxDistance
    public void DistanceAttenuatesFromMinDistance(float distanceAhead, float gain, float left, float right)
    {
        Source(Constant(0.5f), new Vector3(0, 0, distanceAhead), spatial: 1f);
        var buf = Mix(10);
        Assert.Equal(0.5f * gain * left, buf[10], 0.001f);
        Assert.Equal(0.5f * gain * right, buf[11], 0.001f);
    }

    [Fact]
    public void SoundsPanTowardTheSideTheyAreOnRelativeToTheListener()
    {
        _listener.Transform.Rotation = VectorMath.Euler(0, 90, 0); // facing +X: +Z is now on the left
        // One metre is inside MinDistance, so the full 0.5 arrives and any difference between the
        // sides comes from panning.
        Source(Constant(0.5f), new Vector3(0, 0, 1), spatial: 1f);
        var buf = Mix(4);
        Assert.Equal(0.5f, buf[0], 0.001f);
        Assert.Equal(0f, buf[1], 0.001f);
    }

    [Fact]
    public void VolumeMasterVolumeLoopAndEnd()
    {
        var loop = Source(Constant(0.4f, 50));
        loop.Loop = true;
        loop.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        var once = Source(Constant(0.4f, 50));
        var buf = Mix(120);
        // The loop is scaled by its own 0.5 and the master 0.5, giving 0.1; the other source by
        // the master alone, giving 0.2. Together they make 0.3, and by frame 110 the 50-sample
        // clip has ended and 0.1 is left.
        Assert.Equal(0.4f * 0.25f + 0.4f * 0.5f, buf[0], 0.001f); // both sources, then only the loop
        Assert.Equal(0.4f * 0.25f, buf[2 * 110], 0.001f);
        Assert.True(loop.IsPlaying);
        // 120 frames over a 50-sample loop leave it 20 samples in, which is 0.02 s.
        Assert.Equal(0.02f, loop.Time, 0.001f);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void PauseHoldsPositionsExceptForSourcesThatIgnoreIt()
    {
        var music = Source(Ramp());
        var click = Source(Ramp());
        click.IgnoreListenerPause = true;
        AudioListener.Pause = true;
        Mix(100);
        Assert.Equal(0f, music.Time);
        Assert.Equal(0.1f, click.Time, 0.001f);
    }

    /// <summary>
    /// The lower priority number wins the one voice even though the other source is louder. The
    /// dropped source still moves on by 0.1 s, so it would come back at the right place.
    /// </summary>
    [Fact]
    public void VoiceLimitDropsTheLeastImportantButKeepsTheirTime()
    {
        _mixer.MaxVoices = 1;
        var engine = Source(Constant(0.3f));
        engine.Priority = 0;
        var ambience = Source(Constant(0.6f));
        ambience.Priority = 200;
        var buf = Mix(100);
        Assert.Equal(0.3f, buf[0], 0.001f);
        Assert.Equal(1, _mixer.AudibleVoices);
        Assert.Equal(0.1f, ambience.Time, 0.001f);
    }

    [Fact]
    public void OneShotsPlayOnceOverTheSource()
    {
        var s = Source(Constant(0.1f));
        // The source's own clip is stopped first, so what is heard is the one-shot alone: 0.5 *
        // 0.5 = 0.25 for 20 frames, then silence in this block and the next.
        s.Stop();
        _mixer.PlayOneShot(s, Constant(0.5f, 20), 0.5f);
        var buf = Mix(40);
        Assert.Equal(0.25f, buf[0], 0.001f);
        Assert.Equal(0f, buf[2 * 30], 0.001f);
        Assert.Equal(0f, Mix(5)[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASilentMixEndsAndLoopsSoundsInTheSameBlockAsAHeardOne(bool silent)
    {
        _mixer.Silent = silent;
        var loop = Source(Constant(0.4f, 50));
        loop.Loop = true;
        var once = Source(Constant(0.4f, 50));
        Mix(49);
        // Exactly 50 frames have now been used and the source still counts as playing; the end is
        // noticed by the frame after it.
        Mix(1); // the last sample
        Assert.True(once.IsPlaying);
        Mix(1); // past the end
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Mix(9);
        // 49 + 1 + 1 + 9 = 60 frames, which is 10 samples into the loop's second round.
        Assert.Equal(0.01f, loop.Time, 0.001f);
    }

    [Fact]
    public void HeadlessEngineAdvancesSourcesWithoutMakingOrMixingAnySound()
    {
        int made = 0;
        // The clip's samples come from a callback that counts its runs. No Mix call is made here,
        // so the time has to advance through the host's steps alone, without the callback being
        // run.
        var s = Source(new AudioClip("music", Rate, 1, Rate, () => { made++; return new float[Rate]; }));
        s.Loop = true;
        _host.Step(30); // half a second of frames at 1/60
        Assert.Equal(0.5f, s.Time, 0.02f);
        Assert.Equal(0, made);
    }

    [Fact]
    public void AClipMadeOnFirstHearingKeepsTimeSilentlyUntilItsSamplesAreThere()
    {
        var release = new ManualResetEventSlim();
        // The callback waits for the event, so the samples cannot be ready during the first Mix.
        // Reading clip.Samples after Set gives the finished data, and the next block is then
        // heard.
        var clip = new AudioClip("music", Rate, 1, Rate, () => { release.Wait(); return Enumerable.Repeat(0.5f, Rate).ToArray(); });
        var s = Source(clip);
        Assert.Equal(0f, Mix(100)[0]);
        Assert.Equal(0.1f, s.Time, 0.001f);
        release.Set();
        Assert.Equal(0.5f, clip.Samples[0]);
        Assert.Equal(0.5f, Mix(10)[0], 0.001f);
    }

    [Fact]
    public void AClipThatCannotBeMadePlaysAsSilenceOfItsLength()
    {
        var clip = new AudioClip("broken", 200, 2, Rate, () => throw new InvalidOperationException("no"));
        // 200 samples for each of 2 channels make 400 values. The callback's exception does not
        // reach the reader, who gets zeros of the full length.
        Assert.Equal(400, clip.Samples.Length);
        Assert.All(clip.Samples, x => Assert.Equal(0f, x));
    }
}
