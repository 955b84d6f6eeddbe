/*
 * Tests the colour tiles of the garage's customisation screen: their price labels, and what a tap
 * does to the car, the saved field, the tile's frame and the BUY button. The first tests send a
 * handmade tile straight to the handler named by its CarColorKind, which isolates the rule for one
 * colour. The later ones open the real screen and tap its widgets, so the order matters: a row
 * must be open, and scrolled if need be, before its tile is tapped. Helpers such as
 * ToCustomisation, OpenColours, StoredField and Hex come from GarageColors.
 */
using Game.Cars;
using Game.Core;
using Game.Garage.Customise;
using Platform;
using static Game.Tests.Garage.GarageColors;

namespace Game.Tests.Garage;

public sealed class ColorTileTests
{
    /// <summary>A colour tile as the customisation screen lays it out: named by its colour, numbered in its row, with a frame.</summary>
    sealed class Tile : Component, IColorTile
    {
        /// <summary>
        /// Counted from 1, whereas the purchase state is kept by an index from 0, so tile 11 is
        /// looked up as item 10.
        /// </summary>
        public int partID { get; set; }
        public UISprite? selectedStateSprite { get; set; }

        /// <summary>
        /// The object's name is the colour itself, so a bad name makes a bad colour. The frame
        /// starts as unselected, which lets a test tell whether the tap marked the tile.
        /// </summary>
        public static Tile Make(string hex, int n)
        {
            var t = new SceneObject(hex).AddComponent<Tile>();
            t.partID = n;
            var frame = new SceneObject("Frame").AddComponent<UISprite>();
            frame.Owner.Transform.SetParent(t.Transform, false);
            frame.SpriteName = UICarColors.Unselected;
            t.selectedStateSprite = frame;
            return t;
        }
    }

    /// <summary>
    /// Body and vinyl colours are free up to number 10 and cost money from 11 on, while rim and
    /// window colours cost money from number 1. A bought colour reads PURCHASED whatever its price
    /// was.
    /// </summary>
    [Theory]
    [InlineData(ECarParts.BodyPaint, 1, false, "FREE")]
    [InlineData(ECarParts.BodyPaint, 10, false, "FREE")]
    [InlineData(ECarParts.BodyPaint, 11, false, "$10")]
    [InlineData(ECarParts.BodyPaint, 15, true, "PURCHASED")]
    [InlineData(ECarParts.VinylPaint, 10, false, "FREE")]
    [InlineData(ECarParts.VinylPaint, 11, false, "$5")]
    [InlineData(ECarParts.RimPaint, 1, false, "$5")]
    [InlineData(ECarParts.RimPaint, 1, true, "PURCHASED")]
    [InlineData(ECarParts.WindowTint, 10, false, "$5")]
    public void ColourPriceLabels(ECarParts kind, int n, bool bought, string label) =>
        Assert.Equal(label, CarColorKind.Of(kind)!.PriceLabel(n, bought));

    /// <summary>
    /// Reads the colour the car wears at this moment, which during a fade differs from the saved
    /// one. Kinds without a case of their own fall through to the windows.
    /// </summary>
    static Color Shown(Car car, ECarParts kind) => kind switch
    {
        ECarParts.BodyPaint => car.bodyPaint!.Color,
        ECarParts.VinylPaint => car.bodyPaint!.DecalColor,
        ECarParts.RimPaint => car.rimMaterial!.Color,
        _ => car.windowMaterial!.Color,
    };

