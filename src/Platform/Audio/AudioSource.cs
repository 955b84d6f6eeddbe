namespace Platform;

/// <summary>Plays a clip at the object's position; the mixer reads these every audio block.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    /// <summary>0 plays flat (music, UI), 1 fully positioned relative to the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    /// <summary>0 most important .. 256 least; when voices run short the least important are dropped.</summary>
    public int Priority { get; set; } = 128;
    /// <summary>Keeps playing while all audio is paused (UI sounds on a pause screen).</summary>
    public bool IgnoreListenerPause { get; set; }
    /// <summary>Plays at its own volume whatever the listener's master volume (background music).</summary>
    public bool IgnoreListenerVolume { get; set; }

    public bool IsPlaying { get; internal set; }
    public bool IsPaused { get; internal set; }
    /// <summary>Play position in seconds.</summary>
    public float Time { get; set; }

    public override void Awake()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    public void Play() { if (Clip is null) return; Time = 0f; IsPlaying = true; IsPaused = false; }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => AudioMixer.Current?.PlayOneShot(this, clip, volumeScale);
    public void Stop() { IsPlaying = false; IsPaused = false; Time = 0f; }
    public void Pause() { if (IsPlaying) { IsPlaying = false; IsPaused = true; } }
    public void UnPause() { if (IsPaused) { IsPlaying = true; IsPaused = false; } }

    public override void OnDisable() => Stop();
}
