/*
 * Opens a customisation category: it switches the view, builds the row of tiles once, and
 * refreshes it for the car on show at each opening. OpenCategory drives this, taking a category's
 * data from CustomisationCategory and its objects from Group, Tiles and ViewOf. BuildRow creates
 * and places the tiles, but body, vinyl and upgrade tiles get their picture, price and click
 * handler only in RefreshTile, so a refresh must follow the build. Aim points each click back at
 * this object by method name, which is how a press reaches its handler.
 */
using System.Numerics;
using Game.Core;
using Platform;

namespace Game.Garage.Customise;

public sealed partial class UICarCustomization
{
    /// <summary>
    /// These wrappers fix the category and hold no state, so opening behaviour shared by all
    /// categories belongs in OpenCategory.
    /// </summary>
    public void SetupRims() => OpenCategory(ECarParts.Rim);
    public void SetupRoofScoops() => OpenCategory(ECarParts.RoofScoop);
    public void SetupSideSkirts() => OpenCategory(ECarParts.SideSkirt);
    public void SetupSpoilers() => OpenCategory(ECarParts.Spoiler);
    public void SetupFrontBumpers() => OpenCategory(ECarParts.FrontBumper);
    public void SetupHoods() => OpenCategory(ECarParts.Hood);
    public void SetupRearBumpers() => OpenCategory(ECarParts.RearBumper);
    public void SetupVinylFlames() => OpenCategory(ECarParts.VinylFlames);
    public void SetupVinylTribals() => OpenCategory(ECarParts.VinylTribal);
    public void SetupVinylStripes() => OpenCategory(ECarParts.VinylStripe);
    public void SetupVinylUnique() => OpenCategory(ECarParts.VinylUnique);
    public void SetupVinylHot() => OpenCategory(ECarParts.VinylHot);
    public void SetupSuspensions() => OpenCategory(ECarParts.Suspension);
    public void SetupNitro() => OpenCategory(ECarParts.Nitro);
    public void SetupEngines() => OpenCategory(ECarParts.Engine);
    public void SetupTurbos() => OpenCategory(ECarParts.Turbo);
    public void SetupTiress() => OpenCategory(ECarParts.Tire);
    public void SetupBodyPaints() => OpenCategory(ECarParts.BodyPaint);
    public void SetupRimPaints() => OpenCategory(ECarParts.RimPaint);
    public void SetupWindowTints() => OpenCategory(ECarParts.WindowTint);
    public void SetupNumberPlates() => OpenCategory(ECarParts.NumberPlate);
    public void SetupVinylColors() => OpenCategory(ECarParts.VinylPaint);

    /// <summary>
    /// A category needs an entry here to get a row: for a part that falls through to null, BuildRow
    /// logs a warning and creates no tiles.
    /// </summary>
    public SceneObject? Group(ECarParts part) => part switch
    {
        ECarParts.Rim => rimsGroup, ECarParts.RoofScoop => roofScoopsGroup, ECarParts.SideSkirt => sideSkirtsGroup,
        ECarParts.Spoiler => spoilersGroup, ECarParts.FrontBumper => bumperFrontsGroup, ECarParts.Hood => hoodsGroup,
        ECarParts.RearBumper => bumperRearsGroup, ECarParts.VinylFlames => vinylsFlameGroup, ECarParts.VinylTribal => vinylsTribalGroup,
        ECarParts.VinylStripe => vinylsStripeGroup, ECarParts.VinylUnique => vinylsUniqueGroup, ECarParts.VinylHot => vinylsHotGroup,
        ECarParts.Suspension => suspensionGroup, ECarParts.Nitro => nitroGroup, ECarParts.Engine => engineGroup,
        ECarParts.Turbo => turboGroup, ECarParts.Tire => tireGroup, ECarParts.BodyPaint => bodyPaintGroup,
        ECarParts.RimPaint => rimPaintGroup, ECarParts.WindowTint => windowTintGroup, ECarParts.NumberPlate => numPlateGroup,
        ECarParts.VinylPaint => vinylsPaintGroup, _ => null,
    };

