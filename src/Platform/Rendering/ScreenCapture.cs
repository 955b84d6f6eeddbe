namespace Platform;

/// <summary>Writes the window's picture to a file once the frame is drawn; the file's extension picks PNG or JPEG.</summary>
public static class ScreenCapture
{
    /// <summary>False when the backend cannot take one (a headless run has no picture).</summary>
    public static bool CaptureScreenshot(string path) => Engine.Current.Backend.SaveScreenshot(path);
}
