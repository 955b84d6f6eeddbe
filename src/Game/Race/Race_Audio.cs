/*
 * Keeps two audio sources under the game camera, one for one-shot race effects and one for a
 * background playlist. InitAudio must run first: until it has made the sources, effect calls
 * return silently and no music starts. Effects play at once when called, while music only has a
 * flag switched, and FixedUpdate starts the next track whenever that flag is set and the music
 * source is idle.
 */
using Platform;

namespace Game.Race;

/// <summary>The race's effect sounds and background playlist, on two sources under the game camera.</summary>
public sealed class Race_Audio : Component
{
    public SceneObject? GameCamera;
    public AudioClip? RaceCountDown, RaceCheckpoint, RaceStart, RaceWon, RaceLost;
    public AudioClip[] BackgroundMusic = Array.Empty<AudioClip>();
    public bool RandomBackground = true;
    public bool LoopBackground = true;
    public float BackgroundMusicVolume = 0.7f;
    public float EffectsSoundVolume = 0.7f;
    public bool MuteAllSounds;
    public AudioSource? BackgroundMusicPlayer, RaceSoundsPlayer;
    public bool IsBackgroundMusicStarted;
    /// <summary>
    /// Index of the track to play next in ordered mode, despite the name; random mode neither reads
    /// nor moves it.
    /// </summary>
    public int LastPlayedIndex;
    public bool IsAudioEnabled = true;

    public void InitAudio()
    {
        var cam = GameCamera ?? SceneObject.Find("_GameCamera");
        if (cam is null)
        {
            Log.Warning("KARTOVA WARNING\r\nGameCamera not attached to Game Audio script. Please be sure _GameCamera object created or attached. Game Audio Disabled.");
            IsAudioEnabled = false;
            return;
        }
        BackgroundMusicPlayer = CreateAudioSource(cam, "background");
        RaceSoundsPlayer = CreateAudioSource(cam, "effects");
    }

    public AudioSource CreateAudioSource(SceneObject parent, string name)
    {
        var go = new SceneObject("audiosource_" + name);
        go.Transform.SetParent(parent.Transform, false);
        var src = go.AddComponent<AudioSource>();
        src.Loop = false;
        src.Play();
        return src;
    }

    public void PlayCountDownAudio() => PlayEffect(RaceCountDown);
    public void PlayStartAudio() => PlayEffect(RaceStart);
    public void PlayCheckPointAudio() => PlayEffect(RaceCheckpoint);
    public void PlayRaceWon() => PlayEffect(RaceWon);
    public void PlayRaceLost() => PlayEffect(RaceLost);
    /// <summary>
    /// Only sets the flag that FixedUpdate polls, so false lets the current track run out and
    /// merely keeps another from starting.
    /// </summary>
    public void PlayBackgroundMusic(bool play) => IsBackgroundMusicStarted = play;

    void PlayEffect(AudioClip? clip)
    {
        // The effects share one source, so a new clip takes the place of one still sounding.
        if (clip is null || RaceSoundsPlayer is null) return;
        RaceSoundsPlayer.Clip = clip;
        RaceSoundsPlayer.Play();
    }

    public override void FixedUpdate()
    {
        if (!IsAudioEnabled) return;
        var music = BackgroundMusicPlayer;
        if (music is not null && !music.IsPlaying && IsBackgroundMusicStarted && BackgroundMusic.Length > 0)
        {
            if (RandomBackground) PlayMusic(BackgroundMusic[Rng.Range(0, BackgroundMusic.Length)]);
            else if (LastPlayedIndex < BackgroundMusic.Length)
            {
                PlayMusic(BackgroundMusic[LastPlayedIndex]);
                LastPlayedIndex++;
                // With three tracks the index reaches 3 after the last one; looping wraps it to 0,
                // otherwise it stays at 3 and the bound check above ends the playlist.
                if (LastPlayedIndex >= BackgroundMusic.Length && LoopBackground) LastPlayedIndex = 0;
            }
        }
        if (music is not null && BackgroundMusic.Length > 0)
        {
            // Copied on each fixed step, so changes to the volume and mute fields take effect
            // while a track is playing.
            music.Volume = Mathf.Clamp01(BackgroundMusicVolume);
            music.Mute = MuteAllSounds;
        }
        if (RaceSoundsPlayer is not null)
        {
            RaceSoundsPlayer.Volume = Mathf.Clamp01(EffectsSoundVolume);
            RaceSoundsPlayer.Mute = MuteAllSounds;
        }
    }

    void PlayMusic(AudioClip clip)
    {
        BackgroundMusicPlayer!.Clip = clip;
        BackgroundMusicPlayer.Play();
    }
}
