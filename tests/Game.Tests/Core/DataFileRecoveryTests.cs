/*
 * Checks what happens when a data file is damaged or missing at load time. Each test puts a file
 * in the host's data folder, loads it directly or through the component that owns it, then
 * inspects the folder and the log. A damaged file is moved to a name ending in .corrupt-* with its
 * content intact, and the built-in copy takes its place if that one is readable. The order
 * matters: the damage has to be on disk before the load.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class DataFileRecoveryTests
{
    /// <summary>
    /// The cases cover text that does not parse and text that parses into the wrong shape. GameTips
    /// is the one file here expected to be an array, so an object breaks it, while an array breaks
    /// LevelProgressionInfo.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "LevelProgressionInfo", "{\"Race1\":{\"locked\":\"fal" },
        { "LevelProgressionInfo", "not json at all" },
        { "LevelProgressionInfo", "[\"an\", \"array\"]" },
        { "BodyParts", "" },
        { "PlayerCarCollectionInfo", "\"just a string\"" },
        { "ItemPurchaseInfo", "{\"BMW_M3_E92_Coupe\": [ [ \"true\"" },
        { "GameTips", "{\"wrong\":\"shape\"}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsKeptAsideAndReseededWithoutTouchingTheRest(string name, string content)
    {
        using var host = CoreHost.Create();
        CreateGameData.Seed();
        PreferenceManager.bankBalance = 123456;
        string path = CoreHost.PathOf(host, name + ".json");
        File.WriteAllText(path, content);
        string otherPath = CoreHost.PathOf(host, name == "Visuals" ? "BodyParts.json" : "Visuals.json");
        string other = File.ReadAllText(otherPath);
        // Capture begins after seeding, so the single error counted below comes from the load.
        using var log = new CoreHost.LogCapture();

        var file = GameDataFile.Load(name, expectArray: name == "GameTips");

        Assert.True(file.IsLoaded);
        Assert.Single(log.Errors);
        Assert.Contains(path, log.Errors.Single());
        var aside = Directory.GetFiles(host.Engine.DataPath, name + ".json.corrupt-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        // The reseeded file must equal the built-in tree as GameJson writes it, character for
        // character.
        Assert.Equal(GameJson.Write(GameDataFile.BuiltInTree(name)), File.ReadAllText(path));
        Assert.Equal(other, File.ReadAllText(otherPath));
        Assert.Equal(123456, PreferenceManager.bankBalance);
    }

    [Fact]
    public void WithoutABuiltInCopyABrokenFileIsNeverOverwritten()
    {
        using var host = CoreHost.Create();
        // Registering unparseable text as the built-in copy leaves nothing to reseed from.
        host.Engine.Resources.RegisterText("GameJSONData/LevelProgressionInfo", "also broken");
        string path = CoreHost.PathOf(host, "LevelProgressionInfo.json");
        File.WriteAllText(path, "{broken");
        var o = CoreHost.StartWith(host, s => s.AddComponent<LevelProgressionManager>());
        var prog = o.GetComponent<LevelProgressionManager>()!;
        prog.SetRaceLockState("Race2", false);
        prog.SaveLevelProgression();
        // Even after a change and a save, no file appears under the real name, so unloaded data
        // cannot pass for the player's progress.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(host.Engine.DataPath, "LevelProgressionInfo.json.corrupt-*"));
    }

    [Fact]
    public void MissingCatalogueIsReportedAndReseeded()
    {
        using var host = CoreHost.Create();
        using var log = new CoreHost.LogCapture();
        var o = CoreHost.StartWith(host, s => s.AddComponent<CarConfigurationManager>());
        // A missing file is an expected state, so it logs a warning and no error, and the
        // catalogue is still usable straight away.
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("File Doesn't Exist : "));
        Assert.Empty(log.Errors);
        Assert.False(o.GetComponent<CarConfigurationManager>()!.IsCarBodyPartLocked("Spoiler_2"));
        Assert.True(File.Exists(CoreHost.PathOf(host, "BodyParts.json")));
    }

    [Fact]
    public void BrokenChapterListIsKeptAsideAndReplacedByTheBuiltInOne()
    {
        using var host = CoreHost.Create();
        string path = CoreHost.PathOf(host, "ChapterInfo.txt");
        File.WriteAllText(path, "[{\"ChapterName\":");
        var json = CoreHost.StartWith(host, s => s.AddComponent<JSONReaderWriter>()).GetComponent<JSONReaderWriter>()!;
        host.Step();
        // The built-in list has three chapters, so a count of 3 shows it replaced the cut-off text
        // both in memory and on disk.
        Assert.Equal(3, json.LocalChapterABDataHolder.Length);
        Assert.Equal("Downtown", json.LocalChapterABDataHolder[0].AssetBundleName);
        Assert.Single(Directory.GetFiles(host.Engine.DataPath, "ChapterInfo.txt.corrupt-*"));
        Assert.Equal(3, GameJson.Count(GameJson.Parse(File.ReadAllText(path))));
    }
}
