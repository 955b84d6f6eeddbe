using System.Text.Json.Nodes;

namespace Game.Content.Data;

/// <summary>Built-in chapter list: one track scene per chapter, "Track_" + chapter number.</summary>
public static class ChapterInfoData
{
    public static readonly IReadOnlyList<string> Chapters = new[] { "Downtown", "Harbour Docks", "Mountain Highway" };

    public static string Build()
    {
        var list = new JsonArray();
        foreach (var name in Chapters)
            list.Add(new JsonObject { ["ChapterName"] = name, ["version"] = 1, ["ChapterURL"] = "", ["ImageUrl"] = "" });
        return list.ToJsonString();
    }
}
