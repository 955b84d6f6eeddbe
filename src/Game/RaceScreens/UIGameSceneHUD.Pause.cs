using Game.Core;
using Platform;

namespace Game.RaceScreens;

/// <summary>Pause, resume, restart and quit, by the pause menu, the back key, a swipe or leaving the window.</summary>
public sealed partial class UIGameSceneHUD
{
    public void PauseGame()
    {
        if (raceManager is not null && raceManager && raceManager.IsRaceFinished) return;
        // The two-phone link is not part of this build; a two-phone pause stays local.
        if (Mode == EGameMode.LocalMultiPlayer) ResumeButton?.SetActive(true);
        PauseMyGame();
    }

    public void PauseMyGame()
    {
        if (InGameState == EInGameState.RaceResultScreen) return;
        if (Mode is EGameMode.LocalMultiPlayer or EGameMode.OnlineMultiplayer) RestartButton?.SetActive(false);
        Manager?.SetInGameState(EInGameState.GamePauseScreen);
        pauseScreen?.SetActive(true);
        if (Mode != EGameMode.OnlineMultiplayer) Time.TimeScale = 0f;
        if (SoundManager.instance is { } s) s.MuteAllMusic(); else AudioListener.Pause = true;
        pauseMenuTable?.Reposition();
        gameStatusLabel?.Owner.SetActive(false);
    }

    public void ResumeGame()
    {
        nitroProgressBar?.Owner.SetActive(true);
        ResumeMyGame();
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
        optionsScreeninstAsset = SceneObject.Instantiate(template, (uiCamera ?? Owner).Transform);
    }

    public void QuitGame()
    {
        if (Mode == EGameMode.OnlineMultiplayer)
        {
            Time.TimeScale = currentTimeScale;
            return;
        }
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
