/*
 * Offers the player chapters that the web list has beyond the local one. CheckForUpdate compares
 * entry counts alone, not names or versions; it either raises the confirmation and stores how many
 * entries are new, or goes on with the local list. ProcessDownload, run once the player agrees,
 * uses that stored count to choose entries, so CheckForUpdate has to come first.
 */
using Platform;

namespace Game.Core;

/// <summary>Compares the fetched chapter list with the local one and offers to download the new chapters.</summary>
public sealed class CheckUpdate : Component
{
    public static int downloadableAssetCount { get => RunState.Of<ServiceState>().downloadableAssetCount; set => RunState.Of<ServiceState>().downloadableAssetCount = value; }

    public JSONReaderWriter? jManager;
    public SplashScreen? splashScreenUI;
    public AssetBundleLoader? ABDownloader;

    public void CheckForUpdate()
    {
        if (jManager == null) return;
        int web = GameJson.Count(jManager.jChapterNodeFromWeb);
        if (jManager.jChapterNode is not null)
        {
            int local = GameJson.Count(jManager.jChapterNode);
            if (local < web)
            {
                ShowConfirmation();
                downloadableAssetCount = web - local;
            }
            else
            {
                // With no more web entries than local ones, the list is read afresh before the
                // holder is populated, and OKPressed is called without asking the player.
                jManager.jChapterNode = jManager.ReadMyFileIntoString(CreateGameData.ChapterInfoName);
                jManager.PopulateLocalChapterDataHolder();
                jManager.OKPressed();
            }
        }
        else
        {
            ShowConfirmation();
            downloadableAssetCount = web;
        }
        if (splashScreenUI != null)
        {
            splashScreenUI.downloadProgressVisible = false;
            splashScreenUI.statusLabelVisible = false;
        }
    }

    void ShowConfirmation()
    {
        if (splashScreenUI != null) splashScreenUI.downloadConfirmationVisible = true;
    }

    /// <summary>The confirmation's action: downloads the last <see cref="downloadableAssetCount"/> chapters of the web list.</summary>
    public void ProcessDownload()
    {
        if (splashScreenUI != null) splashScreenUI.downloadConfirmationVisible = false;
        if (jManager == null || ABDownloader == null) return;
        int web = GameJson.Count(jManager.jChapterNodeFromWeb);
        // New chapters must stand at the end of the web list, as only its tail is fetched: with 7
        // web entries and 5 local ones the count is 2, so indexes 5 and 6 are downloaded. Math.Max
        // keeps the start at 0 if the count exceeds the list.
        for (int i = Math.Max(0, web - downloadableAssetCount); i < web; i++)
        {
            var e = GameJson.At(jManager.jChapterNodeFromWeb, i);
            ABDownloader.AssetBundleDownloader(
                GameJson.Text(GameJson.Member(e, "ChapterName")),
                GameJson.Text(GameJson.Member(e, "ChapterURL")),
                GameJson.Int(GameJson.Member(e, "version")),
                GameJson.Text(GameJson.Member(e, "ImageUrl")),
                VLTBundleType.AssetBundleType_Chapter);
        }
    }
}
