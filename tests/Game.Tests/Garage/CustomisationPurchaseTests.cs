/*
 * Drives the garage's customisation screen through purchases, previews and refusals, then compares
 * what the player sees with what is kept. Tests that need the screen open a GarageHost, reach the
 * screen through Open, usually tap a tile through Press and then tap the buy button that the tile
 * has armed. Results are read from several places that must agree: the static bank balance, the
 * car's configuration text, the purchase record and the car on show. SavedField reads the
 * configuration, while RecordOnDisk and StoredBalance go to the files, so a change that exists
 * only in memory does not pass there. Item numbers start at 1, while tile lists and purchase
 * records start at 0.
 */
using Game.Cars;
using Game.Core;
using Game.Garage.Customise;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class CustomisationPurchaseTests
{
    /// <summary>
    /// Expected to be the car on show when the screen opens, since every saved field and record is
    /// looked up under this name.
    /// </summary>
    const string Car = "BMW_M3_E92_Coupe";

    static UICarCustomization Open(GarageHost g) => g.OpenCustomisation();

    /// <summary>
    /// The configuration is one text per car; once parsed, its fields are indexed by the numeric
    /// value of ECarParts, so reordering that enum would shift what these tests read.
    /// </summary>
    static string SavedField(ECarParts kind) =>
        CarProperties.Parse(Car, CarPreferences.GetConfiguration(Car))[(int)kind];

    static bool RecordOnDisk(UICarCustomization s, ECarParts kind, int index)
    {
        // The record is nested as car name, then part number, then zero-based item. Rim item 2 is
        // therefore found under the car at the Rim index, position 1.
        var tree = GameJson.Parse(File.ReadAllText(s.purchaseManager!.path));
        return GameJson.Bool(GameJson.At(GameJson.At(GameJson.Member(tree, Car), (int)kind), index));
    }

    static long StoredBalance(GarageHost g)
    {
        // A second Preferences over the same path loads the file afresh, so the result is what was
        // written and not the running game's copy.
        var stored = new Preferences(g.Host.Engine.Prefs.FilePath);
        // The balance is split into two 32-bit halves. The low half goes through uint so that a
        // set top bit is not sign-extended over the high half: 3,000,000,000 is stored as low
        // -1294967296 and high 0, and the cast gives 3,000,000,000 back. The shift binds tighter
        // than the OR.
        return (uint)stored.GetInt("bankBalance_lowBits") | (long)stored.GetInt("bankBalance_highBits") << 32;
    }

    /// <summary>Opens the category and presses item n's tile, as a player does.</summary>
    static CarItemPreset Press(GarageHost g, UICarCustomization s, ECarParts kind, int n)
    {
        s.OpenCategory(kind);
        g.Step();
        // Tiles lie in item order, so item n is at n - 1.
        var tile = s.Tiles(kind)![n - 1];
        g.TapWidget(tile.Owner);
        return tile;
    }

    static void Unlock(UICarCustomization s, ECarParts kind, int n)
    {
        // Performance parts and body parts keep their locks behind separate calls. The range test
        // relies on Suspension to Tire being consecutive in the enum with only performance parts
        // between them. Here n is the item number, not an index.
        if (kind is >= ECarParts.Suspension and <= ECarParts.Tire) s.carConfiguarationManager!.SetCarPerformancePartLockState(kind, n, false);
        else s.carConfiguarationManager!.ChangeBodyPartLockState(kind, n, false);
    }

    /// <summary>
    /// The last two columns name a second field the purchase must leave in a given state. For most
    /// rows it repeats the first; buying VinylFlames item 2 saves "2" for that family and also sets
    /// AppliedVinylType to "1".
    /// </summary>
    [Theory]
    [InlineData(ECarParts.Rim, 2, "2", ECarParts.Rim, "2")]
    [InlineData(ECarParts.Spoiler, 5, "5", ECarParts.Spoiler, "5")]
    [InlineData(ECarParts.VinylFlames, 2, "2", ECarParts.AppliedVinylType, "1")]
    [InlineData(ECarParts.Engine, 2, "2", ECarParts.Engine, "2")]
    [InlineData(ECarParts.Nitro, 1, "1", ECarParts.Nitro, "1")]
    public void BuyingATilesItemPaysRecordsAndSavesItForThisCarOnly(ECarParts kind, int n, string field, ECarParts also, string alsoValue)
    {
        using var g = new GarageHost();
        var s = Open(g);
        PreferenceManager.bankBalance = 50_000;
        // A locked tile does not arm the buy button, so the item is unlocked before the press.
        Unlock(s, kind, n);
        var tile = Press(g, s, kind, n);
        var buy = s.buyButton!;
        Assert.True(buy.armed);
        Assert.True(buy.Owner.ActiveSelf);
        // Taken before the tap, so the sums below use the price shown when the purchase was made.
        int price = buy.itemPrice;
        Assert.True(price > 0);
        g.TapWidget(buy.Owner);

        Assert.Equal(50_000 - price, PreferenceManager.bankBalance);
        // Memory and file are checked separately: the payment must be stored as part of the
        // purchase, with no save call from the test.
        Assert.Equal(50_000 - price, StoredBalance(g));
        Assert.Equal(field, SavedField(kind));
        Assert.Equal(alsoValue, SavedField(also));
        Assert.True(RecordOnDisk(s, kind, n - 1));
        // Records are kept per car, so another car must not gain the same item.
        Assert.False(s.purchaseManager!.GetPurchaseItemState("Mustang_Boss", kind, n - 1));
        Assert.Equal("PURCHASED", tile.price!.Text);
        Assert.Equal(UICarCustomization.SelectedFrame, tile.selectedStateSprite!.SpriteName);
        Assert.False(buy.Owner.ActiveSelf);
        // a second press without a new choice pays nothing
        s.PurchaseItem();
        g.TapWidget(buy.Owner);
        Assert.Equal(50_000 - price, PreferenceManager.bankBalance);
    }

    [Fact]
    public void ABoughtColourIsPaintedSavedAndRecorded()
    {
        using var g = new GarageHost();
        var s = Open(g);
        // The balance equals the price, as the zero afterwards shows: having exactly enough is
        // enough.
        PreferenceManager.bankBalance = 10;
        s.SetupBodyPaints();
        // Colour 12 takes its text from index 11, and the record checked below uses index 11 as
        // well.
        Assert.True(s.buyButton!.Arm(ECarParts.BodyPaint, 12, CarColorKind.BODYPAINTPRICE, s.bodyColorPresetHexValues[11]));
        s.PurchaseItem();
        Assert.Equal(0, PreferenceManager.bankBalance);
        Assert.Equal(s.bodyColorPresetHexValues[11], SavedField(ECarParts.BodyPaint));
        Assert.True(RecordOnDisk(s, ECarParts.BodyPaint, 11));
        var car = g.UI.selectedCar!;
        Assert.Equal((Color)UICarCustomization.HexToColor(s.bodyColorPresetHexValues[11]), car.bodyPaint!.Color);
    }

    [Fact]
    public void AColourTheCarOwnsAlreadyIsFittedForNothing()
    {
        using var g = new GarageHost();
        var s = Open(g);
        PreferenceManager.bankBalance = 100;
        // Index 3 in the record is item 4, the one armed on the next line. With the mark set,
        // PurchaseItem must fit the colour and leave the 100 untouched.
        s.purchaseManager!.SetPurchaseItemState(Car, ECarParts.RimPaint, 3, true);
        Assert.True(s.buyButton!.Arm(ECarParts.RimPaint, 4, CarColorKind.RIMPAINTPRICE, s.rimColorPresetHexValues[3]));
        s.PurchaseItem();
        Assert.Equal(100, PreferenceManager.bankBalance);
        Assert.Equal(s.rimColorPresetHexValues[3], SavedField(ECarParts.RimPaint));
        // Still on the screen, so no dialog was raised.
        Assert.Equal(UIState.CarCustomization, g.UI.uiState);
    }

    /// <summary>
    /// The first text has the right length but no hex digits; the second has valid digits but is
    /// one short.
    /// </summary>
    [Theory]
    [InlineData("ZZZZZZ")]
    [InlineData("12345")]
    [InlineData("")]
    public void ABadColourIsNeverArmedNorCharged(string hex)
    {
        using var g = new GarageHost();
        var s = Open(g);
        long cash = PreferenceManager.bankBalance;
        Assert.False(s.buyButton!.Arm(ECarParts.RimPaint, 3, 5, hex));
        Assert.False(s.buyButton.Owner.ActiveSelf);
        // Called directly because the button is hidden; with nothing armed it must not charge.
        s.PurchaseItem();
        Assert.Equal(cash, PreferenceManager.bankBalance);
    }

    [Fact]
    public void TooLittleCashChangesNothingAndSaysSo()
    {
        using var g = new GarageHost();
        var s = Open(g);
        PreferenceManager.bankBalance = 10;
        // Showing the preview needs no cash. Rim 2 must cost more than 10 for the refusal to
        // follow.
        Press(g, s, ECarParts.Rim, 2);
        // Read after the preview is up, so the comparison isolates what the refused purchase does.
        string before = CarPreferences.GetConfiguration(Car);
        g.TapWidget(s.buyButton!.Owner);
        Assert.Equal(10, PreferenceManager.bankBalance);
        Assert.Equal(before, CarPreferences.GetConfiguration(Car));
        Assert.False(s.purchaseManager!.GetPurchaseItemState(Car, ECarParts.Rim, 1));
        Assert.False(s.buyButton.Owner.ActiveSelf);
        Assert.Equal(UIState.DialogScreen, g.UI.uiState);
        Assert.Equal(UICarCustomization.ShortOfCashHeader, g.UI.dialogManger!.headerLabel!.Text);
    }

    [Fact]
    public void ASaveThatFailsKeepsTheCashAndTheConfigurationAsTheyWere()
    {
        using var g = new GarageHost();
        var s = Open(g);
        PreferenceManager.bankBalance = 5000;
        // Puts the 5000 into the file first, so that StoredBalance has a known value to find after
        // the failure.
        Prefs.Save();
        string config = CarPreferences.GetConfiguration(Car);
        // the record file cannot be replaced while a folder stands in its place
        string record = s.purchaseManager!.path;
        File.Delete(record);
        Directory.CreateDirectory(record);
        Press(g, s, ECarParts.Rim, 2);
        g.TapWidget(s.buyButton!.Owner);
        // A failed record write must undo everything: cash in memory and on disk, the stored
        // configuration, the screen's own carProperties, the purchase mark and the rim shown on
        // the car. Any one left changed would give away the item or take the money.
        Assert.Equal(5000, PreferenceManager.bankBalance);
        Assert.Equal(5000, StoredBalance(g));
        Assert.Equal(config, CarPreferences.GetConfiguration(Car));
        Assert.Equal("1", s.carProperties!.GetPartID(ECarParts.Rim, true));
        Assert.False(s.purchaseManager.GetPurchaseItemState(Car, ECarParts.Rim, 1));
        Assert.Equal("1", g.UI.selectedCar!.ShownField(ECarParts.Rim));
        Assert.Equal(UICarCustomization.FailedHeader, g.UI.dialogManger!.headerLabel!.Text);
    }

    [Fact]
    public void APreviewShowsOnTheCarUntilTheTileOrScreenIsLeft()
    {
        using var g = new GarageHost();
        var s = Open(g);
        var car = g.UI.selectedCar!;
        // Kept as a reference, so that going back can be shown to restore this very mesh and not a
        // similar one.
        var stockMesh = car.rimFL!.Mesh;
        Press(g, s, ECarParts.Rim, 2);
        Assert.Equal("2", car.ShownField(ECarParts.Rim));
        Assert.NotSame(stockMesh, car.rimFL.Mesh);
        // The car shows rim 2 while the configuration still says "1": a preview is never saved.
        Assert.Equal("1", SavedField(ECarParts.Rim));
        s.BackToBodyParts();
        Assert.Equal("1", car.ShownField(ECarParts.Rim));
        Assert.Same(stockMesh, car.rimFL.Mesh);

        // choosing in another row puts the first preview back
        Press(g, s, ECarParts.Rim, 2);
        Unlock(s, ECarParts.VinylTribal, 2);
        Press(g, s, ECarParts.VinylTribal, 2);
        Assert.Equal("1", car.ShownField(ECarParts.Rim));
        Assert.Equal("2", car.ShownField(ECarParts.AppliedVinylType));
        // The preview moved the shown vinyl type to "2", but the saved one stays "3", which is
        // what leaving the screen must bring back.
        Assert.Equal("3", SavedField(ECarParts.AppliedVinylType));
        g.Escape();
        // The first Escape closes the row and the second leaves the screen.
        g.Escape();
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
        Assert.Equal("3", car.ShownField(ECarParts.AppliedVinylType));
    }

    [Fact]
    public void AnOwnedItemIsFittedAndSavedAtOnceAndALockedOneIsRefused()
    {
        using var g = new GarageHost();
        var s = Open(g);
        long cash = PreferenceManager.bankBalance;
        // Index 1 stands for hood 2, so the press below meets an owned item and fits it without
        // the buy button.
        s.purchaseManager!.SetPurchaseItemState(Car, ECarParts.Hood, 1, true);
        var tile = Press(g, s, ECarParts.Hood, 2);
        Assert.Equal("2", SavedField(ECarParts.Hood));
        Assert.False(s.buyButton!.Owner.ActiveSelf);
        Assert.Equal(UICarCustomization.SelectedFrame, tile.selectedStateSprite!.SpriteName);
        Assert.Equal(cash, PreferenceManager.bankBalance);
        // the stock design of a vinyl family makes that family the applied one
        Press(g, s, ECarParts.VinylHot, 1);
        Assert.Equal("5", SavedField(ECarParts.AppliedVinylType));
        Assert.Equal(Color.White, g.UI.selectedCar!.bodyPaint!.DecalColor);

        // Checks the precondition: without this lock the refusal below would prove nothing.
        Assert.True(s.carConfiguarationManager!.IsCarBodyPartLocked(ECarParts.Hood, 3));
        var hood = g.UI.selectedCar!.currentHood;
        Press(g, s, ECarParts.Hood, 3);
        Assert.False(s.buyButton.Owner.ActiveSelf);
        Assert.Same(hood, g.UI.selectedCar!.currentHood);
        Assert.Equal("2", SavedField(ECarParts.Hood));
    }

    [Fact]
    public void EveryItemARowOffersCanBeFittedToTheCar()
    {
        using var g = new GarageHost();
        var s = Open(g);
        var car = g.UI.selectedCar!;
        // Only body kits and vinyls are walked, each from item 1 to the row's full tile count, so
        // a tile whose item the car cannot build fails here with its part and number.
        foreach (var c in CustomisationCategory.All.Where(c => c.Kind is CategoryKind.BodyKit or CategoryKind.Vinyl))
        {
            int count = s.TileCount(c);
            Assert.True(count >= 4, $"{c.Part} offers {count}");
            for (int n = 1; n <= count; n++) Assert.True(car.ShowItem(c.Part, n), $"{c.Part} {n}");
        }
    }

    [Fact]
    public void APartThatCannotBeBuiltLeavesTheOldOneOnTheCar()
    {
        using var g = new GarageHost();
        Open(g);
        var car = g.UI.selectedCar!;
        var spoiler = car.currentSpoiler;
        Assert.NotNull(spoiler);
        // Item 99 has nothing to build, so ShowItem returns false and must not have removed the
        // old spoiler first.
        Assert.False(car.ShowItem(ECarParts.Spoiler, 99));
        Assert.Same(spoiler, car.currentSpoiler);
        // Uses the object's conversion to bool, a check apart from the reference comparison above.
        Assert.True(spoiler!);
        Assert.Equal("1", car.ShownField(ECarParts.Spoiler));
    }

    [Fact]
    public void APurchaseIsStillThereAfterTheGameRestarts()
    {
        // Both hosts share this folder, and the first is disposed before the second opens, so the
        // second has the saved files to start from.
        string dir = Path.Combine(Path.GetTempPath(), "garage-buy-" + Guid.NewGuid().ToString("N"));
        try
        {
            long left;
            using (var g = new GarageHost(dir))
            {
                var s = Open(g);
                PreferenceManager.bankBalance = 2000;
                Press(g, s, ECarParts.Rim, 2);
                g.TapWidget(s.buyButton!.Owner);
                left = PreferenceManager.bankBalance;
                Assert.True(left < 2000);
            }
            using (var g = new GarageHost(dir))
            {
                var s = Open(g);
                Assert.Equal(left, PreferenceManager.bankBalance);
                s.SetupRims();
                Assert.Equal("PURCHASED", s.rims[1].price!.Text);
                Assert.Equal(UICarCustomization.SelectedFrame, s.rims[1].selectedStateSprite!.SpriteName);
                Assert.Equal("2", g.UI.selectedCar!.ShownField(ECarParts.Rim));
            }
        }
        finally
        {
            // A failed clean-up is ignored so that it cannot hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
