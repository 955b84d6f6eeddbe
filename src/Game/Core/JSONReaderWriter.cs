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
    public JsonNode? ReadMyFileIntoString(string name)
    {
        string? path = DataPaths.SafeFile(Engine.Current.DataPath, name + ".txt");
        if (path is null || !File.Exists(path)) return null;
        try
        {
            if (GameJson.TryParse(File.ReadAllText(path), out var node, out string error) && node is JsonArray) return node;
            Log.Error($"chapter list {path} is unreadable ({(error.Length > 0 ? error : "not a JSON array")}); using the built-in list");
        }
        catch (IOException e)
        {
            Log.Error($"chapter list {path} cannot be read ({e.Message}); using the built-in list");
        }
        var asset = Resources.Load<TextAsset>(GameDataFile.ResourceFolder + name);
        return asset is not null && GameJson.TryParse(asset.Text, out var builtIn, out _) && builtIn is JsonArray ? builtIn : null;
    }

    public void PopulateLocalChapterDataHolder()
    {
        if (jChapterNode is not JsonArray list) return;
        LocalChapterABDataHolder = list.Select(e => new ChapterAssetBundleDataHolder(
            GameJson.Text(GameJson.Member(e, "ChapterName")),
            GameJson.Int(GameJson.Member(e, "version")),
            GameJson.Text(GameJson.Member(e, "ChapterURL")))).ToArray();
        isLocalChapterDHPopulated = true;
    }

    public int ChapterCount => LocalChapterABDataHolder.Length;

    public void OKPressed()
    {
        if (splashScreenUI != null) splashScreenUI.StartRoutine(splashScreenUI.LoadGarageScene());
    }
}
