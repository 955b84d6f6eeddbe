/*
 * Turns keys, touches and on-screen buttons into car commands once per frame. The button methods
 * and HandleTouch set the shared brake and steering flags, and Update copies them to the car
 * controller. Nitro from a key, a swipe or the button meets in ApplyNOS, which checks the race
 * state before UpdateNOSUI spends a use. SlowMoPressed merely starts slow motion; Update then
 * calls ActivateSlowMo every frame until its timer runs out. The car controller and race manager
 * stay null until Init binds them, so the methods here test them first.
 */
using System.Collections;
using Game.Cars;
using Game.Core;
using Platform;

namespace Game.RaceScreens;

/// <summary>Driving buttons, touches and swipes, nitro with its gauge and flash, and slow motion.</summary>
public sealed partial class UIGameSceneHUD
{
    public const float SwipeThreshold = 80f;
    public const float SlowMoTimeScale = 0.4f, SlowMoPitch = 0.4f;
    /// <summary>
    /// Five uses of 0.2 empty a full gauge of 1, so change this together with NitroPerUse.
    /// </summary>
    public const int MaxNitroUses = 5;
    public const float NitroPerUse = 0.2f;

    /// <summary>Keys for the HUD's own buttons on a desktop; brake, hand brake and steering keys are the car controller's.</summary>
    public static readonly Key SlowMoKey = Key.M, CameraKey = Key.C, ResetKey = Key.R, PauseKey = Key.P;

    public override void Update()
    {
        var state = InGameState;
        if (state == EInGameState.RaceGoingOn && SaveFailureNotice.Take()) StartRoutine(ShowGameStatus(4f, SaveFailureNotice.RaceMessage, Red));
        foreach (var t in Input.Touches) HandleTouch(t, state);
        if (noBtnCarController is { } c && c && state == EInGameState.RaceGoingOn)
        {
            c.brakeApplied = applyBrake;
            c.handBrakeApplied = applyHandBrake;
            // Outside the touch scheme the steering fields are left alone, so unused button flags
            // cannot overwrite steering set elsewhere.
            if (IsTouchControl)
            {
                c.leftPressed = steerLeft;
                c.rightPressed = steerRight;
            }
        }
        if (InputButtons.GetDown("NOS")) ApplyNOS();
        if (Input.GetKeyDown(SlowMoKey)) SlowMoPressed();
        if (Input.GetKeyDown(CameraKey)) ChangePlayerCamera();
        if (Input.GetKeyDown(ResetKey)) ResetCar();
        // The state is read again because a swipe above may just have paused the race. While
        // paused this must not run: it would replace the pause's time scale of 0 with 0.4 and let
        // the timer go on.
        if (useSlowMo && InGameState == EInGameState.RaceGoingOn) ActivateSlowMo();
        if (Input.GetKeyDown(PauseKey))
        {
            if (InGameState == EInGameState.GamePauseScreen) ResumeGame(); else PauseGame();
        }
        else if (Input.GetKeyUp(Key.Escape) && BackKeyIsOurs() && Input.ConsumeBack())
        {
            if (InGameState == EInGameState.RaceGoingOn) PauseGame(); else ResumeGame();
        }
    }

    // The back key belongs to the options screen while it shows, and means nothing before the start.
    bool BackKeyIsOurs() => SceneObject.FindObjectOfType<IRaceOverlayScreen>() is null
        && (InGameState == EInGameState.RaceGoingOn && RaceStarted || InGameState == EInGameState.GamePauseScreen);

