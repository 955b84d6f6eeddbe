using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// Copies the built-in game data into the persistent folder where a file is missing, so the player's
/// progress is never overwritten; a built-in text the game only reads is also renewed while it still holds
/// what an earlier build seeded. Then finishes a change a crash cut short and checks every file. Runs
/// on creation, before any reader.
/// </summary>
public sealed class CreateGameData : Component
{
    public static readonly IReadOnlyList<string> JsonFiles = new[]
    {
        "ItemPurchaseInfo", "LevelProgressionInfo", "PlayerCarCollectionInfo", "GameTips", "Performance", "BodyParts", "Visuals",
    };

    /// <summary>Folder of the per-car physics set-up texts; each resource there becomes name + ".txt".</summary>
    public const string SetupFolder = CarSetupFiles.ResourceFolder;
    public const string ChapterInfoName = "ChapterInfo";

    public override void Awake()
    {
        Seed();
        PendingChanges.Resume();
        CheckDataFiles();
        RenewUpgradeFigures();
    }

    /// <summary>The member of an upgrade entry that is the player's progress; every other one is this build's catalogue.</summary>
    public const string ProgressMember = "locked";

    /// <summary>
    /// Performance.json holds the upgrades' figures beside the player's unlocks, so it is only ever seeded where
    /// missing: a folder an earlier build seeded would keep that build's figures. Each entry's figures are set to
    /// this build's and its lock state is kept; an entry the file lacks is added as built in.
    /// </summary>
    public static void RenewUpgradeFigures()
    {
        var built = GameDataFile.BuiltInTree(CarConfigurationManager.PerformanceName) as JsonObject;
        var file = GameDataFile.Load(CarConfigurationManager.PerformanceName);
        if (built is null || !file.IsLoaded || file.Tree is not JsonObject stored) return;
        int renewed = 0;
        foreach (var (key, entry) in built)
        {
            if (entry is not JsonObject figures) continue;
            if (stored[key] is not JsonObject have)
            {
                stored[key] = figures.DeepClone();
                renewed++;
                continue;
            }
            bool changed = false;
            foreach (var (member, value) in figures)
            {
                // an entry without its lock state takes the built-in one rather than reading as unlocked
                if (member == ProgressMember ? have[member] is not null : GameJson.Text(have[member]) == GameJson.Text(value)) continue;
                have[member] = value?.DeepClone();
                changed = true;
            }
            if (changed) renewed++;
        }
        if (renewed == 0) return;
        if (file.Save()) Log.Info($"{GameDataFile.FileNameOf(file.Name)}: {renewed} upgrade entries renewed to this build's figures (unlocks kept)");
    }

    /// <summary>
    /// Reads every JSON data file and the chapter list once, so a broken one is restored (from its last good copy, or the
    /// built-in data) and a good one becomes the last good copy, before any screen needs it.
    /// </summary>
    public static void CheckDataFiles()
    {
        foreach (var name in JsonFiles) GameDataFile.Load(name, expectArray: name == GameTipsManager.FileName);
        if (Game.loadTrackFromBuildSetting) JSONReaderWriter.ReadList(ChapterInfoName);
    }

    /// <summary>
    /// Built-in JSON the game only reads: refreshed like the set-ups. The other JSON files carry the player's
    /// progress and are only ever seeded where missing.
    /// </summary>
    static readonly IReadOnlySet<string> ContentJsonFiles = new HashSet<string> { GameTipsManager.FileName };

    /// <summary>Returns the names of the files written.</summary>
    public static List<string> Seed()
    {
        var written = new List<string>();
        string folder = Engine.Current.DataPath;
        var record = SeedRecord.Load(folder);
        foreach (var name in JsonFiles)
        {
            string fileName = GameDataFile.FileNameOf(name);
            string? path = DataPaths.SafeFile(folder, fileName);
            bool content = ContentJsonFiles.Contains(name);
            if (path is null || (!content && File.Exists(path))) continue;
            var tree = GameDataFile.BuiltInTree(name);
            if (tree is null) { Log.Error($"no built-in data for {name}; {path} not created"); continue; }
            if (content ? record.Refresh(fileName, GameJson.Write(tree), _ => false, $"{fileName} keeps its own text (it differs from the built-in one)")
                        : AtomicFile.TryWriteAllText(path, GameJson.Write(tree)))
                written.Add(fileName);
        }

        CarSetupFiles.MoveOldFiles(folder);
        var setups = Engine.Current.Resources.Paths
            .Where(p => p.StartsWith(SetupFolder, StringComparison.Ordinal) && !p[SetupFolder.Length..].Contains('/'))
            .Select(p => p[SetupFolder.Length..])
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
        foreach (var name in setups)
            CopyText(record, SetupFolder + name, name + ".txt", h => CarSetupFiles.IsEarlierSeed(name, h),
                $"{name} keeps the player's tuning ({name}.txt differs from the set-up this build seeds)", written);
        var missing = PreferenceManager.DefaultCarConfigurations.Select(c => c.Key).Where(id => !setups.Contains(CarSetupFiles.NameOf(id))).ToList();
        if (missing.Count > 0) Log.Warning("no physics set-up registered for: " + string.Join(", ", missing));

        if (Game.loadTrackFromBuildSetting)
            CopyText(record, GameDataFile.ResourceFolder + ChapterInfoName, ChapterInfoName + ".txt", _ => false,
                $"{ChapterInfoName}.txt keeps its own chapter list (it differs from the built-in one)", written);
        record.Save();
        if (written.Count > 0) Log.Info("seeded game data: " + string.Join(", ", written));
        return written;
    }

    static void CopyText(SeedRecord record, string resource, string fileName, Func<string, bool> isEarlierSeed, string keptMessage, List<string> written)
    {
        var asset = Resources.Load<TextAsset>(resource);
        if (asset is null) { Log.Warning($"no built-in text '{resource}'; {fileName} not created"); return; }
        if (record.Refresh(fileName, asset.Text, isEarlierSeed, keptMessage)) written.Add(fileName);
    }
}
