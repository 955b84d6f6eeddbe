namespace Platform;

public enum UIFillDirection
{
    /// <summary>From the left edge (the right one when inverted).</summary>
    Horizontal,
    /// <summary>From the bottom edge (the top one when inverted).</summary>
    Vertical,
    /// <summary>Clockwise from the top around the centre (anticlockwise when inverted).</summary>
    Radial360,
}