    /// <summary>
    /// A price of 0 in a row means that the tap applies the colour at once, either because it is
    /// free or because it was bought before. Any other price is the one the offer must carry.
    /// </summary>
    [Theory]
    [InlineData(ECarParts.BodyPaint, 3, false, 0)]
    [InlineData(ECarParts.BodyPaint, 10, false, 0)]
    [InlineData(ECarParts.BodyPaint, 11, false, 10)]
    [InlineData(ECarParts.BodyPaint, 12, true, 0)]
    [InlineData(ECarParts.VinylPaint, 11, false, 5)]
    [InlineData(ECarParts.RimPaint, 2, false, 5)]
    [InlineData(ECarParts.RimPaint, 4, true, 0)]
    [InlineData(ECarParts.WindowTint, 2, false, 5)]
    [InlineData(ECarParts.WindowTint, 7, true, 0)]
    public void AFreeOrBoughtColourIsAppliedAndSavedAndAnyOtherOfferedAndBothFadeIn(ECarParts kind, int n, bool bought, int price)
    {
        using var g = new GarageHost();
        var colors = ToCustomisation(g);
        // Tile numbers start at 1 and purchase indexes at 0, hence n - 1.
        if (bought) SceneObject.FindObjectOfType<PurchaseManager>()!.SetPurchaseItemState(PreferenceManager.SelectedCar, kind, n - 1, true);
        var offers = new List<ColorOffer>();
        int withdrawn = 0;
        colors.PurchaseOffered += offers.Add;
        colors.PurchaseWithdrawn += () => withdrawn++;
        // Taken before the tap, because a colour that is merely offered must leave this field as
        // it was.
        string stored = StoredField(kind);
        const string hex = "3FA2C4";
        var tile = Tile.Make(hex, n);
        var kindRow = CarColorKind.Of(kind)!;

        // Calls the handler by its name with the tile's object as argument, so the tile needs no
        // place in the real row.
        g.UI.carCustomization!.SendMessage(kindRow.Handler, tile.Owner);

        if (price == 0)
        {
            Assert.Empty(offers);
            // Applying a colour withdraws whatever was on offer, once, so that no BUY for an
            // earlier tile stays behind.
            Assert.Equal(1, withdrawn);
            Assert.Equal(hex, StoredField(kind));
            Assert.Equal(UICarColors.Selected, tile.selectedStateSprite!.SpriteName);
        }
        else
        {
            Assert.Equal(new ColorOffer(kind, n, price, hex), Assert.Single(offers));
            Assert.Equal(stored, StoredField(kind));
            Assert.Equal(UICarColors.Unselected, tile.selectedStateSprite!.SpriteName);
        }
        var smoke = g.UI.carPaintSmoke!;
        // No frame is stepped between the tap and this check, so the smoke has to be emitted by
        // the handler itself.
        Assert.Equal(kindRow.PaintSmoke ? 100 : 0, smoke.ParticleCount);
        if (kindRow.PaintSmoke)
        {
            Assert.Equal(hex, Hex(smoke.StartColor with { A = 1f }));
            // it rises round the car on the spot
            Assert.True(smoke.Transform.Forward.Y > 0.9f);
        }

        var car = g.UI.selectedCar!;
        // At 0.4 of the fade the colour must still be on its way. The second wait brings the total
        // to twice the fade time, when it must have arrived.
        g.Wait(kindRow.FadeSeconds * 0.4f);
        Assert.NotEqual(hex, Hex(Shown(car, kind)));
        // fades run on real time, the garage's game time runs faster
        g.Wait(kindRow.FadeSeconds * 1.6f);
        // Alpha is set to 1 so that the red, green and blue parts alone decide, even on a
        // see-through window.
        Assert.Equal(hex, Hex(Shown(car, kind) with { A = 1f }));
    }

