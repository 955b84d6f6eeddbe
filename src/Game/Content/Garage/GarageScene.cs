/*
 * Assembles the garage scene in one pass and fills in UIManager's references. The showroom comes
 * first because the menus need its camera, car spot and part cameras; then the layout classes
 * build their panels under the UI root and return the object or component to store. Later steps
 * lean on earlier ones: the colour picker extends the customisation screen, and the free camera
 * extends both that screen and the car selection panel.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// Builds the "Garage" scene: the showroom with its camera moves, the menu manager and every panel
/// laid out on a 1280x720 reference that scales to fit other windows.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    public static void Build(Scene scene)
    {
        var cam = GarageShowroom.Build(out var spot, out var partCameras);
        CarManager.Ensure();

        var rootObject = new SceneObject("UI Root");
        var root = rootObject.AddComponent<UIRoot>();
        root.ScaleMode = UIScaleMode.FitInside;

        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.cam = cam;
        ui.uiCamera = rootObject;

        ui.mainMenu = GarageMenuLayout.MainMenu(rootObject);
        ui.uiTopUIPanel = GarageMenuLayout.TopBar(rootObject, ui);
        ui.chapterSelection = GarageStripLayout.Chapters(rootObject);
        (ui.levelSelection, ui.levelSelectNextButton) = GarageStripLayout.Levels(rootObject);
        ui.multiPlayerPanel = LobbyLayout.ModePanel(rootObject);
        ui.localMultiPlayerPanel = LobbyLayout.Lobby(rootObject);

        var stats = new SceneObject("CarStats").AddComponent<CarStats>();
        ui.carStats = stats;
        var purchases = new SceneObject("PurchaseManager").AddComponent<PurchaseManager>();
        var customisation = GarageCustomiseLayout.Build(rootObject, ui.Owner, stats, partCameras, purchases);
        ui.carCustomization = customisation.Owner;
        // Must run before GarageFreeCamLayout.Build, which looks for the UICarColors added here to
        // give it the free camera button; if it is missing, that link is silently left out.
        GarageColorPickerLayout.Build(customisation);
        ui.carPaintSmoke = GaragePaintSmoke.Build();
        ui.customisationScreen = customisation;
        var carousel = GarageCarSelectionLayout.Build(rootObject, spot, stats, ui.Owner);
        // Found by name, so the string has to match the panel's name under the carousel; the free
        // camera step below needs the result to be non-null.
        ui.carSelection = carousel.Transform.Find("CarSelectionPanel")?.Owner;
        ui.carSelectionScreen = carousel;
        ui.raceButtonLabel = carousel.raceButton?.GetComponentInChildren<UILabel>(true);
        GarageFreeCamLayout.Build(ui, rootObject, cam, GarageShowroom.LookAt, ui.carSelection!, ui.carCustomization);
        // This button is created by GarageFreeCamLayout.Build, so the lookup only works after that
        // call.
        var opener = ui.carSelection!.Transform.Find("FreeCam");
        carousel.freeCamButton = opener != null ? opener.Owner : null;

        // the cover sits above every panel but the dialog, and takes touches while it shows
        var coverPanel = GarageUI.Panel(rootObject, "BlackPatch", 400);
        var cover = GarageUI.Add<UITexture>(coverPanel.Owner, "Cover");
        cover.Color = Color.Black;
        cover.RaycastTarget = true;
        ui.blackPatch = coverPanel.Owner;
        ui.blackPatchWidget = coverPanel;
    }

}
