using Game.Core;
using Platform;

namespace Game.Cars;

/// <summary>
/// Parses, edits and saves one car's configuration string. It remembers the car id it parsed so a
/// save always goes back under that car; a bare string parsed without an id cannot be saved.
/// </summary>
public sealed class CarProperties : Component
{
    public string[] partsCollection = CarManager.FirstLaunchFields(CarManager.DefaultCar)!;
    public string? completePart;

    /// <summary>The car whose string was parsed last; null after parsing a bare string.</summary>
    public string? CarId { get; private set; }

    public override void Awake() => GeneratePartCollection();

    /// <summary>Reads the selected car's stored string.</summary>
    public void GeneratePartCollection() => Load(CarPreferences.SelectedCar);

    /// <summary>Reads the string stored under a car id; an unknown id is refused.</summary>
    public bool Load(string carId)
    {
        if (!CarManager.IsKnownCar(carId))
        {
            Log.Warning($"refusing configuration of unknown car '{carId}'");
            return false;
        }
        partsCollection = Parse(carId, CarPreferences.GetConfiguration(carId));
        CarId = carId;
        return true;
    }

    /// <summary>Parses a string that belongs to no stored car (it cannot be saved).</summary>
    public void GeneratePartCollection(string carProperties)
    {
        partsCollection = Parse(null, carProperties);
        CarId = null;
    }

    /// <summary>The fields of a given car's string; <see cref="partsCollection"/> is left alone.</summary>
    public string[] GeneratePartCollection(string carName, string carProperties) => Parse(carName, carProperties);

    /// <summary>Validated fields, each bad one replaced by that car's first-launch value (the default car's for an unknown id).</summary>
    public static string[] Parse(string? carId, string? text)
    {
        var defaults = (carId is not null ? CarManager.FirstLaunchFields(carId) : null)
            ?? CarManager.FirstLaunchFields(CarManager.DefaultCar)!;
        return CarConfigParser.Parse(text, defaults, carId ?? "unnamed string");
    }

    public int GetPartID(ECarParts aPartName) =>
        InRange(aPartName) && CarConfigParser.TryInt(partsCollection[(int)aPartName], out int n) ? n : 0;

    public string GetPartID(ECarParts aPartName, bool sendString) =>
        InRange(aPartName) ? partsCollection[(int)aPartName] : "";

    /// <summary>Stores a trimmed value into one field; a value the field cannot hold is refused.</summary>
    public bool ModifyCarPartID(ECarParts aPartName, string PartId)
    {
        string value = (PartId ?? "").Trim();
        if (!InRange(aPartName) || !CarConfigParser.IsValid(aPartName, value))
        {
            Log.Warning($"refusing '{PartId}' for configuration field {aPartName}");
            return false;
        }
        partsCollection[(int)aPartName] = value;
        return true;
    }

    public string ConfigurationString => CarConfigParser.Join(partsCollection);

    /// <summary>Writes the string under the car it was parsed for and flushes the store at once; false when either fails.</summary>
    public bool SaveCarProperties()
    {
        if (CarId is null)
        {
            Log.Warning("car configuration parsed from a bare string has no car id; not saved");
            return false;
        }
        CarPreferences.SetConfiguration(CarId, ConfigurationString);
        if (CarPreferences.Flush()) return true;
        Log.Warning($"configuration of '{CarId}' is kept in memory: the store could not be written");
        return false;
    }

    static bool InRange(ECarParts p) => p is >= 0 and < ECarParts.MAX;
}
