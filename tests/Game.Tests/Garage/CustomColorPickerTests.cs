/*
 * Tests the custom colour picker: unlocking it, painting with it, and the ways of leaving it. A
 * pick recolours the car on show at once but leaves the stored field alone until Apply, leaving
 * the screen or closing the game saves it; Cancel restores the colour from before. Most tests set
 * the purchased flag after opening a colour row, so that the button opens the picker without the
 * unlock dialog. Tests about saving run two hosts in turn on one directory through OnTwoVisits.
 */
using Game.Core;
using Game.Garage.Customise;
using Game.Garage.Menus;
using Platform;
using static Game.Tests.Garage.GarageColors;

namespace Game.Tests.Garage;

public sealed class CustomColorPickerTests
{
    [Fact]
    public void TheCustomColorButtonOffersThePaletteAndTheYesOpensThePicker()
    {
        using var g = new GarageHost();
        var colors = OpenColours(g, ECarParts.BodyPaint);
        // Enough for the palette: 20000 less 15000 leaves the 5000 checked after the yes.
        PreferenceManager.bankBalance = 20000;
        g.TapWidget(colors.customColorPickerButton!);
        Assert.Equal(UIState.DialogScreen, g.UI.uiState);
        Assert.Equal("UNLOCK CUSTOM COLOR PALETTE", g.UI.dialogManger!.headerLabel!.Text);
        Assert.Equal("UNLOCK CUSTOM COLOR PALETTE FOR $15000", g.UI.dialogManger.descriptionLabel!.Text);
        // The picker must stay closed while the question is open, as nothing has been paid yet.
        Assert.False(g.Shown(colors.customColorPicker));

        g.UI.dialogManger.YesPressed();
        g.Step();
        Assert.Equal(5000, PreferenceManager.bankBalance);
        Assert.Equal(UIState.CarCustomization, g.UI.uiState);
        Assert.True(g.Shown(colors.customColorPicker));
        Assert.False(g.Shown(colors.customColorPickerButton));
    }

    [Fact]
    public void APickedColourPaintsTheBodyAtOnceAndApplySavesItForTheNextVisit() => OnTwoVisits(dir =>
    {
        using (var g = new GarageHost(dir))
        {
            var colors = OpenColours(g, ECarParts.BodyPaint);
            PreferenceManager.customcolorPalletPurchased = true;
            string before = StoredField(ECarParts.BodyPaint);
            g.TapWidget(colors.customColorPickerButton!);
            Assert.True(g.Shown(colors.customColorPicker));

            // a third of the way down the strip is green; the top right of the square its full colour
            TapPicker(g, colors, "Hue", 0.5f, 1f / 3f);
            TapPicker(g, colors, "SaturationBrightness", 1f, 0f);
            Assert.Equal("00FF00", Hex(g.UI.selectedCar!.bodyPaint!.Color));
            Assert.Equal("#00FF00", colors.customColorHexLabel!.Text);
            // The pick is a preview on the car so far; the stored colour changes with the tap on
            // Apply.
            Assert.Equal(before, StoredField(ECarParts.BodyPaint));

            g.TapWidget(Child(colors.customColorPicker!, "Apply"));
            Assert.False(g.Shown(colors.customColorPicker));
            Assert.True(g.Shown(colors.customColorPickerButton));
            Assert.Equal("00FF00", StoredField(ECarParts.BodyPaint));
        }
        // The second host knows just what the first one left on disk, so a green body here proves
        // that the colour was saved and is painted on loading.
        using (var g = new GarageHost(dir))
        {
            ToCustomisation(g);
            Assert.Equal("00FF00", Hex(g.UI.selectedCar!.bodyPaint!.Color));
        }
    });

    [Fact]
    public void ClosingTheGameWithThePickerOpenKeepsThePick() => OnTwoVisits(dir =>
    {
        using (var g = new GarageHost(dir))
        {
            var colors = OpenColours(g, ECarParts.BodyPaint);
            PreferenceManager.customcolorPalletPurchased = true;
            g.TapWidget(colors.customColorPickerButton!);
            // The top left corner has no saturation and full brightness, which gives white
            // whatever the hue is. The block then ends with neither Apply nor Cancel, so closing
            // the host has to save the pick.
            TapPicker(g, colors, "SaturationBrightness", 0f, 0f);
            Assert.Equal("FFFFFF", Hex(g.UI.selectedCar!.bodyPaint!.Color));
        }
        using (var g = new GarageHost(dir))
        {
            ToCustomisation(g);
            Assert.Equal("FFFFFF", Hex(g.UI.selectedCar!.bodyPaint!.Color));
            Assert.Equal("FFFFFF", StoredField(ECarParts.BodyPaint));
        }
    });

