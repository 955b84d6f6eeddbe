using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>The free-camera overlay: entering and leaving it, and the screenshots taken from it.</summary>
public sealed partial class UIManager
{
    public FreeCamManager? freeCamManager;
    /// <summary>The overlay's buttons: the screenshot opener, the capture itself, wallpaper and the two shares.</summary>
    public SceneObject? screenshotButton, captureButton, wallpaperButton, facebookShareButton, twitterhareButton;
    /// <summary>The file name of the last capture, "/Screenshot" + its number + ".jpg".</summary>
    public string mLockScreenImageName { get; private set; } = "";
    float? _fovBeforeShot;

    public const string NotAvailableHeader = "NOT AVAILABLE";
    public const string WallpaperNotAvailable = "SETTING A WALLPAPER IS NOT AVAILABLE ON THIS SYSTEM";
    public const string SharingNotAvailable = "SHARING IS NOT AVAILABLE ON THIS SYSTEM";

    /// <summary>The free-camera button: opens the free camera from car selection or customisation, or leaves it.</summary>
    public void ToggleFreeCam()
    {
        if (freeCamManager is not null && freeCamManager) { freeCamManager.ToggleFreeCam(); return; }
        Log.Warning("garage: no free camera in this scene");
    }

    public void EnterOrbitCam()
    {
        Hide(carSelection);
        Show(carOrbit);
        BannerOff();
        ResetAllOrbitCamButtons();
    }

    /// <summary>Everything the overlay offers, the capture button aside (it shows only once a shot is set up).</summary>
    public void ResetAllOrbitCamButtons()
    {
        Hide(captureButton);
        Show(freeCamButton);
        Show(screenshotButton);
        Show(wallpaperButton);
        Show(facebookShareButton);
        Show(twitterhareButton);
    }

    public void EnterCarCustomizationOrbitCam()
    {
        if (carCustomization is not null && carCustomization) carCustomization.SendMessage("HideCustomColorPicker", null, requireReceiver: false);
        Hide(carCustomization);
        BannerOff();
    }

    public void ExitOrbitCam()
    {
        Show(carSelection);
        Hide(carOrbit);
        BannerOff();
    }

    public void ExitCarCustomizationOrbitCam()
    {
        Show(carCustomization);
        Hide(carOrbit);
        BannerOff();
    }

    /// <summary>Sets up a shot: the overlay clears but for the capture button.</summary>
    public void RotateScreen()
    {
        _fovBeforeShot = ShotCamera is { } c ? c.FieldOfView : null;
        CleanupScreenForScreenshot();
        Show(captureButton);
    }

    public void CleanupScreenForScreenshot()
    {
        Hide(facebookShareButton);
        Hide(twitterhareButton);
        Hide(wallpaperButton);
        Hide(captureButton);
        Hide(freeCamButton);
        Hide(screenshotButton);
    }

    /// <summary>The number the next capture takes after <paramref name="last"/>: 1 and 2 in turn, a larger one counting down.</summary>
    public static int NextScreenshotNumber(int last) => last > 1 ? last - 1 : 2;

    /// <summary>Writes the view into the data folder, the newest and the one before kept in turn.</summary>
    public void CaptureScreenshot()
    {
        int number = NextScreenshotNumber(PreferenceManager.lockScreenWallpaperID);
        Hide(captureButton);
        mLockScreenImageName = "/Screenshot" + number + ".jpg";
        if (DataPaths.UnderFolder(Engine.Current.DataPath, mLockScreenImageName) is { } path)
        {
            if (ScreenCapture.CaptureScreenshot(path)) Log.Info("screenshot taken to " + path);
            else Log.Warning("screenshot not taken: this run draws no picture");
        }
        if (_fovBeforeShot is { } fov && ShotCamera is { } camera) camera.FieldOfView = fov;
        _fovBeforeShot = null;
        Invoke(nameof(ResetAllOrbitCamButtons), 0.5f);
        PreferenceManager.lockScreenWallpaperID = number;
        Prefs.Save();
    }

    Camera? ShotCamera => freeCamManager is { } f && f && f.orbitCam is { } c && c ? c : null;

    public void TriggerSetWallpaper() => ShowDialog(NotAvailableHeader, WallpaperNotAvailable, ok: nameof(HideDialogPanel));
    public void ShareScreenshotOnFacebook() => ShowDialog(NotAvailableHeader, SharingNotAvailable, ok: nameof(HideDialogPanel));
    public void ShareScreenshotOnTwitter() => ShowDialog(NotAvailableHeader, SharingNotAvailable, ok: nameof(HideDialogPanel));
}
