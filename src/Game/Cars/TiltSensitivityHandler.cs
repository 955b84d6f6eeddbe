/*
 * Declares a callback type that takes no arguments and returns nothing.
 */
namespace Game.Cars;

public delegate void TiltSensitivityHandler();
