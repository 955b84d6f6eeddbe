/*
 * Damages each data file in each listed way and checks that the next start brings back the
 * player's own data instead of the built-in defaults. The starts on one shared folder carry the
 * test: the first makes progress, the second reads the intact files and so creates the good
 * copies, and the third meets the damage. Progress supplies one recognisable change per file, and
 * Broken supplies the damage. The second test goes below file level, to single entries in the
 * preference store.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Platform;

namespace Game.Tests.Core;

/// <summary>
/// Each data file broken in each way: the next start restores the player's last good copy of it and
/// keeps everything else, the preference store included.
/// </summary>
public sealed class LastGoodCopyTests : IDisposable
{
    /// <summary>
    /// The folder name is unique per test instance, and the folder outlives each host, which is
    /// what lets one start see the files of the one before.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "good-copy-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    static GameDataFile Data(string name) => GameDataFile.Load(name, expectArray: name == GameTipsManager.FileName);

    /// <summary>Progress the player made in each file, through the game's own readers and writers.</summary>
    static readonly Dictionary<string, Action<EngineHost>> Progress = new()
    {
        ["LevelProgressionInfo"] = _ => Edit("LevelProgressionInfo", t => GameJson.SetMember(t, "Race2", "locked", GameJson.Value(false))),
        ["PlayerCarCollectionInfo"] = _ => Edit("PlayerCarCollectionInfo", t => GameJson.SetMember(t, "Audi_R8_GT_Spyder", "purchased", GameJson.Value(true))),
        ["ItemPurchaseInfo"] = _ => Edit("ItemPurchaseInfo", t => PurchaseManager.SetItem(t, "BMW_M3_E92_Coupe", (int)ECarParts.Spoiler, 3, true)),
        ["BodyParts"] = _ => Edit("BodyParts", t => GameJson.SetMember(t, "Spoiler_2", "locked", GameJson.Value(false))),
        ["Performance"] = _ => Edit("Performance", t => GameJson.SetMember(t, "Engine_2", "locked", GameJson.Value(false))),
        ["Visuals"] = _ => Edit("Visuals", t => GameJson.SetMember(t, "NumberPlate_1", "text", GameJson.Value("KEPT"))),
        ["GameTips"] = _ => Edit("GameTips", t => { ((JsonArray)t!).Add(GameJson.Value("A KEPT TIP")); return true; }),
        ["ChapterInfo.txt"] = h =>
        {
            // The chapter list is plain text and not a GameDataFile, so it is changed by replacing
            // a name in place.
            string path = CoreHost.PathOf(h, "ChapterInfo.txt");
            AtomicFile.WriteAllText(path, File.ReadAllText(path).Replace("Downtown", "Kept Town"));
        },
        ["preferences.json"] = _ => { Prefs.SetString("playerName", "KEPT"); Prefs.Save(); },
    };

    /// <summary>
    /// Both the change and the save are asserted, so a case cannot go on with progress that was
    /// never stored.
    /// </summary>
    static void Edit(string name, Func<JsonNode?, bool> change)
    {
        var file = Data(name);
        Assert.True(change(file.Tree));
        Assert.True(file.Save());
    }

    /// <summary>
    /// Names that contain a dot are already file names; the others are data names that still need
    /// theirs worked out.
    /// </summary>
    static string FileOf(string name) => name.Contains('.') ? name : GameDataFile.FileNameOf(name);

    public static readonly string[] Breakages = { "truncated", "empty", "random bytes", "wrong shape" };

    /// <summary>
    /// Pairs every key of Progress with every breakage, so a new entry in either is tested without
    /// further work.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Progress.Keys)
            foreach (var b in Breakages) data.Add(file, b);
        return data;
    }

    /// <summary>
    /// The damage is repeatable. Truncation keeps the first half of the characters, and the byte
    /// pattern comes from a formula, starting 13, 151. The wrong shape swaps the root: text
    /// starting with [ becomes an object, anything else an array.
    /// </summary>
    static byte[] Broken(string text, string how) => how switch
    {
        "truncated" => System.Text.Encoding.UTF8.GetBytes(text[..(text.Length / 2)]),
        "empty" => Array.Empty<byte>(),
        "random bytes" => Enumerable.Range(0, 300).Select(i => (byte)((i * 7919 + 13) % 251)).ToArray(),
        _ => System.Text.Encoding.UTF8.GetBytes(text.TrimStart().StartsWith('[') ? "{\"a\":\"b\"}" : "[\"a\"]"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenFileComesBackFromItsLastGoodCopyAndTheRestStays(string name, string how)
    {
        using (var host = CoreHost.StartGame(_dir))
        {
            PreferenceManager.bankBalance = 2300;
            Prefs.Save();
            Progress[name](host);
        }
        // This start reads every file whole: each becomes its last good copy.
        using (var host = CoreHost.StartGame(_dir)) { }
        string path = Path.Combine(_dir, FileOf(name));
        // The good text and the other files are captured after the second start, so whatever that
        // start writes is already part of the comparison.
        string good = File.ReadAllText(path);
        var others = Directory.GetFiles(_dir, "*.json").Where(f => f != path).ToDictionary(f => f, File.ReadAllText);
        File.WriteAllBytes(path, Broken(good, how));

        using var log = new CoreHost.LogCapture();
        using (var host = CoreHost.StartGame(_dir))
        {
            Assert.Equal(2300, PreferenceManager.bankBalance);
            Assert.Contains(log.Errors, e => e.Contains(path) && e.Contains("last good copy"));
            Assert.Single(Directory.GetFiles(_dir, FileOf(name) + ".corrupt-*"));
            if (name == "preferences.json") Assert.Equal("KEPT", PreferenceManager.playerName);
        }
        // The preference store is checked through its values above and left out of both text
        // comparisons.
        if (name != "preferences.json") Assert.Equal(good, File.ReadAllText(path));
        foreach (var (file, text) in others)
            if (file != Path.Combine(_dir, "preferences.json")) Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void ABadPreferenceEntryTakesItsValueFromTheLastGoodCopyOrItsDefault()
    {
        using (var host = CoreHost.StartGame(_dir))
        {
            PreferenceManager.bankBalance = 2300;
            PreferenceManager.SFXVolume = 0.3f;
            Prefs.Save();
        }
        // This start reads the store whole and so makes the good copy that the damaged entry is
        // restored from.
        using (var host = CoreHost.StartGame(_dir)) { }
        string path = Path.Combine(_dir, "preferences.json");
        var store = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The file still parses, but two entries are unusable: 1e20 is far outside the int range,
        // and "NaN" is no usable volume.
        store["bankBalance_lowBits"] = JsonNode.Parse("""{"type":"int","value":1e20}""");
        store["AudioVolume"] = JsonNode.Parse("""{"type":"float","value":"NaN"}""");
        File.WriteAllText(path, store.ToJsonString());
        // The good copy never held a readable AudioVolume.
        var copy = JsonNode.Parse(File.ReadAllText(AtomicFile.GoodCopyOf(path)))!.AsObject();
        // With the entry gone from the good copy too, AudioVolume can only fall back to its
        // default of 0.75, while the balance still finds 2300 there.
        copy.Remove("AudioVolume");
        File.WriteAllText(AtomicFile.GoodCopyOf(path), copy.ToJsonString());

        using var log = new CoreHost.LogCapture();
        using var again = CoreHost.StartGame(_dir);
        Assert.Equal(2300, PreferenceManager.bankBalance);
        Assert.Equal(0.3f, PreferenceManager.SFXVolume);
        Assert.Equal(0.75f, PreferenceManager.AudioVolume);
        Assert.Equal("BMW_M3_E92_Coupe", PreferenceManager.SelectedCar);
        // One warning per bad entry, and no error, because the file as a whole was readable.
        Assert.Equal(2, log.Lines.Count(l => l.level == LogLevel.Warning && l.text.Contains("unreadable")));
        Assert.Empty(log.Errors);
    }
}