    /// <summary>The tiles of a category in item order; the number plate keeps no list.</summary>
    public List<CarItemPreset>? Tiles(ECarParts part) => part switch
    {
        ECarParts.Rim => rims, ECarParts.RoofScoop => roofScoops, ECarParts.SideSkirt => sideSkirts, ECarParts.Spoiler => spoilers,
        ECarParts.FrontBumper => frontBumpers, ECarParts.Hood => hoods, ECarParts.RearBumper => rearBumpers,
        ECarParts.VinylFlames => vinylFlames, ECarParts.VinylTribal => vinylTribals, ECarParts.VinylStripe => vinylStripes,
        ECarParts.VinylUnique => vinylUniques, ECarParts.VinylHot => vinylHots, ECarParts.Suspension => suspensions,
        ECarParts.Nitro => nitros, ECarParts.Engine => engines, ECarParts.Turbo => turbos, ECarParts.Tire => tires,
        ECarParts.BodyPaint => bodyColors, ECarParts.RimPaint => rimColors, ECarParts.WindowTint => windowColors,
        ECarParts.VinylPaint => vinylColors, _ => null,
    };

    (SceneObject? main, BackToMainCategory? back, UIScrollView? scroll) ViewOf(InventoryUIState main) => main switch
    {
        InventoryUIState.BodyParts => (bodyPartsMainItems, backToBodyPartsButton, bodyPartsSubSpringPanel),
        InventoryUIState.Performance => (performanceMainItems, backToPerformanceButton, performanceSubSpringPanel),
        _ => (visualsMainItems, backToVisualsButton, visualsSubSpringPanel),
    };

    /// <summary>
    /// Treats any view other than body parts and performance as visuals, just as ViewOf does; the
    /// two have to agree, or one view's items would appear with another's back button.
    /// </summary>
    void ToggleSubOf(InventoryUIState main, bool state)
    {
        if (main == InventoryUIState.BodyParts) ToggleBodyPartsSubItems(state);
        else if (main == InventoryUIState.Performance) TogglePerformanceSubItems(state);
        else ToggleVisualsSubItems(state);
    }

    public void OpenCategory(ECarParts part)
    {
        var c = CustomisationCategory.Of(part);
        var (main, back, scroll) = ViewOf(c.MainView);
        // Hiding comes before the Show calls below, so what this category needs is what ends up
        // visible.
        HideEverything();
        Hide(main);
        ToggleSubOf(c.MainView, true);
        inventoryUIState = c.View;
        if (c.Kind == CategoryKind.Colour)
        {
            Show(customColorPickerButton);
            // the picker paints the category that is open
            Colors?.SetColorCategory(part);
        }
        // The back button is shared by the categories of a main view, so its picture and label are
        // rewritten at each opening.
        if (back is not null)
        {
            if (back.itemSprite is not null) back.itemSprite.SpriteName = c.BackPicture;
            if (back.itemName is not null) back.itemName.Text = c.BackLabel;
        }
        // Tiles are created on the first opening and reused after that; building again would add a
        // second set to the same group and list. The flag is set even when BuildRow gave up, so
        // that attempt is not repeated at the next opening.
        if (!partsCreated[(int)part])
        {
            BuildRow(c);
            partsCreated[(int)part] = true;
            itemButtonOffset = 0f;
        }
        Show(Group(part));
        // Runs at every opening, not just after a build, because locks, prices, purchases and the
        // fitted mark depend on the selected car, while the tiles outlive a change of car.
        if (c.Kind is CategoryKind.BodyKit or CategoryKind.Vinyl or CategoryKind.Performance) RefreshTiles(c);
        else if (c.Kind == CategoryKind.Colour) RefreshColourTiles(c);
        else RefreshPlateTile();
        scroll?.ResetPosition();
        // Only body kit categories move the camera; the others leave the view as it was.
        if (c.Kind == CategoryKind.BodyKit) PartCamera?.ChangeCameraView(c.Camera);
    }

