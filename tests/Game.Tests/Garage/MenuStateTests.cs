/*
 * Checks the garage menu as a state machine: which state, panels and camera event each action
 * leads to, what choices are stored, and how Escape, the quit dialog, level-end redirects and the
 * race start behave. Table rows give a comma-separated path of action names, which Do plays on a
 * GarageHost before the tested step. ShownPanels turns the visible panels into one string for
 * comparison. The last test makes the same journey with real taps instead of direct calls.
 */
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class MenuStateTests
{
    /// <summary>Menu actions by name, so the tables read as paths through the garage.</summary>
    static void Do(GarageHost g, string action)
    {
        var ui = g.UI;
        // An unknown name throws, so a typing error in a table row fails loudly instead of testing
        // nothing.
        switch (action)
        {
            case "single": SceneObject.Find("MainMenu")!.GetComponent<UIMainMenu>()!.LoadSinglePLayer(); break;
            case "chapter": ui.LoadLevelSelection(ui.chapterSelection!.GetComponent<UIChapterSelection>()!.chapters[1]); break;
            case "level": ui.SelectLevel(1, false); break;
            // The second argument marks the level as locked; level 2 is used so that a wrongly
            // accepted choice differs from the 1 of "level".
            case "locked": ui.SelectLevel(2, true); break;
            case "custom": ui.LoadCarCustomization(); break;
            case "back": ui.BackStep(); break;
            // Returns early because GarageHost.Escape steps its own frames for key down and key
            // up.
            case "escape": g.Escape(); return;
            default: throw new ArgumentException(action);
        }
        g.Step(2);
    }

    static string ShownPanels(GarageHost g)
    {
        var ui = g.UI;
        // The array order fixes the order of names in the result, so the quit dialog over the main
        // menu reads "main,dialog". Expected strings in the tables must follow it.
        var named = new (string, SceneObject?)[]
        {
            ("main", ui.mainMenu), ("chapters", ui.chapterSelection), ("levels", ui.levelSelection),
            ("cars", ui.carSelection), ("custom", ui.carCustomization), ("dialog", ui.dialogPanel),
        };
        return string.Join(",", named.Where(p => g.Shown(p.Item2)).Select(p => p.Item1));
    }

    /// <summary>
    /// The camera column is the last event raised, so rows where the camera stays put repeat the
    /// earlier one: a locked level keeps "ChToLevels", and customising keeps "LvToCars". It is null
    /// while the camera has not moved since the start.
    /// </summary>
    [Theory]
    [InlineData("", "single", UIState.ChapterSelection, "chapters", "MmToChapters")]
    [InlineData("single", "chapter", UIState.LevelSelection, "levels", "ChToLevels")]
    [InlineData("single,chapter", "level", UIState.CarSelection, "cars", "LvToCars")]
    [InlineData("single,chapter", "locked", UIState.LevelSelection, "levels", "ChToLevels")]
    [InlineData("single,chapter", "back", UIState.ChapterSelection, "chapters", "LvToChapters")]
    [InlineData("single,chapter,level", "back", UIState.LevelSelection, "levels", "CarsToLevels")]
    [InlineData("single", "back", UIState.MainMenu, "main", "ChtoMainMenu")]
    [InlineData("single,chapter,level", "custom", UIState.CarCustomization, "custom", "LvToCars")]
    [InlineData("single,chapter,level,custom", "back", UIState.CarSelection, "cars", "LvToCars")]
    [InlineData("", "back", UIState.DialogScreen, "main,dialog", null)]
    public void TransitionsShowTheirPanelsAndMoveTheCamera(string path, string action, UIState to, string panels, string? camera)
    {
        using var g = new GarageHost();
        // An empty path must yield no steps; without RemoveEmptyEntries it would yield one empty
        // name, and Do would throw.
        foreach (var step in path.Split(',', StringSplitOptions.RemoveEmptyEntries)) Do(g, step);
        Do(g, action);
        Assert.Equal(to, g.UI.uiState);
        Assert.Equal(panels, ShownPanels(g));
        Assert.Equal(camera, g.UI.LastCameraEvent);
    }

    [Fact]
    public void ChoosingStoresTheChapterAndLevelAndALockedLevelChangesNothing()
    {
        using var g = new GarageHost();
        Do(g, "single");
        Do(g, "chapter");
        // Stored chapters count from 1 while the array counts from 0, so chapters[1] is stored as
        // 2.
        Assert.Equal(2, Game.Core.PreferenceManager.selectedChapter);
        // 7 is neither level used here, so it shows whether the locked choice wrote anything.
        Game.Core.PreferenceManager.selectedLevel = 7;
        Do(g, "locked");
        Assert.Equal(7, Game.Core.PreferenceManager.selectedLevel);
        Assert.False(g.Shown(g.UI.levelSelectNextButton));
        Do(g, "level");
        Assert.Equal(1, Game.Core.PreferenceManager.selectedLevel);
    }

    [Fact]
    public void ASameStateChangeStillRaisesTheEvent()
    {
        using var g = new GarageHost();
        int raised = 0;
        g.UI.onUIStateChange += () => raised++;
        // The host is already on the main menu, so both calls set the current state again and each
        // must raise the event.
        g.UI.SetUIState(UIState.MainMenu);
        g.UI.SetUIState(UIState.MainMenu);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// Each row expects exactly one step back. A press handled twice would land a screen further,
    /// or reopen the quit dialog at once in the "escape" row.
    /// </summary>
    [Theory]
    [InlineData("", UIState.DialogScreen)]
    [InlineData("single", UIState.MainMenu)]
    [InlineData("single,chapter", UIState.ChapterSelection)]
    [InlineData("single,chapter,level", UIState.LevelSelection)]
    [InlineData("single,chapter,level,custom", UIState.CarSelection)]
    [InlineData("escape", UIState.MainMenu)]
    public void OneEscapeIsOneBackStep(string path, UIState after)
    {
        using var g = new GarageHost();
        foreach (var step in path.Split(',', StringSplitOptions.RemoveEmptyEntries)) Do(g, step);
        g.Escape();
        Assert.Equal(after, g.UI.uiState);
    }

    [Fact]
    public void EscapeClosesTheQuitDialogWithoutReopeningItAndYesQuits()
    {
        using var g = new GarageHost();
        g.Escape();
        Assert.Equal("QUIT CONFIRMATION", g.UI.dialogManger!.headerLabel!.Text);
        g.Escape();
        // The extra frames give a repeated Escape time to show up as a reopened dialog.
        g.Step(5);
        Assert.Equal(UIState.MainMenu, g.UI.uiState);
        Assert.False(g.Shown(g.UI.dialogPanel));
        Assert.False(g.Host.Engine.QuitRequested);

        g.UI.QuitGame();
        g.Step();
        g.UI.dialogManger.YesPressed();
        // The request is set within the call itself, so no step is needed before checking it.
        Assert.True(g.Host.Engine.QuitRequested);
    }

    /// <summary>
    /// When both flags are set, chapter selection wins, yet both are cleared.
    /// </summary>
    [Theory]
    [InlineData(true, false, UIState.CarCustomization)]
    [InlineData(false, true, UIState.ChapterSelection)]
    [InlineData(true, true, UIState.ChapterSelection)]
    public void TheLevelEndRedirectsOpenTheirScreenOnceAndAreCleared(bool custom, bool chapters, UIState expected)
    {
        // The flags are set before the scene starts, because the host's constructor already runs
        // frames until the menu has a state.
        using var g = new GarageHost(beforeStart: _ =>
        {
            Game.Core.Game.redirctToCarCustomization = custom;
            Game.Core.Game.redirctToChapterSelection = chapters;
        });
        Assert.Equal(expected, g.UI.uiState);
        Assert.Equal(custom, g.Shown(g.UI.carCustomization));
        // The flags are static, so one left set would redirect the next garage start as well.
        Assert.False(Game.Core.Game.redirctToCarCustomization);
        Assert.False(Game.Core.Game.redirctToChapterSelection);
    }

    [Fact]
    public void TheRaceButtonStoresThePreferencesAndGoesThroughTheLoadingScene()
    {
        using var g = new GarageHost();
        var loads = new List<string>();
        g.Host.Engine.Scenes.SceneLoaded += (s, _) => loads.Add(s.Name);
        // The race scenes are registered as single bare objects, so the test needs no real track
        // if loading goes on that far.
        g.Host.Engine.Scenes.Register("Track_2", _ => new SceneObject("Track"));
        g.Host.Engine.Scenes.Register("GameSceneHUD", _ => new SceneObject("Hud"));
        Do(g, "single");
        Do(g, "chapter");
        Do(g, "level");
        g.Carousel.StartRace();
        // Stops at the first sight of the loading scene, or after 30 frames, when the next
        // assertion reports the failure.
        g.Host.StepUntil(() => loads.Contains("LoadingScene"), 30);
        Assert.Contains("LoadingScene", loads);
        Assert.True(Prefs.HasKey("selectedLevel"));
        Assert.Equal(2, Game.Core.PreferenceManager.selectedChapter);
        Assert.Equal(1, Game.Core.PreferenceManager.selectedLevel);
    }

    [Fact]
    public void TapsLeadFromTheMainMenuThroughAChapterAndARaceToTheCars()
    {
        using var g = new GarageHost();
        g.TapWidget(g.UI.mainMenu!.Transform.Find("SinglePlayer")!.Owner);
        Assert.Equal(UIState.ChapterSelection, g.UI.uiState);
        g.Step(3);
        // Index 0 is the first chapter, stored as 1. The frames stepped before each tap let the
        // new screen settle, since a tap is aimed at the widget's current rectangle.
        g.TapWidget(g.UI.chapterSelection!.GetComponent<UIChapterSelection>()!.chapters[0]);
        Assert.Equal(UIState.LevelSelection, g.UI.uiState);
        Assert.Equal(1, Game.Core.PreferenceManager.selectedChapter);
        g.Step(3);
        g.TapWidget(g.UI.levelSelection!.GetComponent<UILevelSelection>()!.levels[0]);
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
        Assert.Equal("RACE", g.UI.raceButtonLabel!.Text);
        g.TapWidget(g.UI.uiTopUIPanel!.Owner.Transform.Find("Back")!.Owner);
        Assert.Equal(UIState.LevelSelection, g.UI.uiState);
    }
}
