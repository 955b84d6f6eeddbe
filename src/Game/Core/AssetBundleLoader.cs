/*
 * Brings chapter packages onto the disk for the splash screen and moves on to the garage when the
 * expected number is in. AssetBundleDownloader starts two independent routines, one for the
 * preview image and one for the package. DownloadAssetBundle reports progress to splashScreenUI,
 * retries after a failure and counts a package once it is present, whether fetched or found. The
 * package that brings the count to CheckUpdate.downloadableAssetCount refreshes the chapter list
 * and starts the garage load.
 */
using System.Collections;
using System.Globalization;
using Platform;

namespace Game.Core;

/// <summary>
/// Downloads chapter content packages and their preview images into the data folder. A package is
/// kept as "name.v{version}.chapter" (blanks removed); a package of that version already on disk is
/// used without a download. Names from the server go through the safe-file check.
/// </summary>
public sealed class AssetBundleLoader : Component
{
    public JSONReaderWriter? jManager;
    public SplashScreen? splashScreenUI;
    public int downloadableContentCounter;
    public bool isBundleCached;
    public bool downloadInterrupted;
    public string AssetName = "";
    /// <summary>Gives up on a package after this many failed attempts (retrying for ever would hang the splash).</summary>
    public int maxAttempts = 5;

    public override void Start()
    {
        isBundleCached = false;
        downloadInterrupted = false;
    }

    /// <summary>
    /// The name "City Night" with version 3 gives "CityNight.v3.chapter", so a new version means a
    /// new file name and a new download. Callers must handle null and skip the package.
    /// </summary>
    public static string? PackagePath(string name, int version) =>
        DataPaths.SafeFile(Engine.Current.DataPath, name.RemoveWhitespace() + ".v" + version.ToString(CultureInfo.InvariantCulture) + ".chapter");

    public void AssetBundleDownloader(string name, string url, int version, string imgUrl, VLTBundleType bundleType)
    {
        if (Game.loadTrackFromBuildSetting) return;
        StartRoutine(DownloadChapterImage(imgUrl, name));
        StartRoutine(DownloadAssetBundle(name, url, version, bundleType));
    }

    /// <summary>
    /// The preview is optional: a failure is logged, is not retried and does not affect the package
    /// count.
    /// </summary>
    public IEnumerator DownloadChapterImage(string imgUrl, string fileName)
    {
        string? path = DataPaths.SafeFile(Engine.Current.DataPath, fileName.RemoveWhitespace() + ".png");
        if (path is null || !ExtensionUtils.IsValidURL(imgUrl)) yield break;
        var fetch = WebFetch.Get(imgUrl);
        yield return fetch.Wait();
        if (fetch.Succeeded) AtomicFile.WriteAllBytes(path, fetch.Bytes);
        else Log.Warning($"chapter image {imgUrl} failed: {fetch.Error}");
    }

    public IEnumerator DownloadAssetBundle(string name, string url, int version, VLTBundleType bundleType)
    {
        string? path = PackagePath(name, version);
        if (path is null) yield break;
        // A file already on disk skips the loop. With maxAttempts at 5, five failed fetches with
        // four one-second pauses between them end in the failure display.
        for (int attempt = 1; !File.Exists(path); attempt++)
        {
            if (!ExtensionUtils.IsValidURL(url)) { Log.Warning($"chapter '{name}' has no valid address"); yield break; }
            var fetch = WebFetch.Get(url);
            while (!fetch.IsDone)
            {
                ShowProgress(0f);
                yield return null;
            }
            if (fetch.Succeeded)
            {
                ShowProgress(1f);
                // The file's existence alone marks the package as complete on a later run, so it
                // must not appear half written.
                AtomicFile.WriteAllBytes(path, fetch.Bytes);
                break;
            }
            if (splashScreenUI != null) splashScreenUI.downloadStatusLabel = "Connection Error.... Retrying Download.";
            if (attempt >= maxAttempts)
            {
                Log.Warning($"chapter '{name}' could not be downloaded: {fetch.Error}");
                if (splashScreenUI != null) splashScreenUI.downloadFailedVisible = true;
                yield break;
            }
            yield return new WaitRealSeconds(1f);
        }

        // Reached for a package found on disk as well. A package given up above is not counted, so
        // the total stays short.
        downloadableContentCounter++;
        bool allDone = downloadableContentCounter >= CheckUpdate.downloadableAssetCount;
        if (allDone && bundleType == VLTBundleType.AssetBundleType_Chapter && jManager != null)
        {
            jManager.WriteIntoMyChapterFile();
            // Read back after the write, so that jChapterNode and the saved chapterCount agree
            // with the file.
            jManager.jChapterNode = jManager.ReadMyFileIntoString(CreateGameData.ChapterInfoName);
            PreferenceManager.chapterCount = GameJson.Count(jManager.jChapterNode);
            Prefs.Save();
        }
        jManager?.PopulateLocalChapterDataHolder();
        // One garage load once every package is in, not one per package.
        if (allDone && splashScreenUI != null)
        {
            splashScreenUI.downloadProgressVisible = false;
            splashScreenUI.StartRoutine(splashScreenUI.LoadGarageScene());
        }
    }

    void ShowProgress(float progress)
    {
        if (splashScreenUI == null) return;
        splashScreenUI.downloadProgressVisible = true;
        splashScreenUI.downloadProgress = progress;
        splashScreenUI.downloadStatusLabel = ((int)Math.Round(progress * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    }
}
