namespace Game.Cars;

/// <summary>A driving controller that can hold the car on its hand brake (garage trigger, race end).</summary>
public interface IHandbrakeControl
{
    void ApplyHandbrake();
}
