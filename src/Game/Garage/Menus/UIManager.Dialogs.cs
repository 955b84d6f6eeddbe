/*
 * Runs the garage's dialog, the start of a race, the back key and the black cover's fades. Opening
 * a dialog stores the current menu state in lastState and closing it puts that state back, so a
 * dialog can appear over any screen. Button actions are passed to the dialog as method names,
 * which is why handlers such as Quit and HideDialogPanel must keep their names. Update polls once
 * a frame for a save failure to report, then routes a back press by the current state.
 */
using System.Collections;
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

public sealed partial class UIManager
{
    public void ShowDialogPanel()
    {
        // An open dialog is closed first so that uiState is the screen beneath it again. With a
        // dialog over CarSelection, a second one still stores CarSelection; otherwise lastState
        // would become DialogScreen and closing would never leave it.
        if (uiState == UIState.DialogScreen) HideDialogPanel();
        lastState = uiState;
        SetUIState(UIState.DialogScreen);
        Show(dialogPanel);
        if (Mode != EGameMode.OnlineMultiplayer) BannerOn();
    }

    /// <summary>
    /// Relies on lastState having been stored by ShowDialogPanel.
    /// </summary>
    public void HideDialogPanel()
    {
        SetUIState(lastState);
        Hide(dialogPanel);
        BannerOff();
    }

    /// <summary>Opens the garage dialog filled in one go; the receiver is this manager unless given.</summary>
    public void ShowDialog(string header, string text, SceneObject? notify = null, string? ok = null, string? yes = null, string? no = null)
    {
        ShowDialogPanel();
        dialogManger?.Show(header, text, notify ?? Owner, ok, yes, no);
    }

    public void QuitGame()
    {
        // Scheduled by name half a second ahead, so the call comes after the question has been
        // opened.
        Invoke(nameof(ShowInterstitial), 0.5f);
        ShowDialog("QUIT CONFIRMATION", "ARE YOU SURE YOU WANT TO QUIT ?", yes: "Quit", no: "HideDialogPanel");
    }

    public void ShowProceedDialog()
    {
        if (Mode == EGameMode.LocalMultiPlayer)
            ShowDialog("PLEASE FIND PEERS", "CLICK ON FIND PEERS BUTTON TO LOOK FOR OTHER PLAYERS NEARBY", ok: "HideDialogPanel");
        else if (Mode == EGameMode.OnlineMultiplayer)
            ShowDialog("PLEASE JOIN A GAME ROOM", "CLICK ON JOIN RANDOM ROOM BUTTON TO PROCEED FROM LOBBY", ok: "HideDialogPanel");
        else ShowDialogPanel();
    }

    public const long CustomColorPalettePrice = 15000;

    /// <summary>The Yes of the palette offer: pays, saves at once, and asks the customisation screen to open its picker.</summary>
    public void PurchaseCustomColorPalette()
    {
        // The price itself is enough: a balance of 15000 buys the palette and leaves 0, while
        // 14999 gets the refusal.
        if (PreferenceManager.bankBalance >= CustomColorPalettePrice)
        {
            PreferenceManager.bankBalance -= CustomColorPalettePrice;
            PreferenceManager.customcolorPalletPurchased = true;
            // saved with the payment: a closed window must not lose what was paid for
            Prefs.Save();
            UITopUIPanel.UpdateCashLabel();
            // Closing the offer first restores the screen beneath it, so the picker opens over
            // that screen and not under a dialog.
            HideDialogPanel();
            if (carCustomization is not null && carCustomization && carCustomization.GetComponent<ICustomColorPicker>() is { } picker)
                picker.ShowCustomColorPicker();
            else Log.Warning("custom palette bought, but the customisation screen has no colour picker to open");
            return;
        }
        HideDialogPanel();
        ShowDialog("UNLOCK CUSTOM COLOR PALETTE", "YOU DO NOT HAVE ENOUGH MONEY TO UNLOCK CUSTOM COLOR PALETTE!", ok: "HideDialogPanel");
    }

    public void ShowInterstitial() => AdsManager.instance?.ShowAndroidExitInterstitial();

    /// <summary>
    /// Reached through the name "Quit" given to the confirmation dialog; preferences are written
    /// before the engine is told to stop.
    /// </summary>
    public void Quit()
    {
        Log.Info("Quit");
        Prefs.Save();
        Engine.Current.Quit();
    }

    public void RateThisApp() => Log.Info("rate this app: the store page opens on a phone");

