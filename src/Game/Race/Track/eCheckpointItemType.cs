/*
 * Numbers checkpoint kinds from 1, so a default 0 names none.
 */
namespace Game.Race.Track;

public enum eCheckpointItemType { Checkpoint = 1, Sector = 2, SpeedTrap = 3 }
