using System.Text.Json.Nodes;
using Game.Content.Data;
using Game.Core;
using Game.Race;

namespace Game.Content.Tracks;

/// <summary>What each level's progression entry asks of its layout: the race type ("sprint" or "circuit") and how many opponents it names.</summary>
public sealed class ProgressionRaces
{
    readonly JsonNode? _races;

    public ProgressionRaces(JsonNode? races) => _races = races;

    /// <summary>Reads the progression file in the data folder (seeded from the built-in one when missing).</summary>
    public static ProgressionRaces FromDataFolder() => new(GameDataFile.Load(LevelProgressionManager.FileName).Tree);

    JsonNode? Entry(int level) => GameJson.Member(_races, LevelProgressionManager.RaceKey(level));

    public RaceTypeEnum TypeOf(int level)
    {
        var text = GameJson.Text(GameJson.Member(Entry(level), "type"));
        if (string.Equals(text, "circuit", StringComparison.OrdinalIgnoreCase)) return RaceTypeEnum.Circuit;
        if (string.Equals(text, "sprint", StringComparison.OrdinalIgnoreCase)) return RaceTypeEnum.Sprint;
        return Default(level);
    }

    /// <summary>The opponents the entry names; a level the file lacks (the story race) is raced alone.</summary>
    public int OpponentsOf(int level) => LevelProgressionManager.OpponentCount(Entry(level));

    /// <summary>The built-in progression's rule; the story race, which it does not list, is a sprint.</summary>
    public static RaceTypeEnum Default(int level) =>
        level >= 1 && LevelProgressionData.Type(level) == "circuit" ? RaceTypeEnum.Circuit : RaceTypeEnum.Sprint;
}
