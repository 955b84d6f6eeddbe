/*
 * Lays out the customisation screen and wires it to the UICarCustomization component that runs it.
 * Build creates the panel, fills the component's fields, then calls Tab, MainRow, SubRow and
 * PlateEditor, which create widgets and return what the component has to hold. The three part
 * arrays drive both the category buttons and the tile groups, and their order decides which group
 * lands in which field. Clicks go by method name to the object passed to GarageUI.Button. The
 * finished panel is hidden, and GarageColorPickerLayout and GarageFreeCamLayout add their pieces
 * to it afterwards.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage.Customise;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// The customisation screen: title, stats window and DONE above; at the bottom three tabs, the row of
/// category buttons of the open tab, and for an open category its back tile beside a scrolling row of
/// item tiles.
/// </summary>
public static class GarageCustomiseLayout
{
    /// <summary>
    /// Height kept for the tile row at the bottom, in layout units. Tabs and BUY sit at -RowHeight
    /// - 40 = -254, just above it, and GarageColorPickerLayout writes that -254 out as a plain
    /// number, so a new height has to be carried over there too.
    /// </summary>
    const float RowHeight = 214f;

    /// <summary>Body paint (and vinyl colour), rim paint and window tint presets.</summary>
    public static readonly string[] BodyColours =
    {
        "FFFFFF", "101010", "BEBEBE", "CA0000", "FF9933", "FFE000", "3078FF", "009999", "33CC33", "9933CC",
        "FF3D9A", "00C8FF", "B8860B", "1D2F5F", "7FFF00",
    };
    public static readonly string[] RimColours = { "E6E6E6", "202020", "BEBEBE", "FFD700", "CC3333", "3078FF", "FF9933", "33CC33", "9933CC", "8C6239" };
    public static readonly string[] WindowColours = { "2B2B2B", "101010", "320000", "0A1E3C", "1E3214", "3C3C46", "503214", "14323C", "3C1446", "5A5A5A" };

    /// <summary>
    /// Order matters in these three rows: SubRow returns groups by the same index and Build assigns
    /// them by position, so bodyGroups[3] is the spoilers group only because Spoiler stands fourth
    /// here. A part inserted in the middle shifts the groups after it into the wrong fields.
    /// </summary>
    static readonly ECarParts[] BodyRow = { ECarParts.Rim, ECarParts.RoofScoop, ECarParts.SideSkirt, ECarParts.Spoiler, ECarParts.FrontBumper, ECarParts.Hood, ECarParts.RearBumper };
    static readonly ECarParts[] PerformanceRow = { ECarParts.Suspension, ECarParts.Nitro, ECarParts.Engine, ECarParts.Turbo, ECarParts.Tire };
    static readonly ECarParts[] VisualsRow =
    {
        ECarParts.BodyPaint, ECarParts.RimPaint, ECarParts.WindowTint, ECarParts.VinylPaint, ECarParts.NumberPlate,
        ECarParts.VinylFlames, ECarParts.VinylTribal, ECarParts.VinylStripe, ECarParts.VinylUnique, ECarParts.VinylHot,
    };

    public static UICarCustomization Build(SceneObject root, SceneObject manager, CarStats stats, BodyPartCameraManager? cameras, PurchaseManager purchases)
    {
        var panel = GarageUI.Panel(root, "CarCustomization", 10);
        var o = panel.Owner;
        var screen = o.AddComponent<UICarCustomization>();
        screen.bodyColorPresetHexValues = BodyColours;
        screen.rimColorPresetHexValues = RimColours;
        screen.windowColorPresetHexValues = WindowColours;
        screen.itemTemplate = Resources.Load<SceneObject>(GarageTiles.CarItemTilePath);
        screen.categoryAtlas = GarageSprites.Atlas;
        screen.pictures = new ItemPictures();
        screen.carStats = stats;
        screen.purchaseManager = purchases;
        screen.bodyPartCamera = cameras;

        GarageUI.Label(o, "Title", "CUSTOMISE", UIAnchor.TopLeft, new(200, 130), new(360, 60), 44).Color = GarageUI.Accent;
        screen.carStatsWindow = GarageStatsWindow.Build(o, stats, new(210, 275));
        // Without part cameras the screen still builds; only this link from the camera manager to
        // the stats window is skipped.
        if (cameras is not null) cameras.statsWindow = screen.carStatsWindow;
        // DONE is sent to the manager object, since BackToCarSelection belongs to UIManager, while
        // the other buttons of this screen call the screen's own object.
        GarageUI.Button(o, "Done", "DONE", UIAnchor.TopRight, new(-130, 140), new(200, 66), manager, nameof(UIManager.BackToCarSelection), new Color(0.2f, 0.65f, 0.3f));

        // The handler is named by a plain string, which the compiler doesn't check, so it has to
        // be kept equal to the method's name by hand.
        var buy = GarageUI.Button(o, "Buy", "BUY", UIAnchor.BottomRight, new(-150, -RowHeight - 40), new(260, 60), o, "PurchaseItem", new Color(0.2f, 0.7f, 0.3f), 26);
        screen.buyButton = buy.Owner.AddComponent<BuyButton>();
        screen.buyButton.priceLabel = buy.GetComponentInChildren<UILabel>(true);
        buy.Owner.SetActive(false);

        screen.bodyPartsMainButton = Tab(o, "BodyPartsTab", "BODY PARTS", 0, nameof(UICarCustomization.ShowBodyPartsMainItems));
        screen.performanceMainButton = Tab(o, "PerformanceTab", "PERFORMANCE", 1, nameof(UICarCustomization.ShowPerformanceMainItems));
        screen.visualsMainButton = Tab(o, "VisualsTab", "VISUALS", 2, nameof(UICarCustomization.ShowVisualsMainItems));

        // MainRow leaves its rows switched on, whereas SubRow hands its rows back hidden, so which
        // main row shows is up to the screen component.
        screen.bodyPartsMainItems = MainRow(o, "BodyPartsMainItems", BodyRow);
        screen.performanceMainItems = MainRow(o, "PerformanceMainItems", PerformanceRow);
        screen.visualsMainItems = MainRow(o, "VisualsMainItems", VisualsRow);

        (screen.bodyPartsSubItems, screen.backToBodyPartsButton, screen.bodyPartsSubSpringPanel, var bodyGroups, screen.intialItemSpawnPos) =
            SubRow(o, "BodyPartsSubItems", nameof(UICarCustomization.BackToBodyParts), BodyRow);
        (screen.performanceSubItems, screen.backToPerformanceButton, screen.performanceSubSpringPanel, var perfGroups, _) =
            SubRow(o, "PerformanceSubItems", nameof(UICarCustomization.BackToPerformance), PerformanceRow);
        (screen.visualsSubItems, screen.backToVisualsButton, screen.visualsSubSpringPanel, var visualGroups, _) =
            SubRow(o, "VisualsSubItems", nameof(UICarCustomization.BackToVisuals), VisualsRow);
        (screen.rimsGroup, screen.roofScoopsGroup, screen.sideSkirtsGroup, screen.spoilersGroup, screen.bumperFrontsGroup, screen.hoodsGroup, screen.bumperRearsGroup) =
            (bodyGroups[0], bodyGroups[1], bodyGroups[2], bodyGroups[3], bodyGroups[4], bodyGroups[5], bodyGroups[6]);
        (screen.suspensionGroup, screen.nitroGroup, screen.engineGroup, screen.turboGroup, screen.tireGroup) =
            (perfGroups[0], perfGroups[1], perfGroups[2], perfGroups[3], perfGroups[4]);
        (screen.bodyPaintGroup, screen.rimPaintGroup, screen.windowTintGroup, screen.vinylsPaintGroup, screen.numPlateGroup,
            screen.vinylsFlameGroup, screen.vinylsTribalGroup, screen.vinylsStripeGroup, screen.vinylsUniqueGroup, screen.vinylsHotGroup) =
            (visualGroups[0], visualGroups[1], visualGroups[2], visualGroups[3], visualGroups[4], visualGroups[5], visualGroups[6], visualGroups[7], visualGroups[8], visualGroups[9]);

        screen.UsePlateEditor(PlateEditor(o));
        o.SetActive(false);
        return screen;
    }

    /// <summary>The plate panel on the right below FREE CAMERA: the plate as typed, the field, the price, OK and CANCEL.</summary>
    static NumberPlateEditor PlateEditor(SceneObject customisation)
    {
        var o = GarageUI.SidePanel(customisation, "NumberPlateEditor", new(-236, 370), new(450, 236)).Owner;
        GarageUI.Label(o, "Title", "NAME PLATE", UIAnchor.Top, new(0, 26), new(400, 30), 22).Color = GarageUI.Accent;
        var plate = GarageUI.Add<UITexture>(o, "Plate", UIAnchor.TopLeft, new(110, 84), new(176, 44));
        plate.Depth = 2;
        var price = GarageUI.Label(o, "Price", "", UIAnchor.TopRight, new(-80, 84), new(140, 30), 24);
        price.Color = GarageUI.Accent;

        // With centred widgets the rows fit the panel's height of 236: plate 62 to 106, field 117
        // to 163, hint 162 to 182, buttons 190 to 230.
        var input = GarageUI.TextField(o, "Field", UIAnchor.Top, new(0, 140), new(410, 46), "TYPE YOUR PLATE", 26);
        var hint = GarageUI.Label(o, "Hint", NumberPlateEditor.Hint, UIAnchor.Top, new(0, 172), new(410, 20), 14);

        // OK and CANCEL call the customisation object, not this panel, because the handlers are on
        // UICarCustomization.
        GarageUI.Button(o, "OK", "OK", UIAnchor.BottomLeft, new(120, -26), new(180, 40), customisation, nameof(UICarCustomization.ConfirmNumberPlate), new Color(0.2f, 0.65f, 0.3f), 22);
        GarageUI.Button(o, "Cancel", "CANCEL", UIAnchor.BottomRight, new(-120, -26), new(180, 40), customisation, nameof(UICarCustomization.CancelNumberPlate), new Color(0.32f, 0.35f, 0.42f), 22);

        var editor = o.AddComponent<NumberPlateEditor>();
        editor.Bind(input, plate, price, hint);
        o.SetActive(false);
        return editor;
    }

    /// <summary>
    /// Tabs are 205 wide on a 215 step, which leaves a gap of 10: index 0, 1 and 2 put them at x
    /// 130, 345 and 560. The sprite is returned so the screen can tint it.
    /// </summary>
    static UISprite Tab(SceneObject o, string name, string caption, int index, string method)
    {
        var b = GarageUI.Button(o, name, caption, UIAnchor.BottomLeft, new(130 + index * 215, -RowHeight - 40), new(205, 52), o, method, GarageUI.Dark, 22);
        // the screen tints the open tab itself
        b.TintTarget = GarageUI.Add<UIWidget>(b.Owner, "NoTint", UIAnchor.Center, Vector2.Zero, Vector2.One);
        return b.GetComponent<UISprite>()!;
    }

    /// <summary>A row of category buttons, each with its category's picture and name.</summary>
    static SceneObject MainRow(SceneObject o, string name, ECarParts[] parts)
    {
        var row = GarageUI.Group(o, name);
        // Cells share a width of 1240 but stop growing at 150: seven or five parts give 150, while
        // the ten visuals give 124, with the last centre at 20 + 124 * 9.5 = 1198. Below 140 the
        // caption drops from size 19 to 16.
        float cell = Math.Min(150f, 1240f / parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            var c = CustomisationCategory.Of(parts[i]);
            // The category's Opener is both the object's name and the method called on the screen,
            // so the entry for each part in a row must name a method that exists there.
            var b = GarageUI.Button(row.Owner, c.Opener, "", UIAnchor.BottomLeft, new(20 + cell * (i + 0.5f), -RowHeight / 2 - 4), new(cell - 8, RowHeight - 16), o, c.Opener, GarageUI.Dark);
            var picture = GarageUI.Sprite(b.Owner, "Picture", c.BackPicture, UIAnchor.Top, new(0, 70), new(Math.Min(110, cell - 20), Math.Min(110, cell - 20)));
            picture.Depth = 6;
            GarageUI.Label(b.Owner, "Name", c.BackLabel.ToUpperInvariant(), UIAnchor.Bottom, new(0, -28), new(cell - 10, 30), cell < 140 ? 16 : 19).Depth = 7;
        }
        return row.Owner;
    }

    /// <summary>An open category: its back tile on the left and a clipped scrolling row holding one group of tiles per category.</summary>
    static (SceneObject, BackToMainCategory, UIScrollView, SceneObject[], UIWidget) SubRow(SceneObject o, string name, string back, ECarParts[] parts)
    {
        var sub = GarageUI.Group(o, name);
        var backButton = GarageUI.Button(sub.Owner, "BackTile", "", UIAnchor.BottomLeft, new(100, -RowHeight / 2 - 4), new(160, RowHeight - 16), o, back, GarageUI.Dark);
        var backTile = backButton.Owner.AddComponent<BackToMainCategory>();
        backTile.itemSprite = GarageUI.Sprite(backButton.Owner, "Picture", "rims", UIAnchor.Top, new(0, 66), new(100, 100));
        backTile.itemSprite.Depth = 6;
        backTile.itemName = GarageUI.Label(backButton.Owner, "Name", "", UIAnchor.Bottom, new(0, -54), new(150, 28), 20);
        backTile.itemName.Depth = 7;
        var arrow = GarageUI.Sprite(backButton.Owner, "Arrow", "ArrowLeft", UIAnchor.Bottom, new(0, -22), new(36, 28));
        arrow.Depth = 7;

        // The strip runs from x 190 to 1270 of the 1280 reference width. Its pivot is the top-left
        // corner, so y -216 with a height of 214 ends 2 above the bottom edge. Clipping cuts off
        // tiles scrolled past the sides.
        var strip = GarageUI.Add<UIPanel>(sub.Owner, "Strip", UIAnchor.BottomLeft, new(190, -RowHeight - 2), new(1080, RowHeight));
        strip.Pivot = Vector2.Zero;
        strip.Clipping = true;
        strip.Depth = 11;
        var view = strip.Owner.AddComponent<UIScrollView>();
        view.Movement = UIScrollMovement.Horizontal;
        // A marker for where tiles start, parented to the row rather than the strip. Build keeps
        // only the one from the body parts row and discards the other two.
        var spawn = GarageUI.Add<UIWidget>(sub.Owner, "ItemSpawnPos", UIAnchor.TopLeft, new(4, 7), Vector2.One);
        var groups = new SceneObject[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // Groups lie on top of one another at the strip's top-left corner, each starting
            // hidden, so one category's tiles can be shown at a time. They come back in the order
            // of parts.
            var g = GarageUI.Add<UIWidget>(strip.Owner, parts[i] + "Group", UIAnchor.TopLeft, Vector2.Zero, Vector2.One);
            g.Pivot = Vector2.Zero;
            groups[i] = g.Owner;
            g.Owner.SetActive(false);
        }
        sub.Owner.SetActive(false);
        return (sub.Owner, backTile, view, groups, spawn);
    }
}
