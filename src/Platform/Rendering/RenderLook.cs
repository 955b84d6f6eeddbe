/*
 * Holds the values RenderSettings reads and writes, either on the current engine's Look or, with
 * no engine, on one shared detached instance that starts from these same defaults.
 */
namespace Platform;

/// <summary>One engine's ambient light and fog, behind <see cref="RenderSettings"/>.</summary>
public sealed class RenderLook
{
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public float FogDensity { get; set; } = 0.002f;
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 600f;
    public Color ReflectionColor { get; set; } = new(0.7f, 0.8f, 0.95f);
    public int MaximumLOD { get; set; } = 200;
}
