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

    /// <summary>The lasting services without the splash screen, for a run started in another scene.</summary>
    public const string BootstrapScene = "Bootstrap";

    /// <summary>The command-line flag that has the player's race car drive itself (demo and smoke runs).</summary>
    public const string AutopilotFlag = Race.Race_Manager.AutopilotFlag;

    public static bool Autopilot => Race.Race_Manager.Autopilot;

    /// <summary>The game's own command-line flags, beside the engine's.</summary>
    public static readonly IReadOnlyList<CommandLineFlag> Flags = new[]
    {
        CommandLineFlag.Switch(AutopilotFlag, "the player's race car drives itself", o => o.Extra.Add(AutopilotFlag)),
        // The value follows the flag in Extra, where the race runner looks for it.
        new CommandLineFlag(RaceRun.Flag, "CHAPTER:LEVEL", "one career race to its end, the standings on standard output", (o, v) =>
        {
            if (!RaceRun.TryParse(v, out _, out _)) return RaceRun.FlagError;
            o.Extra.Add(RaceRun.Flag);
            o.Extra.Add(v);
            return null;
        }),
        CommandLineFlag.Switch(RaceRun.EveryoneFlag, "with --race: run on until every racer is home", o => o.Extra.Add(RaceRun.EveryoneFlag)),
        CommandLineFlag.Switch(Race.AI.GUIAISetting.Flag, "races carry the AI settings panel", o => o.Extra.Add(Race.AI.GUIAISetting.Flag)),
    };

    /// <summary>Starts the run: the splash scene, or the services first and then the scene asked for.</summary>
    public static void Start(EngineHost host, string scene)
    {
        if (scene == FirstScene)
        {
            host.Start(FirstScene);
            return;
        }
        host.Start(BootstrapScene);
        // A track started straight races the first real race: the story race has no opponents and is only run when asked for.
        if (scene.StartsWith(Content.Tracks.TrackScenes.Prefix, StringComparison.Ordinal)
            && PreferenceManager.selectedLevel == 0 && !PreferenceManager.showStoryLevel)
            PreferenceManager.selectedLevel = 1;
        host.Engine.Scenes.LoadScene(scene);
    }

    public static void Register(Engine engine)
    {
        GameLayers.Define();
        GameControls.Define(engine.Input.Axes);
        Content.AI.OpponentCars.Register(engine);
        GameDataResources.Register(engine);
        Content.Tracks.TrackScenes.Register(engine);
        SoundTrackResources.Register(engine);

        engine.Scenes.Register(FirstScene, SplashScene.Build);
        engine.Scenes.Register(BootstrapScene, _ =>
        {
            SplashScene.BuildServices();
            new SceneObject(JSONReaderWriter.ObjectName).AddComponent<JSONReaderWriter>();
        });
        engine.Scenes.Register(LoadingScene.SceneName, LoadingSceneBuilder.Build);

        Content.EngineDemoScene.Register(engine);
        Content.Scenes.TestDriveScene.Register(engine);
        Content.Setups.CarSetups.Register(engine.Resources);
        engine.Scenes.Register(Content.UIDemoScene.Name, Content.UIDemoScene.Build);
        Content.Cars.CarsDemoScene.Register(engine);
        Content.Garage.GarageContent.Register(engine);
        Content.RaceScreens.RaceScreensContent.Register(engine);
    }
}
