/*
 * Names the drive layouts, each pinned to an explicit number.
 */
namespace Game.Race.CarModel;

public enum DriveEnum { FWD = 0, RWD = 1, AWD = 2, Trailer = 3 }
