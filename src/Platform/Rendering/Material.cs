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

    /// <summary>A picture laid over the colour through UV0 by its alpha, tinted (paint jobs, stickers).</summary>
    public Texture2D? DecalTexture { get; set; }
    public Color DecalColor { get; set; } = Color.White;

    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Named colours: "_Color", "_DecalColor" and "_EmissionColor" drive the look; others are kept for the game.</summary>
    public void SetColor(string name, Color c)
    {
        switch (name)
        {
            case "_Color": Color = c; break;
            case "_DecalColor": DecalColor = c; break;
            case "_EmissionColor": Emission = c; break;
            default: _colors[name] = c; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        "_Color" => Color,
        "_DecalColor" => DecalColor,
        "_EmissionColor" => Emission,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    /// <summary>Named textures: "_MainTex" and "_DecalTex" are drawn; others are kept.</summary>
    public void SetTexture(string name, Texture2D? t)
    {
        switch (name)
        {
            case "_MainTex": MainTexture = t; break;
            case "_DecalTex": DecalTexture = t; break;
            default: _textures[name] = t; break;
        }
    }

    public Texture2D? GetTexture(string name) => name switch
    {
        "_MainTex" => MainTexture,
        "_DecalTex" => DecalTexture,
        _ => _textures.TryGetValue(name, out var t) ? t : null,
    };

    public bool HasProperty(string name) => name is "_Color" or "_DecalColor" or "_EmissionColor" or "_MainTex" or "_DecalTex" or "_Glossiness"
        || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _floats.ContainsKey(name);

    public void SetFloat(string name, float v)
    {
        if (name == "_Glossiness") Glossiness = v; else _floats[name] = v;
    }

    public float GetFloat(string name) => name == "_Glossiness" ? Glossiness : _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>An independent copy (named properties included) that can be changed without touching this one.</summary>
    public Material Copy()
    {
        var m = new Material(Name)
        {
            Color = Color, MainTexture = MainTexture, TextureScale = TextureScale, TextureOffset = TextureOffset,
            Emission = Emission, Glossiness = Glossiness, Reflectivity = Reflectivity, Transparent = Transparent,
            Lit = Lit, DoubleSided = DoubleSided, RenderQueue = RenderQueue, DecalTexture = DecalTexture, DecalColor = DecalColor,
        };
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _textures) m._textures[k] = v;
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }
}
