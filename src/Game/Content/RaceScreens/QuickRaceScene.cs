using Game.Core;
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>"QuickRace": starts the chosen chapter's track with the HUD on top, as the loading scene does, straight from the command line.</summary>
public static class QuickRaceScene
{
    public const string Name = "QuickRace";

    public static void Build(Scene _)
    {
        var o = new SceneObject("QuickRace");
        // A first launch straight into a race still gets the first-launch settings.
        o.AddComponent<PreferenceManager>();
        o.AddComponent<QuickRaceStarter>();
    }
}
