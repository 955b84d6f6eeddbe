/*
 * Names the wheel positions; Wheel uses them to tell front from rear.
 */
namespace Game.Physics;

public enum WheelPos { FRONT_LEFT = 0, FRONT_RIGHT = 1, REAR_LEFT = 2, REAR_RIGHT = 3 }
