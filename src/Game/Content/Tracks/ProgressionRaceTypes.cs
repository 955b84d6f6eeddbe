using System.Text.Json.Nodes;
using Game.Content.Data;
using Game.Core;
using Game.Race;

namespace Game.Content.Tracks;

/// <summary>The race type of each level, as the progression file names it ("sprint" or "circuit").</summary>
public sealed class ProgressionRaceTypes
{
    readonly JsonNode? _races;

    public ProgressionRaceTypes(JsonNode? races) => _races = races;

    /// <summary>Reads the progression file in the data folder (seeded from the built-in one when missing).</summary>
    public static ProgressionRaceTypes FromDataFolder() => new(GameDataFile.Load(LevelProgressionManager.FileName).Tree);

    public RaceTypeEnum TypeOf(int level)
    {
        var text = GameJson.Text(GameJson.Member(GameJson.Member(_races, LevelProgressionManager.RaceKey(level)), "type"));
        if (string.Equals(text, "circuit", StringComparison.OrdinalIgnoreCase)) return RaceTypeEnum.Circuit;
        if (string.Equals(text, "sprint", StringComparison.OrdinalIgnoreCase)) return RaceTypeEnum.Sprint;
        return Default(level);
    }

    /// <summary>The built-in progression's rule; the story race, which it does not list, is a sprint.</summary>
    public static RaceTypeEnum Default(int level) =>
        level >= 1 && LevelProgressionData.Type(level) == "circuit" ? RaceTypeEnum.Circuit : RaceTypeEnum.Sprint;
}
