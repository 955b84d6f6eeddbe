namespace Game.Multiplayer;

/// <summary>What each phone tells the other when the connection stands: player name, car, its configuration, and the host flag.</summary>
public readonly record struct PlayerInfo(string Name, string CarId, string CarConfiguration, int HostFlag);
