using System.Globalization;
using System.Text;
using Game.Cars;
using Game.Core;
using Platform;

namespace Game.Multiplayer;

/// <summary>What the other phone may send: the checks every parsed value passes before the game uses it.</summary>
public static class PeerInputRules
{
    public const int MaxNameLength = 24;
    public const int LevelCount = 60;
    public const string TrackPrefix = LoadingScene.TrackPrefix;
    public const string DefaultName = "GUEST";

    /// <summary>Characters that would break a line or a field of the protocol.</summary>
    static readonly char[] Reserved = { ':', ',', '-', '|', '/' };

    /// <summary>A name the protocol carries whole: printable, no separators, at most 24 characters; empty becomes "GUEST".</summary>
    public static string SanitiseName(string? name)
    {
        var b = new StringBuilder();
        foreach (char c in name ?? "")
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || Array.IndexOf(Reserved, c) >= 0) continue;
            if (b.Length == MaxNameLength) break;
            b.Append(c);
        }
        var clean = b.ToString().Trim();
        return clean.Length == 0 ? DefaultName : clean;
    }

    /// <summary>A peer's label as a dialog shows it: no control characters, at most 48 of them.</summary>
    public static string ForDisplay(string? label)
    {
        var b = new StringBuilder();
        foreach (char c in label ?? "")
            if (!char.IsControl(c) && !char.IsSurrogate(c) && b.Length < 48) b.Append(c);
        return b.ToString();
    }

    public static bool IsValidName(string name) => name.Length > 0 && SanitiseName(name) == name;

    public static bool IsKnownCar(string carId) => CarManager.IsKnownCar(carId);

    /// <summary>Exactly the 23 fields of a car configuration, each one the validating reader accepts.</summary>
    public static bool IsValidConfiguration(string configuration)
    {
        var fields = configuration.Split(CarConfigParser.Separator);
        if (fields.Length != CarConfigParser.FieldCount) return false;
        for (int i = 0; i < fields.Length; i++)
            if (!CarConfigParser.IsValid((ECarParts)i, fields[i])) return false;
        return true;
    }

    /// <summary>A chapter whose track this copy of the game has, and a level of the progression.</summary>
    public static bool IsKnownRace(int chapter, int level) =>
        chapter >= 1 && level is >= 1 and <= LevelCount
        && Engine.CurrentOrNull is { } engine && engine.Scenes.IsRegistered(TrackPrefix + chapter.ToString(CultureInfo.InvariantCulture));

    /// <summary>Why a handshake payload cannot be used, or null when it can.</summary>
    public static string? ProblemWith(PlayerInfo info)
    {
        if (!IsValidName(info.Name)) return "bad player name";
        if (!IsKnownCar(info.CarId)) return "unknown car '" + BluetoothProtocol.ForLog(info.CarId) + "'";
        if (!IsValidConfiguration(info.CarConfiguration)) return "bad car configuration";
        if (info.HostFlag is not (0 or 1)) return "host flag is neither 0 nor 1";
        return null;
    }
}
