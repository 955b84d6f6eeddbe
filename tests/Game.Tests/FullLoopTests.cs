/*
 * Plays one whole round in a headless engine host: the first scene is started, the garage menus
 * are driven by calling their components, a KeyDriver races the car, and the level end is quit
 * back to the garage. Each stage waits for a scene or a flag under a frame limit and must succeed
 * before the next, which looks up objects from the scene just loaded. The bank balance read before
 * the race is the base for the reward checks in memory, on disk and after the return.
 */
using Game.Core;
using Game.Garage;
using Game.Garage.Menus;
using Game.Race;
using Game.RaceScreens;
using Game.Tests.Core;
using Game.Tests.Race;
using Platform;

namespace Game.Tests;

/// <summary>What a person plays, headless: splash, garage, level 1 of chapter 1, the race on the keys, the level end, home.</summary>
public class FullLoopTests
{
    /// <summary>
    /// Indexed by finishing place minus one, so second place reads entry 1 and pays 250.
    /// </summary>
    static readonly int[] LevelOneCashByPlace = [500, 250, 125];

    [Fact]
    public void From_the_splash_through_a_race_on_the_keys_and_its_reward_back_to_the_garage()
    {
        using var log = new CoreHost.LogCapture();
        using var host = CoreHost.Create();
        GameManager.instance = null;
        var scenes = host.Engine.Scenes;
        bool Loaded(string name) => scenes.GetSceneByName(name) is not null;
        var seen = new List<string>();
        // Subscribed before the first scene starts, so the list holds the loading order from the
        // beginning; the check further down skips to LoadingScene and compares three names from
        // there.
        scenes.SceneLoaded += (scene, _) => seen.Add(scene.Name);
        GameSetup.Start(host, GameSetup.FirstScene);
        Assert.True(host.StepUntil(() => scenes.ActiveScene?.Name == "Garage", 300), "the garage never opened");
        host.Step(5);

        // The garage's buttons: play, chapter 1, level 1, race.
        var ui = UIManager.instance!;
        ui.mainMenu!.GetComponent<UIMainMenu>()!.LoadSinglePLayer();
        host.Step(3);
        var chapters = ui.chapterSelection!.GetComponent<UIChapterSelection>()!;
        chapters.LoadLevelSelection(chapters.chapters.First(t => t.GetComponent<Chapter>()?.chapterNo == 1));
        host.Step(3);
        var levels = ui.levelSelection!.GetComponent<UILevelSelection>()!;
        levels.SelectLevel(levels.levels.First(t => t.GetComponent<Level>()!.levelName == 1));
        Assert.Equal(UIState.CarSelection, ui.uiState);
        Assert.Equal((1, 1), (PreferenceManager.selectedChapter, PreferenceManager.selectedLevel));
        long balance = PreferenceManager.bankBalance;
        SceneObject.FindObjectOfType<CarSelection>()!.StartRace();
        Assert.True(host.StepUntil(() => scenes.ActiveScene?.Name == "Track_1" && Loaded("GameSceneHUD"), 300),
            $"the track and its HUD never opened: {string.Join(", ", seen)}; {string.Join(" | ", log.Lines.TakeLast(5).Select(l => l.text))}");
        Assert.Equal(["LoadingScene", "Track_1", "GameSceneHUD"], seen.SkipWhile(n => n != "LoadingScene").Take(3));

        var rm = SceneObject.FindObjectOfType<Race_Manager>()!;
        Assert.True(host.StepUntil(() => rm.IsRaceStarted, 1500), "the race never started");
        var player = SceneObject.FindWithTag("Car")!.Transform;
        var driver = new KeyDriver(rm);
        // The driver acts before each step so that the coming frame sees its keys, and the 8000
        // frames bound the loop if the car gets stuck.
        for (int f = 0; f < 8000 && !rm.IsRaceFinished; f++) { driver.Drive(player); host.Step(1); }
        Assert.True(rm.IsRaceFinished, $"the race never finished; player at {player.Position}");
        Assert.True(host.StepUntil(() => Loaded("LevelEndScene"), 600), "no level end");

        int place = (int)rm.RegisteredRacers.First(r => r.IsPlayer).RacerStanding;
        long reward = place is >= 1 and <= 3 ? LevelOneCashByPlace[place - 1] : 0;
        Assert.True(reward > 0, $"the key driver came {place}th");
        host.Step(300);
        Assert.Equal(balance + reward, PreferenceManager.bankBalance);
        // A second Preferences opened on the same file shows what reached the disk, not what the
        // running game holds in memory.
        var saved = new Preferences(host.Engine.Prefs.FilePath);
        Assert.Equal((int)(balance + reward), saved.GetInt("bankBalance_lowBits"));

        SceneObject.FindObjectOfType<UILevelEndScreen>()!.QuitGame();
        Assert.True(host.StepUntil(() => scenes.ActiveScene?.Name == "Garage", 600), "the level end's quit never reached the garage");
        host.Step(10);
        Assert.Equal(balance + reward, PreferenceManager.bankBalance);
        Assert.Equal(EGameState.Garage, GlobalManager.CurrentState);
        Assert.Empty(log.Errors);
        GameManager.instance = null;
    }
}
