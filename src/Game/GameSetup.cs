using Platform;

namespace Game;

/// <summary>Registers the game's scenes and resources with an engine and names the first scene.</summary>
public static class GameSetup
{
    public const string Title = "Street Racer";
    public const string DataFolder = "street-racer";
    public const string FirstScene = "Splash";

    public static void Register(Engine engine)
    {
        Content.Tracks.TrackScenes.Register(engine);
        Content.EngineDemoScene.Register(engine);
        engine.Scenes.Register(FirstScene, scene =>
        {
            var hello = new SceneObject("Hello");
            hello.AddComponent<Content.Spinner>();
        });
        engine.Scenes.Register(Content.UIDemoScene.Name, Content.UIDemoScene.Build);
    }
}
