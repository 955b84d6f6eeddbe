/*
 * Builds the car-selection widgets and fills the fields of the CarSelection component that drives
 * them. The component sits on an outer holder, while the visible widgets hang from a panel beneath
 * it that is switched off at the end. Most buttons call methods on the holder by name; customise
 * goes to the UI manager instead. The caller supplies the spawn spot, the stats source and the
 * manager object, and gets the component back.
 */
using System.Numerics;
using Game.Cars;
using Game.Garage;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>The car-selection screen: marque and model, stat bars, price and buy button, step arrows, race and customise.</summary>
public static class GarageCarSelectionLayout
{
    public static CarSelection Build(SceneObject root, SceneObject spot, CarStats stats, SceneObject manager)
    {
        // The component goes on the holder rather than on the panel, so deactivating the panel
        // leaves the component's own object active.
        var holder = GarageUI.Group(root, "CarSelection");
        var carousel = holder.Owner.AddComponent<CarSelection>();
        carousel.spawnPosition = spot;

        var panelWidget = GarageUI.Panel(holder.Owner, "CarSelectionPanel", 10);
        var panel = panelWidget.Owner;
        panel.AddComponent<UICarSelectionChild>();

        var selection = GarageUI.Group(panel, "SelectionUI");
        carousel.carSelectionUI = selection;
        var s = selection.Owner;

        carousel.carBrandSprite = GarageUI.Sprite(s, "Brand", "CoupeLogo", UIAnchor.TopLeft, new(90, 160), new(96, 96));
        carousel.carBrandSprite.Depth = 4;
        carousel.carModelSprite = GarageUI.Sprite(s, "Model", "CoupeBrand", UIAnchor.TopLeft, new(150, 160), new(300, 36));
        // With the pivot at the left middle, x = 150 is the image's left edge, just clear of the
        // 96-wide logo centred on 90, which ends at 138.
        carousel.carModelSprite.Pivot = new(0, 0.5f);
        carousel.carModelSprite.Depth = 4;

        carousel.carStatsWindow = GarageStatsWindow.Build(s, stats, new(210, 300));

        carousel.carPrice = GarageUI.Label(s, "Price", "", UIAnchor.BottomRight, new(-200, -210), new(300, 50), 40);
        carousel.carPrice.Color = GarageUI.Accent;
        carousel.buyButton = GarageUI.Button(s, "Buy", "BUY", UIAnchor.BottomRight, new(-200, -150), new(260, 70), holder.Owner, nameof(CarSelection.BuyCar), new Color(0.2f, 0.7f, 0.3f), 30);
        // The label is a child of the button, so it is fetched here to let the carousel change the
        // caption.
        carousel.buyButtonLabel = carousel.buyButton.GetComponentInChildren<UILabel>(true);
        carousel.raceButton = GarageUI.Button(s, "Race", "RACE", UIAnchor.BottomRight, new(-200, -60), new(260, 76), holder.Owner, nameof(CarSelection.StartRace), new Color(0.9f, 0.45f, 0.05f), 34).Owner;
        // The handler is a UIManager method, so the target must be the manager object; the holder
        // has no such method to receive the click. Like race, this field keeps the whole object
        // rather than the button component.
        carousel.customizationButton = GarageUI.Button(s, "Customise", "CUSTOMISE", UIAnchor.BottomLeft, new(180, -60), new(260, 70), manager, nameof(UIManager.LoadCarCustomization), GarageUI.Blue).Owner;

        // A sibling of SelectionUI, so the step arrows can stay on show while the car details are
        // hidden, or the reverse.
        var bottom = GarageUI.Group(panel, "BottomPanel");
        carousel.bottomPanel = bottom.Owner;
        GarageUI.IconButton(bottom.Owner, "Prev", "ArrowLeft", UIAnchor.Left, new(70, 110), new(90, 110), holder.Owner, nameof(CarSelection.LoadPrevCar));
        GarageUI.IconButton(bottom.Owner, "Next", "Arrow", UIAnchor.Right, new(-70, 110), new(90, 110), holder.Owner, nameof(CarSelection.LoadNextCar));

        // Also a direct child of the panel, so hiding SelectionUI does not hide it. The caption,
        // race and price labels are its children, so switching the icon's object shows or hides
        // all four together.
        var lockIcon = GarageUI.Sprite(panel, "Locked", "Lock", UIAnchor.Center, new(0, -20), new(140, 140), new Color(1f, 1f, 1f, 0.9f));
        lockIcon.Depth = 8;
        GarageUI.Label(lockIcon.Owner, "Caption", "LOCKED", UIAnchor.Bottom, new(0, 30), new(300, 50), 40);
        carousel.unlockRaceLabel = GarageUI.Label(lockIcon.Owner, "UnlockRace", "", UIAnchor.Bottom, new(0, 80), new(640, 40), 30);
        carousel.unlockRaceLabel.Color = GarageUI.Accent;
        // The three labels stack without touching: centres 30, 80 and 118 with heights 50, 40 and
        // 32 leave gaps of 5 and 2.
        carousel.unlockPriceLabel = GarageUI.Label(lockIcon.Owner, "UnlockPrice", "", UIAnchor.Bottom, new(0, 118), new(640, 32), 24);
        carousel.lockIcon = lockIcon.Owner;

        // The screen starts hidden and must be activated before it shows. This comes last, after
        // the label lookup and all wiring are complete.
        panel.SetActive(false);
        return carousel;
    }
}
