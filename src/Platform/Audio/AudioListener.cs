namespace Platform;

/// <summary>The ears of the scene (one at a time), with the master volume and the pause of all audio.</summary>
public sealed class AudioListener : Component
{
    // code that runs with no engine reads and writes this one
    static readonly ListenerSettings s_detached = new();

    static ListenerSettings S => Engine.CurrentOrNull?.Listener ?? s_detached;

    public static float Volume { get => S.Volume; set => S.Volume = value; }
    /// <summary>Pauses every source except those that ignore the listener pause.</summary>
    public static bool Pause { get => S.Pause; set => S.Pause = value; }
}
