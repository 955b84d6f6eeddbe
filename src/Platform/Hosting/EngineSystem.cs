namespace Platform;

/// <summary>
/// A subsystem of the engine (physics, rendering, UI, tweens, audio) plugged into the frame loop.
/// Each phase is called once a frame in the order the frame loop documents.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;
    /// <summary>After component FixedUpdates, once per physics step.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After component Updates and routines.</summary>
    public virtual void Update(float dt) { }
    /// <summary>After LateUpdate, before drawing.</summary>
    public virtual void LateUpdate(float dt) { }
    /// <summary>In the backend's 2D pass, after the 3D views and before the GUI callbacks (retained UI draws here).</summary>
    public virtual void DrawOverlay(IDraw2D draw) { }
    /// <summary>In the 2D pass, after every GUI callback (the immediate-mode GUI draws its queued shapes here).</summary>
    public virtual void AfterGui(IDraw2D draw) { }
    /// <summary>At the end of the frame, after scene loads and destroys.</summary>
    public virtual void EndFrame() { }
    /// <summary>When a scene is unloaded; drop references into it.</summary>
    public virtual void SceneUnloaded(Scene scene) { }
    public virtual void Shutdown() { }
}
