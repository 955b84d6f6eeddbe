namespace Platform;

/// <summary>What a stored tween event does to its object.</summary>
public enum TweenKind
{
    MoveTo, MoveBy, RotateTo, RotateBy, ScaleTo, ScaleBy, FadeTo, ColorTo,
}
