/*
 * Namespace-level counterpart of GameManager's nested delegate, which its events use instead.
 */
namespace Game.Core;

public delegate void InGameStateChangeHandler();
