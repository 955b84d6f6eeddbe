namespace Platform;

/// <summary>A widget showing a whole texture (or a part of it) stretched over its rectangle; without a texture it fills with its colour.</summary>
public class UITexture : UIWidget
{
    public Texture2D? Texture { get; set; }
    /// <summary>Part of the texture in 0..1 units, top-left origin.</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Draw(UIPainter p)
    {
        if (Texture is null) { p.FillRect(p.Rect, Color); return; }
        var uv = UVRect;
        var src = new Rect(uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        p.DrawTexture(Texture, src, p.Rect, Color);
    }
}