    /// <summary>Items of a kind the catalogue offers, up to the row's size: a row never shows an item that cannot be had.</summary>
    public int TileCount(CustomisationCategory c)
    {
        switch (c.Kind)
        {
            case CategoryKind.BodyKit:
            case CategoryKind.Vinyl:
            case CategoryKind.Performance:
                // Counts up from item 1 and stops at the first one the catalogue lacks, so a gap
                // ends the row: with items 1, 2 and 4 and room for 6, the result is 2. Without a
                // catalogue it is 0.
                var cat = carConfiguarationManager;
                int n = 0;
                while (n < c.Tiles && cat is not null && cat.HasItem(c.Part, n + 1)) n++;
                return n;
            case CategoryKind.Plate: return NUMBERPLATECOUNT;
            // Capped by the number of presets because DressColour indexes the preset arrays with n
            // - 1.
            default: return Math.Min(c.Tiles, PresetsOf(c.Part).hex.Length);
        }
    }

    (string[] hex, Color32[] colours) PresetsOf(ECarParts part) => part switch
    {
        ECarParts.RimPaint => (rimColorPresetHexValues, rimColorPresets),
        ECarParts.WindowTint => (windowColorPresetHexValues, windowColorPresets),
        _ => (bodyColorPresetHexValues, bodyColorPresets),
    };

    /// <summary>
    /// Falls back to the origin when no spawn marker is set, so a row can still be laid out.
    /// </summary>
    Vector2 SpawnPoint => intialItemSpawnPos?.Position ?? Vector2.Zero;

    void BuildRow(CustomisationCategory c)
    {
        var group = Group(c.Part);
        if (group is null || itemTemplate is null) { Log.Warning($"customisation: no group or tile template for {c.Part}"); return; }
        // The running offset is a field shared by all rows, so it starts from 0 here; otherwise
        // this row would begin where an earlier one ended.
        itemButtonOffset = 0f;
        int count = TileCount(c);
        for (int n = 1; n <= count; n++)
        {
            var o = SceneObject.Instantiate(itemTemplate, group.Transform);
            o.Transform.LocalScale = Vector3.One;
            o.Layer = group.Layer;
            var tile = o.GetComponent<CarItemPreset>();
            // A clone without the tile component is destroyed and the build ends, since every
            // further clone of the same template would lack it too.
            if (tile is null) { SceneObject.Destroy(o); Log.Warning("customisation: the tile template has no item tile"); return; }
            // Tile n lands (n - 1) times the width plus gap to the right of the spawn point: tile
            // 1 on it, tile 3 two steps away.
            if (o.GetComponent<UIWidget>() is { } w) w.Position = SpawnPoint + new Vector2(itemButtonOffset, 0f);
            itemButtonOffset += CARITEMBUTTONWIDTH + CARITEMBUTTONOFFSET;
            // Choose compares partName with the kind its handler stands for and ignores the press
            // when they differ.
            tile.partName = c.Part;
            tile.partID = n;
            if (c.Kind == CategoryKind.Plate) DressPlate(tile, c);
            else if (c.Kind == CategoryKind.Colour) DressColour(tile, c, n);
            else o.Name = c.TileName(n);
            // Added in item order, so item n sits at index n - 1, which ShowBought relies on to
            // find the bought tile. The plate has no list and is skipped.
            Tiles(c.Part)?.Add(tile);
        }
    }

    /// <summary>
    /// The hex and colour arrays are read with the same index, so they must run in parallel and be
    /// at least as long as the row. The hex text in partValue is what RefreshColourTiles later
    /// compares with the colour the car wears.
    /// </summary>
    void DressColour(CarItemPreset tile, CustomisationCategory c, int n)
    {
        var (hex, colours) = PresetsOf(c.Part);
        tile.Owner.Name = hex[n - 1];
        tile.partValue = hex[n - 1];
        SetPicture(tile, categoryAtlas, c.Picture, colours[n - 1]);
        SetText(tile.itemName, c.TileLabel + n);
        Hide(tile.lockIcon);
        // a bad preset is shown but cannot be chosen
        bool valid = Color32.TryParseHex(hex[n - 1], out _);
        Aim(tile, valid ? c.Handler : null);
    }

