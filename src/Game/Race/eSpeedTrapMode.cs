/*
 * Selects how speed traps are ranked; zero matches neither member.
 */
namespace Game.Race;

public enum eSpeedTrapMode { HighestTotalSpeed = 1, HighestSpeed = 2 }
