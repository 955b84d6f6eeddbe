/*
 * Classifies the frame's single GuiEvent; taking a press requires MouseDown.
 */
namespace Platform;

public enum GuiEventType { Repaint, MouseDown, MouseUp, MouseDrag, KeyDown, ScrollWheel }
