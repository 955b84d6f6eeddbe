/*
 * Selects how AI racers are picked; numbering starts at 1.
 */
namespace Game.Race;

public enum eAISpawnMode { Random = 1, OneTimeEach = 2 }
