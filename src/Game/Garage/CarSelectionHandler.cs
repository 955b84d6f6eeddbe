/*
 * Describes a callback without arguments or result, so subscribers look up any state themselves.
 */
namespace Game.Garage;

public delegate void CarSelectionHandler();
