using Platform;

namespace Game.Cars;

/// <summary>An image drawn on screen that touch buttons are hit-tested against; the rectangle is in pixels from the bottom left, like touches.</summary>
public sealed class ScreenImage : Component
{
    public Rect Rect;
    public float Alpha = 1f;

    public bool Contains(Touch t) => Rect.Contains(t.Position);
}
