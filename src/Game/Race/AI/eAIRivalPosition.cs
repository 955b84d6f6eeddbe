/*
 * Tells no rival, right and left apart; unset means NoRival.
 */
namespace Game.Race.AI;

public enum eAIRivalPosition { NoRival = 0, Right = 1, Left = 2 }
