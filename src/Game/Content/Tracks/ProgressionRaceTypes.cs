using System.Text.Json.Nodes;
using Game.Race;
using Platform;

namespace Game.Content.Tracks;

/// <summary>The race type of each level, as the progression file names it ("sprint" or "circuit").</summary>
public sealed class ProgressionRaceTypes
{
    public const string FileName = "LevelProgressionInfo.json";
    readonly JsonObject? _races;

    public ProgressionRaceTypes(JsonObject? races) => _races = races;

    /// <summary>Reads the progression file in the data folder; without one every level uses the default rule.</summary>
    public static ProgressionRaceTypes FromDataFolder()
    {
        try
        {
            var path = Path.Combine(Engine.Current.DataPath, FileName);
            if (File.Exists(path)) return new ProgressionRaceTypes(JsonNode.Parse(File.ReadAllText(path)) as JsonObject);
        }
        catch (Exception e) { Log.Warning("KARTOVA WARNING\r\nProgression file unreadable for track layouts: " + e.Message); }
        return new ProgressionRaceTypes(null);
    }

    public RaceTypeEnum TypeOf(int level)
    {
        var text = (_races?["Race" + level] as JsonObject)?["type"]?.ToString();
        if (string.Equals(text, "circuit", StringComparison.OrdinalIgnoreCase)) return RaceTypeEnum.Circuit;
        if (string.Equals(text, "sprint", StringComparison.OrdinalIgnoreCase)) return RaceTypeEnum.Sprint;
        return Default(level);
    }

    /// <summary>Sprints on odd levels, circuits on even ones; the story race is a sprint.</summary>
    public static RaceTypeEnum Default(int level) => level > 0 && level % 2 == 0 ? RaceTypeEnum.Circuit : RaceTypeEnum.Sprint;
}
