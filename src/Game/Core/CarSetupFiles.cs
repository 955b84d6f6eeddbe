using Platform;

namespace Game.Core;

/// <summary>
/// Where each car's physics set-up lives in the data folder: its short name + ".txt", seeded from the text
/// resource "GameJSONData/Mobile/" + short name. Earlier builds wrote the file under the car id; such a file is
/// moved to the short name once, so the player's tuning is kept.
/// </summary>
public static class CarSetupFiles
{
    public const string ResourceFolder = "GameJSONData/Mobile/";

    static readonly IReadOnlyDictionary<string, string> ShortNames = new Dictionary<string, string>
    {
        ["Audi_R8_GT_Spyder"] = "Audi", ["Lamborghini_Aventador_LP_700_4"] = "Aventador", ["Chevrolet_Camaro_ZL1"] = "Camaro",
        ["Chevrolet_Corvette_ZR1"] = "Corvette", ["BMW_M3_E92_Coupe"] = "M3Coupe", ["Marussia_B2"] = "Marussia",
        ["Merc_SL65_AMG"] = "Merc", ["Mustang_Boss"] = "Mustang_Boss", ["McLaren_M4_12C"] = "McLaren",
        ["Porsche_911_997_GT2_RS"] = "Porsche",
    };

    /// <summary>The short name of a car's set-up; an unknown id is its own name.</summary>
    public static string NameOf(string carId) => ShortNames.TryGetValue(carId, out var n) ? n : carId;

    /// <summary>The set-up file of a car, relative to the data folder.</summary>
    public static string FileOf(string carId) => NameOf(carId) + ".txt";

    /// <summary>Moves each set-up an earlier build saved under its car id to the short name, unless that file exists already.</summary>
    public static void MoveOldFiles(string folder)
    {
        foreach (var (carId, name) in ShortNames)
        {
            if (carId == name) continue;
            string? old = DataPaths.SafeFile(folder, carId + ".txt"), now = DataPaths.SafeFile(folder, name + ".txt");
            if (old is null || now is null || !File.Exists(old)) continue;
            try
            {
                if (File.Exists(now))
                {
                    Log.Warning($"set-up '{Path.GetFileName(old)}' left in place: '{Path.GetFileName(now)}' exists already");
                    continue;
                }
                File.Move(old, now);
                Log.Info($"set-up '{Path.GetFileName(old)}' moved to '{Path.GetFileName(now)}'");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"set-up '{Path.GetFileName(old)}' could not be moved ({e.Message}); it stays where it is");
            }
        }
    }
}
