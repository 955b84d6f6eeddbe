using Platform;

namespace Game.Race.AI;

/// <summary>Reads packaged text resources with their "//" comment lines removed.</summary>
public static class JsonUtils
{
    /// <summary>The resource's text without comment lines, lines joined with no separator; null when there is no such resource.</summary>
    public static string? ReadJsonFile(string name)
    {
        var asset = Resources.Load<TextAsset>(name);
        if (asset is null) return null;
        var kept = asset.Text.Replace("\r\n", "\n").Split('\n').Where(l => !(l.Length >= 3 && l.StartsWith("//", StringComparison.Ordinal)));
        return string.Concat(kept);
    }

    public static string[] GetRacerNames() => (string[])RacerNames.BuiltIn.Clone();
}
