namespace Platform;

/// <summary>Where a widget's position is measured from inside its parent's rectangle; Stretch fills the parent.</summary>
public enum UIAnchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Stretch }
