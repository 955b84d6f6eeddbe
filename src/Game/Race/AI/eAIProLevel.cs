/*
 * Numbers four levels from 0, so an unset field reads Novice.
 */
namespace Game.Race.AI;

public enum eAIProLevel { Novice = 0, Intermediate = 1, Pro = 2, Custom = 3 }
