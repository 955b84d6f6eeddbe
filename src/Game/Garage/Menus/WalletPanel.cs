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
    // the panels of the running game only: another engine's refresh leaves these alone
    static WalletEvents Run => RunState.Of<WalletEvents>();

    public static event BankBalanceHandler? OnBankBalanceUpdate { add => Run.BankBalance += value; remove => Run.BankBalance -= value; }
    public static event RespectUpdateHandler? OnRespectUpdate { add => Run.Respect += value; remove => Run.Respect -= value; }

    public static void UpdateCashLabel() => Run.BankBalance?.Invoke();
    public static void UpdateRespectLabel() => Run.Respect?.Invoke();

    /// <summary>The listeners of this kind of panel for one run.</summary>
    sealed class WalletEvents
    {
        public BankBalanceHandler? BankBalance;
        public RespectUpdateHandler? Respect;
    }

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
