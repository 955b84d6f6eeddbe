/*
 * Hands the engine the builders behind the garage: the cars' content first, then UI templates
 * keyed by path and scenes keyed by name, passed as methods so nothing is laid out at this point.
 */
using Game.Content.Cars;
using Platform;

namespace Game.Content.Garage;

/// <summary>Registers the garage scene and the UI templates it and other screens use.</summary>
public static class GarageContent
{
    public static void Register(Engine engine)
    {
        CarContent.Register(engine);
        engine.Resources.RegisterTemplate(DialogTemplate.Path, DialogTemplate.Build);
        engine.Resources.RegisterTemplate(OptionsScreenTemplate.Path, OptionsScreenTemplate.Build);
        engine.Resources.RegisterTemplate(StorePanelTemplate.Path, StorePanelTemplate.Build);
        engine.Resources.RegisterTemplate(GarageTiles.ChapterTilePath, GarageTiles.Chapter);
        engine.Resources.RegisterTemplate(GarageTiles.LevelTilePath, GarageTiles.Level);
        // GarageCustomiseLayout.Build loads this path, so it must be registered before the garage
        // scene is built.
        engine.Resources.RegisterTemplate(GarageTiles.CarItemTilePath, GarageTiles.CarItem);
        engine.Scenes.Register(GarageScene.Name, GarageScene.Build);
        engine.Scenes.Register(TutorialScene.Name, TutorialScene.Build);
        engine.Scenes.Register(PrototypeRaceMenuScene.Name, PrototypeRaceMenuScene.Build);
    }
}
