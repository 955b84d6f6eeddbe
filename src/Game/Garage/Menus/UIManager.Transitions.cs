/*
 * Moves the garage menu from screen to screen, forwards and back. Each transition switches panels
 * by hand and records the new state through SetUIState, with a camera move, banner change or race
 * label where the step needs one. The game mode bends the route: single player goes through
 * chapters, levels and cars, while the multiplayer modes leave some steps out. BackStep picks the
 * reverse move from uiState, so a transition that records the wrong state also breaks the way
 * back.
 */
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

public sealed partial class UIManager
{
    public void LoadChapters()
    {
        BannerOn();
        // The string must match a tween event on the camera object, including its letter case;
        // "ChtoMainMenu" further down has a small t.
        AnimateCam("MmToChapters");
        Show(chapterSelection);
        // Single player arrives from the main menu, other modes from the multiplayer panel, so
        // only the screen being left is hidden.
        if (Mode == EGameMode.SinglePlayer) Hide(mainMenu); else Hide(multiPlayerPanel);
        SetUIState(UIState.ChapterSelection);
    }

    public void LoadMultiPlayerPanel()
    {
        BannerOn();
        Show(multiPlayerPanel);
        Hide(mainMenu);
        SetUIState(UIState.MultiPlayerModeSelection);
    }

    /// <summary>A chapter tile was pressed: its chapter becomes the selected one.</summary>
    public void LoadLevelSelection(SceneObject? tile)
    {
        // A tile without a Chapter keeps the earlier choice, and the level screen still opens.
        if (tile?.GetComponent<Chapter>() is { } chapter) PreferenceManager.selectedChapter = chapter.chapterNo;
        AnimateCam("ChToLevels");
        Show(levelSelection);
        Hide(chapterSelection);
        SetUIState(UIState.LevelSelection);
    }

    /// <summary>
    /// Called by the level strip with the tile's 1-based number and its lock flag. A locked level
    /// only hides the Next button, leaving the stored level and the state untouched, unless isGod
    /// is set.
    /// </summary>
    public void SelectLevel(int levelNumber, bool isLocked)
    {
        if (isLocked && !Core.Game.isGod)
        {
            Hide(levelSelectNextButton);
            return;
        }
        BannerOff();
        PreferenceManager.selectedLevel = levelNumber;
        // Local two-player goes straight to its lobby, so the car screen is skipped.
        if (Mode == EGameMode.LocalMultiPlayer) LoadSelectedLevel();
        else SelectCar();
    }

    public void SelectCar()
    {
        BannerOff();
        AnimateCam("LvToCars");
        Show(carSelection);
        Hide(levelSelection);
        UpdateStats();
        SetUIState(UIState.CarSelection);
        if (Mode == EGameMode.SinglePlayer) SetRaceLabel("RACE");
        else if (Mode == EGameMode.LocalMultiPlayer) SetRaceLabel("NEXT");
        else SetRaceLabel("GO TO LOBBY");
    }

    public void LoadCarSelection()
    {
        BannerOff();
        AnimateCam("LvToCars");
        Show(carSelection);
        Hide(levelSelection);
        Hide(multiPlayerPanel);
        UpdateStats();
        SetUIState(UIState.CarSelection);
        RaceLabelByMode();
    }

    /// <summary>
    /// Despite its name this opens car selection; the online panel itself is shown by
    /// LoadSelectedLevel when the race button is pressed.
    /// </summary>
    public void LoadOnlineMultiPlayerPanel()
    {
        BannerOff();
        AnimateCam("LvToCars");
        Show(carSelection);
        UpdateStats();
        SetRaceLabel("GO TO LOBBY");
        Hide(multiPlayerPanel);
        SetUIState(UIState.CarSelection);
    }

    public void LoadCarCustomization()
    {
        // The main menu is hidden as well because Start can redirect here straight from it.
        Hide(mainMenu);
        Hide(carSelection);
        Show(carCustomization);
        SetUIState(UIState.CarCustomization);
        BannerOff();
    }

    public void BackToChapterSelection()
    {
        BannerOn();
        AnimateCam("LvToChapters");
        Show(chapterSelection);
        Hide(levelSelection);
        Hide(carOrbit);
        SetUIState(UIState.ChapterSelection);
    }

