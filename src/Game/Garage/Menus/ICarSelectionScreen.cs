namespace Game.Garage.Menus;

/// <summary>The garage's car carousel as the menus drive it.</summary>
public interface ICarSelectionScreen
{
    /// <summary>Leaving the carousel: shows the player's selected car again in place of the one browsed to.</summary>
    void RevertToSelectedCar();
}
