/*
 * GlobalManager raises this after storing the state, so listeners read m_eGameState.
 */
namespace Game.Core;

public delegate void GameStateChangeHandler();
