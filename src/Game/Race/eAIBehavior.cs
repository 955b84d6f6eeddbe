/*
 * Grades how AI drivers behave; an unset field means Normal.
 */
namespace Game.Race;

public enum eAIBehavior { Normal = 0, UnConfident = 1, Aggresive = 2 }
