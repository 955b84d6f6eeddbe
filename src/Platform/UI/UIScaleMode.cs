namespace Platform;

/// <summary>How the reference layout is scaled to the window.</summary>
public enum UIScaleMode
{
    /// <summary>The reference height fills the window height; the width follows the aspect.</summary>
    FitHeight,
    /// <summary>The reference width fills the window width; the height follows the aspect.</summary>
    FitWidth,
    /// <summary>The whole reference layout fits inside the window.</summary>
    FitInside,
}
