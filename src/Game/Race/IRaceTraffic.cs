namespace Game.Race;

/// <summary>The track's traffic, which the race switches on once the player's car is on the grid.</summary>
public interface IRaceTraffic
{
    bool Enabled { get; set; }
}
