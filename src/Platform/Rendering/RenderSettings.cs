namespace Platform;

/// <summary>Scene-wide look: ambient light and fog.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public static float FogDensity { get; set; } = 0.002f;
    public static float FogStart { get; set; } = 150f;
    public static float FogEnd { get; set; } = 600f;
    /// <summary>Environment colour that glossy materials reflect when no cube map is set.</summary>
    public static Color ReflectionColor { get; set; } = new(0.7f, 0.8f, 0.95f);
    public static int MaximumLOD { get; set; } = 200;
}
