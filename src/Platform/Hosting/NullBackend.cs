namespace Platform;

/// <summary>No window, no GPU, no audio: virtual time advances by a fixed frame as fast as it can.</summary>
public class NullBackend : IPlatformBackend
{
    public float FrameDelta { get; set; } = 1f / 60f;
    public bool IsHeadless => true;
    public bool CloseRequested { get; set; }

    /// <summary>Play positions advance as they would with a device; nothing is heard, so nothing is mixed.</summary>
    public virtual void Initialize(Engine engine, EngineOptions options) => engine.AddSystem(new SoftwareAudioMixer(new NullAudioOutput()) { Silent = true });
    public float NextFrameDelta() => FrameDelta;
    public virtual void PollInput(InputState input) { }
    public virtual void RenderFrame(Engine engine) => engine.RunGui();
    public virtual bool SaveScreenshot(string path)
    {
        Log.Warning($"screenshot '{path}' not written: no window in a headless run");
        return false;
    }
    public virtual void Dispose() { }
}
