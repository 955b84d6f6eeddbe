namespace Platform;

/// <summary>Space around or inside a control, in GUI pixels.</summary>
public readonly record struct GuiOffset(float Left, float Right, float Top, float Bottom)
{
    public GuiOffset(float all) : this(all, all, all, all) { }
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
    public Rect Shrink(Rect r) => new(r.X + Left, r.Y + Top, MathF.Max(0, r.Width - Horizontal), MathF.Max(0, r.Height - Vertical));
}
