namespace Platform;

/// <summary>
/// One named picture of an atlas: a region of a texture (texture pixels, top-left origin) and the widths
/// of its nine-slice borders (left, top, right, bottom) that keep their size when the sprite is stretched.
/// </summary>
public sealed record UISpriteData(string Name, Texture2D Texture, Rect Source, float BorderLeft = 0, float BorderTop = 0, float BorderRight = 0, float BorderBottom = 0)
{
    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;
}
