namespace Game.Core;

/// <summary>Catalogue entry keys: the item prefix of each configuration field followed by the item number.</summary>
public static class CarPartKeys
{
    /// <summary>The highest performance upgrade level (Suspension, Nitro, Engine, Turbo, Tire); 0 is stock.</summary>
    public const int MaxUpgradeLevel = 5;

    public static readonly IReadOnlyList<string> Prefixes = new[]
    {
        "Rim_", "Roof_Scoop_", "Side_Skirts_", "Spoiler_", "Bumper_Front_", "Hood_", "Bumper_Rear_",
        "VinylF_", "VinylT_", "VinylS_", "VinylU_", "VinylH_",
        "Suspension_", "Nitro_", "Engine_", "Turbo_", "Tire_",
        "BodyPaint_", "RimPaint_", "WindowTint_", "NumberPlate_", "VinylPaint_", "VinylType_",
    };

    public static string Prefix(ECarParts kind) => kind is >= 0 and < ECarParts.MAX ? Prefixes[(int)kind] : "";

    public static string Key(ECarParts kind, int n) => Prefix(kind) + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The field of the selected car's configuration string, empty when absent.</summary>
    public static string CurrentField(ECarParts kind)
    {
        var fields = PreferenceManager.CarProperties.Split('|');
        int i = (int)kind;
        return i >= 0 && i < fields.Length ? fields[i].Trim() : "";
    }
}
