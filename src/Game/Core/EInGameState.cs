namespace Game.Core;

/// <summary>The state of a race scene, held by its race-scene controller.</summary>
public enum EInGameState { None = 0, PrepareRace = 1, ActivateRace = 2, StartRace = 3, StartOnlineMultiplayerRace = 4, RaceGoingOn = 5, GamePauseScreen = 6, OptionsScreen = 7, RaceFinish = 8, RaceResultScreen = 9 }
