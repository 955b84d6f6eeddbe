namespace Game.RaceScreens;

/// <summary>Raised when the camera director switches cameras.</summary>
public delegate void InGameCameraSwitchHandler();
