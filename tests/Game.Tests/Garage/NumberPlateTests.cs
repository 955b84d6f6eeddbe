/*
 * Follows a number plate from the keyboard to the car: cleaning, preview, payment, saving,
 * cancelling and reading back a bad stored value. Most tests open customisation, press the plate
 * tile, type through the host and tap a button of the NumberPlateEditor. They then compare the car
 * on show, the bank balance and the preferences. Tests that need a second start share one data
 * folder between hosts and delete it themselves.
 */
using System.Text.Json.Nodes;
using Game.Cars;
using Game.Core;
using Game.Garage.Customise;
using Game.Garage.Menus;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Garage;

/// <summary>The plate tile of the customisation screen: the player types a car's plate, pays for it and sees it in the garage and the race.</summary>
public sealed class NumberPlateTests
{
    /// <summary>
    /// Ten backspaces, more than the eight characters of "STREET 1", so the field ends up empty and
    /// the surplus presses must do no harm.
    /// </summary>
    const string Clear = "\b\b\b\b\b\b\b\b\b\b";

    static UICarCustomization Open(GarageHost g) => g.OpenCustomisation();

    /// <summary>Opens VISUALS → NAME PLATE and presses its tile, as a player does.</summary>
    static NumberPlateEditor PressPlateTile(GarageHost g, UICarCustomization s)
    {
        // Needs the customisation screen open. On return the field has focus, so text sent with
        // Type goes into the editor.
        s.SetupNumberPlates();
        g.Step();
        var tile = s.numPlateGroup!.GetComponentInChildren<CarItemPreset>()!;
        g.TapWidget(tile.Owner);
        var editor = s.plateEditor!;
        Assert.True(editor.IsOpen);
        Assert.True(editor.input!.IsFocused);
        return editor;
    }

    static void TapButton(GarageHost g, NumberPlateEditor editor, string name) => g.TapWidget(editor.Owner.Transform.Find(name)!.Owner);

    /// <summary>
    /// Reads the file afresh through a new Preferences, so a value held in memory but not saved
    /// would be missed and fail the test.
    /// </summary>
    static string StoredOnDisk(GarageHost g, string carId) => new Preferences(g.Host.Engine.Prefs.FilePath).GetString(NumberPlates.KeyOf(carId));

