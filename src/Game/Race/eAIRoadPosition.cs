/*
 * Tells a road side, with UnKnown as the unset value.
 */
namespace Game.Race;

public enum eAIRoadPosition { UnKnown = 0, Right = 1, Left = 2 }
