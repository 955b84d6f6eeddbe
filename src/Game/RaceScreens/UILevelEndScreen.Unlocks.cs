/*
 * Reveals what a finished race unlocked and handles the ways out of the level end.
 * ProcessItemUnlocks fills the slots, shows them one after another and then has CheckForCarUnlock
 * open the car panel. The next, retry and quit buttons branch on the game mode: single player
 * loads scenes directly, while a two-phone race goes through the HUD, and only after all cars have
 * finished. Questions and refusals share one dialog, which LoadDialog prepares and whose answers
 * come back as method names.
 */
using System.Collections;
using Game.Cars;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.RaceScreens;

/// <summary>The level end's unlock slots and car panel, its buttons, the quit question and the share buttons.</summary>
public sealed partial class UILevelEndScreen
{
    public const string DialogTemplate = "UIPrefabs/Dialog";
    public const int DialogDepth = 20;

    /// <summary>Sprites of the unlock slots and the car panel; the scene sets it.</summary>
    public UIAtlas? unlockAtlas;
    /// <summary>Makes a sprite for an unlocked part whose picture the atlas lacks; the scene sets it.</summary>
    public Func<LevelEndUnlock, string>? describeMissingSprite;

    public void ProcessItemUnlocks()
    {
        foreach (var u in Result.Unlocks) UpdateUnlockUI(u);
        // The slots appear after 1, 2 and 3 seconds, the car panel is due at 3 seconds, and it
        // closes 5 seconds after opening.
        Invoke(nameof(CheckForCarUnlock), 3f);
        if (!playerRewardedOnce) StartRoutine(UpdateCashAndRespect());
    }

    void UpdateUnlockUI(LevelEndUnlock u)
    {
        // Slots run from 0 to 2. Any other number yields nulls, and the unlock is not shown.
        var (slot, sprite, label) = u.Slot switch
        {
            0 => (unlockOne, unlockOneSprite, unlockOneLabel),
            1 => (unlockTwo, unlockTwoSprite, unlockTwoLabel),
            2 => (unlockThree, unlockThreeSprite, unlockThreeLabel),
            _ => (null, null, null),
        };
        if (slot is null) return;
        // The maker is asked when the atlas is missing or lacks the picture. Without a maker the
        // plain name is used all the same.
        if (sprite is not null)
            sprite.SpriteName = sprite.Atlas?.Has(u.SpriteName) == true || describeMissingSprite is null ? u.SpriteName : describeMissingSprite(u);
        if (label is not null) label.Text = u.Text;
        StartRoutine(ShowUnlockItem(slot, u.Slot + 1));
    }

    public IEnumerator ShowUnlockItem(SceneObject go, float time)
    {
        yield return new WaitSeconds(time);
        // The screen may have been left during the wait, so the slot is tested before it is
        // touched.
        if (go) go.SetActive(true);
    }

    public void CheckForCarUnlock()
    {
        if (Result.UnlockedCar is not { } car) return;
        carUnlockPanel?.SetActive(true);
        ShowSprite(carBrandSprite, CarManager.GetCarBrandName(car));
        ShowSprite(carNameSprite, CarManager.GetCarModelName(car));
        if (carDisplayNameLabel is not null && playerCarCollectionInfo is not null)
            carDisplayNameLabel.Text = playerCarCollectionInfo.GetCarDisplayName(car);
        Invoke(nameof(HideCarUnlockDialog), 5f);
    }

    static void ShowSprite(UISprite? sprite, string? name)
    {
        if (sprite is null) return;
        // A null name hides the sprite, so a car without a brand or model name does not show the
        // previous picture.
        sprite.Owner.SetActive(name is not null);
        if (name is null) return;
        sprite.SpriteName = name;
        // Comes after the new name because the size is taken from the picture now set.
        sprite.MakePixelPerfect();
    }

    public void HideCarUnlockDialog() => carUnlockPanel?.SetActive(false);

    public void LoadNextLevel()
    {
        if (!IsSinglePlayer) return;
        // The last race itself can still be reached from the one before it. Finishing the last
        // race sets the level back to 1 and asks for the chapter selection.
        if (PreferenceManager.selectedLevel + 1 <= LevelEndRewards.LastRace)
        {
            PreferenceManager.selectedLevel += 1;
            Core.Game.redirctToCarCustomization = true;
        }
        else
        {
            Core.Game.redirctToChapterSelection = true;
            PreferenceManager.selectedLevel = 1;
        }
        // Saved before the scene changes, so the new level is stored when the loading scene
        // starts.
        Prefs.Save();
        Engine.Current.Scenes.LoadScene(LoadingScene.SceneName);
    }

