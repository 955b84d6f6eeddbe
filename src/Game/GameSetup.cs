using Game.Content.Data;
using Game.Content.Scenes;
using Game.Core;
using Platform;

namespace Game;

/// <summary>Registers the game's scenes and resources with an engine and names the first scene.</summary>
public static class GameSetup
{
    public const string Title = "Street Racer";
    public const string DataFolder = "street-racer";
    public const string FirstScene = SplashScene.Name;

    public static void Register(Engine engine)
    {
        GameLayers.Define();
        GameDataResources.Register(engine);
        Content.Tracks.TrackScenes.Register(engine);
        SoundTrackResources.Register(engine);

        engine.Scenes.Register(FirstScene, SplashScene.Build);
        engine.Scenes.Register(LoadingScene.SceneName, LoadingSceneBuilder.Build);

        Content.EngineDemoScene.Register(engine);
        engine.Scenes.Register(Content.UIDemoScene.Name, Content.UIDemoScene.Build);
        Content.Cars.CarsDemoScene.Register(engine);
        Content.Garage.GarageContent.Register(engine);
        Content.RaceScreens.RaceScreensContent.Register(engine);
    }
}
