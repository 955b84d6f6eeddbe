namespace Platform;

/// <summary>The ears of the scene (one at a time), with the master volume and the pause of all audio.</summary>
public sealed class AudioListener : Component
{
    public static float Volume { get; set; } = 1f;
    /// <summary>Pauses every source except those that ignore the listener pause.</summary>
    public static bool Pause { get; set; }
}
