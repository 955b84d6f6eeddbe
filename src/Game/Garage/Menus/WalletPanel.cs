using System.Globalization;
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// A panel showing the player's cash and respect, refreshed when its kind of panel is told to.
/// Generic so each kind keeps its own events: refreshing the store's labels leaves the top bar's alone.
/// </summary>
public abstract class WalletPanel<TSelf> : Component where TSelf : WalletPanel<TSelf>
{
    public static event BankBalanceHandler? OnBankBalanceUpdate;
    public static event RespectUpdateHandler? OnRespectUpdate;

    public static void UpdateCashLabel() => OnBankBalanceUpdate?.Invoke();
    public static void UpdateRespectLabel() => OnRespectUpdate?.Invoke();

    protected abstract UILabel? CashText { get; }
    protected abstract UILabel? RespectText { get; }

    public override void Awake()
    {
        OnBankBalanceUpdate += UpdateCash;
        OnRespectUpdate += UpdateRespect;
    }

    public override void OnDestroy()
    {
        OnBankBalanceUpdate -= UpdateCash;
        OnRespectUpdate -= UpdateRespect;
    }

    protected void UpdateCash() { if (CashText is { } l) l.Text = PreferenceManager.bankBalance.ToString(CultureInfo.InvariantCulture); }
    protected void UpdateRespect() { if (RespectText is { } l) l.Text = PreferenceManager.respect.ToString(CultureInfo.InvariantCulture); }
}
