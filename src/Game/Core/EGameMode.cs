namespace Game.Core;

/// <summary>The run's game mode, held by the global manager.</summary>
public enum EGameMode { None = 0, SinglePlayer = 1, OnlineMultiplayer = 2, LocalMultiPlayer = 3 }