    /// <summary>
    /// The names fail in different ways: letters that are not hex digits, one digit too few, and
    /// one too many. Tile 1 is for sale on rims and windows but free on the body, so both the offer
    /// and the direct paint are covered.
    /// </summary>
    [Theory]
    [InlineData(ECarParts.RimPaint, "GG12ZZ")]
    [InlineData(ECarParts.WindowTint, "12345")]
    [InlineData(ECarParts.BodyPaint, "1234567")]
    public void ATileWithABadColourArmsAndPaintsNothing(ECarParts kind, string name)
    {
        using var g = new GarageHost();
        var colors = ToCustomisation(g);
        int offers = 0;
        colors.PurchaseOffered += _ => offers++;
        var car = g.UI.selectedCar!;
        var before = Shown(car, kind);
        string stored = StoredField(kind);

        g.UI.carCustomization!.SendMessage(CarColorKind.Of(kind)!.Handler, Tile.Make(name, 1).Owner);
        // The wait gives a fade that was started by mistake time to change the car before the
        // colours are compared.
        g.Wait(3.5f);

        Assert.Equal(0, offers);
        Assert.Equal(before, Shown(car, kind));
        Assert.Equal(stored, StoredField(kind));
        Assert.Equal(0, g.UI.carPaintSmoke!.ParticleCount);
    }

    [Fact]
    public void UnderAHotVinylTheVinylColourIsStoredButTheDecalStaysWhite()
    {
        using var g = new GarageHost();
        var colors = ToCustomisation(g);
        var props = CarManager.Ensure().carProperties!;
        // The vinyl type is set before the tap because it decides whether the chosen colour
        // reaches the decal. With this type FF0000 is saved while the decal stays FFFFFF.
        Assert.True(props.ModifyCarPartID(ECarParts.AppliedVinylType, "5"));
        var car = g.UI.selectedCar!;

        g.UI.carCustomization!.SendMessage("ChangeVinylColor", Tile.Make("FF0000", 2).Owner);
        g.Wait(2.5f);
        Assert.Equal("FFFFFF", Hex(car.bodyPaint!.DecalColor));
        Assert.Equal("FF0000", StoredField(ECarParts.VinylPaint));

        var decal = car.bodyPaint.DecalColor;
        colors.SetColorCategory(ECarParts.VinylPaint);
        // The custom colour path has to keep the same rule: pure blue is recorded as 0000FF, yet
        // the decal on the car does not change.
        colors.UpdateCustomColor(0f, 0f, 1f, 1f);
        Assert.Equal(decal, car.bodyPaint.DecalColor);
        Assert.Equal("0000FF", props.GetPartID(ECarParts.VinylPaint, true));
    }

    /// <summary>A free vinyl colour, then a vinyl design: the car on show repaints its vinyl for the new design and keeps the colour just chosen, as the race shows it.</summary>
    [Fact]
    public void AVinylColourStaysOnTheCarWhenADesignIsChosenAfterIt()
    {
        using var g = new GarageHost();
        OpenColours(g, ECarParts.VinylPaint);
        var screen = Screen(g);
        var car = g.UI.selectedCar!;
        var tile = screen.vinylColors[3];
        string picked = tile.Owner.Name;
        // Makes sure that the car does not wear this colour already, or the checks after the tap
        // would prove nothing.
        Assert.NotEqual(picked, Hex(car.bodyPaint!.DecalColor));
        g.TapWidget(tile.Owner);
        g.Wait(3f);
        Assert.Equal(picked, Hex(car.bodyPaint.DecalColor));

        screen.BackToVisuals();
        g.TapWidget(Child(g.UI.carCustomization!, "VisualsMainItems/" + CustomisationCategory.Of(ECarParts.VinylFlames).Opener));
        var flame = screen.vinylFlames[1];
        // Marked as bought, again with an index one below the part number, so that the tap puts
        // the design on the car and does not offer it for sale.
        screen.purchaseManager!.SetPurchaseItemState(PreferenceManager.SelectedCar, ECarParts.VinylFlames, flame.partID - 1, true);
        g.TapWidget(flame.Owner);
        g.Wait(1f);

        Assert.Equal("2", car.ShownField(ECarParts.VinylFlames));
        Assert.Equal(picked, Hex(car.bodyPaint.DecalColor));
        Assert.Equal(picked, StoredField(ECarParts.VinylPaint));
    }

    static UICarCustomization Screen(GarageHost g) => g.UI.carCustomization!.GetComponent<UICarCustomization>()!;

