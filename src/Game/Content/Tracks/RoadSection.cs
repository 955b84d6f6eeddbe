using System.Numerics;

namespace Game.Content.Tracks;

/// <summary>A cut across a street: the centre of the road and its sideways axis, tilted where the road is banked.</summary>
public readonly record struct RoadSection(Vector3 Centre, Vector3 Right);