    public void BackToLevelSelection()
    {
        // The field is an interface, so the cast to Component is needed for the truth test. The
        // stored car is put back before the screen is left, which drops a car that was only being
        // looked at.
        if (carSelectionScreen is Component screen && screen) carSelectionScreen.RevertToSelectedCar();
        Hide(carOrbit);
        if (Mode == EGameMode.SinglePlayer)
        {
            AnimateCam("CarsToLevels");
            Show(levelSelection);
            Hide(carSelection);
            SetUIState(UIState.LevelSelection);
            BannerOn();
            return;
        }
        // Multiplayer modes return from the cars to the main menu, not to the levels.
        AnimateCam("ChtoMainMenu");
        if (Mode == EGameMode.LocalMultiPlayer) { Hide(localMultiPlayerPanel); Hide(carSelection); }
        else { Hide(carSelection); Hide(multiPlayerPanel); }
        Show(mainMenu);
        SetUIState(UIState.MainMenu);
        BannerOff();
    }

    public void BackToCarSelection()
    {
        BannerOff();
        // Sent without requiring a receiver, because this step also runs when coming back from a
        // lobby.
        carCustomization?.SendMessage("HideCustomColorPicker", null, requireReceiver: false);
        Hide(carOrbit);
        switch (Mode)
        {
            case EGameMode.SinglePlayer: SetRaceLabel("RACE"); break;
            case EGameMode.LocalMultiPlayer: SetRaceLabel("NEXT"); Hide(localMultiPlayerPanel); break;
            default:
                // without a lobby back end the player would be stuck here, so leave like single player
                SetRaceLabel("GO TO LOBBY");
                break;
        }
        Hide(carCustomization);
        Show(carSelection);
        SetUIState(UIState.CarSelection);
    }

    public void BackToMainMenu()
    {
        BannerOff();
        switch (Mode)
        {
            // Local two-player lands on its lobby panel instead of the main menu, and returns
            // early to skip the shared clean-up.
            case EGameMode.LocalMultiPlayer:
                AnimateCam("LvToCars");
                Hide(chapterSelection);
                Show(localMultiPlayerPanel);
                Hide(multiPlayerPanel); Hide(levelSelection); Hide(carSelection);
                SetUIState(UIState.LocalMultiPlayer);
                return;
            case EGameMode.OnlineMultiplayer:
                Hide(multiPlayerPanel); Hide(onlineMultiPlayerPanel);
                Show(mainMenu);
                SetUIState(UIState.MainMenu);
                break;
            // The mode is None once the multiplayer button has been pressed, so backing out of
            // mode selection comes through here.
            case EGameMode.None:
                SetUIState(UIState.MainMenu);
                AnimateCam("ChtoMainMenu");
                Hide(multiPlayerPanel); Hide(onlineMultiPlayerPanel); Hide(carSelection);
                Show(mainMenu);
                break;
            default:
                AnimateCam("ChtoMainMenu");
                Show(mainMenu);
                Hide(chapterSelection); Hide(carSelection); Hide(levelSelection); Hide(carCustomization); Hide(carOrbit);
                SetUIState(UIState.MainMenu);
                return;
        }
        // Reached by the online and None cases only; the other two return after doing their own
        // hiding.
        Hide(chapterSelection); Hide(carSelection); Hide(levelSelection); Hide(carCustomization); Hide(carOrbit);
    }

    /// <summary>The back step of the top bar's back button and of the back key.</summary>
    public void BackStep()
    {
        // States without a case do nothing here; the options and store screens get the back key
        // from Update instead.
        switch (uiState)
        {
            case UIState.MainMenu: QuitGame(); break;
            case UIState.ChapterSelection:
            case UIState.MultiPlayerModeSelection: BackToMainMenu(); break;
            case UIState.LevelSelection: BackToChapterSelection(); break;
            case UIState.CarSelection: BackToLevelSelection(); break;
            case UIState.CarCustomization:
                // StepBack returning true means the screen closed something of its own, such as an
                // open category, so the menu stays; the next press tries again.
                if (customisationScreen is null || !customisationScreen.StepBack()) BackToCarSelection();
                break;
            case UIState.LocalMultiPlayer:
            case UIState.OnlineMultiPlayer: BackToCarSelection(); break;
            case UIState.CarOrbitMode: ToggleFreeCam(); break;
            case UIState.DialogScreen: HideDialogPanel(); break;
        }
    }
}
