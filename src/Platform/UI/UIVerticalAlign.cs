/*
 * Names the three vertical placements: at the top, middle or bottom.
 */
namespace Platform;

public enum UIVerticalAlign { Top, Middle, Bottom }
