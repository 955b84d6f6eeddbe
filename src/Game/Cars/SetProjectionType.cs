/*
 * Names the projection choices with fixed numbers; none is the default value.
 */
namespace Game.Cars;

public enum SetProjectionType
{
    none = 0,
    side = 1,
    top = 2,
    spherical = 3,
}
