/*
 * A callback without arguments; handlers must fetch any values themselves.
 */
namespace Game.Garage.Menus;

public delegate void RespectUpdateHandler();
