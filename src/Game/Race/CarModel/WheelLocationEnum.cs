/*
 * Gives each wheel place an explicit value that reordering cannot shift.
 */
namespace Game.Race.CarModel;

public enum WheelLocationEnum { Front = 0, Rear = 1, Trailer = 2 }