    /// <summary>Drags the open row to its far end, where the last tiles show.</summary>
    static void ScrollRowToTheEnd(GarageHost g)
    {
        g.Drag(1100, 610, 250, 610);
        g.Drag(1100, 610, 250, 610);
        g.Wait(1.5f);
    }

    static string PriceOf(CarItemPreset tile) => tile.price!.Text;

    [Fact]
    public void BodyPaintThroughTheScreenFreeThenPaidThenBoughtAgain()
    {
        using var g = new GarageHost();
        OpenColours(g, ECarParts.BodyPaint);
        var screen = Screen(g);
        var tiles = screen.bodyColors;
        var car = g.UI.selectedCar!;
        // The tile at index i carries number i + 1, so index 9 is the last free colour and index
        // 10 the first paid one.
        Assert.Equal(15, tiles.Count);
        Assert.Equal(("FREE", "FREE", "$10"), (PriceOf(tiles[0]), PriceOf(tiles[9]), PriceOf(tiles[10])));

        // a free colour: applied, saved, smoke and a fade, nothing for sale
        string free = tiles[2].Owner.Name;
        g.TapWidget(tiles[2].Owner);
        Assert.Equal(free, StoredField(ECarParts.BodyPaint));
        Assert.False(g.Shown(screen.buyButton!.Owner));
        Assert.Equal(100, g.UI.carPaintSmoke!.ParticleCount);
        Assert.Equal(UICarColors.Selected, tiles[2].selectedStateSprite!.SpriteName);
        // fades run on real time, the garage's game time runs faster
        g.Wait(5f);
        Assert.Equal(free, Hex(car.bodyPaint!.Color));

        // a paid colour: BUY offers it at its price; buying takes the cash and saves it
        ScrollRowToTheEnd(g);
        string paid = tiles[10].Owner.Name;
        // Sets the balance and keeps the same 500 in cash, from which the price of 10 is taken
        // once and never again in this test.
        long cash = PreferenceManager.bankBalance = 500;
        g.TapWidget(tiles[10].Owner);
        Assert.True(g.Shown(screen.buyButton.Owner));
        Assert.Equal("BUY $10", screen.buyButton.priceLabel!.Text);
        Assert.Equal((ECarParts.BodyPaint, 11, 10, paid), (screen.buyButton.partName, screen.buyButton.partID, screen.buyButton.itemPrice, screen.buyButton.partValue));
        // An offer alone does not save: the free colour stays in the field until BUY is tapped.
        Assert.Equal(free, StoredField(ECarParts.BodyPaint));
        g.TapWidget(screen.buyButton.Owner);
        Assert.Equal(cash - 10, PreferenceManager.bankBalance);
        Assert.Equal(paid, StoredField(ECarParts.BodyPaint));
        Assert.True(screen.purchaseManager!.GetPurchaseItemState(PreferenceManager.SelectedCar, ECarParts.BodyPaint, 10));
        Assert.Equal(ItemTileLook.Purchased, PriceOf(tiles[10]));
        // Checked with no wait after the purchase: the tap on the tile had started to show the
        // colour, and buying must leave the car in it at once.
        Assert.Equal(paid, Hex(car.bodyPaint.Color));

        // back on a free colour, then the bought one again: it goes on for nothing
        screen.BackToVisuals();
        g.TapWidget(Child(g.UI.carCustomization!, "VisualsMainItems/SetupBodyPaints"));
        Assert.Equal(ItemTileLook.Purchased, PriceOf(tiles[10]));
        g.TapWidget(tiles[0].Owner);
        Assert.Equal(tiles[0].Owner.Name, StoredField(ECarParts.BodyPaint));
        ScrollRowToTheEnd(g);
        g.TapWidget(tiles[10].Owner);
        // A bought colour is put on by the tap itself, so BUY stays hidden and the balance is
        // still 490.
        Assert.False(g.Shown(screen.buyButton.Owner));
        Assert.Equal(paid, StoredField(ECarParts.BodyPaint));
        Assert.Equal(cash - 10, PreferenceManager.bankBalance);
    }

