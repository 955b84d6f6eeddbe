using System.Numerics;

namespace Platform;

/// <summary>One touch this frame; positions in pixels from the bottom left of the window, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount = 1);