    public void RetryLevel()
    {
        if (IsSinglePlayer)
        {
            loadingScreen?.SetActive(true);
            RetryTheLevel();
            return;
        }
        // IsPlayerHost is true only in a two-phone race with a live link, so an online player is
        // turned away here too.
        if (!IsPlayerHost())
        {
            ShowMessageDialog("HOST ONLY ACTION", "ONLY HOST CAN RESTART THE RACE!");
            return;
        }
        if (!HasAllCarsEndedTheRace())
        {
            ShowMessageDialog("RACE STILL GOING ON", "PLEASE WAIT TILL ALL RACERS HAVE FINISHED THE RACE!");
            return;
        }
        if (uiGameSceneHUD is null || !uiGameSceneHUD) return;
        // The HUD object is switched on before it is asked to restart, since the restart runs
        // through its methods and its loading screen.
        uiGameSceneHUD.Owner.SetActive(true);
        if (Mode == EGameMode.LocalMultiPlayer) uiGameSceneHUD.RetartGame();
    }

    void RetryTheLevel()
    {
        var scenes = Engine.Current.Scenes;
        if (scenes.ActiveScene is not { } track) return;
        // Puts back the HUD's normal time scale before reloading; without a HUD the present scale
        // is kept.
        Time.TimeScale = uiGameSceneHUD?.currentTimeScale ?? Time.TimeScale;
        scenes.LoadSceneAsync(track.Name);
        // Added on top of the track, so the track is requested first, as in the HUD's own
        // RestartMyGame.
        scenes.LoadSceneAsync(LoadingScene.HudScene, LoadSceneMode.Additive);
    }

    public bool IsPlayerHost() => uiGameSceneHUD is not null && uiGameSceneHUD && uiGameSceneHUD.IsTwoPhoneHost;

    public void QuitGame()
    {
        if (uiGameSceneHUD is not null && uiGameSceneHUD) uiGameSceneHUD.Owner.SetActive(true);
        if (IsSinglePlayer)
        {
            if (uiGameSceneHUD is not null && uiGameSceneHUD) uiGameSceneHUD.QuitMyGame();
            else
            {
                // Without a HUD the way home is still open.
                loadingScreen?.SetActive(true);
                GlobalManager.instance?.SetGameState(EGameState.InGame);
                Engine.Current.Scenes.LoadScene(LoadingScene.SceneName);
            }
            return;
        }
        // A two-phone race may be left only when all cars are in. The HUD's QuitGame then also
        // stops the race on the link before going home.
        if (HasAllCarsEndedTheRace())
        {
            if (Mode == EGameMode.LocalMultiPlayer) uiGameSceneHUD?.QuitGame();
        }
        else if (Mode == EGameMode.LocalMultiPlayer)
            ShowMessageDialog("RACE STILL GOING ON", "PLEASE WAIT TILL ALL RACERS HAVE FINISHED THE RACE!");
    }

    public override void Update()
    {
        if (SaveFailureNotice.Take()) ShowMessageDialog(SaveFailureNotice.Header, SaveFailureNotice.Text);
        if (!Input.ConsumeBack()) return;
        // Back closes an open dialog first, so pressing it twice brings up the quit question and
        // takes it away again.
        if (dialogPanel is not null && dialogPanel.ActiveSelf) { HideDialogPanel(); return; }
        ShowDialogPanel();
        // The answers are handed over as method names with Owner as the target, so QuitGame and
        // DismissDialog must remain callable without arguments.
        dialogManger?.Show("QUIT GAME", "ARE YOU SURE YOU WANT TO QUIT!", Owner, yes: nameof(QuitGame), no: nameof(DismissDialog));
    }

    // Nothing can be shared from here, so the buttons say so instead of waiting for ever.
    public void FaceBookShare() => ShowMessageDialog("NOT AVAILABLE", "SHARING IS NOT AVAILABLE IN THIS VERSION");
    public void TwitterShare() => FaceBookShare();
    public void MailShare() => FaceBookShare();

    public void ContinueWithGame()
    {
        PreferenceManager.showStoryLevel = false;
        PreferenceManager.SelectedCar = "BMW_M3_E92_Coupe";
        Prefs.Save();
        Engine.Current.Scenes.LoadScene(LoadingScene.SceneName);
    }

    public void LoadDialog()
    {
        // A panel that already exists is reused, and its manager is looked up either way. If the
        // template is missing, dialogManger stays null, messages are dropped, and the next
        // ShowDialogPanel tries to load again.
        if (dialogPanel is null)
        {
            var template = Resources.Load<SceneObject>(DialogTemplate);
            if (template is null) { Log.Warning("level end: no dialog template " + DialogTemplate); return; }
            dialogPanel = SceneObject.Instantiate(template, (uiCamera ?? Owner).Transform);
            dialogPanel.Layer = 5;
        }
        dialogManger = dialogPanel.GetComponent<DialogManager>();
        dialogPanel.SetActive(false);
    }

    public void ShowDialogPanel()
    {
        if (dialogManger is null) { LoadDialog(); return; }
        dialogPanel!.SetActive(true);
    }

    public void ShowMessageDialog(string inHeader, string inMessage)
    {
        ShowDialogPanel();
        dialogManger?.Show(inHeader, inMessage, Owner, ok: nameof(DismissDialog));
    }

    public void DismissDialog() => dialogPanel?.SetActive(false);
    public void HideDialogPanel() => dialogPanel?.SetActive(false);
}
