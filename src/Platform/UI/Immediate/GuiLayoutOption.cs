namespace Platform;

/// <summary>A size wish for a laid-out control (fixed, minimum, maximum width or height, expansion).</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOptionKind Kind, float Value);
