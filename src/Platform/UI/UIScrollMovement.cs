/*
 * Names the axes along which a scroll view's content may move.
 */
namespace Platform;

public enum UIScrollMovement { Horizontal, Vertical, Both }
