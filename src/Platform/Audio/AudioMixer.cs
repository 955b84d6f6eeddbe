namespace Platform;

/// <summary>
/// Mixes the playing sources into the output device. The engine's audio system sets the current one;
/// with no device a null mixer keeps play positions moving so game logic behaves the same.
/// </summary>
public abstract class AudioMixer : EngineSystem
{
    public static AudioMixer? Current { get; protected set; }

    public abstract void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
}
