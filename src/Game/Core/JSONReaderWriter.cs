using System.Collections;
using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// Reads the local chapter list at start-up and hands over to the splash screen's garage load; lasts
/// for the run under the object name "JSONManager".
/// </summary>
public sealed class JSONReaderWriter : Component
{
    public const string ObjectName = "JSONManager";

    static readonly LastingInstance<JSONReaderWriter> s_instance = new();
    public static JSONReaderWriter? instance => s_instance.Value;

    public JsonNode? jChapterNode;
    public ChapterAssetBundleDataHolder[] LocalChapterABDataHolder = Array.Empty<ChapterAssetBundleDataHolder>();
    public bool isLocalChapterDHPopulated;
    public bool isCarDHPopulated;
    public bool isChapterDHPopulated;
    public SplashScreen? splashScreenUI;
    public CheckUpdate? checkUpdate;

    // The chapter list as fetched from the content server (not used while tracks are built in).
    public string jChapterStringFromWeb = "";
    public JsonNode? jChapterNodeFromWeb;
    public ChapterAssetBundleDataHolder[] chapterABDataHolder = Array.Empty<ChapterAssetBundleDataHolder>();
    public event RequestCallBackHandler? chapterRequestDelegate;

    public override void Start()
    {
        if (!s_instance.Claim(this)) SceneObject.Destroy(Owner);
        isCarDHPopulated = false;
        isChapterDHPopulated = false;
        jChapterNode = ReadMyFileIntoString(CreateGameData.ChapterInfoName);
        PopulateLocalChapterDataHolder();
        OKPressed();
    }

    public override void OnDestroy()
    {
        s_instance.Release(this);
    }

    /// <summary>The file name + ".txt" parsed; none when missing or not a JSON array.</summary>
    /// <summary>Fetches the list, keeps and parses it, then asks the update check to compare it with the local one.</summary>
    public IEnumerator ReadFileFromWeb()
    {
        if (ContentServerSettings.ChapterListUrl.Length == 0) yield break;
        var fetch = WebFetch.Get(ContentServerSettings.ChapterListUrl);
        yield return fetch.Wait();
        if (splashScreenUI != null) splashScreenUI.statusLabelVisible = true;
        if (!fetch.Succeeded) { Log.Warning("Net Error : " + fetch.Error); yield break; }
        jChapterStringFromWeb = fetch.Text;
        GameJson.TryParse(jChapterStringFromWeb, out jChapterNodeFromWeb, out _);
        if (checkUpdate != null) checkUpdate.CheckForUpdate();
    }

    /// <summary>Fetches the list, builds the web records and rebuilds the local ones; failures are swallowed, the notification always comes.</summary>
    public IEnumerator ReadChapterFileFromWeb(string url)
    {
        if (splashScreenUI != null) splashScreenUI.statusLabelVisible = true;
        var fetch = WebFetch.Get(url);
        yield return fetch.Wait();
        if (fetch.Succeeded && GameJson.TryParse(fetch.Text, out var node, out _) && node is JsonArray list)
        {
            jChapterStringFromWeb = fetch.Text;
            jChapterNodeFromWeb = node;
            chapterABDataHolder = ToRecords(list);
            isChapterDHPopulated = true;
            PopulateLocalChapterDataHolder();
        }
        chapterRequestDelegate?.Invoke(this);
    }

    /// <summary>Checks the content server answers; the dialog's place is taken by a log line until the shared dialog exists.</summary>
    public IEnumerator checkInternetConnection(Action<bool> action)
    {
        Log.Info("PLEASE WAIT: CONNECTING TO SERVER");
        var fetch = WebFetch.Get(ContentServerSettings.ChapterListUrl);
        yield return fetch.Wait();
        if (!fetch.Succeeded) Log.Warning("Net Error : " + fetch.Error);
        action(fetch.Succeeded);
    }

    /// <summary>Replaces the local chapter list with the fetched one.</summary>
    public void WriteIntoMyChapterFile()
    {
        string? path = DataPaths.SafeFile(Engine.Current.DataPath, CreateGameData.ChapterInfoName + ".txt");
        if (path is null || jChapterNodeFromWeb is not JsonArray) return;
        AtomicFile.TryWriteAllText(path, GameJson.Write(jChapterNodeFromWeb));
    }

    static ChapterAssetBundleDataHolder[] ToRecords(JsonArray list) => list.Select(e => new ChapterAssetBundleDataHolder(
        GameJson.Text(GameJson.Member(e, "ChapterName")),
        GameJson.Int(GameJson.Member(e, "version")),
        GameJson.Text(GameJson.Member(e, "ChapterURL")))).ToArray();

    public JsonNode? ReadMyFileIntoString(string name) => ReadList(name);

    /// <summary>The list file name + ".txt" parsed; a broken one is restored from its last good copy or the built-in list.</summary>
    public static JsonNode? ReadList(string name)
    {
        string? path = DataPaths.SafeFile(Engine.Current.DataPath, name + ".txt");
        if (path is null || !File.Exists(path)) return null;
        string? text = AtomicFile.ReadOrRestore(path, "chapter list", t =>
            GameJson.TryParse(t, out var n, out string error) && n is JsonArray ? null : error.Length > 0 ? error : "not a JSON array",
            out string problem, out bool keptAside);
        if (text is not null) return GameJson.Parse(text);
        Log.Error($"chapter list {path} is unreadable ({problem}); using the built-in list");
        var asset = Resources.Load<TextAsset>(GameDataFile.ResourceFolder + name);
        if (asset is null || !GameJson.TryParse(asset.Text, out var builtIn, out _) || builtIn is not JsonArray) return null;
        if (keptAside) AtomicFile.TryWriteAllText(path, asset.Text);
        return builtIn;
    }

    public void PopulateLocalChapterDataHolder()
    {
        if (jChapterNode is not JsonArray list) return;
        LocalChapterABDataHolder = ToRecords(list);
        isLocalChapterDHPopulated = true;
    }

    public int ChapterCount => LocalChapterABDataHolder.Length;

    public void OKPressed()
    {
        if (splashScreenUI != null) splashScreenUI.StartRoutine(splashScreenUI.LoadGarageScene());
    }
}
