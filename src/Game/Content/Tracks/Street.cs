namespace Game.Content.Tracks;

/// <summary>One street of a network: its two junctions, its centreline from the first to the second, and what it crosses.</summary>
public sealed record Street((int I, int J) A, (int I, int J) B, RoadLine Line, StreetShape Shape, bool Tunnel, bool Bridge)
{
    public bool AlongX => A.J == B.J;
}
