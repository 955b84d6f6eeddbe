/*
 * Selects random or ordered AI spawning; zero matches neither member.
 */
namespace Game.Race;

public enum eAISpawnOrder { Random = 1, Order = 2 }
