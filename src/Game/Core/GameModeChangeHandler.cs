/*
 * GlobalManager raises this after storing the mode, so listeners read m_eGameMode.
 */
namespace Game.Core;

public delegate void GameModeChangeHandler();
