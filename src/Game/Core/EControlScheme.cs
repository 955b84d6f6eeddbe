namespace Game.Core;

/// <summary>Driving control scheme, stored by member name.</summary>
public enum EControlScheme { None = 0, Joystick = 1, Tilt = 2, Touch = 3 }
