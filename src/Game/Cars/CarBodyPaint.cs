using Platform;

namespace Game.Cars;

/// <summary>
/// The paint of one body material: base colour with the vinyl texture tinted and laid over it.
/// The renderer draws a single texture, so the vinyl is baked into a texture of this car's own.
/// </summary>
public sealed class CarBodyPaint
{
    Texture2D? _baked;

    public CarBodyPaint(Material material) => Material = material;

    public Material Material { get; }
    public Color Color { get; private set; } = Color.White;
    public Texture2D? DecalTexture { get; private set; }
    public Color DecalColor { get; private set; } = Color.White;

    public void SetColor(Color c) { Color = c; Apply(); }
    public void SetDecalColor(Color c) { DecalColor = c; Apply(); }
    public void SetDecalTexture(Texture2D? t) { DecalTexture = t; Apply(); }

    void Apply()
    {
        if (DecalTexture is null)
        {
            Material.MainTexture = null;
            Material.Color = Color;
            return;
        }
        var src = DecalTexture;
        if (_baked is null || _baked.Width != src.Width || _baked.Height != src.Height)
            _baked = new Texture2D(src.Width, src.Height, Material.Name + "_Paint");
        _baked.Repeat = src.Repeat;
        _baked.Bilinear = src.Bilinear;
        Color32 body = Color;
        var px = src.Pixels;
        var dst = _baked.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            var d = px[i];
            float a = d.A / 255f;
            dst[i] = new Color32(
                Mix(body.R, d.R * DecalColor.R, a), Mix(body.G, d.G * DecalColor.G, a), Mix(body.B, d.B * DecalColor.B, a), 255);
        }
        _baked.Apply();
        Material.Color = Color.White;
        Material.MainTexture = _baked;
    }

    static byte Mix(byte under, float over, float a) => (byte)Math.Clamp((int)MathF.Round(under + (over - under) * a), 0, 255);
}
