/*
 * Turns the chosen chapter into a track scene name and loads that track and then the HUD when the
 * component starts.
 */
using System.Globalization;
using Game.Core;
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>Loads "Track_" + the chosen chapter (1 when none) and the HUD scene over it.</summary>
public sealed class QuickRaceStarter : Component
{
    public override void Start()
    {
        // Values below 1 are replaced in the shared preferences themselves, so code that reads
        // them later in the race sees the same chapter and level.
        if (PreferenceManager.selectedChapter < 1) PreferenceManager.selectedChapter = 1;
        if (PreferenceManager.selectedLevel < 1) PreferenceManager.selectedLevel = 1;
        var scenes = Engine.Current.Scenes;
        string track = "Track_" + PreferenceManager.selectedChapter.ToString(CultureInfo.InvariantCulture);
        if (!scenes.IsRegistered(track)) { Log.Error("quick race: no scene " + track); return; }
        scenes.LoadScene(track);
        scenes.LoadSceneAsync(LoadingScene.HudScene, LoadSceneMode.Additive);
    }
}