    static string Temp() => Path.Combine(Path.GetTempPath(), "plate-test-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ATypedPlateIsCleanedSavedForTheCarAndShownInTheGarageAndTheRace()
    {
        // A folder passed in is not deleted when GarageHost is disposed, so the race start below
        // can read what the garage saved.
        string dir = Temp();
        string carId;
        try
        {
            using (var g = new GarageHost(dir))
            {
                var s = Open(g);
                carId = s.carProperties!.CarId!;
                long balance = PreferenceManager.bankBalance;
                var editor = PressPlateTile(g, s);
                Assert.Equal("STREET 1", editor.input!.Value);
                Assert.Equal("FREE", editor.priceLabel!.Text);

                // Lower case becomes upper case, "#" and "é" are dropped, and "ABC-1 XY" fills the
                // eight places, so the final "z9" is refused.
                g.Type(Clear + "ab#c-1 éxyz9");
                Assert.Equal("ABC-1 XY", editor.input.Value);
                // the car on show wears it while it is typed
                Assert.Equal("ABC-1 XY", g.UI.selectedCar!.PlateText);
                TapButton(g, editor, "OK");

                Assert.False(editor.IsOpen);
                Assert.Equal("ABC-1 XY", StoredOnDisk(g, carId));
                Assert.Equal("ABC-1 XY", g.UI.selectedCar!.PlateText);
                // the configuration string keeps its form: the plate field is still the item number
                Assert.Equal("1", CarProperties.Parse(carId, CarPreferences.GetConfiguration(carId))[(int)ECarParts.NumberPlate]);
                // The configuration must still pass the multiplayer check, which is why the typed
                // text is kept under its own key.
                Assert.True(PeerInputRulesAccept(CarPreferences.GetConfiguration(carId)));
                // A free plate is recorded as bought too, with the balance unchanged.
                Assert.True(s.purchaseManager!.GetPurchaseItemState(carId, ECarParts.NumberPlate, 0));
                Assert.Equal(balance, PreferenceManager.bankBalance);
            }
            // a later start: the car the race builds carries it
            var host = CoreHost.StartGame(dir);
            using (host)
            {
                // The car is chosen before the scene starts, because the race builds it during
                // start-up.
                CarPreferences.SelectedCar = carId;
                GameSetup.Start(host, "Track_1");
                host.Step(3);
                var car = SceneObject.FindWithTag("Car")!.GetComponent<Car>()!;
                Assert.Equal("ABC-1 XY", car.PlateText);
                // The instance is static and would otherwise outlast this host into later tests.
                Game.Race.GameManager.instance = null;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static bool PeerInputRulesAccept(string configuration) => Game.Multiplayer.PeerInputRules.IsValidConfiguration(configuration);

    [Fact]
    public void APricedPlateIsPaidOnceAndRefusedWithoutTheCash()
    {
        using var g = new GarageHost();
        var s = Open(g);
        string carId = s.carProperties!.CarId!;
        // a catalogue that prices the plate, and a car whose record lacks it
        ((JsonObject)s.carConfiguarationManager!.JVisualProperty!)["NumberPlate_1"]!["price"] = 300;
        // Item index 0 here is the plate that the catalogue calls NumberPlate_1. Its record must
        // be cleared, or the editor would treat the plate as owned and ask no price.
        s.purchaseManager!.SetPurchaseItemState(carId, ECarParts.NumberPlate, 0, false);
        PreferenceManager.bankBalance = 100;
        var editor = PressPlateTile(g, s);
        Assert.Equal("$300", editor.priceLabel!.Text);
        g.Type(Clear + "FAST");
        TapButton(g, editor, "OK");
        // A refusal leaves no trace: the cash stays at 100, nothing is stored, and the previewed
        // "FAST" gives way to the old plate.
        Assert.Equal(UICarCustomization.ShortOfCashText, g.UI.dialogManger!.descriptionLabel!.Text);
        Assert.Equal(100, PreferenceManager.bankBalance);
        Assert.Null(NumberPlates.Stored(carId));
        Assert.Equal("STREET 1", g.UI.selectedCar!.PlateText);
        g.UI.HideDialogPanel();
        g.Step();

        // Exactly the price is enough. It also leaves 0, so the later change of text can succeed
        // only if it is free.
        PreferenceManager.bankBalance = 300;
        editor = PressPlateTile(g, s);
        g.Type(Clear + "FAST");
        TapButton(g, editor, "OK");
        Assert.Equal(0, PreferenceManager.bankBalance);
        Assert.Equal("FAST", StoredOnDisk(g, carId));

        // bought once for this car: a new text costs nothing
        editor = PressPlateTile(g, s);
        Assert.Equal(UICarCustomization.PlateFree, editor.priceLabel!.Text);
        g.Type(Clear + "FASTER");
        TapButton(g, editor, "OK");
        Assert.Equal(0, PreferenceManager.bankBalance);
        Assert.Equal("FASTER", StoredOnDisk(g, carId));
        Assert.Equal("FASTER", g.UI.selectedCar!.PlateText);
    }

    [Fact]
    public void CancelEscapeAndABlankTextChangeNothing()
    {
        using var g = new GarageHost();
        var s = Open(g);
        string carId = s.carProperties!.CarId!;
        var editor = PressPlateTile(g, s);
        g.Type(Clear + "  ");
        TapButton(g, editor, "OK");
        // Two spaces count as blank, so OK keeps the editor open with a hint and the next text
        // goes into the same field.
        Assert.True(editor.IsOpen);
        Assert.Equal(NumberPlateEditor.BlankHint, editor.hintLabel!.Text);

        g.Type("NOPE");
        TapButton(g, editor, "Cancel");
        Assert.False(editor.IsOpen);
        Assert.Equal("STREET 1", g.UI.selectedCar!.PlateText);

        editor = PressPlateTile(g, s);
        g.Type(Clear + "NOPE");
        g.Escape();
        Assert.False(editor.IsOpen);
        // Escape is used up by the editor; as a menu back step it would have left for car
        // selection.
        Assert.Equal(UIState.CarCustomization, g.UI.uiState);
        Assert.Equal("STREET 1", g.UI.selectedCar!.PlateText);
        Assert.Null(NumberPlates.Stored(carId));
    }

    /// <summary>
    /// Stored text is judged as it stands, not cleaned as typing is: "abc" would become "ABC" on
    /// the keyboard but is rejected here. The other rows are too long, blank, or hold characters
    /// outside the allowed set.
    /// </summary>
    [Theory]
    [InlineData("TOOLONGPLATE")]
    [InlineData("AB|C")]
    [InlineData("abc")]
    [InlineData("   ")]
    [InlineData("ÄÖ\n")]
    public void ACorruptStoredPlateIsLoggedAndTheUsualPlateShows(string stored)
    {
        string dir = Temp();
        try
        {
            string file;
            // This first host runs just to learn the preferences path, and is disposed before the
            // file is rewritten.
            using (var first = new GarageHost(dir)) file = first.Host.Engine.Prefs.FilePath;
            var prefs = new Preferences(file);
            // Each car gets the bad value, so the test does not depend on which one is selected at
            // start.
            foreach (var id in CarManager.cars) prefs.SetString(NumberPlates.KeyOf(id), stored);
            Assert.True(prefs.Save());
            // Capture begins before the second host is built, so warnings from its start-up are
            // caught. Both are disposed at the end of the try block, ahead of the folder's
            // deletion.
            using var log = new CoreHost.LogCapture();
            using var g = new GarageHost(dir);
            Assert.Equal("STREET 1", g.UI.selectedCar!.PlateText);
            Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("number plate"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
