/*
 * Shows or hides the garage's top bar as the menu state changes, and opens the options and store
 * screens over the current one. Start subscribes HandleUIState to UIManager and runs it once for
 * the state already set. Both openers note the current state, switch the garage to the overlay's
 * state and pass the noted one on as returnState, which the overlay restores on closing.
 */
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>The garage's top bar: cash and respect, back, options and store buttons; shown by menu state.</summary>
public sealed class UITopUIPanel : WalletPanel<UITopUIPanel>
{
    public const string OptionsTemplate = "UIPrefabs/OptionsScreen";
    public const string StoreTemplate = "UIPrefabs/StorePanel";

    public SceneObject? topUIPanel;
    public SceneObject? optionsScreeninstAsset, storeScreeninstAsset;
    public UILabel? cash, respect;
    public SceneObject? storeButton;
    public SceneObject? cam;

    protected override UILabel? CashText => cash;
    protected override UILabel? RespectText => respect;

    public override void OnDestroy()
    {
        // The base call removes the wallet listeners added in Awake; the menu listener added in
        // Start must go as well, or UIManager would keep calling a destroyed bar.
        base.OnDestroy();
        if (UIManager.instance is { } ui) ui.onUIStateChange -= HandleUIState;
    }

    public override void Start()
    {
        topUIPanel ??= Owner;
        if (UIManager.instance is { } ui) { ui.onUIStateChange += HandleUIState; HandleUIState(); }
        UpdateCash();
        UpdateRespect();
    }

    void HandleUIState()
    {
        if (UIManager.instance is not { } ui) return;
        // States without a case, such as OptionsScreen or DialogScreen, leave the bar as it was.
        switch (ui.uiState)
        {
            case UIState.MainMenu: topUIPanel?.SetActive(false); break;
            case UIState.ChapterSelection or UIState.LevelSelection or UIState.CarSelection or UIState.CarCustomization
                or UIState.CarOrbitMode or UIState.MultiPlayerModeSelection or UIState.LocalMultiPlayer:
                topUIPanel?.SetActive(true); break;
            case UIState.OnlineMultiPlayer:
                storeButton?.SetActive(false);
                topUIPanel?.SetActive(true); break;
        }
    }

    public void UIBackButtonPressed() => UIManager.instance?.BackStep();

    /// <summary>Only from a screen the player is on: never over a dialog or another overlay.</summary>
    static bool CanOpenOverlay(UIManager ui) =>
        ui.uiState is not (UIState.DialogScreen or UIState.OptionsScreen or UIState.StoreScreen or UIState.None);

    /// <summary>A fresh options screen every time, which reads the stored settings and returns to where it was opened.</summary>
    public void OpenSettingsPage()
    {
        if (UIManager.instance is not { } ui || !CanOpenOverlay(ui)) return;
        var template = Resources.Load<SceneObject>(OptionsTemplate);
        if (template is null) { Log.Warning("garage: no options template " + OptionsTemplate); return; }
        // Read before SetUIState replaces it: opened from CarSelection, the screen gets
        // CarSelection as returnState. The template is checked earlier still, so a missing one
        // leaves the state untouched.
        var from = ui.uiState;
        ui.lastState = from;
        ui.SetUIState(UIState.OptionsScreen);
        if (optionsScreeninstAsset is not null && optionsScreeninstAsset) SceneObject.Destroy(optionsScreeninstAsset);
        optionsScreeninstAsset = SceneObject.Instantiate(template, (cam ?? ui.uiCamera)?.Transform);
        if (optionsScreeninstAsset.GetComponent<UIOptions>() is { } options) options.returnState = from;
    }

    public void OpenStore()
    {
        if (UIManager.instance is not { } ui || !CanOpenOverlay(ui)) return;
        var from = ui.uiState;
        ui.lastState = from;
        ui.SetUIState(UIState.StoreScreen);
        // Unlike the options screen, the store is built once and then switched on again.
        if (storeScreeninstAsset is null || !storeScreeninstAsset)
        {
            var template = Resources.Load<SceneObject>(StoreTemplate);
            // The state has already changed to StoreScreen, so a failed load must put the old one
            // back.
            if (template is null) { Log.Warning("garage: no store template " + StoreTemplate); ui.SetUIState(from); return; }
            storeScreeninstAsset = SceneObject.Instantiate(template, (cam ?? ui.uiCamera)?.Transform);
        }
        else storeScreeninstAsset.SetActive(true);
        // Set on reuse too, since each opening may come from a different screen.
        if (storeScreeninstAsset.GetComponent<UIStore>() is { } store) store.returnState = from;
    }
}
