using Game.Core;
using System.Globalization;

namespace Game.Cars;

/// <summary>
/// Resource paths of car templates, body-kit parts, rims and vinyl textures, resolved from a known
/// car id, a field and a parsed number, never from free text.
/// </summary>
public static class CarPartPaths
{
    public const string RimFolder = "Cars/GeneralMeshes/";
    public const string DecalFolder = "Cars/GeneralTextures/Decals/";

    /// <summary>Vinyl folders for families 1 to 5.</summary>
    public static readonly string[] VinylFolders = { "Flames", "Tribal", "Stripes", "Unique", "Hot" };

    public static readonly ECarParts[] BodyKitKinds =
    {
        ECarParts.RoofScoop, ECarParts.SideSkirt, ECarParts.Spoiler, ECarParts.FrontBumper, ECarParts.Hood, ECarParts.RearBumper,
    };

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string? Template(string carId) => CarManager.IsKnownCar(carId) ? $"Cars/{carId}/{carId}" : null;

    public static string? Part(string carId, ECarParts kind, int item) =>
        CarManager.IsKnownCar(carId) && Array.IndexOf(BodyKitKinds, kind) >= 0 && item >= 0
            ? $"Cars/{carId}/{CarManager.GetItemName((int)kind)}{N(item)}"
            : null;

    public static string? Rim(int item) => item >= 0 ? RimFolder + "Rim_" + N(item) : null;

    public static string? VinylFolder(int family) => family is >= 1 and <= 5 ? VinylFolders[family - 1] : null;

    /// <summary>The texture name of a family's design: its field prefix and the number.</summary>
    public static string? VinylName(int family, int item) =>
        family is >= 1 and <= 5 && item >= 0 ? CarManager.GetItemName(family + 6) + N(item) : null;

    public static string? Vinyl(int family, int item) =>
        VinylFolder(family) is { } folder && VinylName(family, item) is { } name ? DecalFolder + folder + "/" + name : null;

    /// <summary>A vinyl path from a folder and texture name received as text; null unless both name a real design slot.</summary>
    public static string? VinylFromText(string? folder, string? name)
    {
        int family = Array.IndexOf(VinylFolders, folder) + 1;
        if (family == 0 || name is null) return null;
        string prefix = CarManager.GetItemName(family + 6)!;
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return null;
        string digits = name[prefix.Length..];
        return digits.Length > 0 && digits.All(char.IsAsciiDigit) && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? Vinyl(family, n)
            : null;
    }
}