    /// <summary>The race button: store the choice and go through the loading scene to the track.</summary>
    public void LoadSelectedLevel()
    {
        BannerOff();
        // Writes the chosen chapter and level before any scene change.
        Prefs.Save();
        switch (Mode)
        {
            case EGameMode.SinglePlayer:
                // The cover is made opaque before the load is requested, so the garage is hidden
                // while the next scene comes in.
                if (blackPatchWidget is not null) blackPatchWidget.Alpha = 1f;
                Show(blackPatch);
                // The tutorial takes the place of the loading scene only while its flag is set and
                // the scene is registered.
                if (PreferenceManager.showTutorial && Engine.Current.Scenes.IsRegistered(TutorialSceneName))
                    Engine.Current.Scenes.LoadScene(TutorialSceneName);
                else
                {
                    Engine.Current.Scenes.LoadSceneAsync(LoadingSceneName);
                    BannerOn();
                }
                break;
            case EGameMode.LocalMultiPlayer:
                lastState = UIState.LocalMultiPlayer;
                SetUIState(UIState.LocalMultiPlayer);
                Hide(carSelection); Hide(chapterSelection); Hide(levelSelection);
                Show(localMultiPlayerPanel);
                Hide(mainMenu);
                // Raised last, so listeners find the lobby panel shown and the state already set.
                onLocalMultiPlayerLobby?.Invoke();
                break;
            // Takes online play and also EGameMode.None.
            default:
                AnimateCam("LvToCars");
                Hide(carSelection); Hide(chapterSelection); Hide(levelSelection); Hide(mainMenu);
                Show(onlineMultiPlayerPanel);
                SetUIState(UIState.OnlineMultiPlayer);
                break;
        }
    }

    /// <summary>
    /// One back-key release goes to one receiver, the topmost first: the dialog, then the options
    /// screen or the store, then the menu's back step.
    /// </summary>
    public override void Update()
    {
        // Checked before the back key: if both fall in one frame, the state is already
        // DialogScreen and the press goes to the notice.
        if (SaveFailureNotice.Take()) ShowDialog(SaveFailureNotice.Header, SaveFailureNotice.Text, ok: nameof(HideDialogPanel));
        // The press is used up here whatever the state, so in UIState.None it is dropped and not
        // kept for a later screen.
        if (!Input.ConsumeBack()) return;
        switch (uiState)
        {
            case UIState.DialogScreen:
                // The dialog gets the first chance to answer the press; when it reports false, or
                // there is none, the panel is simply closed.
                if (dialogManger is null || !dialogManger.BackPressed()) HideDialogPanel();
                break;
            case UIState.OptionsScreen:
                uiTopUIPanel?.optionsScreeninstAsset?.GetComponent<UIOptions>()?.UIBackButtonPressed();
                break;
            case UIState.StoreScreen:
                uiTopUIPanel?.storeScreeninstAsset?.GetComponent<UIStore>()?.HideStorePanel();
                break;
            case UIState.None:
                break;
            default:
                // The top bar takes the press when there is one; without it the menu steps back
                // directly.
                if (uiTopUIPanel is not null) uiTopUIPanel.UIBackButtonPressed();
                else BackStep();
                break;
        }
    }

    IEnumerator FadeIntoMainMenu()
    {
        yield return new WaitSeconds(1f);
        // At 0.02 a frame the cover clears in about 50 frames, after the one-second wait.
        yield return FadeOut(0.02f);
    }

    /// <summary>Lowers the black cover a step a frame and hides it once clear.</summary>
    public IEnumerator FadeOut(float speed)
    {
        if (blackPatchWidget is null) yield break;
        blackPatchWidget.Alpha = 1f;
        Show(blackPatch);
        while (blackPatchWidget.Alpha > 0f)
        {
            yield return null;
            blackPatchWidget.Alpha -= speed;
        }
        Hide(blackPatch);
    }

    /// <summary>
    /// Mirrors FadeOut but leaves the cover showing at the end, so whoever runs it must hide the
    /// cover or leave the scene. The speed must be above zero here too.
    /// </summary>
    public IEnumerator FadeIn(float speed)
    {
        if (blackPatchWidget is null) yield break;
        blackPatchWidget.Alpha = 0f;
        Show(blackPatch);
        while (blackPatchWidget.Alpha < 1f)
        {
            yield return null;
            blackPatchWidget.Alpha += speed;
        }
    }
}
