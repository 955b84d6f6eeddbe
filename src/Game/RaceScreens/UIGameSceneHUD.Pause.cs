using Game.Core;
using Platform;

namespace Game.RaceScreens;

/// <summary>Pause, resume, restart and quit, by the pause menu, the back key, a swipe or leaving the window.</summary>
public sealed partial class UIGameSceneHUD
{
    /// <summary>The two-phone link, attached by the link when this HUD's scene loads.</summary>
    public ITwoPhoneRaceLink? twoPhoneLink;

    /// <summary>The link in a two-phone race while it is alive; otherwise none, and the race acts alone.</summary>
    ITwoPhoneRaceLink? TwoPhone => Mode == EGameMode.LocalMultiPlayer && twoPhoneLink is EngineObject o && o ? twoPhoneLink : null;

    /// <summary>This phone hosts a two-phone race (the only one that may restart it).</summary>
    public bool IsTwoPhoneHost => TwoPhone is { IsHost: true };

    public void PauseGame()
    {
        if (raceManager is not null && raceManager && raceManager.IsRaceFinished) return;
        if (Mode == EGameMode.LocalMultiPlayer)
        {
            TwoPhone?.PauseRace();
            ResumeButton?.SetActive(true);
        }
        PauseMyGame();
    }

    public void PauseMyGame()
    {
        // the options screen stands in for the pause menu while it shows; closing it brings the menu back
        if (InGameState is EInGameState.RaceResultScreen or EInGameState.OptionsScreen) return;
        if (Mode is EGameMode.LocalMultiPlayer or EGameMode.OnlineMultiplayer) RestartButton?.SetActive(false);
        Manager?.SetInGameState(EInGameState.GamePauseScreen);
        pauseScreen?.SetActive(true);
        if (Mode != EGameMode.OnlineMultiplayer) Time.TimeScale = 0f;
        if (SoundManager.instance is { } s) s.MuteAllMusic(); else AudioListener.Pause = true;
        pauseMenuTable?.Reposition();
        HideGameStatus();
    }

    public void ResumeGame()
    {
        nitroProgressBar?.Owner.SetActive(true);
        if (TwoPhone is { } link)
        {
            // only the player who paused may resume
            if (!link.HasPlayerPaused) return;
            link.ResumeRace();
            Invoke(nameof(InvokeEnableSendData), 2f);
        }
        ResumeMyGame();
    }

    public void InvokeEnableSendData()
    {
        if (InGameState == EInGameState.RaceGoingOn) TwoPhone?.EnableSendData();
    }

    public void ResumeMyGame()
    {
        Manager?.SetInGameState(EInGameState.RaceGoingOn);
        pauseScreen?.SetActive(false);
        Time.TimeScale = currentTimeScale;
        UnMute();
        if (optionsScreeninstAsset is not null && optionsScreeninstAsset) optionsScreeninstAsset.SetActive(false);
        // The options screen may have changed the scheme.
        TogglControlUI();
    }

    public void RetartGame()
    {
        if (Mode == EGameMode.OnlineMultiplayer) return;
        if (TwoPhone is { } link)
        {
            if (!link.IsHost) return;
            link.RestartRace();
        }
        RestartMyGame();
    }

    public void RestartMyGame()
    {
        loadingScreen?.SetActive(true);
        UnMute();
        DeactivateSlowMo();
        var scenes = Engine.Current.Scenes;
        if (scenes.ActiveScene is { } track)
        {
            scenes.LoadScene(track.Name);
            scenes.LoadSceneAsync(LoadingScene.HudScene, LoadSceneMode.Additive);
        }
        Time.TimeScale = currentTimeScale;
    }

    public void LoadOptionScreen()
    {
        Manager?.SetInGameState(EInGameState.OptionsScreen);
        var template = Resources.Load<SceneObject>(OptionsTemplate);
        if (template is null) { Log.Warning("HUD: no options template " + OptionsTemplate); return; }
        // the options frame is translucent: the pause menu under it would show through
        pauseScreen?.SetActive(false);
        // each opening starts afresh on the page of buttons; a screen closed before is not kept underneath
        if (optionsScreeninstAsset is not null && optionsScreeninstAsset) SceneObject.Destroy(optionsScreeninstAsset);
        optionsScreeninstAsset = SceneObject.Instantiate(template, (uiCamera ?? Owner).Transform);
    }

    /// <summary>The options screen opened from the pause menu has closed: the race is paused again, the new scheme showing.</summary>
    public void OptionsClosed()
    {
        Manager?.SetInGameState(EInGameState.GamePauseScreen);
        pauseScreen?.SetActive(true);
        pauseMenuTable?.Reposition();
        TogglControlUI();
    }

    public void QuitGame()
    {
        if (Mode == EGameMode.OnlineMultiplayer)
        {
            Time.TimeScale = currentTimeScale;
            return;
        }
        TwoPhone?.StopRace();
        QuitMyGame();
    }

    public void QuitMyGame()
    {
        loadingScreen?.SetActive(true);
        DeactivateSlowMo();
        UnMute();
        GlobalManager.instance?.SetGameState(EGameState.InGame);
        Engine.Current.Scenes.LoadScene(LoadingScene.SceneName);
        AdsManager.instance?.ShowInterstitial(false);
    }

    static void UnMute()
    {
        if (SoundManager.instance is { } s) s.UnMuteAllMusic(); else AudioListener.Pause = false;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (Mode != EGameMode.LocalMultiPlayer) PauseGame();
            if (Mode == EGameMode.OnlineMultiplayer && raceManager is not null && raceManager && !raceManager.IsRaceStarted)
            {
                ResumeGame();
                raceManager.InvokeShowErrorInConnectionDialog();
            }
        }
        else
        {
            if (Mode == EGameMode.OnlineMultiplayer && raceManager is not null && raceManager && raceManager.IsRaceStarted)
                raceManager.InvokeShowErrorInConnectionDialog();
            // The music service wakes the listener on return; a race still paused stays silent.
            StartRoutine(KeepPausedSilent());
        }
    }

    System.Collections.IEnumerator KeepPausedSilent()
    {
        yield return null;
        if (InGameState == EInGameState.GamePauseScreen) AudioListener.Pause = true;
    }
}
