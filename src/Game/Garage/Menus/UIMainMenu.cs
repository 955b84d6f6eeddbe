using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>The main menu's buttons.</summary>
public sealed class UIMainMenu : Component
{
    /// <summary>Only a garage still at its main menu: a redirect at start-up has already moved on.</summary>
    public override void Start()
    {
        if (UIManager.instance is { uiState: UIState.None or UIState.MainMenu } ui) ui.SetUIState(UIState.MainMenu);
    }

    public void LoadSinglePLayer()
    {
        GlobalManager.instance?.SetGameMode(EGameMode.SinglePlayer);
        UIManager.instance?.LoadChapters();
    }

    /// <summary>Two-player needs a lobby panel; without one the button does nothing.</summary>
    public void LoadMultiPlayer()
    {
        if (UIManager.instance is not { } ui || ui.multiPlayerPanel is null) return;
        GlobalManager.instance?.SetGameMode(EGameMode.None);
        ui.LoadMultiPlayerPanel();
    }

    public void OpenOptions() => UIManager.instance?.uiTopUIPanel?.OpenSettingsPage();

    public void QuitGame() => UIManager.instance?.QuitGame();
}
