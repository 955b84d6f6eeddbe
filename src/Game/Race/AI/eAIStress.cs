/*
 * Numbers four stress states from 0; an unset field reads Normal.
 */
namespace Game.Race.AI;

public enum eAIStress { Normal = 0, Relaxed = 1, Awared = 2, Stressed = 3 }
