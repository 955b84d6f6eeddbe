namespace Platform;

/// <summary>What a widget draws with: the 2D layer, its pixel rectangle, its final alpha and the pixels per reference unit.</summary>
public sealed class UIPainter
{
    public required IDraw2D Draw { get; init; }
    public Rect Rect { get; internal set; }
    public float Alpha { get; internal set; } = 1f;
    public float Scale { get; internal set; } = 1f;

    public void FillRect(Rect r, Color c) => Draw.FillRect(r, c with { A = c.A * Alpha });

    public void DrawTexture(Texture2D t, Rect source, Rect dest, Color c) => Draw.DrawTexture(t, source, dest, c with { A = c.A * Alpha });
}
