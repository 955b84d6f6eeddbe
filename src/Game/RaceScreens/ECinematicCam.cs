namespace Game.RaceScreens;

/// <summary>Which of the track's three cameras the director shows.</summary>
public enum ECinematicCam { None = 0, GameCamera = 1, StartLineCamere = 2, FinishLineCamera = 3 }
