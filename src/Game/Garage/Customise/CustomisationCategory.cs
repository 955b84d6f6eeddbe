/*
 * Holds the customisation screen's fixed table of categories and the rules derived from it. Each
 * row of All stores one category's settings; Kind is worked out from Part, MainView from View, and
 * TileName from Kind, so a row never states them itself. Of finds a row by its position, which
 * ties the table's order to the numbering of ECarParts. Openers and handlers are stored as method
 * names in text, so the compiler does not check them: "ChangeRimlColor" has to keep the exact
 * spelling of the method in UICarColors, and renaming a method means changing its row too.
 */
using Game.Core;

namespace Game.Garage.Customise;

/// <summary>
/// One category of the customisation screen: its opener, how many tiles its row holds at most, the
/// view it opens, the camera viewpoint, the tile handler, and the texts of its tiles and back tile.
/// </summary>
public sealed record CustomisationCategory(
    ECarParts Part, string Opener, int Tiles, InventoryUIState View, EBodyPartCam Camera, string? Handler,
    string Picture, string TileLabel, string BackPicture, string BackLabel)
{
    /// <summary>
    /// The arms are tried from top to bottom and compare enum values, so this depends on ECarParts
    /// numbering the body kits first, then the vinyls, then the upgrades. Turbo, for example, fails
    /// the tests against RearBumper and VinylHot and passes the one against Tire, which gives
    /// Performance. NumberPlate lies past Tire and needs its own arm ahead of the default, or it
    /// would count as a colour. Whatever else lies past Tire becomes Colour, so a new part added
    /// there that is not a colour needs an arm too. ItemTileLook.IsStock relies on the same
    /// numbering.
    /// </summary>
    public CategoryKind Kind => Part switch
    {
        <= ECarParts.RearBumper => CategoryKind.BodyKit,
        <= ECarParts.VinylHot => CategoryKind.Vinyl,
        <= ECarParts.Tire => CategoryKind.Performance,
        ECarParts.NumberPlate => CategoryKind.Plate,
        _ => CategoryKind.Colour,
    };

    /// <summary>The main view whose back tile returns from this category.</summary>
    public InventoryUIState MainView => View switch
    {
        InventoryUIState.BodyPartsSub => InventoryUIState.BodyParts,
        InventoryUIState.PerformanceSub => InventoryUIState.Performance,
        _ => InventoryUIState.Visuals,
    };

    /// <summary>Catalogue key of item n for body kits and vinyls, the bare level for upgrades.</summary>
    public string TileName(int n) => Kind switch
    {
        CategoryKind.Performance => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => CarPartKeys.Key(Part, n),
    };

    /// <summary>The 22 categories, in field order.</summary>
    public static readonly IReadOnlyList<CustomisationCategory> All = new CustomisationCategory[]
    {
        new(ECarParts.Rim, "SetupRims", UICarCustomization.RIMCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.Rim, "LoadRims", "rims", "Rim ", "rims", "Rims"),
        new(ECarParts.RoofScoop, "SetupRoofScoops", UICarCustomization.ROOFSCOOPCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.RoofScoop, "LoadRoofScoops", "roof_scoops", "Scoop ", "roof_scoops", "Roof Scoops"),
        new(ECarParts.SideSkirt, "SetupSideSkirts", UICarCustomization.SIDESKIRTCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.SideSkirt, "LoadSideSkirts", "side_skirts", "Skirt ", "side_skirts", "Side Skirts"),
        new(ECarParts.Spoiler, "SetupSpoilers", UICarCustomization.SPOILERCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.Spoiler, "LoadSpoilers", "spoilers", "Spoiler ", "spoilers", "Spoilers"),
        new(ECarParts.FrontBumper, "SetupFrontBumpers", UICarCustomization.BUMPERFRONTCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.FrontBumper, "LoadFrontBumpers", "front_bumper", "Bumper ", "front_bumper", "Front Bumpers"),
        new(ECarParts.Hood, "SetupHoods", UICarCustomization.HOODCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.Hood, "LoadHoods", "hood", "Hood ", "hood", "Hood"),
        new(ECarParts.RearBumper, "SetupRearBumpers", UICarCustomization.BUMPERREARSCOUNT, InventoryUIState.BodyPartsSub, EBodyPartCam.RearBumper, "LoadRearBumpers", "rear_bumper", "Bumper ", "rear_bumper", "Rear Bumpers"),
        new(ECarParts.VinylFlames, "SetupVinylFlames", UICarCustomization.VINYLFLAMESECOUNT, InventoryUIState.VisualsSub, EBodyPartCam.None, "LoadVinylFlames", "vinyls_flame", "Flame ", "vinyls_flame", "Flames"),
        new(ECarParts.VinylTribal, "SetupVinylTribals", UICarCustomization.VINYLTRIBALCOUNT, InventoryUIState.VisualsSub, EBodyPartCam.None, "LoadVinylTribals", "vinyls_tribal", "Tribal ", "vinyls_tribal", "Tribal"),
        new(ECarParts.VinylStripe, "SetupVinylStripes", UICarCustomization.VINYLSTRIPECOUNT, InventoryUIState.VisualsSub, EBodyPartCam.None, "LoadVinylStripes", "vinyls_stripe", "Stripe ", "vinyls_stripe", "Stripes"),
        new(ECarParts.VinylUnique, "SetupVinylUnique", UICarCustomization.VINYLUNIQUECOUNT, InventoryUIState.VisualsSub, EBodyPartCam.None, "LoadVinylUnique", "vinyls_unique", "Unique ", "vinyls_unique", "Unique"),
        new(ECarParts.VinylHot, "SetupVinylHot", UICarCustomization.VINYLHOTCOUNT, InventoryUIState.VisualsSub, EBodyPartCam.None, "LoadVinylHot", "vinyls_hot", "Hot ", "vinyls_hot", "Hot"),
        new(ECarParts.Suspension, "SetupSuspensions", UICarCustomization.SUSPENSIONCOUNT, InventoryUIState.PerformanceSub, EBodyPartCam.None, "SuspensionUpgrade", "suspension", "Suspension ", "suspension", "Suspension"),
        new(ECarParts.Nitro, "SetupNitro", UICarCustomization.NITROCOUNT, InventoryUIState.PerformanceSub, EBodyPartCam.None, "NitroUpgrade", "nitro packs", "Nitro ", "nitro packs", "NOS"),
        new(ECarParts.Engine, "SetupEngines", UICarCustomization.ENGINECOUNT, InventoryUIState.PerformanceSub, EBodyPartCam.None, "EngineUpgrade", "engines", "Engine ", "engines", "Engines"),
        new(ECarParts.Turbo, "SetupTurbos", UICarCustomization.TURBOCOUNT, InventoryUIState.PerformanceSub, EBodyPartCam.None, "TurboUpgrade", "turbo", "Turbo ", "turbo", "Turbos"),
        new(ECarParts.Tire, "SetupTiress", UICarCustomization.TIRECOUNT, InventoryUIState.PerformanceSub, EBodyPartCam.None, "TireUpgrade", "tires", "Tire ", "tires", "Tires"),
        new(ECarParts.BodyPaint, "SetupBodyPaints", UICarCustomization.BODYPAINTCOUNT, InventoryUIState.BodyColor, EBodyPartCam.None, "ChangeBodyColor", "ColorPreset", "Color ", "body paint", "Body Paint"),
        new(ECarParts.RimPaint, "SetupRimPaints", UICarCustomization.RIMPAINTCOUNT, InventoryUIState.RimColor, EBodyPartCam.None, "ChangeRimlColor", "ColorPreset", "Color ", "rim paint", "Rim Paint"),
        new(ECarParts.WindowTint, "SetupWindowTints", UICarCustomization.WINDOWPAINTCOUNT, InventoryUIState.WindowTint, EBodyPartCam.None, "ChangeWindowTintColor", "ColorPreset", "Color ", "window tint", "Window Tint"),
        new(ECarParts.NumberPlate, "SetupNumberPlates", UICarCustomization.NUMBERPLATECOUNT, InventoryUIState.VisualsSub, EBodyPartCam.None, "EditNumberPlate", "number plate", "Custom Plate ", "number plate", "Name Plate"),
        new(ECarParts.VinylPaint, "SetupVinylColors", UICarCustomization.VINYLPAINTCOUNT, InventoryUIState.VinylColor, EBodyPartCam.None, "ChangeVinylColor", "ColorPreset", "Color ", "vinyl_Paint", "Vinyl Color"),
    };

    /// <summary>
    /// Uses the part's numeric value directly as an index into All, without comparing it to the
    /// row's Part. Rim is the first row and so must have the value 0, and NumberPlate, the
    /// twenty-first row, must have the value 20. A row inserted, removed or moved without the same
    /// change in ECarParts makes later lookups return another category with no error. A value
    /// outside 0 to 21 throws, unlike CarColorKind.Of, which returns null for a part it does not
    /// know.
    /// </summary>
    public static CustomisationCategory Of(ECarParts part) => All[(int)part];
}
