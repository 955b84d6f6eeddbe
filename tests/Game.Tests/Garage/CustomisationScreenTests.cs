/*
 * Checks how the customisation screen is reached, what its rows show, how Escape leads out and how
 * the camera follows the chosen category. Most tests start a GarageHost and either walk the menus
 * by taps or call LoadCarCustomization, then read the screen found by Screen. Frames and waits
 * matter, because camera moves spread over time and are judged only after they have had time to
 * settle. The tile look, the glide factor and the hex conversion are tested as plain functions,
 * with no garage running.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Customise;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class CustomisationScreenTests
{
    const string First = "BMW_M3_E92_Coupe";

    static UICarCustomization Screen(GarageHost g) => g.UI.carCustomization!.GetComponent<UICarCustomization>()!;

    /// <summary>
    /// Searches the whole screen by object name, and throws with that name so a renamed button is
    /// reported clearly instead of as a null further on.
    /// </summary>
    static SceneObject Button(GarageHost g, string name) =>
        g.UI.carCustomization!.Transform.FindDeep(name)?.Owner ?? throw new InvalidOperationException("no button " + name);

    /// <summary>Main menu to car selection to the customisation screen, all through the garage's own buttons.</summary>
    static UICarCustomization OpenThroughButtons(GarageHost g)
    {
        g.TapWidget(SceneObject.Find("SinglePlayer")!);
        var chapters = g.UI.chapterSelection!.GetComponent<UIChapterSelection>()!;
        g.TapWidget(chapters.chapters[0]);
        var levels = g.UI.levelSelection!.GetComponent<UILevelSelection>()!;
        g.Wait(1.5f);
        g.TapWidget(levels.levels[0]);
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
        g.Wait(2f);
        g.TapWidget(g.Carousel.customizationButton!);
        return Screen(g);
    }

    /// <summary>
    /// A sprite with no data counts as blank; otherwise a single pixel with alpha above zero
    /// anywhere in its texture is enough.
    /// </summary>
    static bool HasPixels(UISprite s) => s.Data is { } d && d.Texture.Pixels.Any(p => p.A > 0);

    [Fact]
    public void CustomiseOpensTheScreenAndItsCategoryButtonsOpenRowsOfRealPictures()
    {
        using var g = new GarageHost();
        var screen = OpenThroughButtons(g);
        Assert.Equal(UIState.CarCustomization, g.UI.uiState);
        Assert.True(g.Shown(g.UI.carCustomization));
        Assert.False(g.Shown(g.UI.carSelection));
        Assert.True(screen.carStatsWindow!.ActiveInHierarchy);
        Assert.Equal(InventoryUIState.BodyParts, screen.inventoryUIState);
        g.TapWidget(Button(g, "PerformanceTab"));
        Assert.Equal(InventoryUIState.Performance, screen.inventoryUIState);
        Assert.True(screen.performanceMainItems!.ActiveSelf);
        Assert.False(screen.bodyPartsMainItems!.ActiveSelf);
        // The active tab is recognised by its colour, which must match the screen's selected
        // colour.
        Assert.Equal(screen.mainButtonSelectedState, screen.performanceMainButton!.Color);
        g.TapWidget(Button(g, "VisualsTab"));
        Assert.Equal(InventoryUIState.Visuals, screen.inventoryUIState);
        g.TapWidget(Button(g, "BodyPartsTab"));

        g.TapWidget(Button(g, "SetupRims"));
        Assert.Equal(InventoryUIState.BodyPartsSub, screen.inventoryUIState);
        Assert.True(screen.rimsGroup!.ActiveInHierarchy);
        Assert.Equal("Rims", screen.backToBodyPartsButton!.itemName!.Text);
        var labels = screen.rims.Select(t => t.itemName!.Text).ToArray();
        // Labels must run from "Rim 1" upwards with no gap, which also proves that list order is
        // item order.
        Assert.Equal(Enumerable.Range(1, labels.Length).Select(n => "Rim " + n), labels);
        Assert.InRange(labels.Length, 6, UICarCustomization.RIMCOUNT);
        Assert.Equal("STOCK", screen.rims[0].price!.Text);
        Assert.Equal(UICarCustomization.SelectedFrame, screen.rims[0].selectedStateSprite!.SpriteName);
        // every open tile shows a picture of its own item, none a blank
        var open = screen.rims.Where(t => t.itemSprite!.Owner.ActiveSelf).ToArray();
        Assert.NotEmpty(open);
        Assert.All(open, t => Assert.True(HasPixels(t.itemSprite!)));
        // Distinct sprite names show that no two open tiles share a picture.
        Assert.Equal(open.Length, open.Select(t => t.itemSprite!.SpriteName).Distinct().Count());
        // tiles sit one width and gap apart
        Assert.Equal(205f, screen.rims[1].GetComponent<UIWidget>()!.Position.X - screen.rims[0].GetComponent<UIWidget>()!.Position.X, 3);

        g.TapWidget(Button(g, "Done"));
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
        Assert.True(g.Shown(g.UI.carSelection));
    }

    /// <summary>The level end's "Next race" sends the player straight to the screen, car and camera ready.</summary>
    [Fact]
    public void ARedirectFromTheLevelEndOpensTheScreenOnTheCarOnShow()
    {
        // The flag has to be set before the garage starts, because it is the startup that acts on
        // it.
        using var g = new GarageHost(beforeStart: _ => Game.Core.Game.redirctToCarCustomization = true);
        g.Wait(3f);
        var screen = Screen(g);
        Assert.Equal(UIState.CarCustomization, g.UI.uiState);
        Assert.True(screen.carStatsWindow!.ActiveInHierarchy);
        var cams = screen.bodyPartCamera!;
        // After three seconds the camera must rest within 0.05 units of its default place; the
        // glide only approaches its goal, so exact equality is not asked.
        Assert.True(Vector3.Distance(cams.cameraObject!.Transform.Position, cams.defaultPos!.Position) < 0.05f);
        screen.SetupRims();
        g.TapWidget(screen.rims[1].Owner);
        // The rim preview works, so the redirect also left the screen tied to the car on show.
        Assert.Equal("2", g.UI.selectedCar!.ShownField(ECarParts.Rim));
    }

    /// <summary>
    /// Rows set the inputs against each other. Rim 5 is locked, bought and fitted at once, yet
    /// gives "LOCKED" with no picture and no mark. Engine 1 has a price of 1500 but reads "STOCK",
    /// as price counts only for items not bought. Item 1 reads "STOCK" when fitted and "PURCHASED"
    /// when another item is fitted instead, as the two vinyl rows show.
    /// </summary>
    public static TheoryData<ECarParts, int, bool, bool, bool, int, string, bool, ItemTileState, bool> Looks => new()
    {
        // kind, n, locked, bought, fitted, price → label, picture, background, marked
        { ECarParts.Rim, 1, false, true, true, 0, "STOCK", true, ItemTileState.Purchased, true },
        { ECarParts.Rim, 3, false, true, false, 500, "PURCHASED", true, ItemTileState.Purchased, false },
        { ECarParts.Rim, 4, false, false, false, 750, "$750", true, ItemTileState.ForSale, false },
        { ECarParts.Rim, 5, true, true, true, 1000, "LOCKED", false, ItemTileState.Locked, false },
        { ECarParts.VinylFlames, 1, false, true, false, 0, "PURCHASED", true, ItemTileState.Purchased, false },
        { ECarParts.VinylStripe, 1, false, true, true, 0, "STOCK", true, ItemTileState.Purchased, true },
        { ECarParts.Engine, 1, false, true, true, 1500, "STOCK", true, ItemTileState.Purchased, true },
        { ECarParts.Engine, 2, false, false, false, 1875, "$1875", true, ItemTileState.ForSale, false },
        { ECarParts.Hood, 2, true, false, false, 300, "LOCKED", false, ItemTileState.Locked, false },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void ATileShowsLockBeforeBoughtBeforePrice(ECarParts kind, int n, bool locked, bool bought, bool fitted, int price,
        string label, bool picture, ItemTileState state, bool marked)
    {
        var look = ItemTileLook.For(kind, n, locked, bought, fitted, price);
        // Compared as one tuple, so a failure shows all four results together.
        Assert.Equal((label, picture, state, marked), (look.PriceText, look.ShowsPicture, look.State, look.Marked));
    }

    /// <summary>Tiles of a second car read that car's record and configuration; a second opening builds nothing new.</summary>
    [Fact]
    public void ReopeningARowRefreshesItForTheCarOnShowAndBuildsItOnce()
    {
        const string Second = "Mustang_Boss";
        using var g = new GarageHost();
        g.UI.LoadCarCustomization();
        g.Step(2);
        var screen = Screen(g);
        var purchases = screen.purchaseManager!;
        // Index 2 is spoiler 3, bought for the second car only.
        purchases.SetPurchaseItemState(Second, ECarParts.Spoiler, 2, true);
        var catalogue = screen.carConfiguarationManager!;
        // Lifts the lock for spoiler 3; a lock would hide both the price expected for the first
        // car and the "PURCHASED" expected for the second.
        catalogue.ChangeBodyPartLockState(ECarParts.Spoiler, 3, false);
        screen.SetupSpoilers();
        // The tile count after the first opening, against which the second opening is measured.
        int built = screen.spoilers.Count;
        Assert.Equal("STOCK", screen.spoilers[0].price!.Text);
        Assert.Equal(ItemTileLook.Price(catalogue.GetCarBodyPartPrice(ECarParts.Spoiler, 3)), screen.spoilers[2].price!.Text);

        var fields = CarManager.FirstLaunchFields(Second)!;
        // Fits spoiler 3 by editing one field of the second car's first-launch configuration; the
        // other fields stay valid for joining.
        fields[(int)ECarParts.Spoiler] = "3";
        CarPreferences.SetConfiguration(Second, CarConfigParser.Join(fields));
        // The car is changed before the screen is left and loaded again, so the reopened row has
        // to read the new car's data.
        PreferenceManager.SelectedCar = Second;
        g.UI.BackToCarSelection();
        g.UI.LoadCarCustomization();
        g.Step(2);
        screen.SetupSpoilers();
        Assert.Equal(built, screen.spoilers.Count);
        // The list and the scene are both counted, since leftover tiles could remain under the
        // group without being in the list.
        Assert.Equal(built, screen.spoilersGroup!.Transform.ChildCount);
        Assert.Equal("PURCHASED", screen.spoilers[2].price!.Text);
        Assert.Equal(UICarCustomization.SelectedFrame, screen.spoilers[2].selectedStateSprite!.SpriteName);
        // the first car's fitted mark does not linger
        Assert.Equal(UICarCustomization.UnselectedFrame, screen.spoilers[0].selectedStateSprite!.SpriteName);
        Assert.Equal(0f, screen.itemButtonOffset);
    }

    /// <summary>
    /// Each row opens a category by method name. Rim paint has its own state, RimColor, instead of
    /// VisualsSub, but must still return to the visuals view.
    /// </summary>
    [Theory]
    [InlineData(nameof(UICarCustomization.SetupHoods), InventoryUIState.BodyPartsSub, "BodyPartsMainItems")]
    [InlineData(nameof(UICarCustomization.SetupEngines), InventoryUIState.PerformanceSub, "PerformanceMainItems")]
    [InlineData(nameof(UICarCustomization.SetupVinylHot), InventoryUIState.VisualsSub, "VisualsMainItems")]
    [InlineData(nameof(UICarCustomization.SetupRimPaints), InventoryUIState.RimColor, "VisualsMainItems")]
    public void EscapeStepsFromACategoryToItsMainViewThenToCarSelection(string opener, InventoryUIState open, string main)
    {
        using var g = new GarageHost();
        g.UI.LoadCarCustomization();
        g.Step(2);
        var screen = Screen(g);
        // Sent as a message by name; nameof in the rows makes a renamed method fail at compile
        // time.
        screen.Owner.SendMessage(opener);
        Assert.Equal(open, screen.inventoryUIState);
        Assert.False(Button(g, main).ActiveSelf);
        g.Escape();
        Assert.Equal(UIState.CarCustomization, g.UI.uiState);
        Assert.True(Button(g, main).ActiveSelf);
        // A category without a group passes, because the pattern fails on null; only an existing
        // group that is still active breaks the rule.
        Assert.DoesNotContain(CustomisationCategory.All, c => screen.Group(c.Part) is { } grp && grp.ActiveSelf);
        Assert.False(screen.buyButton!.Owner.ActiveSelf);
        g.Escape();
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
        Assert.False(g.Shown(g.UI.carCustomization));
    }

    [Fact]
    public void EachBodyPartCategoryGlidesTheCameraToItsPartAndBackHidingTheStatsMeanwhile()
    {
        using var g = new GarageHost();
        g.UI.LoadCarCustomization();
        g.Step(2);
        var screen = Screen(g);
        var cams = screen.bodyPartCamera!;
        var cam = cams.cameraObject!.Transform;
        // Lets the camera settle at its default place, so the loop starts from a known position.
        g.Wait(3f);
        Assert.True(Vector3.Distance(cam.Position, cams.defaultPos!.Position) < 0.05f);
        // Only body kit categories have a camera view tested here; the turbo row further down
        // stands for those that leave the camera at its default.
        foreach (var c in CustomisationCategory.All.Where(c => c.Kind == CategoryKind.BodyKit))
        {
            screen.OpenCategory(c.Part);
            Assert.Equal(c.Camera, cams.currentBodyPartCam);
            Assert.False(screen.carStatsWindow!.ActiveSelf);
            g.Wait(4f);
            var view = cams.PosOf(c.Camera)!;
            Assert.True(Vector3.Distance(cam.Position, view.pos!.Position) < 0.05f, c.Part + " at " + cam.Position);
            var toTarget = Vector3.Normalize(view.lookAt!.Position - cam.Position);
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them: above 0.99 means within about 8 degrees of the target.
            Assert.True(Vector3.Dot(cam.Forward, toTarget) > 0.99f, c.Part + " looks away");
            // Going back resets the camera target and brings the stats window back before the next
            // category is opened.
            screen.BackToBodyParts();
            Assert.Equal(EBodyPartCam.None, cams.currentBodyPartCam);
            Assert.True(screen.carStatsWindow!.ActiveSelf);
        }
        screen.SetupTurbos();
        Assert.Equal(EBodyPartCam.None, cams.currentBodyPartCam);
        g.Wait(4f);
        Assert.True(Vector3.Distance(cam.Position, cams.defaultPos!.Position) < 0.05f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    public void TheGlideCoversTheSameWayInASecondAtAnyFrameRate(int rate)
    {
        float left = 1f;
        // Each frame leaves 1 - factor of the remaining way, so a second leaves the product of all
        // frames. For 60 and 240 frames to agree, the factor must shrink with frame time: if a 60
        // Hz frame left 0.9, each 240 Hz frame would have to leave the fourth root, about 0.974.
        for (int i = 0; i < rate; i++) left *= 1f - BodyPartCameraManager.ApproachFactor(1f / rate);
        // The reference is 60 frames at ApproachPerFrame, which is thus defined for 60 frames a
        // second.
        Assert.Equal(MathF.Pow(1f - BodyPartCameraManager.ApproachPerFrame, 60), left, 4);
    }

    [Fact]
    public void AMenuCameraMoveOwnsTheCameraUntilItEnds()
    {
        using var g = new GarageHost();
        GlobalManager.instance!.SetGameMode(EGameMode.SinglePlayer);
        g.UI.LoadChapters();
        g.UI.LoadLevelSelection(null);
        g.UI.SelectCar();
        // Two frames after SelectCar the menu's own move is still running, so the body part camera
        // must not own the camera yet.
        g.Step(2);
        var cams = g.UI.cam!.GetComponent<BodyPartCameraManager>()!;
        var aim = g.UI.cam!.GetComponent<Game.Garage.GarageCameraAim>()!;
        Assert.False(cams.OwnsCamera);
        Assert.True(aim.Yields);
        g.Wait(2.5f);
        Assert.True(cams.OwnsCamera);
        // The aim yields in both phases: first to the menu move, then to the body part camera.
        Assert.True(aim.Yields);
    }

    [Fact]
    public void HexTextsConvertBothWaysAndABadOneFailsWithoutAColour()
    {
        Assert.True(Color32.TryParseHex("ff9933", out var c));
        // ff is 255, 99 is 153 and 33 is 51; six digits carry no alpha, so it comes out as 255.
        // Lower case is accepted, while ColorToHex writes upper case.
        Assert.Equal(new Color32(255, 153, 51, 255), c);
        Assert.Equal("FF9933", UICarCustomization.ColorToHex(c));
        // "GG0000", "12 456" and "+12345" have the right length, so a length check alone would let
        // them through; each character has to be a hex digit.
        foreach (var bad in new[] { "", "12345", "GG0000", "12 456", "1234567", "+12345" })
            Assert.False(Color32.TryParseHex(bad, out _), bad);
        // HexToColor throws where TryParseHex returns false, so callers with unchecked text need
        // the latter.
        Assert.Throws<FormatException>(() => UICarCustomization.HexToColor("zzzzzz"));
    }
}
