namespace Platform;

/// <summary>One engine's master volume and pause, behind <see cref="AudioListener"/>.</summary>
public sealed class ListenerSettings
{
    public float Volume { get; set; } = 1f;
    public bool Pause { get; set; }
}
