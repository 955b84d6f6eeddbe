namespace Game.Core;

/// <summary>The coarse game state; only Garage and InGame are ever entered.</summary>
public enum EGameState { None = 0, PreGameMenu = 1, Garage = 2, InGame = 3, InStore = 4, PostGameMenu = 5 }
