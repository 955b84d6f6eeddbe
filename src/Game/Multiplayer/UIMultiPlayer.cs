using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Multiplayer;

/// <summary>The garage's multiplayer mode panel: the two-phone race over the local network.</summary>
public sealed class UIMultiPlayer : Component
{
    /// <summary>Car selection first; its race button reads "NEXT" and leads to the lobby.</summary>
    public void LoadLocalMultiPlayer()
    {
        if (GlobalManager.instance is { } modes) modes.SetGameMode(EGameMode.LocalMultiPlayer);
        if (UIManager.instance is { } ui && ui) ui.LoadCarSelection();
    }
}
