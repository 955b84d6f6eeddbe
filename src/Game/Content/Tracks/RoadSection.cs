using System.Numerics;

namespace Game.Content.Tracks;

/// <summary>A cut across a street: the centre of the road and its sideways axis, tilted where the road is banked.</summary>
public readonly record struct RoadSection(Vector3 Centre, Vector3 Right)
{
    public Vector3 Left(float by) => Centre - Right * by;
    public Vector3 RightEdge(float by) => Centre + Right * by;
}
