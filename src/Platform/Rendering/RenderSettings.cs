namespace Platform;

/// <summary>Scene-wide look: ambient light and fog, the current engine's (<see cref="Engine.Look"/>).</summary>
public static class RenderSettings
{
    // code that runs with no engine reads and writes this one
    static readonly RenderLook s_detached = new();

    static RenderLook S => Engine.CurrentOrNull?.Look ?? s_detached;

    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }
    /// <summary>Environment colour that glossy materials reflect when no cube map is set.</summary>
    public static Color ReflectionColor { get => S.ReflectionColor; set => S.ReflectionColor = value; }
    public static int MaximumLOD { get => S.MaximumLOD; set => S.MaximumLOD = value; }
}
