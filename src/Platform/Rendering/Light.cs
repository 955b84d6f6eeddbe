namespace Platform;

/// <summary>A light: one directional sun, a few point lights (lamps).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Shadows { get; set; }
}
