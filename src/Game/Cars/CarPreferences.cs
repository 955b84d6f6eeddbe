using Platform;

namespace Game.Cars;

/// <summary>
/// Where car configuration strings live in the preference store: under each car id, with
/// "SelectedCar" naming the car the player drives.
/// </summary>
public static class CarPreferences
{
    public const string SelectedCarKey = "SelectedCar";

    /// <summary>The selected car id; an unset or unknown value reads as the default car.</summary>
    public static string SelectedCar
    {
        get
        {
            string id = Prefs.GetString(SelectedCarKey);
            if (CarManager.IsKnownCar(id)) return id;
            if (id.Length > 0) Log.Warning($"selected car '{id}' is not a known car; using {CarManager.DefaultCar}");
            return CarManager.DefaultCar;
        }
        set
        {
            if (CarManager.IsKnownCar(value)) Prefs.SetString(SelectedCarKey, value);
            else Log.Warning($"refusing to select unknown car '{value}'");
        }
    }

    public static string GetConfiguration(string carId) => Prefs.GetString(carId);

    public static void SetConfiguration(string carId, string configuration) => Prefs.SetString(carId, configuration);

    public static bool Flush() => Prefs.Save();
}
