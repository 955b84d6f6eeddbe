/*
 * Names the garage's menu states, which decide when the top bar shows and where the options and
 * store screens return.
 */
namespace Game.Garage.Menus;

/// <summary>The garage's menu state.</summary>
public enum UIState
{
    None = 0,
    MainMenu = 1,
    ChapterSelection = 2,
    LevelSelection = 3,
    CarSelection = 4,
    CarCustomization = 5,
    CarOrbitMode = 6,
    OptionsScreen = 7,
    StoreScreen = 8,
    MultiPlayerModeSelection = 9,
    LocalMultiPlayer = 10,
    OnlineMultiPlayer = 11,
    DialogScreen = 12,
}