    void HandleTouch(Touch t, EInGameState state)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began: fp = lp = t.Position; break;
            case TouchPhase.Moved: lp = t.Position; break;
            case TouchPhase.Ended:
                // A swipe is judged by its vertical travel from first to last point. From Y 300 to
                // Y 200 gives 100, beyond 80, and pauses; from 200 to 300 gives -100 and fires
                // nitro, unless the touch scheme is on.
                float dy = fp.Y - lp.Y;
                if (dy > SwipeThreshold && state == EInGameState.RaceGoingOn && RaceStarted) PauseGame();
                if (!IsTouchControl && InGameState == EInGameState.RaceGoingOn && dy < -SwipeThreshold) ApplyNOS();
                break;
        }
        if (IsTouchControl || InGameState != EInGameState.RaceGoingOn) return;
        if (t.Phase == TouchPhase.Stationary)
        {
            // A resting finger brakes: on a screen 1280 wide, X 639 pulls the hand brake, 641 the
            // foot brake, and exactly 640 changes neither. A finger that moves or lifts reaches
            // the else branch and releases both.
            int half = (int)Input.ScreenWidth / 2;
            if (t.Position.X < half) applyHandBrake = true;
            else if (t.Position.X > half) applyBrake = true;
        }
        else applyBrake = applyHandBrake = false;
    }

    /// <summary>
    /// Pressing depends on the scheme but releasing does not, so a button let go after a change of
    /// scheme still clears its flag.
    /// </summary>
    public void BrakePressed() { if (IsTouchControl) applyBrake = true; }
    public void BrakeReleased() => applyBrake = false;
    public void HandBrakePressed() { if (IsTouchControl) applyHandBrake = true; }
    public void HandBrakeReleased() => applyHandBrake = false;
    public void LeftPressed() => steerLeft = true;
    public void LeftReleased() => steerLeft = false;
    public void RightPressed() => steerRight = true;
    public void RightReleased() => steerRight = false;

    public void ChangePlayerCamera()
    {
        if (InGameState == EInGameState.RaceGoingOn && RaceStarted && raceCamera is not null && raceCamera)
            raceCamera.camWillChange = true;
    }

    public void ResetCar()
    {
        if (InGameState != EInGameState.RaceGoingOn) return;
        // Without a race manager there is no start to wait for, so the reset goes through.
        if (raceManager is not null && !RaceStarted) return;
        if (noBtnCarController is { } c && c) c.RespawnCarOnTrack();
    }

    public void SlowMoPressed()
    {
        if (!RaceStarted || RaceFinished || InGameState != EInGameState.RaceGoingOn) return;
        if (slowMoCount < MAX_SLOWMO_COUNT)
        {
            useSlowMo = true;
            // slowMoCount rises when a slow motion ends, not here, so the one now starting is
            // taken off as well: the first press shows 5 - 1 - 0 = 4.
            if (slowMotionCount is not null) slowMotionCount.Text = (MAX_SLOWMO_COUNT - 1 - slowMoCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SoundManager.instance?.ModifyBGMusicPitch(SlowMoPitch);
            PlayOneShot(slowMoSFX, 2f, 0.75f);
        }
        else
        {
            if (slowMotionCount is not null) slowMotionCount.Text = "0";
            StartRoutine(ShowGameStatus(2f, "NO SLO-MO LEFT", Red));
        }
    }

    void ActivateSlowMo()
    {
        Time.TimeScale = SlowMoTimeScale;
        slowMoTimer += Time.DeltaTime;
        if (slowMoTimer <= MAX_SLOWMO_TIME) return;
        // Reaching this point spends one use. DeactivateSlowMo ends a run without the increment.
        useSlowMo = false;
        slowMoCount++;
        RestoreMusicPitch();
        slowMoTimer = 0f;
        Time.TimeScale = currentTimeScale;
    }

    /// <summary>Ends a slow motion at once without using it up.</summary>
    public void DeactivateSlowMo()
    {
        if (useSlowMo) RestoreMusicPitch();
        useSlowMo = false;
        slowMoTimer = 0f;
        // Set even when no slow motion was running, so a restart or quit from the pause menu also
        // gets rid of the pause's zero time scale.
        Time.TimeScale = currentTimeScale;
    }

    static void RestoreMusicPitch() => SoundManager.instance?.ModifyBGMusicPitch(1f);

    /// <summary>The on-screen nitro button: driven from the screen, the car accelerates by itself as with the other buttons.</summary>
    public void NitroButtonPressed()
    {
        if (noBtnCarController is { } c && c && InGameState == EInGameState.RaceGoingOn) c.autoThrottle = true;
        ApplyNOS();
    }

    public void ApplyNOS()
    {
        if (InGameState == EInGameState.RaceGoingOn && RaceStarted && !RaceFinished) UpdateNOSUI();
    }

    void UpdateNOSUI()
    {
        if (noBtnCarController is not { } c || !c) return;
        if (c.nosCount >= MaxNitroUses && !Core.Game.isGod)
        {
            StartRoutine(ShowGameStatus(2f, "NO NOS LEFT", Red));
            return;
        }
        c.ApplyNitro();
        // The use just made is counted by the + 1: a nosCount of 0 read here leaves the gauge at
        // 0.8, and 4 leaves it empty.
        nitroProgressBar?.Set(1f - (c.nosCount + 1) * NitroPerUse, false);
        if (nosEffectPatch is not null)
        {
            // The fade switches the patch off when it finishes and does not switch it on, so it
            // has to be activated for every use. At 0.003 a frame it lasts about 334 frames.
            nosEffectPatch.Owner.SetActive(true);
            nosEffectPatch.Alpha = 1f;
            StartRoutine(BlackPatchFadeOut(nosEffectPatch, 0.003f));
        }
        StartRoutine(PlayNosSound());
    }

    /// <summary>The nitro sound's pitch by the car's nitro time in whole seconds.</summary>
    public static float GetNOSDuration(int nitroSeconds) => nitroSeconds switch
    {
        0 or 1 => 5f,
        2 => 4f,
        3 => 3f,
        4 => 2f,
        _ => 1f,
    };

    IEnumerator PlayNosSound()
    {
        // Without a car the -1 falls to the default case of GetNOSDuration, which is pitch 1.
        int seconds = noBtnCarController is { } c && c ? c.GetNosTime() : -1;
        PlayOneShot(nosSFX, 0.05f, GetNOSDuration(seconds));
        yield break;
    }

    void PlayOneShot(AudioClip? clip, float volume, float pitch)
    {
        if (clip is null) return;
        uiAudio ??= GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        // Slow motion and nitro share this one source at different pitches, so the pitch is set
        // before every sound.
        uiAudio.Pitch = pitch;
        uiAudio.PlayOneShot(clip, volume);
    }
}
