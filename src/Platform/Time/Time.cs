namespace Platform;

/// <summary>Static view of the running engine's clock.</summary>
public static class Time
{
    static TimeState S => Engine.Current.Time;

    /// <summary>Frame time in scaled seconds; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => S.InFixedTimeStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float TimeSinceStart => S.InFixedTimeStep ? S.FixedTime : S.Time;
    public static float UnscaledTime => S.UnscaledTime;
    public static float RealtimeSinceStartup => S.RealtimeSinceStartup;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = MathF.Max(0f, float.IsFinite(value) ? value : 1f); }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value > 0 ? value : 0.02f; }
    public static int FrameCount => S.FrameCount;
    public static bool InFixedTimeStep => S.InFixedTimeStep;
}
