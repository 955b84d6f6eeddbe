using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>Puts one random loading tip on its label when its scene starts.</summary>
public sealed class GameTipsManager : Component
{
    public const string FileName = "GameTips";

    GameDataFile? _file;

    public JsonNode? JGameTip => _file?.Tree;
    public string path => _file?.Path ?? "";
    /// <summary>The label's text; the loading screen draws it.</summary>
    public string tipsLabel = "";

    public override void Awake()
    {
        _file = GameDataFile.Load(FileName, expectArray: true, missingMessage: "Game Tips File Doesn't Exist: ");
    }

    public override void Start()
    {
        string? tip = GetRandomTip();
        if (tip is not null) tipsLabel = tip;
    }

    public string? GetRandomTip()
    {
        int count = GameJson.Count(JGameTip);
        if (count == 0) return null;
        return GameJson.Text(GameJson.At(JGameTip, Rng.Range(0, count)));
    }
}
