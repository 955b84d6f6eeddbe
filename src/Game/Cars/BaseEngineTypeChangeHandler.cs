/*
 * Declares a callback without arguments, so handlers must fetch details themselves.
 */
namespace Game.Cars;

public delegate void BaseEngineTypeChangeHandler();
