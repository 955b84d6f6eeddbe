using Game.Core;
using System.Globalization;
using Platform;

namespace Game.Cars;

/// <summary>
/// The one validating reader of configuration strings, for stored strings and strings received from
/// another copy of the game alike: exactly 23 '|'-separated fields, item numbers and levels as
/// non-negative integers (levels 0 to the highest upgrade), colours as six hex digits, the vinyl family 1 to 5. A bad field falls back
/// to that car's first-launch value with a log line; nothing is thrown.
/// </summary>
public static class CarConfigParser
{
    public const char Separator = '|';
    public const int FieldCount = (int)ECarParts.MAX;

    public enum FieldKind { Item, Level, Colour, VinylType }

    public static FieldKind KindOf(ECarParts field) => field switch
    {
        >= ECarParts.Suspension and <= ECarParts.Tire => FieldKind.Level,
        ECarParts.BodyPaint or ECarParts.RimPaint or ECarParts.WindowTint or ECarParts.VinylPaint => FieldKind.Colour,
        ECarParts.AppliedVinylType => FieldKind.VinylType,
        _ => FieldKind.Item,
    };

    /// <summary>The 23 fields of <paramref name="text"/>, each bad or missing one replaced by the default's.</summary>
    public static string[] Parse(string? text, string[] defaults, string source)
    {
        var result = (string[])defaults.Clone();
        string[] fields = string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(Separator);
        if (fields.Length == 0)
            Log.Debug($"no car configuration stored for '{source}'; using its first-launch value");
        else if (fields.Length != FieldCount)
            Log.Warning($"car configuration of '{source}' has {fields.Length} fields instead of {FieldCount}; missing fields use the defaults");
        int n = Math.Min(fields.Length, FieldCount);
        for (int i = 0; i < n; i++)
        {
            if (IsValid((ECarParts)i, fields[i])) result[i] = fields[i];
            else Log.Warning($"car configuration of '{source}': field {(ECarParts)i} '{fields[i]}' is not valid; using '{defaults[i]}'");
        }
        return result;
    }

    public static bool IsValid(ECarParts field, string? value)
    {
        if (value is null || value.Contains(Separator)) return false;
        switch (KindOf(field))
        {
            case FieldKind.Colour:
                return value.Length == 6 && value.All(Uri.IsHexDigit);
            case FieldKind.VinylType:
                return TryInt(value, out int t) && t is >= 1 and <= 5;
            case FieldKind.Level:
                return TryInt(value, out int level) && level is >= 0 and <= CarPartKeys.MaxUpgradeLevel;
            default:
                return TryInt(value, out int n) && n >= 0;
        }
    }

    /// <summary>Decimal integer with surrounding blanks and a sign allowed, invariant culture.</summary>
    public static bool TryInt(string? value, out int n) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    public static string Join(IReadOnlyList<string> fields) => string.Join(Separator, fields);
}
