/*
 * Tells GuiLayout which size rule an option's value feeds.
 */
namespace Platform;

public enum GuiLayoutOptionKind { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }
