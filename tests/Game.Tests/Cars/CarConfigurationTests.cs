/*
 * Checks how a car's configuration string is parsed, repaired, edited and saved, and that the
 * catalogue behind it is complete. A string holds 23 fields joined by bars; a bad field is
 * replaced by the same field of that car's own default, and its neighbours are kept. CarProperties
 * loads such a string from Prefs under the car's id, changes fields in memory and writes back only
 * on save. CarManager supplies the defaults, the item names and one instance that outlives a scene
 * change.
 */
using Game.Core;
using Game.Cars;
using Platform;

namespace Game.Tests.Cars;

public sealed class CarConfigurationTests
{
    /// <summary>
    /// Has to stay equal to the car's first launch string, since the repair cases expect their
    /// missing fields from it. Fields 0 to 11 are part numbers, 12 to 16 upgrade levels, 17 is the
    /// body paint and 22 the vinyl type.
    /// </summary>
    const string Mustang = "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3";

    [Fact]
    public void DefaultStringReadsEveryKindOfField()
    {
        var fields = CarProperties.Parse("Mustang_Boss", Mustang);
        Assert.Equal(23, fields.Length);
        Assert.Equal(Mustang, CarConfigParser.Join(fields));
        Assert.Equal(Mustang, CarManager.FirstLaunchString("Mustang_Boss"));
    }

    /// <summary>
    /// Missing fields are filled in and surplus ones dropped. A last field of 9 falls back to 3
    /// while 5 is kept. Among the levels 5 is kept, but 6, 99, 2147483647 and -1 become 0.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        // car, stored text, what the parser hands back
        { "Mustang_Boss", "", Mustang },
        { "Mustang_Boss", "1|2|3", "1|2|3|1|1|1|1|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3" },
        { "Mustang_Boss", Mustang + "|7|8", Mustang },
        { "Mustang_Boss", Mustang.Replace("ff9933", "gg0000"), Mustang },
        { "Mustang_Boss", Mustang.Replace("ff9933", "ff99"), Mustang },
        { "Mustang_Boss", Mustang[..^1] + "9", Mustang },
        { "Mustang_Boss", "x|-1|1|2|1|1|1|1|1|1|1|1|0|0|zz|0|0|ff9933|bebebe|2b2b2b|1|000000|5",
            "1|1|1|2|1|1|1|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|5" },
        { "Porsche_911_997_GT2_RS", "2|2", "2|2|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|009999|cc3333|320000|1|ff0000|3" },
        // upgrade levels run from 0 to the top level
        { "Mustang_Boss", "1|1|1|1|1|1|1|1|1|1|1|1|5|99|2147483647|-1|6|ff9933|bebebe|2b2b2b|1|000000|3",
            "1|1|1|1|1|1|1|1|1|1|1|1|5|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3" },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void BadFieldsFallBackToThatCarsDefaultAlone(string car, string text, string expected)
    {
        using var host = EngineHost.CreateHeadless();
        Assert.Equal(expected, CarConfigParser.Join(CarProperties.Parse(car, text)));
    }

    [Fact]
    public void EditAndSaveGoUnderTheParsedCarNotTheSelectedOne()
    {
        using var host = EngineHost.CreateHeadless();
        Prefs.SetString("SelectedCar", "BMW_M3_E92_Coupe");
        // Holds no usable field, so Load succeeds with the complete default.
        Prefs.SetString("Mustang_Boss", "broken");
        var go = new SceneObject("props");
        var props = go.AddComponent<CarProperties>();

        Assert.True(props.Load("Mustang_Boss"));
        Assert.Equal("broken", Prefs.GetString("Mustang_Boss")); // a repair alone rewrites nothing
        // Spaces around the number are accepted; the refused colour on the next line leaves ff9933
        // in place, as the later read shows.
        Assert.True(props.ModifyCarPartID(ECarParts.Spoiler, " 2 "));
        Assert.False(props.ModifyCarPartID(ECarParts.BodyPaint, "red"));
        Assert.True(props.SaveCarProperties());

        // The leading fields are one digit and a bar each, so field 3, the spoiler, starts at
        // character 3 * 2 = 6.
        Assert.Equal(Mustang.Remove(6, 1).Insert(6, "2"), Prefs.GetString("Mustang_Boss"));
        Assert.False(Prefs.HasKey("BMW_M3_E92_Coupe"));
        Assert.Equal(2, props.GetPartID(ECarParts.Spoiler));
        Assert.Equal(3, props.GetPartID(ECarParts.AppliedVinylType));
        Assert.Equal("ff9933", props.GetPartID(ECarParts.BodyPaint, true));
        // A colour read as a number gives 0; the text form needs the second argument.
        Assert.Equal(0, props.GetPartID(ECarParts.BodyPaint));

        // Bare text names no car, so the save that follows is refused even though Mustang_Boss was
        // loaded before.
        props.GeneratePartCollection(Mustang);
        Assert.False(props.SaveCarProperties());
        Assert.False(props.Load("Not_A_Car"));
    }

    /// <summary>
    /// Valid items are 0 to 22, one per config field; a number on either side gives null.
    /// </summary>
    [Theory]
    [InlineData(22, "VinylType_")]
    [InlineData(0, "Rim_")]
    [InlineData(23, null)]
    [InlineData(-1, null)]
    public void ItemNames(int item, string? prefix) => Assert.Equal(prefix, CarManager.GetItemName(item));

    /// <summary>
    /// The defaults exist in two tables, so a change to one must be made in the other too.
    /// </summary>
    [Fact]
    public void FirstLaunchStringsAgreeWithThePreferenceDefaults()
    {
        foreach (var (id, config) in Game.Core.PreferenceManager.DefaultCarConfigurations)
            Assert.Equal(config, CarManager.FirstLaunchString(id));
    }

    [Fact]
    public void CatalogueCoversEveryCar()
    {
        Assert.Equal(10, CarManager.cars.Distinct().Count());
        foreach (var id in CarManager.cars)
        {
            Assert.NotNull(CarManager.GetCarBrandName(id));
            Assert.NotNull(CarManager.GetCarModelName(id));
            Assert.Equal(23, CarManager.FirstLaunchFields(id)!.Length);
        }
        Assert.Null(CarManager.GetCarBrandName("Unknown"));
    }

    [Fact]
    public void LaterCarManagerDestroysItself()
    {
        using var host = EngineHost.CreateHeadless();
        // The changed colour marks the first manager, so the last checks can tell that its data
        // survived the scene change.
        host.Engine.Scenes.Register("a", _ => new SceneObject("CarManager").AddComponent<CarManager>().colors[0] = "123456");
        host.Engine.Scenes.Register("b", _ => new SceneObject("CarManager").AddComponent<CarManager>());
        host.Start("a");
        var first = CarManager.instance;
        host.Engine.Scenes.LoadScene("b");
        host.Step(3);
        Assert.Same(first, CarManager.instance);
        Assert.Equal("123456", CarManager.instance!.colors[0]);
        Assert.Single(SceneObject.FindObjectsOfType<CarManager>());
    }
}
