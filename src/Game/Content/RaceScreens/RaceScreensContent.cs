using Game.Core;
using Game.Race;
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>Registers the race HUD and level-end scenes, and the quick race that opens a track with its HUD.</summary>
public static class RaceScreensContent
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(LoadingScene.HudScene, HudSceneBuilder.Build);
        engine.Scenes.Register(Race_Manager.LevelEndScene, LevelEndSceneBuilder.Build);
        engine.Scenes.Register(QuickRaceScene.Name, QuickRaceScene.Build);
    }
}