    [Fact]
    public void ARimColourIsAlwaysOfferedUntilBoughtAndReadsPurchasedOnTheNextOpening()
    {
        using var g = new GarageHost();
        OpenColours(g, ECarParts.RimPaint);
        var screen = Screen(g);
        var tile = screen.rimColors[1];
        Assert.Equal("$5", PriceOf(tile));
        // Exactly the price, so the purchase must go through and leave 0.
        PreferenceManager.bankBalance = 5;
        g.TapWidget(tile.Owner);
        Assert.Equal("BUY $5", screen.buyButton!.priceLabel!.Text);
        g.TapWidget(screen.buyButton.Owner);
        Assert.Equal(0, PreferenceManager.bankBalance);
        Assert.Equal(tile.Owner.Name, StoredField(ECarParts.RimPaint));
        Assert.Equal(tile.Owner.Name, Hex(g.UI.selectedCar!.rimMaterial!.Color));

        // The row is left and opened again because this test reads the label and the frame from a
        // fresh opening. The next tile still costs $5, which shows that a purchase covers one
        // colour and not the row.
        g.Escape();
        Assert.Equal(InventoryUIState.Visuals, screen.inventoryUIState);
        g.TapWidget(Child(g.UI.carCustomization!, "VisualsMainItems/SetupRimPaints"));
        Assert.Equal(ItemTileLook.Purchased, PriceOf(tile));
        Assert.Equal(UICarColors.Selected, tile.selectedStateSprite!.SpriteName);
        Assert.Equal("$5", PriceOf(screen.rimColors[2]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void TheCustomColourButtonAndPickerLeaveDoneBuyAndTheTilesClear(int width, int height)
    {
        using var g = new GarageHost();
        g.Resize(width, height);
        var colors = OpenColours(g, ECarParts.BodyPaint);
        var screen = Screen(g);
        // Armed by hand so that BUY is up, with a real label, while its rectangle is measured.
        screen.buyButton!.Arm(ECarParts.BodyPaint, 11, 10, "00C8FF");
        // With the palette owned, the button opens the picker directly; otherwise it would ask to
        // unlock it first.
        PreferenceManager.customcolorPalletPurchased = true;
        // Measured before the tap, because the button is hidden while the picker is open.
        var button = Rect(colors.customColorPickerButton!);
        g.TapWidget(colors.customColorPickerButton!);
        Assert.True(g.Shown(colors.customColorPicker));
        g.Step();
        var picker = Rect(colors.customColorPicker!);
        var strip = Rect(Child(g.UI.carCustomization!, "VisualsSubItems/Strip"));
        var others = new[] { ("DONE", Rect(Child(g.UI.carCustomization!, "Done"))), ("BUY", Rect(screen.buyButton.Owner)), ("tiles", strip) };
        foreach (var (name, r) in others)
        {
            Assert.False(Overlap(picker, r), $"the picker {picker} covers {name} {r}");
            Assert.False(Overlap(button, r), $"the custom colour button {button} covers {name} {r}");
        }
        Assert.True(picker.X >= 0 && picker.Y >= 0 && picker.X + picker.Width <= width && picker.Y + picker.Height <= height, $"{picker} in {width}x{height}");
        // the free-camera opener under the picker's corner would show through it: it steps aside until the picker closes
        var freeCam = Child(g.UI.carCustomization!, "FreeCam");
        Assert.False(freeCam.ActiveInHierarchy && Overlap(picker, Rect(freeCam)), $"the picker {picker} covers FREE CAMERA {Rect(freeCam)}");
        g.TapWidget(Child(colors.customColorPicker!, "Apply"));
        Assert.False(g.Shown(colors.customColorPicker));
        Assert.True(freeCam.ActiveInHierarchy);
    }

    static Rect Rect(SceneObject o) => o.GetComponent<UIWidget>()!.ScreenRect;
    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not count: one from 0 to 10
    /// and one from 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
