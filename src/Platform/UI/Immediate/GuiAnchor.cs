namespace Platform;

/// <summary>Where content sits inside a control's rectangle.</summary>
public enum GuiAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
