namespace Platform;

/// <summary>Named sprites over one or more textures; the game registers its generated pictures here by name.</summary>
public sealed class UIAtlas
{
    readonly Dictionary<string, UISpriteData> _sprites = new(StringComparer.Ordinal);

    public UIAtlas(string name = "Atlas") => Name = name;

    public string Name { get; }
    public IEnumerable<string> SpriteNames => _sprites.Keys;
    public int Count => _sprites.Count;

    /// <summary>Registers (or replaces) a sprite covering the whole texture.</summary>
    public UISpriteData Add(string name, Texture2D texture, float border = 0) =>
        Add(name, texture, new Rect(0, 0, texture.Width, texture.Height), border, border, border, border);

    public UISpriteData Add(string name, Texture2D texture, Rect source, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var data = new UISpriteData(name, texture, source, left, top, right, bottom);
        _sprites[name] = data;
        return data;
    }

    public bool Has(string? name) => name is not null && _sprites.ContainsKey(name);

    /// <summary>The sprite, or null for an unknown or empty name.</summary>
    public UISpriteData? Get(string? name) => name is not null && _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Remove(string name) => _sprites.Remove(name);
}
