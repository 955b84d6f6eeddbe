/*
 * Starts a SoundManager with chosen preferences and game state and checks which clip plays, how
 * loud, and how mute and pitch act. Start writes the preferences and the state before the
 * manager's first step, because the expected clip and volumes depend on them. Music volume belongs
 * to the audio source, effects volume to the global listener.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class SoundManagerTests
{
    static SoundManager Start(EngineHost host, bool soundOn, EGameState state, int pick = 0)
    {
        Prefs.SetBool("isSoundEnabled", soundOn);
        Prefs.SetFloat("AudioVolume", 0.4f);
        Prefs.SetFloat("SFXVolume", 0.6f);
        SoundManager sound = null!;
        CoreHost.StartWith(host, o =>
        {
            o.AddComponent<GlobalManager>().m_eGameState = state;
            sound = o.AddComponent<SoundManager>();
            // Replaces the track choice with a fixed index, so the expected clip does not depend
            // on chance.
            sound.pickTrack = _ => pick;
        });
        host.Step();
        return sound;
    }

    /// <summary>
    /// The garage ignores the pick and has one theme. In the other states the pick counts from
    /// zero, so 2 gives RaceTrack3.
    /// </summary>
    [Theory]
    [InlineData(EGameState.Garage, 2, "GarageTheme")]
    [InlineData(EGameState.None, 0, "RaceTrack1")]
    [InlineData(EGameState.None, 2, "RaceTrack3")]
    [InlineData(EGameState.InGame, 1, "RaceTrack2")]
    public void PicksTheTrackByGameStateAndLoopsIt(EGameState state, int pick, string track)
    {
        using var host = CoreHost.Create();
        var sound = Start(host, true, state, pick);
        var source = sound.audioSource!;
        Assert.Equal(track, source.Clip!.Name);
        // Ignoring the listener keeps the music at 0.4; otherwise the listener's 0.6 would scale
        // it to 0.24.
        Assert.True(source.IsPlaying && source.Loop && source.IgnoreListenerVolume);
        Assert.Equal(0.4f, source.Volume);
        Assert.Equal(0.6f, AudioListener.Volume);
        Assert.True(source.Clip.Length > 20f);
    }

    [Fact]
    public void WithSoundOffNothingPlaysAndTheListenerKeepsItsVolume()
    {
        using var host = CoreHost.Create();
        var sound = Start(host, false, EGameState.Garage);
        Assert.False(sound.audioSource!.IsPlaying);
        Assert.Null(sound.currentClip);
        // The stored effects volume of 0.6 must not be applied while sound is off.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void MutePausesTheListenerAndPlayingResumesIt()
    {
        using var host = CoreHost.Create();
        var sound = Start(host, true, EGameState.Garage);
        sound.MuteAllMusic();
        Assert.True(AudioListener.Pause);
        sound.PlayBGMusic();
        Assert.False(AudioListener.Pause);
        sound.ModifyBGMusicPitch(0.4f);
        Assert.Equal(0.4f, sound.audioSource!.Pitch);
        // Changing the preference afterwards has no effect on bgMusicVolume, which stays at the
        // 0.4 it had at start.
        Prefs.SetFloat("AudioVolume", 0.1f);
        Assert.Equal(0.4f, sound.bgMusicVolume);
    }
}
