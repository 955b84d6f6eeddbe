/*
 * Checks what CreateGameData.Seed writes into an empty or partly filled data folder, and whether
 * the built-in data is consistent in itself. Seed returns the names of the files it wrote, so
 * tests compare that list with the files on disk. Its main rule is that an existing file is not
 * overwritten, which makes a second call write nothing. The remaining tests read the built-in
 * trees directly, weigh race income against prices, and follow set-up files that move from an old
 * name to a new one.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class SeedingTests
{
    /// <summary>
    /// ChapterInfo.txt is not in this list, because it is seeded only under a setting and is added
    /// by hand where it is expected.
    /// </summary>
    static readonly string[] JsonFiles =
    {
        "ItemPurchaseInfo.json", "LevelProgressionInfo.json", "PlayerCarCollectionInfo.json", "GameTips.json",
        "Performance.json", "BodyParts.json", "Visuals.json",
    };

    [Fact]
    public void FirstRunSeedsEveryFileWithStringScalarsAndASecondRunWritesNothing()
    {
        using var host = CoreHost.Create();
        const string folder = "GameJSONData/Mobile/";
        // Replaces the M3 set-up with a short known text before seeding, so the file on disk can
        // be traced back to this resource.
        host.Engine.Resources.RegisterText(folder + "M3Coupe", "[body]\nweight=1500\n");
        var written = CreateGameData.Seed();
        // Turns resource paths into file names: the path ending in Mobile/Porsche becomes
        // Porsche.txt. The expected list thus follows the registered set-ups without naming them
        // all.
        var setups = host.Engine.Resources.Paths.Where(p => p.StartsWith(folder, StringComparison.Ordinal)).Select(p => p[folder.Length..] + ".txt");
        Assert.Contains("Porsche.txt", setups);
        // Both sides are sorted, as the order in which files are written does not matter here.
        Assert.Equal(JsonFiles.Concat(setups).Append("ChapterInfo.txt").OrderBy(x => x), written.OrderBy(x => x));
        Assert.Equal("[body]\nweight=1500\n", File.ReadAllText(CoreHost.PathOf(host, "M3Coupe.txt")));
        foreach (var f in JsonFiles) AssertOnlyStringScalars(JsonNode.Parse(File.ReadAllText(CoreHost.PathOf(host, f))));

        // An edited file makes overwriting visible: the second call must return an empty list and
        // leave the edit in place.
        File.WriteAllText(CoreHost.PathOf(host, "GameTips.json"), "[\"edited\"]");
        Assert.Empty(CreateGameData.Seed());
        Assert.Equal("[\"edited\"]", File.ReadAllText(CoreHost.PathOf(host, "GameTips.json")));
    }

    [Fact]
    public void DeletingOneFileReseedsOnlyThatFile()
    {
        using var host = CoreHost.Create();
        CreateGameData.Seed();
        // This text differs from the seeded one, so a rewrite of any file but the deleted one
        // would be noticed here.
        File.WriteAllText(CoreHost.PathOf(host, "LevelProgressionInfo.json"), "{\"Race1\":{\"locked\":\"false\"}}");
        File.Delete(CoreHost.PathOf(host, "BodyParts.json"));
        Assert.Equal(new[] { "BodyParts.json" }, CreateGameData.Seed());
        Assert.Equal("{\"Race1\":{\"locked\":\"false\"}}", File.ReadAllText(CoreHost.PathOf(host, "LevelProgressionInfo.json")));
    }

    [Fact]
    public void ChapterListIsNotSeededWhenTracksComeFromElsewhere()
    {
        using var host = CoreHost.Create();
        Game.Core.Game.loadTrackFromBuildSetting = false;
        try { CreateGameData.Seed(); }
        finally { Game.Core.Game.loadTrackFromBuildSetting = true; }
        Assert.False(File.Exists(CoreHost.PathOf(host, "ChapterInfo.txt")));
    }

    [Fact]
    public void BuiltInDataHoldsThePromisedEntries()
    {
        using var host = CoreHost.Create();
        var races = GameDataFile.BuiltInTree("LevelProgressionInfo")!.AsObject();
        // Not sorted, unlike the cars below: the races must also stand in the order Race1 to
        // Race60.
        Assert.Equal(Enumerable.Range(1, 60).Select(i => "Race" + i), races.Select(r => r.Key));
        var cars = GameDataFile.BuiltInTree("PlayerCarCollectionInfo")!.AsObject();
        Assert.Equal(PreferenceManager.DefaultCarConfigurations.Select(c => c.Key).OrderBy(x => x), cars.Select(c => c.Key).OrderBy(x => x));
        var perf = GameDataFile.BuiltInTree("Performance")!.AsObject();
        foreach (var kind in new[] { "Engine_", "Turbo_", "Nitro_", "Suspension_", "Tire_" })
            for (int n = 0; n <= 5; n++) Assert.True(perf.ContainsKey(kind + n), kind + n);
        var purchases = GameDataFile.BuiltInTree("ItemPurchaseInfo")!.AsObject();
        Assert.All(purchases, p => Assert.Equal(23, p.Value!.AsArray().Count));
        Assert.True(GameDataFile.BuiltInTree("ChapterInfo")!.AsArray().Count >= 3);
        Assert.NotEmpty(GameDataFile.BuiltInTree("GameTips")!.AsArray());
        // Every race's unlockables name entries that exist in the catalogue.
        var body = GameDataFile.BuiltInTree("BodyParts")!.AsObject();
        foreach (var (_, race) in races)
            foreach (var u in race!["unloackables"]!.AsArray())
            {
                // An entry such as "P|Engine_3|Engine_1|Engine Level 3" splits into four fields.
                // The first selects the catalogue, P for performance and anything else for body
                // parts, and the second must be a key in it.
                var f = u!.GetValue<string>().Split('|');
                Assert.Equal(4, f.Length);
                Assert.True((f[0] == "P" ? perf : body).ContainsKey(f[1]), f[1]);
            }
    }

    [Fact]
    public void EconomyLetsTheFirstCarWinAndBuyAnUpgradeSoon()
    {
        using var host = CoreHost.Create();
        CreateGameData.Seed();
        var o = CoreHost.StartWith(host, s =>
        {
            s.AddComponent<LevelProgressionManager>();
            s.AddComponent<CarConfigurationManager>();
            s.AddComponent<PlayerCarCollectionInfo>();
        });
        var prog = o.GetComponent<LevelProgressionManager>()!;
        var cat = o.GetComponent<CarConfigurationManager>()!;
        var cars = o.GetComponent<PlayerCarCollectionInfo>()!;
        Assert.False(prog.IsRaceLocked("Race1"));
        Assert.True(cars.GetCarPurchaseState("BMW_M3_E92_Coupe"));
        // The first engine upgrade must cost no more than the prizes of races 1 to 3 plus 1000.
        int threeRaces = 1000 + Enumerable.Range(1, 3).Sum(r => prog.GetCashEarned("Race" + r));
        Assert.True(cat.GetCarPerformancePartPrice(ECarParts.Engine, 1) <= threeRaces);
        // Summed as long because Sum over int throws on overflow.
        long career = Enumerable.Range(1, 60).Sum(r => (long)prog.GetCashEarned("Race" + r));
        // The price has to lie strictly between half and twice the career total: for a total of
        // 100000, between 50000 and 200000.
        Assert.True(cars.GetCarPrice("Marussia_B2") > career / 2 && cars.GetCarPrice("Marussia_B2") < career * 2);
    }

    /// <summary>
    /// Walks the tree down to its leaves and fails on a number or a boolean. Objects and arrays are
    /// only descended into, so empty ones pass.
    /// </summary>
    static void AssertOnlyStringScalars(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o: foreach (var (_, v) in o) AssertOnlyStringScalars(v); break;
            case JsonArray a: foreach (var v in a) AssertOnlyStringScalars(v); break;
            case JsonValue v: Assert.Equal(System.Text.Json.JsonValueKind.String, v.GetValueKind()); break;
        }
    }

    [Fact]
    public void A_set_up_an_earlier_build_saved_under_the_car_id_moves_to_its_short_name_and_keeps_its_tuning()
    {
        using var host = CoreHost.Create();
        // McLaren has only a file under the long id, so it must be moved, not copied. Porsche has
        // files under both names, which is the conflict case.
        File.WriteAllText(CoreHost.PathOf(host, "McLaren_M4_12C.txt"), "[body]\nweight=999\n");
        File.WriteAllText(CoreHost.PathOf(host, "Porsche_911_997_GT2_RS.txt"), "old");
        File.WriteAllText(CoreHost.PathOf(host, "Porsche.txt"), "new");
        CreateGameData.Seed();
        Assert.Equal("[body]\nweight=999\n", File.ReadAllText(CoreHost.PathOf(host, "McLaren.txt")));
        Assert.False(File.Exists(CoreHost.PathOf(host, "McLaren_M4_12C.txt")));
        // Both present: the short name's file is the one in use, the old one is left alone.
        Assert.Equal("new", File.ReadAllText(CoreHost.PathOf(host, "Porsche.txt")));
        Assert.Equal("old", File.ReadAllText(CoreHost.PathOf(host, "Porsche_911_997_GT2_RS.txt")));
    }
}
