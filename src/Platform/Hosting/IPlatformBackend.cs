namespace Platform;

/// <summary>The window, drawing, input and audio device of a run; headless runs use <see cref="NullBackend"/>.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }
    void Initialize(Engine engine, EngineOptions options);
    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Real seconds since the previous frame.</summary>
    float NextFrameDelta();
    /// <summary>Reads devices into the engine's input state for the new frame.</summary>
    void PollInput(InputState input);
    /// <summary>Draws the frame (cameras, UI, then the components' GUI callbacks through <see cref="Engine.RunGui"/>).</summary>
    void RenderFrame(Engine engine);
    /// <summary>Writes the last drawn frame as PNG.</summary>
    bool SaveScreenshot(string path);
}
