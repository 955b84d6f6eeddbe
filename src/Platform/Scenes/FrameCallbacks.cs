namespace Platform;

/// <summary>The per-frame callbacks a component type overrides.</summary>
[Flags]
enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGUI = 8,
}