    /// <summary>
    /// Sets everything about the plate tile that does not depend on the car; only its price label
    /// and tint are refreshed later.
    /// </summary>
    void DressPlate(CarItemPreset tile, CustomisationCategory c)
    {
        SetPicture(tile, categoryAtlas, c.Picture, Color.White);
        SetText(tile.itemName, c.TileLabel);
        Hide(tile.lockIcon);
        SetFrame(tile, false);
        Aim(tile, c.Handler);
    }

    /// <summary>The plate tile's price for the car on show, as its editor states it.</summary>
    void RefreshPlateTile()
    {
        // The plate tile is in no list, so it is found by searching its group.
        if (Group(ECarParts.NumberPlate)?.GetComponentInChildren<CarItemPreset>(true) is not { } tile) return;
        SetText(tile.price, PlatePriceText);
        // Keeps the unlocked tint even after the plate is bought, because the plate can be changed
        // again and only the price text tells the difference.
        if (tile.priceBGSprite is not null) tile.priceBGSprite.Color = tile.unlockedState;
    }

    /// <summary>Lock, price, bought and fitted marks of every tile for the car on show.</summary>
    void RefreshTiles(CustomisationCategory c)
    {
        if (Tiles(c.Part) is not { } list) return;
        foreach (var tile in list) RefreshTile(tile, c, tile.partID);
    }

    /// <summary>Price labels for the car on show (a colour it bought once reads as bought), and the mark on the colour it wears.</summary>
    void RefreshColourTiles(CustomisationCategory c)
    {
        // A part that has no colour kind has no price rules to apply, so its tiles are left as
        // they are.
        if (Tiles(c.Part) is not { } list || CarColorKind.Of(c.Part) is not { } kind) return;
        string worn = carProperties?.GetPartID(c.Part, true) ?? "";
        foreach (var tile in list)
        {
            bool bought = IsBought(c.Part, tile.partID);
            SetText(tile.price, kind.PriceLabel(tile.partID, bought));
            // A free colour keeps the unlocked tint even if it is recorded as bought; the
            // purchased tint is for colours that had a price.
            if (tile.priceBGSprite is not null)
                tile.priceBGSprite.Color = bought && !kind.IsFree(tile.partID) ? tile.purchasedState : tile.unlockedState;
            // Letter case is ignored because "FF00AA" and "ff00aa" are the same colour.
            bool marked = string.Equals(tile.partValue, worn, StringComparison.OrdinalIgnoreCase);
            SetFrame(tile, marked);
            // The mark is handed to the colour handlers, which clear it on the next colour press,
            // instead of to this class's own lastSelectedSprite.
            if (marked && Colors is { } colours) colours.lastSelectedSprite = tile.selectedStateSprite;
        }
    }

    /// <summary>
    /// Takes the tile's number, counted from 1, and shifts it to the purchase record's count from
    /// 0. Without a purchase manager nothing reads as bought.
    /// </summary>
    bool IsBought(ECarParts kind, int n) =>
        purchaseManager is not null && purchaseManager && purchaseManager.GetPurchaseItemState(SelectedCar, kind, n - 1);

