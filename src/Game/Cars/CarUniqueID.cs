using Platform;

namespace Game.Cars;

/// <summary>Which of the catalogue's cars a template is, by number: its place in the carousel order.</summary>
public sealed class CarUniqueID : Component
{
    public int uniqueID = -1;

    /// <summary>The number of a car id, or -1 for a car the catalogue does not hold.</summary>
    public static int Of(string carId) => Array.IndexOf(CarManager.cars, carId);
}
