namespace Platform;

/// <summary>How a surface looks: colour, texture, emission, a glossy reflective look for paint, transparency and draw order.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    public System.Numerics.Vector2 TextureOffset { get; set; }
    public Color Emission { get; set; } = Color.Black;
    /// <summary>0 matte, 1 mirror-like; paint uses a high value.</summary>
    public float Glossiness { get; set; }
    /// <summary>Strength of the environment reflection (0 none).</summary>
    public float Reflectivity { get; set; }
    public bool Transparent { get; set; }
    /// <summary>Lit by the scene lights; false for sky, UI-like and emissive-only surfaces.</summary>
    public bool Lit { get; set; } = true;
    public bool DoubleSided { get; set; }
    /// <summary>Lower draws first; transparent materials default to later.</summary>
    public int RenderQueue { get; set; } = 2000;

    public Material Copy() => (Material)MemberwiseClone();
}
