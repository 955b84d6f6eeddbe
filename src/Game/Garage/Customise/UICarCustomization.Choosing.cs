/*
 * Handles a press on an item tile: Choose previews the item, then either fits it or offers it for
 * sale. The configuration in carProperties is the reference for the car's look. A preview changes
 * only the car model or the stat sliders, so RestoreSavedLook can undo it by comparing the car
 * with that configuration. Choose therefore restores first and previews second. Fit writes a
 * chosen item into the configuration, and the purchase code uses it for vinyls too.
 * lastSelectedSprite carries the marked tile from one press to the next.
 */
using Game.Cars;
using Game.Core;
using Platform;

namespace Game.Garage.Customise;

public sealed partial class UICarCustomization
{
    /// <summary>
    /// A tile's click message holds its handler as a method name in text (see Aim), so the compiler
    /// does not check a rename of these methods against it.
    /// </summary>
    public void LoadRims(SceneObject tile) => Choose(tile, ECarParts.Rim);
    public void LoadRoofScoops(SceneObject tile) => Choose(tile, ECarParts.RoofScoop);
    public void LoadSideSkirts(SceneObject tile) => Choose(tile, ECarParts.SideSkirt);
    public void LoadSpoilers(SceneObject tile) => Choose(tile, ECarParts.Spoiler);
    public void LoadFrontBumpers(SceneObject tile) => Choose(tile, ECarParts.FrontBumper);
    public void LoadHoods(SceneObject tile) => Choose(tile, ECarParts.Hood);
    public void LoadRearBumpers(SceneObject tile) => Choose(tile, ECarParts.RearBumper);
    public void LoadVinylFlames(SceneObject tile) => Choose(tile, ECarParts.VinylFlames);
    public void LoadVinylTribals(SceneObject tile) => Choose(tile, ECarParts.VinylTribal);
    public void LoadVinylStripes(SceneObject tile) => Choose(tile, ECarParts.VinylStripe);
    public void LoadVinylUnique(SceneObject tile) => Choose(tile, ECarParts.VinylUnique);
    public void LoadVinylHot(SceneObject tile) => Choose(tile, ECarParts.VinylHot);
    public void SuspensionUpgrade(SceneObject tile) => Choose(tile, ECarParts.Suspension);
    public void NitroUpgrade(SceneObject tile) => Choose(tile, ECarParts.Nitro);
    public void EngineUpgrade(SceneObject tile) => Choose(tile, ECarParts.Engine);
    public void TurboUpgrade(SceneObject tile) => Choose(tile, ECarParts.Turbo);
    public void TireUpgrade(SceneObject tile) => Choose(tile, ECarParts.Tire);

    /// <summary>The car on show, whose look the tiles preview.</summary>
    Car? ShownCar => Menus.UIManager.instance?.selectedCar is { } car && car ? car : null;

    /// <summary>
    /// The sprite's own truth test is asked besides the null test, so a sprite that is no longer
    /// alive is not written to; the field is cleared either way.
    /// </summary>
    void Unmark()
    {
        if (lastSelectedSprite is not null && lastSelectedSprite) lastSelectedSprite.SpriteName = UnselectedFrame;
        lastSelectedSprite = null;
    }

    /// <summary>
    /// Does not clear an earlier mark, so Unmark has to run first or two tiles stay framed.
    /// </summary>
    void Mark(CarItemPreset tile)
    {
        SetFrame(tile, true);
        lastSelectedSprite = tile.selectedStateSprite;
    }

