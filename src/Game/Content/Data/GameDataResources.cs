/*
 * Pairs each built-in table's name with the method that builds its JSON and registers them all
 * with the engine. Register hands over factories, so no JSON is built until a factory is invoked.
 */
using Game.Core;
using Platform;

namespace Game.Content.Data;

/// <summary>Registers the built-in game data as text resources under "GameJSONData/".</summary>
public static class GameDataResources
{
    public static readonly IReadOnlyList<(string Name, Func<string> Build)> Texts = new (string, Func<string>)[]
    {
        ("BodyParts", BodyPartsData.Build),
        ("Performance", PerformanceData.Build),
        ("Visuals", VisualsData.Build),
        ("ItemPurchaseInfo", ItemPurchaseData.Build),
        ("LevelProgressionInfo", LevelProgressionData.Build),
        ("PlayerCarCollectionInfo", CarCollectionData.Build),
        ("GameTips", GameTipsData.Build),
        (CreateGameData.ChapterInfoName, ChapterInfoData.Build),
    };

    public static void Register(Engine engine)
    {
        // Name and build are fresh variables on each pass, so each factory keeps its own pair.
        foreach (var (name, build) in Texts)
            engine.Resources.Register(GameDataFile.ResourceFolder + name, () => new TextAsset(name, build()));
    }
}