    /// <summary>
    /// Gathers lock, purchase, fitting and price for the selected car and leaves the choice of
    /// state and label to ItemTileLook.For. Body parts are looked up by kind and number here but by
    /// tile name in Choose, so TileName and the catalogue have to agree.
    /// </summary>
    public ItemTileLook LookOf(CustomisationCategory c, int n)
    {
        var cat = carConfiguarationManager;
        bool performance = c.Kind == CategoryKind.Performance;
        bool locked = cat is not null && (performance ? cat.IsCarPerformancePartLocked(c.Part, n) : cat.IsCarBodyPartLocked(c.Part, n));
        bool bought = IsBought(c.Part, n);
        int price = cat is null ? 0 : performance ? cat.GetCarPerformancePartPrice(c.Part, n) : cat.GetCarBodyPartPrice(c.Part, n);
        return ItemTileLook.For(c.Part, n, locked, bought, IsFitted(c, n), price);
    }

    public bool IsFitted(CustomisationCategory c, int n)
    {
        if (carProperties is null) return false;
        // Each vinyl family keeps its own item number, but only the applied family is on the car.
        // With flames at 2, tribal at 3 and tribal applied, tribal 3 is fitted and flames 2 is
        // not.
        if (c.Kind == CategoryKind.Vinyl &&
            CarConfigurationManager.GetAppliedVinyl(carProperties.GetPartID(ECarParts.AppliedVinylType)) != c.Part) return false;
        return carProperties.GetPartID(c.Part) == n;
    }

    void RefreshTile(CarItemPreset tile, CustomisationCategory c, int n)
    {
        // A picture made for this car and item wins; if there is none, the category's general
        // picture is used from the category atlas.
        var picture = pictures?.Picture(SelectedCar, c.Part, n);
        if (picture is not null) SetPicture(tile, pictures!.Atlas, picture, Color.White);
        else SetPicture(tile, categoryAtlas, c.Picture, Color.White);
        SetText(tile.itemName, c.TileLabel + n);
        tile.partName = c.Part;
        tile.partID = n;
        var look = LookOf(c, n);
        SetText(tile.price, look.PriceText);
        if (tile.priceBGSprite is not null)
            tile.priceBGSprite.Color = look.State switch
            {
                ItemTileState.Locked => tile.lockedState,
                ItemTileState.Purchased => tile.purchasedState,
                _ => tile.unlockedState,
            };
        // The lock icon and the item picture exclude each other, both driven by the same flag.
        SetShown(tile.lockIcon, !look.ShowsPicture);
        if (tile.itemSprite is not null) SetShown(tile.itemSprite.Owner, look.ShowsPicture);
        // one marked tile a row: the fitted one of the car on show now
        SetFrame(tile, look.Marked);
        // Remembered so that the next press can unmark it through Unmark; SetFrame alone changes
        // the frame without recording it.
        if (look.Marked) lastSelectedSprite = tile.selectedStateSprite;
        // Locked tiles get the handler too, since Choose is what refuses them and hides the buy
        // button.
        Aim(tile, c.Handler);
    }

    /// <summary>
    /// The target is the object this component sits on, and the method is given by name. A null
    /// handler leaves the tile visible with no method to call, as for a colour whose hex text does
    /// not parse.
    /// </summary>
    void Aim(CarItemPreset tile, string? handler)
    {
        if (tile.uiButtonMessage is null) return;
        tile.uiButtonMessage.OnClickMessage.Target = Owner;
        tile.uiButtonMessage.OnClickMessage.Method = handler;
    }

    static void SetPicture(CarItemPreset tile, UIAtlas? atlas, string sprite, Color tint)
    {
        if (tile.itemSprite is not { } s) return;
        // With no atlas given, the sprite keeps the one it has and the name is looked up there.
        if (atlas is not null) s.Atlas = atlas;
        s.SpriteName = sprite;
        s.Color = tint;
    }

    static void SetText(UILabel? label, string text) { if (label is not null) label.Text = text; }

    /// <summary>
    /// Changes only the picture of the frame and not lastSelectedSprite, so a caller that wants the
    /// mark cleared on the next press has to record the sprite itself, as Mark does.
    /// </summary>
    public static void SetFrame(CarItemPreset tile, bool selected)
    {
        if (tile.selectedStateSprite is not null) tile.selectedStateSprite.SpriteName = selected ? SelectedFrame : UnselectedFrame;
    }
}
