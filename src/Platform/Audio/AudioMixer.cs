namespace Platform;

/// <summary>
/// Mixes the playing sources into the output device. The current one is the current engine's audio system;
/// with no device a null mixer keeps play positions moving so game logic behaves the same.
/// </summary>
public abstract class AudioMixer : EngineSystem
{
    public static AudioMixer? Current => Engine.CurrentOrNull?.GetSystem<AudioMixer>();

    public abstract void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
}
