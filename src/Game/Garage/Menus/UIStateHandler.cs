/*
 * Signals a garage state change without arguments; listeners read UIManager's uiState themselves.
 */
namespace Game.Garage.Menus;

public delegate void UIStateHandler();
