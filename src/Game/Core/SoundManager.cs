/*
 * Plays one looping background track for the run and maps the sound settings onto the listener.
 * Awake claims the shared instance and prepares the source; Start, for the claimed instance only,
 * applies the volumes and calls PlayBGMusic, which chooses the track from
 * GlobalManager.CurrentState. Mute, unmute and application pause share the one AudioListener.Pause
 * flag.
 */
using Platform;

namespace Game.Core;

/// <summary>
/// Run-long background music: one looped source that ignores the listener volume; mute and unmute pause
/// the whole listener; the sound-effect volume is the listener volume.
/// </summary>
public sealed class SoundManager : Component
{
    public const string TrackFolder = "SoundTracks/";

    static readonly LastingInstance<SoundManager> s_instance = new();
    public static SoundManager? instance => s_instance.Value;
    /// <summary>
    /// Kept in the run's ServiceState, so the flag is not tied to the life of this component.
    /// </summary>
    public static bool isGameMusicPlaying { get => RunState.Of<ServiceState>().isGameMusicPlaying; set => RunState.Of<ServiceState>().isGameMusicPlaying = value; }

    public AudioSource? audioSource;
    public bool playingRaceMusic;
    public bool playingGarageMusic;
    public string garageBGMusic = "GarageTheme";
    public string[] inGameBGMusics = { "RaceTrack1", "RaceTrack2", "RaceTrack3" };
    public float bgMusicVolume;
    public AudioClip? currentClip;

    /// <summary>Picks a race track from 0..count−1; tests replace it.</summary>
    public Func<int, int> pickTrack = count => Rng.Range(0, count);

    public override void Awake()
    {
        // When the claim fails the owner is destroyed, but the rest of Awake still runs, so Start
        // checks the instance again before it plays anything.
        if (!s_instance.Claim(this)) SceneObject.Destroy(Owner);
        audioSource ??= GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        bgMusicVolume = PreferenceManager.AudioVolume;
        audioSource.IgnoreListenerVolume = true;
        Log.Info("bgMusicVolume : " + bgMusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        // With sound disabled neither the music nor the effect volume is set up here.
        if (PreferenceManager.isSoundEnabled)
        {
            audioSource!.Volume = bgMusicVolume;
            PlayBGMusic();
            AudioListener.Volume = PreferenceManager.SFXVolume;
        }
        playingRaceMusic = false;
    }

    public void PlayBGMusic()
    {
        var state = GlobalManager.CurrentState;
        Log.Info("PlayBGMusic : " + state);
        // An empty race list falls back to the garage track. The clamp keeps a replaced pickTrack
        // in range: with three tracks, a pick of 5 gives index 2.
        string track = state == EGameState.Garage || inGameBGMusics.Length == 0
            ? garageBGMusic
            : inGameBGMusics[Math.Clamp(pickTrack(inGameBGMusics.Length), 0, inGameBGMusics.Length - 1)];
        currentClip = Resources.Load<AudioClip>(TrackFolder + track);
        // A listener left paused would keep the new track silent, so playing also lifts a mute.
        if (AudioListener.Pause) AudioListener.Pause = false;
        if (audioSource is null) return;
        audioSource.Stop();
        audioSource.Clip = currentClip;
        // Undoes a pitch left by ModifyBGMusicPitch.
        audioSource.Pitch = 1f;
        audioSource.Play();
        audioSource.Loop = true;
    }

    public void MuteAllMusic() => AudioListener.Pause = true;
    public void UnMuteAllMusic() => AudioListener.Pause = false;

    public void ModifyBGMusicPitch(float pitch)
    {
        if (audioSource is not null) audioSource.Pitch = pitch;
    }

    public void UpdateSFXVolume() => AudioListener.Volume = PreferenceManager.SFXVolume;

    public void ToggleMixRadio() { }

    public override void OnApplicationPause(bool paused) => AudioListener.Pause = paused;
}
