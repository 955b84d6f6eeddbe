/*
 * Starts the game on a folder prepared to look like one an earlier build left, then reads the
 * files back. A seed record maps file names to hashes of the text that was seeded, and a file
 * whose hash still matches counts as untouched and may be replaced. Car set-ups and tips follow
 * that rule, the performance catalogue is merged entry by entry, and race progress is left alone.
 * Each test writes its files first, starts and disposes the engine, and compares afterwards.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Platform;

namespace Game.Tests.Core;

/// <summary>A data folder an earlier build seeded, started by this build: seeds are renewed, the player's tuning kept.</summary>
public sealed class SeedRefreshTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "seeds-" + Guid.NewGuid().ToString("N"));
    const string Car = "M3Coupe.txt";
    const string Saved = "# saved from the tuning window\n[body]\nweight=1234\n";

    public SeedRefreshTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// DirectoryNotFoundException is an IOException too, so neither a missing folder nor a file
    /// still held open fails a test during clean-up.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    static string EarlierSeed()
    {
        using var s = typeof(SeedRefreshTests).Assembly.GetManifestResourceStream("Fixtures.M3Coupe.earlier.txt")!;
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>
    /// The state of the seed record before start: a hash that fits the file, one that does not, no
    /// record at all, broken JSON, or an entry of the wrong type.
    /// </summary>
    public enum Record { Matching, Differing, None, UnreadableFile, UnreadableEntry }

    [Theory]
    [InlineData("earlier", Record.Matching, true)]      // untouched seed
    [InlineData("saved", Record.Differing, false)]      // the player saved over the seed
    [InlineData("earlier", Record.None, true)]          // seeded before records were kept: a known earlier text
    [InlineData("saved", Record.None, false)]           // ... or the player's own
    [InlineData("earlier", Record.UnreadableFile, false)]
    [InlineData("earlier", Record.UnreadableEntry, false)]
    public void A_set_up_is_renewed_only_while_it_holds_what_was_seeded(string content, Record record, bool renewed)
    {
        string text = content == "earlier" ? EarlierSeed() : Saved, builtIn;
        File.WriteAllText(Path.Combine(_dir, Car), text);
        // UnreadableFile stops in the middle of a string, so the whole record fails to parse.
        // UnreadableEntry is valid JSON but holds a number where a hash belongs. The default arm
        // leaves the record file unwritten.
        string? recordText = record switch
        {
            Record.Matching => $"{{\"{Car}\": \"{SeedRecord.Hash(text)}\"}}",
            Record.Differing => $"{{\"{Car}\": \"{SeedRecord.Hash("the text first seeded")}\"}}",
            Record.UnreadableFile => "{\"M3Coupe.txt\": \"0123",
            Record.UnreadableEntry => $"{{\"{Car}\": 42}}",
            _ => null,
        };
        if (recordText is not null) File.WriteAllText(Path.Combine(_dir, SeedRecord.FileName), recordText);

        using var log = new CoreHost.LogCapture();
        using (CoreHost.StartGame(_dir))
            builtIn = Resources.Load<TextAsset>(CarSetupFiles.ResourceFolder + "M3Coupe")!.Text;
        // Guards the test itself: if the fixture equalled the current text, a renewed file and a
        // kept one would look the same.
        Assert.NotEqual(builtIn, text);
        Assert.Equal(renewed ? builtIn : text, File.ReadAllText(Path.Combine(_dir, Car)));

        var kept = log.Lines.Where(l => l.text.StartsWith("M3Coupe keeps the player's tuning", StringComparison.Ordinal)).ToList();
        Assert.Equal(renewed ? 0 : 1, kept.Count);
        var recorded = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, SeedRecord.FileName)))!.AsObject();
        // Every other set-up was seeded and recorded; a renewed one records this build's text, a kept one keeps its record.
        Assert.Equal(SeedRecord.Hash(File.ReadAllText(Path.Combine(_dir, "Porsche.txt"))), recorded["Porsche.txt"]!.GetValue<string>());
        string? entry = recorded[Car]?.GetValue<string>();
        // A renewed file gets the new hash and a differing one keeps the old hash. In the
        // remaining kept cases there is no entry, so a set-up of unknown origin is not recorded as
        // seeded; the number 42 must be gone too, as GetValue<string> would throw on it.
        Assert.Equal(renewed ? SeedRecord.Hash(builtIn) : record == Record.Differing ? SeedRecord.Hash("the text first seeded") : null, entry);
        if (record is Record.UnreadableFile or Record.UnreadableEntry)
            Assert.Contains(kept, l => l.text.Contains("unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void An_earlier_builds_upgrade_figures_are_renewed_and_its_unlocks_kept()
    {
        var builtIn = JsonNode.Parse(Game.Content.Data.PerformanceData.Build())!.AsObject();
        var tree = builtIn.DeepClone().AsObject();
        string tyres = CarPartKeys.Key(ECarParts.Tire, 1), turbo = CarPartKeys.Key(ECarParts.Turbo, 5), engine = CarPartKeys.Key(ECarParts.Engine, 2);
        // The turbo must be locked in the built-in data, otherwise keeping the player's unlock
        // below would prove nothing.
        Assert.True(GameJson.Bool(tree[turbo]!["locked"]));
        // as an earlier build wrote it: other figures, the player's unlock, an entry it did not have
        tree[tyres]!["rear"] = "touring_rear";
        tree[turbo]!["shiftuprpm"] = "900";
        tree[turbo]!["locked"] = "false";
        tree.Remove(engine);
        File.WriteAllText(Path.Combine(_dir, "Performance.json"), GameJson.Write(tree));

        using var log = new CoreHost.LogCapture();
        using (CoreHost.StartGame(_dir)) { }
        var now = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "Performance.json")))!.AsObject();
        // Every figure must match the built-in one. "locked" is left out because it belongs to the
        // player and is checked separately.
        foreach (var (key, entry) in builtIn)
            foreach (var (member, value) in entry!.AsObject())
                if (member != "locked") Assert.Equal(GameJson.Text(value), GameJson.Text(now[key]![member]));
        Assert.False(GameJson.Bool(now[turbo]!["locked"]));
        // The engine entry was missing from the old file, so there is no unlock to keep and it
        // takes the built-in lock state.
        Assert.Equal(GameJson.Bool(builtIn[engine]!["locked"]), GameJson.Bool(now[engine]!["locked"]));
        // The three are the tyre and turbo entries with changed figures and the engine entry that
        // was absent.
        Assert.Contains(log.Lines, l => l.text.StartsWith("Performance.json: 3 upgrade entries renewed", StringComparison.Ordinal));
    }

    [Fact]
    public void Seeded_tips_are_renewed_and_progress_is_never_replaced_whatever_the_record_says()
    {
        // Both files get a matching hash in the record, which would mark either as untouched. Only
        // the tips may be replaced on that ground.
        const string tips = "[\"an earlier build's tip\"]", progress = "{\"Race1\":{\"locked\":\"false\"}}";
        File.WriteAllText(Path.Combine(_dir, "GameTips.json"), tips);
        File.WriteAllText(Path.Combine(_dir, "LevelProgressionInfo.json"), progress);
        File.WriteAllText(Path.Combine(_dir, SeedRecord.FileName),
            $"{{\"GameTips.json\": \"{SeedRecord.Hash(tips)}\", \"LevelProgressionInfo.json\": \"{SeedRecord.Hash(progress)}\"}}");
        using (CoreHost.StartGame(_dir))
            Assert.Equal(GameJson.Write(GameDataFile.BuiltInTree("GameTips")), File.ReadAllText(Path.Combine(_dir, "GameTips.json")));
        Assert.Equal(progress, File.ReadAllText(Path.Combine(_dir, "LevelProgressionInfo.json")));
    }
}
