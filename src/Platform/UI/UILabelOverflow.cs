namespace Platform;

public enum UILabelOverflow
{
    /// <summary>Text may run past the rectangle.</summary>
    Overflow,
    /// <summary>Text past the rectangle is cut off.</summary>
    Clip,
    /// <summary>The font shrinks until the text fits.</summary>
    Shrink,
    /// <summary>The height grows to hold every line.</summary>
    ResizeHeight,
}
