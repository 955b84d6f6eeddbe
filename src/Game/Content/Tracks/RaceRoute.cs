using Game.Race;

namespace Game.Content.Tracks;

/// <summary>The junctions one race drives through, in order; a circuit returns to its first junction.</summary>
public sealed record RaceRoute(IReadOnlyList<(int I, int J)> Junctions, RaceTypeEnum RaceType, int Laps)
{
    public bool Closed => RaceType == RaceTypeEnum.Circuit;
}
