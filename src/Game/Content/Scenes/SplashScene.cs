using Game.Core;
using Platform;

namespace Game.Content.Scenes;

/// <summary>The first scene: the lasting services, the data seeding and the splash screen.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Creation order matters: preferences and seeding wake before any reader starts.</summary>
    public static void Build(Scene scene)
    {
        BuildServices();

        var splashObject = new SceneObject("SplashScreen");
        var loader = new SceneObject("SceneLoader");
        loader.Transform.SetParent(splashObject.Transform, false);
        var splash = splashObject.AddComponent<SplashScreen>();
        splash.sceneLoader = loader;
        splash.loaders = LoaderAnimation.CreateSprites(loader.Transform);

        var json = new SceneObject(JSONReaderWriter.ObjectName).AddComponent<JSONReaderWriter>();
        json.splashScreenUI = splash;
    }

    /// <summary>The lasting services alone, for a run started straight in another scene.</summary>
    public static void BuildServices()
    {
        new SceneObject("PreferenceManager").AddComponent<PreferenceManager>();
        new SceneObject("CreateGameData").AddComponent<CreateGameData>();
        new SceneObject("GlobalManager").AddComponent<GlobalManager>();
        new SceneObject("Game").AddComponent<Core.Game>();
        var sound = new SceneObject("SoundManager");
        sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>();
        new SceneObject("AdsManager").AddComponent<AdsManager>().UsePlaceholderRewardedVideo();
        var twoPlayer = new SceneObject(Multiplayer.BluetoothManager.ObjectName).AddComponent<Multiplayer.BluetoothManager>();
        // Two players meet over this machine or the local network; a --lan-search run keeps the link to its own log.
        var engine = Platform.Engine.Current;
        if (!engine.Options.LanSearch) twoPlayer.Link = Platform.Net.PeerLinkSystem.For(engine).Link;
    }
}
