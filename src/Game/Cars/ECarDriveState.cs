/*
 * Drive states under explicit numbers; an unset field reads Throttle, not None.
 */
namespace Game.Cars;

public enum ECarDriveState
{
    ECarDriveState_Throttle = 0,
    ECarDriveState_Brake = 1,
    ECarDriveState_HandBrake = 2,
    ECarDriveState_NOS = 3,
    ECarDriveState_Reset = 4,
    ECarDriveState_None = 5,
}
