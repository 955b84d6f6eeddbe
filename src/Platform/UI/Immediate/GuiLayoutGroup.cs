using System.Numerics;

namespace Platform;

/// <summary>A running row or column of the automatic layout: where the next control goes and how much was used.</summary>
sealed class GuiLayoutGroup
{
    public Rect Area;
    public bool Horizontal;
    public Vector2 Cursor;
    public float Spacing = 4;
    public float Extent;
    public int Items;
    public GuiStyle? Style;
    public int BackgroundSlot = -1;
    public GuiLayoutOption[] Options = Array.Empty<GuiLayoutOption>();

    public GuiLayoutGroup(Rect area, bool horizontal)
    {
        Area = area;
        Horizontal = horizontal;
        Cursor = area.Position;
    }

    /// <summary>The used size so far.</summary>
    public Vector2 Used => Horizontal
        ? new(Cursor.X - Area.X - (Items > 0 ? Spacing : 0), Extent)
        : new(Extent, Cursor.Y - Area.Y - (Items > 0 ? Spacing : 0));

    public float RemainingWidth => Horizontal ? Area.XMax - Cursor.X : Area.Width;
    public float RemainingHeight => Horizontal ? Area.Height : Area.YMax - Cursor.Y;

    /// <summary>Places a control of the given size and advances.</summary>
    public Rect Place(Vector2 size)
    {
        var r = new Rect(Cursor.X, Cursor.Y, size.X, size.Y);
        if (Horizontal) { Cursor.X += size.X + Spacing; Extent = MathF.Max(Extent, size.Y); }
        else { Cursor.Y += size.Y + Spacing; Extent = MathF.Max(Extent, size.X); }
        Items++;
        return r;
    }
}
