namespace Game.Content.Tracks;

/// <summary>How a street runs between its two junctions.</summary>
public enum StreetShape
{
    Straight,
    /// <summary>Swings out to one side and back to the other, leaving and entering its junctions straight.</summary>
    SBend,
    /// <summary>Climbs across the slope, turns back on a hairpin and crosses again before reaching the junction.</summary>
    Hairpin,
}
