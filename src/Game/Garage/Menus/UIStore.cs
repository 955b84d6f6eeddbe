using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>The store panel: shows cash and respect and a product list; it sells nothing.</summary>
public sealed class UIStore : WalletPanel<UIStore>
{
    public bool adWasVisible;
    public UILabel? cashLabel, respectLabel;
    /// <summary>Says why a price button cannot sell anything.</summary>
    public UILabel? noticeLabel;
    public const string NothingForSale = "NO PAYMENTS IN THIS VERSION - WIN CASH BY RACING";
    public UIScrollView? scrollview;
    /// <summary>The garage state this opening came from; kept here so no other screen can overwrite it.</summary>
    public UIState returnState = UIState.MainMenu;

    protected override UILabel? CashText => cashLabel;
    protected override UILabel? RespectText => respectLabel;

    public override void Start() => Init();

    public void Init()
    {
        UpdateCashLabel();
        UpdateRespectLabel();
    }

    public override void OnEnable()
    {
        if (AdsManager.instance is { } ads)
        {
            adWasVisible = ads.showingBannerAd;
            ads.ShowBanner();
        }
        scrollview?.ResetPosition();
        if (noticeLabel is not null && noticeLabel) noticeLabel.Text = "";
        Init();
    }

    public override void OnDisable()
    {
        if (AdsManager.instance is { } ads)
        {
            if (adWasVisible) ads.ShowBanner(); else ads.HideBanner();
        }
        adWasVisible = false;
    }

    /// <summary>Outside the garage (no state machine) the back key is this panel's own.</summary>
    public override void Update()
    {
        if (UIManager.instance is null && Input.ConsumeBack()) HideStorePanel();
    }

    public void HideStorePanel()
    {
        Owner.SetActive(false);
        if (GlobalManager.CurrentState == EGameState.Garage && UIManager.instance is { } ui && ui.uiState == UIState.StoreScreen)
            ui.SetUIState(returnState);
    }

    public void UIBackButtonPressed() => HideStorePanel();
    public void WatchVideoButtonClicked() => Log.Info("Want to wacth a video");
    /// <summary>There is no shop behind the prices: the press is answered with why, never in silence.</summary>
    public void BuyItem(SceneObject? item)
    {
        Log.Info("store: no payments in this version");
        if (noticeLabel is not null && noticeLabel) noticeLabel.Text = NothingForSale;
    }
}
