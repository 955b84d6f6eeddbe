/*
 * Tests CarConfigurationManager, the catalogue of body parts, performance parts and visuals read
 * from three JSON files in the host's folder. Open writes small files and then adds the component,
 * and the tests query it, change entries, save, and read the files back. Changes stay inside the
 * instance until the matching save method writes them. Entries or fields that a file lacks come
 * from the built-in catalogue.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class CatalogueTests
{
    /// <summary>
    /// Hood_2 has a bare number for its price while the other values are strings, so reading and
    /// saving are tested with both forms.
    /// </summary>
    const string Body = "{\"Spoiler_1\":{\"locked\":\"false\", \"price\":\"0\", \"unlockedatlevel\":\"0\", \"applied\":\"true\"}, "
        + "\"Spoiler_2\":{\"locked\":\"true\", \"price\":\"350\", \"unlockedatlevel\":\"4\", \"applied\":\"false\"}, "
        + "\"Hood_2\":{\"locked\":\"true\", \"price\":450, \"unlockedatlevel\":\"7\", \"applied\":\"false\"}}";
    /// <summary>
    /// Only level 1 exists for each part here, which leaves level 0 free to test an absent level.
    /// </summary>
    const string Perf = "{\"Engine_1\":{\"locked\":\"false\", \"price\":\"1500\", \"maxpower\":\"12\", \"maxrpm\":150}, "
        + "\"Nitro_1\":{\"time\":\"3.75\", \"powerfactor\":\"1.38\"}, \"Tire_1\":{\"front\":\"sport_front\", \"rear\":\"sport_rear\"}}";
    const string Visuals = "{\"BodyPaint_2\":{\"price\":\"200\", \"color\":\"CA0000\"}, \"NumberPlate_1\":{\"price\":\"0\", \"color\":\"ffffff\", \"text\":\"AB 12\"}}";

    static CarConfigurationManager Open(EngineHost host)
    {
        // The files must be in place before the component is added, because an instance works from
        // what it read when it was created.
        File.WriteAllText(CoreHost.PathOf(host, "BodyParts.json"), Body);
        File.WriteAllText(CoreHost.PathOf(host, "Performance.json"), Perf);
        File.WriteAllText(CoreHost.PathOf(host, "Visuals.json"), Visuals);
        return CoreHost.StartWith(host, s => s.AddComponent<CarConfigurationManager>()).GetComponent<CarConfigurationManager>()!;
    }

    /// <summary>
    /// Each row gives a file, a change with its save, and the text that must differ. An entry that
    /// is changed gets its bare numbers written as strings, as with 450 in the second row; an entry
    /// left alone keeps them, as Hood_2 does in the first row.
    /// </summary>
    public static TheoryData<string, Action<CarConfigurationManager>, string, string> Changes => new()
    {
        { "BodyParts.json", c => { c.ChangeBodyPartLockState("Spoiler_2", false); c.SaveBodyPartsUpdates(); },
            "\"Spoiler_2\":{\"locked\":\"true\"", "\"Spoiler_2\":{\"locked\":\"false\"" },
        { "BodyParts.json", c => { c.SetBodyPartApplied("Hood_2", true); c.SaveBodyPartsUpdates(); },
            "\"price\":450, \"unlockedatlevel\":\"7\", \"applied\":\"false\"", "\"price\":\"450\", \"unlockedatlevel\":\"7\", \"applied\":\"true\"" },
        { "Performance.json", c => { c.SetCarPerformancePartLockState(ECarParts.Engine, 1, true); c.SavePerformanceUpdates(); },
            "\"Engine_1\":{\"locked\":\"false\", \"price\":\"1500\", \"maxpower\":\"12\", \"maxrpm\":150}", "\"Engine_1\":{\"locked\":\"true\", \"price\":\"1500\", \"maxpower\":\"12\", \"maxrpm\":\"150\"}" },
        { "Visuals.json", c => { c.SetNumberPlateText("ZZ 99"); c.SaveVisualUpdates(); }, "\"text\":\"AB 12\"", "\"text\":\"ZZ 99\"" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void SavingWritesTheChangeAndKeepsEverythingElse(string file, Action<CarConfigurationManager> change, string before, string after)
    {
        using var host = CoreHost.Create();
        var cat = Open(host);
        string original = File.ReadAllText(CoreHost.PathOf(host, file));
        change(cat);
        // The expected text goes through the same parser and writer as the saved file, so spacing
        // does not matter but values and order do. If the before text did not match the constants
        // exactly, Replace would do nothing and the test would expect an unchanged file.
        string expected = GameJson.Write(GameJson.Parse(original.Replace(before, after)));
        Assert.Equal(expected, File.ReadAllText(CoreHost.PathOf(host, file)));
    }

    [Fact]
    public void QueriesConvertStringAndBareValuesAlike()
    {
        using var host = CoreHost.Create();
        var cat = Open(host);
        Assert.True(cat.IsCarBodyPartLocked(ECarParts.Spoiler, 2));
        Assert.Equal(350, cat.GetCarBodyPartPrice("Spoiler_2"));
        // A part and level address the same entry as the joined key, here Hood_2.
        Assert.Equal(450, cat.GetCarBodyPartPrice(ECarParts.Hood, 2));
        Assert.Equal(150, cat.GetCarPerformancePartMaxRPM(1));
        Assert.Equal(12, cat.GetCarPerformancePartMaxPower(1));
        Assert.Equal(3.75f, cat.GetCarPerformancePartNitroTime(1));
        Assert.Equal("sport_rear", cat.GetCarPerformancePartTireType(1, false));
        Assert.Equal("CA0000", cat.GetCarVisualPartColor(ECarParts.BodyPaint, 2));
        // Level 0 is absent here: every tuning value reads 0 so the car keeps its own set-up.
        Assert.Equal(0, cat.GetCarPerformancePartMaxPower(0));
        Assert.Equal(0f, cat.GetCarPerformancePartShiftUpRPM(0));
        Assert.Equal("", cat.GetCarPerformancePartTireType(0, true));
        Assert.False(cat.IsCarBodyPartLocked("Spoiler_9"));
    }

    [Fact]
    public void AnInstanceDoesNotSeeAnotherInstancesLaterSave()
    {
        using var host = CoreHost.Create();
        var first = Open(host);
        // Created before the change is saved, so it holds the old state and must keep it; the
        // third instance is created after the save and reads the new one.
        var second = new SceneObject("second").AddComponent<CarConfigurationManager>();
        first.ChangeBodyPartLockState("Spoiler_2", false);
        first.SaveBodyPartsUpdates();
        Assert.True(second.IsCarBodyPartLocked("Spoiler_2"));
        Assert.False(new SceneObject("third").AddComponent<CarConfigurationManager>().IsCarBodyPartLocked("Spoiler_2"));
    }

    [Fact]
    public void WhatAnOlderFileLacksReadsFromTheBuiltInCatalogueAndAChangeToItIsSaved()
    {
        using var host = CoreHost.Create();
        // A file an earlier build wrote: one spoiler, and a suspension level without its travel.
        File.WriteAllText(CoreHost.PathOf(host, "BodyParts.json"), "{\"Spoiler_1\":{\"locked\":\"false\", \"price\":\"0\"}}");
        File.WriteAllText(CoreHost.PathOf(host, "Performance.json"), "{\"Suspension_3\":{\"locked\":\"false\", \"srate\":\"7\"}}");
        var cat = CoreHost.StartWith(host, s => s.AddComponent<CarConfigurationManager>()).GetComponent<CarConfigurationManager>()!;
        var builtInBody = GameDataFile.BuiltInTree("BodyParts")!;
        var builtInPerf = GameDataFile.BuiltInTree("Performance")!;
        // Picked by its properties, not by name, so the test survives changes to the built-in
        // catalogue. It must be locked and cost something, or the price and lock checks would also
        // pass on plain defaults.
        string newer = builtInBody.AsObject().Select(e => e.Key).First(k => GameJson.Int(builtInBody[k]!["price"]) > 0 && GameJson.Bool(builtInBody[k]!["locked"]));

        Assert.True(cat.HasItem(ECarParts.Spoiler, 2));
        Assert.Equal(GameJson.Int(builtInBody[newer]!["price"]), cat.GetCarBodyPartPrice(newer));
        Assert.True(cat.IsCarBodyPartLocked(newer));
        // The fallback works field by field: the rate of 7 comes from the file, and the travel
        // missing from the same entry comes from the built-in one.
        Assert.Equal(7f, cat.GetCarPerformancePartSuspensionRate(3));
        Assert.Equal(GameJson.Float(builtInPerf["Suspension_3"]!["stravel"]), cat.GetCarPerformancePartSuspensionTravel(3));
        // A key neither catalogue holds reads free and unlocked, and no save invents it.
        Assert.False(cat.IsCarBodyPartLocked("Spoiler_99"));
        Assert.Equal(0, cat.GetCarBodyPartPrice("Spoiler_99"));
        // Changing an unknown key must be ignored without an error; the key list checked after the
        // save shows that it left no entry.
        cat.ChangeBodyPartLockState("Spoiler_99", false);

        cat.ChangeBodyPartLockState(newer, false);
        cat.SaveBodyPartsUpdates();
        var saved = GameJson.Parse(File.ReadAllText(CoreHost.PathOf(host, "BodyParts.json")))!.AsObject();
        // The save holds the file's own entry plus the one that was changed. The rest of the
        // built-in catalogue is not copied in, so it can still be read from there later.
        Assert.Equal(new[] { "Spoiler_1", newer }, saved.Select(e => e.Key));
        Assert.False(GameJson.Bool(saved[newer]!["locked"]));
        // The new entry is saved with its built-in price, not with the changed lock alone.
        Assert.Equal(GameJson.Int(builtInBody[newer]!["price"]), GameJson.Int(saved[newer]!["price"]));
        Assert.False(new SceneObject("again").AddComponent<CarConfigurationManager>().IsCarBodyPartLocked(newer));
    }

    /// <summary>
    /// Types 1 to 5 are the valid range, and MAX is the answer for a type just outside it on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(1, ECarParts.VinylFlames)]
    [InlineData(5, ECarParts.VinylHot)]
    [InlineData(0, ECarParts.MAX)]
    [InlineData(6, ECarParts.MAX)]
    public void AppliedVinylTypeMapsToItsField(int type, ECarParts field) =>
        Assert.Equal(field, CarConfigurationManager.GetAppliedVinyl(type));

    [Fact]
    public void NamesComeFromTheSelectedCarsConfiguration()
    {
        using var host = CoreHost.Create();
        var cat = Open(host);
        PreferenceManager.SelectedCar = "Mustang_Boss";
        // The fields are separated by bars. The levels 3 and 2 stand among ones, so a name read
        // from a neighbouring field would end in 1 and fail.
        PreferenceManager.CarProperties = "1|1|1|1|1|3|1|1|1|2|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3";
        Assert.Equal("Hood_3", cat.GetBodyPartName(ECarParts.Hood));
        Assert.Equal("VinylS_2", cat.GetVinylName());
        // Values that match no vinyl give an empty name, not an exception.
        Assert.Equal("", cat.GetVinylName(9, 0));
    }
}
