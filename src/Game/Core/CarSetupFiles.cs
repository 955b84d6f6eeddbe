using Platform;

namespace Game.Core;

/// <summary>
/// Where each car's physics set-up lives in the data folder: its short name + ".txt", seeded from the text
/// resource "GameJSONData/Mobile/" + short name. Earlier builds wrote the file under the car id; such a file is
/// moved to the short name once, so the player's tuning is kept. A file still holding an earlier build's seed is
/// renewed at start (<see cref="SeedRecord"/>); one saved from the tuning window is kept.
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

    // Fingerprints (SeedRecord.Hash) of the set-up texts earlier builds seeded, for a folder with no record of its
    // seeds (seeded before records were kept, or its record unreadable and dropped): such a file was never saved
    // from the tuning window, so a newer build may replace it. A retuned set-up adds the text it replaces.
    static readonly IReadOnlyDictionary<string, string[]> EarlierSeeds = new Dictionary<string, string[]>
    {
        ["Audi"] = ["4853bf26043900cc", "59125ed038998fb0", "9aeb8905f9497e94", "d5e30cfbbb7a511c", "d827ecc51e3b452e", "da033168504de572"],
        ["Aventador"] = ["42cd954c1cd92639", "64d47ea4bc67cfa7", "6cf8836920019528", "a21bd4e39f4e76c4", "a97c4bb006264c80", "cf8859fab456c72b"],
        ["Camaro"] = ["088141145a06557a", "20cd023e029db292", "3ec528e40b3b3a0f", "4f17f996f42aec0a", "ad5ff029825a8ffb", "c48af834a7191a84", "e41f877200bf42e8"],
        ["Corvette"] = ["30ebe3bd029587c5", "3e127bb0dd95db47", "3f9a0dc7b5a2546b", "5123155761d9cbd1", "765d7bd0546d8d38", "84301c821203b8b3"],
        ["M3Coupe"] = ["2b427edf86f99bef", "2bc9d1ea07b08f16", "b079abc5574ff650", "b8074f831f3e664f", "bb75bd1336376b7c", "d120b09e30027c91", "e36194cfa8188b74"],
        ["Marussia"] = ["1448ec5275689e75", "65a00b307cf2df80", "81a1b593f693f354", "8b8080ff04c09e89", "a5d28ae6124a0c5e", "b2ef41db90e7ca89", "c25be1f1c5c00d13"],
        ["McLaren"] = ["2aa381feac71c395", "3490840f2243d7f1", "bc07020fe1a15751", "d1750cd0d8b0c0c3", "f174c5c96926cac7"],
        ["Merc"] = ["03a420a85c0289d5", "224aca918e7f553a", "367af998d3be5466", "6402b32a81095112", "a57e8a57f11f84c5", "a766d802bc8dc07f", "baf690639e1ae2c4", "c753a28e4bd365ea"],
        ["Mustang_Boss"] = ["36cf528b6fd8b490", "41b7a719e043edc6", "43d1c3c2915c8d65", "6931f01e2548271e", "7409723297e3940a", "ee724491b14cc867", "f7c6cad216141c9e", "feda7e9a2b30fa7e"],
        ["Porsche"] = ["0e7cc23037fb1312", "18ccd2853d337b88", "34c71173c83b4c35", "a0b99a0290b6ad83", "be07028347ca81f5", "eba0b96b63b4f0b0"],
    };

    /// <summary>Whether the text with this fingerprint is one an earlier build seeded as this set-up.</summary>
    public static bool IsEarlierSeed(string name, string hash) => EarlierSeeds.TryGetValue(name, out var seeds) && seeds.Contains(hash);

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
