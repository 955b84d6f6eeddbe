namespace Platform;

/// <summary>A background scene load: progress runs to 0.9 while loading and 1 once the scene is in.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, LoadSceneMode mode) { SceneName = name; Mode = mode; }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load waits at 0.9 progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;

    /// <summary>Frames to spend "loading" before activation, so progress is visible.</summary>
    internal int FramesLeft = 3;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