    /// <summary>
    /// A tile was pressed: a locked item is refused, an owned one is fitted and saved at once, any
    /// other arms the buy button; the item shows on the car either way. Whatever an earlier press
    /// only previewed goes back to the saved look first.
    /// </summary>
    void Choose(SceneObject? tileObject, ECarParts kind)
    {
        // Runs before the tile is checked, so even a rejected press drops the mark. Below, only
        // the owned branch sets one again.
        Unmark();
        var tile = tileObject is not null && tileObject ? tileObject.GetComponent<CarItemPreset>() : null;
        if (tile is null || tile.partName != kind || carProperties is null) return;
        // Keeps previews from piling up: trying a spoiler and then a hood would otherwise show
        // both. It has to precede ShowItem, or it would wipe the new preview.
        RestoreSavedLook();
        var c = CustomisationCategory.Of(kind);
        var cat = carConfiguarationManager;
        bool performance = c.Kind == CategoryKind.Performance;
        // An upgrade's level is read from the tile's object name, digits only: "3" gives 3, while
        // "-1", "3a" or an overflowing number gives 0 and is turned away by the n < 1 test.
        int n = performance ? (int.TryParse(tile.Owner.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) ? level : 0) : tile.partID;
        bool locked = cat is not null && (performance ? cat.IsCarPerformancePartLocked(kind, n) : cat.IsCarBodyPartLocked(tile.Owner.Name));
        int price = cat is null ? 0 : performance ? cat.GetCarPerformancePartPrice(kind, n) : cat.GetCarBodyPartPrice(tile.Owner.Name);
        // God mode lifts the lock only; a number below 1 is refused regardless.
        if ((locked && !Core.Game.isGod) || n < 1)
        {
            HideBuyButton();
            return;
        }
        // an item the car cannot show is neither fitted nor offered
        if (!performance && (ShownCar is not { } car || !car.ShowItem(kind, n)))
        {
            Log.Warning($"customisation: {tile.Owner.Name} cannot be fitted to the car on show");
            HideBuyButton();
            return;
        }
        // Purchase records count items from 0 and tiles from 1, so tile 3 is looked up as 2.
        bool owned = purchaseManager is not null && purchaseManager && purchaseManager.GetPurchaseItemState(SelectedCar, kind, tile.partID - 1);
        if (owned)
        {
            HideBuyButton();
            Mark(tile);
            // Fit changes the configuration in memory and the save after it writes that out. When
            // the save fails, the item stays fitted in memory and only a warning is logged.
            Fit(c, n);
            if (!carProperties.SaveCarProperties()) Log.Warning($"customisation: {tile.Owner.Name} is fitted but could not be saved");
            if (performance) carStats?.UpdateCarStats();
        }
        else buyButton?.Arm(kind, tile.partID, price);
        if (performance) PreviewUpgrade(kind, n);
    }

    /// <summary>Writes an item into the configuration; a vinyl also makes its family the one applied.</summary>
    void Fit(CustomisationCategory c, int n)
    {
        // Vinyl families are numbered from 1 by their distance from VinylFlames in the enum:
        // VinylFlames itself gives 0 + 1 = 1. Reordering those members would change what stored
        // numbers mean.
        carProperties!.ModifyCarPartID(c.Part, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (c.Kind == CategoryKind.Vinyl)
            carProperties.ModifyCarPartID(ECarParts.AppliedVinylType, (c.Part - ECarParts.VinylFlames + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Handling depends on suspension and tires together, so the pressed level stands in for its
    /// own part and the other comes from the configuration. With tires at 2, pressing suspension 3
    /// sends (3, 2, false). Nitro has no case and previews nothing.
    /// </summary>
    void PreviewUpgrade(ECarParts kind, int level)
    {
        if (carStats is null || carProperties is null) return;
        switch (kind)
        {
            case ECarParts.Suspension: carStats.UpdateHandlingUpgradeSlider(level, carProperties.GetPartID(ECarParts.Tire), false); break;
            case ECarParts.Tire: carStats.UpdateHandlingUpgradeSlider(carProperties.GetPartID(ECarParts.Suspension), level, true); break;
            case ECarParts.Engine: carStats.UpdateTopSpeedUpgradeSlider(level); break;
            case ECarParts.Turbo: carStats.UpdateAccelerationdUpgradeSlider(level); break;
        }
    }

    /// <summary>Puts the car on show back to its saved configuration wherever a preview changed it, and drops the stat previews.</summary>
    public void RestoreSavedLook()
    {
        if (carProperties is null || ShownCar is not { } car) return;
        // Walks the enum by value, so a body part is restored only if it is declared between Rim
        // and RearBumper.
        for (var kind = ECarParts.Rim; kind <= ECarParts.RearBumper; kind++)
        {
            int saved = carProperties.GetPartID(kind);
            if (car.ShownField(kind) != carProperties.GetPartID(kind, true) && !car.ShowItem(kind, saved))
                Log.Warning($"customisation: the saved {kind} {saved} cannot be put back on the car");
        }
        // The vinyl counts as changed when another family is applied or when the applied family
        // shows another item. MAX means no family is applied, so there is no item to compare and 0
        // is passed on.
        int family = carProperties.GetPartID(ECarParts.AppliedVinylType);
        var vinyl = CarConfigurationManager.GetAppliedVinyl(family);
        bool vinylChanged = car.ShownField(ECarParts.AppliedVinylType) != carProperties.GetPartID(ECarParts.AppliedVinylType, true)
            || (vinyl != ECarParts.MAX && car.ShownField(vinyl) != carProperties.GetPartID(vinyl, true));
        if (vinylChanged) car.ShowVinyl(family, vinyl == ECarParts.MAX ? 0 : carProperties.GetPartID(vinyl));
        car.ShowPlate(SavedPlateText);
        if (carStats is not null && carStats) carStats.UpdateCarStats();
    }
}
