/*
 * Selects where AI names come from; zero names no mode.
 */
namespace Game.Race;

public enum eAINamingMode { Random = 1, Order = 2, FromRacerRegister = 3 }
