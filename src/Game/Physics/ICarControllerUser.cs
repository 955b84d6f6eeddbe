using Game.Cars;

namespace Game.Physics;

/// <summary>A part of the car that reads the active controller (brake lights, sounds, dashboard, steering wheel).</summary>
public interface ICarControllerUser
{
    CarController? carController { get; set; }
}
