/*
 * Chooses between two steering smoothing modes; an unset field reads Basic.
 */
namespace Game.Race.AI;

public enum eSteerSmoothingMode { Basic = 0, FPSBased = 1 }