    /// <summary>
    /// Gives both visits a new directory of their own, so runs do not see each other's saves. The
    /// directory is removed even when a visit fails, and an IOException during that clean-up does
    /// not fail the test.
    /// </summary>
    static void OnTwoVisits(Action<string> visits)
    {
        var dir = Path.Combine(Path.GetTempPath(), "colours-test-" + Guid.NewGuid().ToString("N"));
        try { visits(dir); }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void CancelPutsBackTheColourTheCarHadAndSavesNothing()
    {
        using var g = new GarageHost();
        var colors = OpenColours(g, ECarParts.BodyPaint);
        PreferenceManager.customcolorPalletPurchased = true;
        var car = g.UI.selectedCar!;
        // The colour on the car and the stored text are both kept, because Cancel has to restore
        // the one and leave the other as it was.
        var shown = car.bodyPaint!.Color;
        string stored = StoredField(ECarParts.BodyPaint);
        g.TapWidget(colors.customColorPickerButton!);
        TapPicker(g, colors, "SaturationBrightness", 0.2f, 0.7f);
        Assert.NotEqual(shown, car.bodyPaint.Color);

        g.TapWidget(Child(colors.customColorPicker!, "Cancel"));
        Assert.Equal(Hex(shown), Hex(car.bodyPaint.Color));
        // The shared properties in memory are checked as well as the stored field, since a pick
        // left behind in memory could be saved later.
        Assert.Equal(stored, CarManagerProperties().GetPartID(ECarParts.BodyPaint, true));
        Assert.Equal(stored, StoredField(ECarParts.BodyPaint));
        Assert.False(g.Shown(colors.customColorPicker));
        Assert.True(g.Shown(colors.customColorPickerButton));
    }

    [Fact]
    public void LeavingTheScreenWithThePickerOpenKeepsThePickedColour()
    {
        using var g = new GarageHost();
        var colors = OpenColours(g, ECarParts.BodyPaint);
        PreferenceManager.customcolorPalletPurchased = true;
        g.TapWidget(colors.customColorPickerButton!);
        // Two thirds down the hue strip is 240 degrees, pure blue, and the top right corner of the
        // square gives it in full as 0000FF.
        TapPicker(g, colors, "Hue", 0.5f, 2f / 3f);
        TapPicker(g, colors, "SaturationBrightness", 1f, 0f);
        g.TapWidget(Child(g.UI.carCustomization!, "Done"));
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
        Assert.Equal("0000FF", StoredField(ECarParts.BodyPaint));
    }

    [Fact]
    public void APickGoesToTheOpenColourCategory()
    {
        using var g = new GarageHost();
        var colors = OpenColours(g, ECarParts.RimPaint);
        PreferenceManager.customcolorPalletPurchased = true;
        var car = g.UI.selectedCar!;
        var body = car.bodyPaint!.Color;
        g.TapWidget(colors.customColorPickerButton!);
        // The hue strip is not touched, so the corner gives the hue the picker opened with, which
        // is red. The body colour is compared too, because a pick must reach the open category
        // alone.
        TapPicker(g, colors, "SaturationBrightness", 1f, 0f);
        Assert.Equal("FF0000", Hex(car.rimMaterial!.Color));
        Assert.Equal(body, car.bodyPaint.Color);
        Assert.Equal("FF0000", CarManagerProperties().GetPartID(ECarParts.RimPaint, true));
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped, so 2 becomes FF and -1 becomes 00, and NaN counts as 00.
    /// A half is 127.5 of 255 and is cut down to 127, which is 7F and not 80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "FF0000")]
    [InlineData(2f, -1f, 0.5f, "FF007F")]
    [InlineData(float.NaN, 1f, 1f, "00FFFF")]
    public void ACustomColourIsClampedToSixDigits(float r, float g2, float b, string hex)
    {
        using var g = new GarageHost();
        var colors = ToCustomisation(g);
        colors.UpdateCustomColor(r, g2, b, 1f);
        Assert.Equal(hex, CarManagerProperties().GetPartID(ECarParts.BodyPaint, true));
        Assert.Equal("FF", ColorReceiver.ToHex(1f));
        Assert.Equal("7F", ColorReceiver.ToHex(0.5f));
        Assert.Equal("00", ColorReceiver.ToHex(-3f));
    }

    /// <summary>
    /// The properties the running garage works on, which can hold a pick before it is written to
    /// the stored field.
    /// </summary>
    static Game.Cars.CarProperties CarManagerProperties() => Game.Cars.CarManager.Ensure().carProperties!;
}
