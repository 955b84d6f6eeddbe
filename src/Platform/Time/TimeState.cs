namespace Platform;

/// <summary>The engine clock: scaled and unscaled frame time, fixed step, frame count.</summary>
public sealed class TimeState
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start (advanced per frame, and per physics step inside a step).</summary>
    public float Time { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float RealtimeSinceStartup { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Largest scaled frame time fed to the physics accumulator, so a stall costs at most a few steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int MaxStepsPerFrame { get; set; } = 8;
    public int FrameCount { get; internal set; }
    public bool InFixedTimeStep { get; internal set; }
    public float FixedTime { get; internal set; }
    internal float Accumulator;
}
