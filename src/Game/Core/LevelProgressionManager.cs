using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// The race progression: per race its opponents' cars (the leading members), lock, type, rewards and
/// unlocks. Each instance reads the file once and owns its tree.
/// </summary>
public sealed class LevelProgressionManager : Component
{
    public const string FileName = "LevelProgressionInfo";

    /// <summary>Members that are not opponents; opponents are the members before the first of these.</summary>
    public static readonly IReadOnlySet<string> ReservedKeys =
        new HashSet<string>(StringComparer.Ordinal) { "locked", "best", "type", "cash", "respect", "unlockedcar", "unloackables" };

    GameDataFile? _file;

    public JsonNode? JProgressionInfo => _file?.Tree;
    public string path => _file?.Path ?? "";
    internal IEnumerable<GameDataFile> DataFiles => _file is null ? [] : [_file];

    public override void Awake() => _file = GameDataFile.Load(FileName);

    public static string RaceKey(int level) => "Race" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    JsonNode? Race(string raceName) => GameJson.Member(JProgressionInfo, raceName);
    JsonNode? Get(string raceName, string member) => GameJson.Member(Race(raceName), member);

    /// <summary>The car of opponent <paramref name="opponentNumber"/> of the selected race, none past the opponents.</summary>
    public string? GetAIRacerCarNameForRace(int opponentNumber) =>
        GetAIRacerCarName(RaceKey(PreferenceManager.selectedLevel), opponentNumber);

    public string? GetAIRacerCarName(string raceName, int opponentNumber)
    {
        if (opponentNumber < 0 || opponentNumber >= GetOpponentCount(raceName)) return null;
        string name = GameJson.Text(GameJson.At(Race(raceName), opponentNumber));
        return name.Length > 0 ? name : null;
    }

    public int GetOpponentCount(string raceName) => OpponentCount(Race(raceName));

    /// <summary>How many opponents a race entry names: its members before the first reserved one.</summary>
    public static int OpponentCount(JsonNode? entry)
    {
        if (entry is not JsonObject race) return 0;
        int n = 0;
        foreach (var (key, _) in race)
        {
            if (ReservedKeys.Contains(key)) break;
            n++;
        }
        return n;
    }

    public bool HasRace(string raceName) => Race(raceName) is JsonObject;

    public bool IsRaceLocked(string raceName) => GameJson.Bool(Get(raceName, "locked"));

    /// <summary>Stores the lock of an existing race; a race the file lacks is never created.</summary>
    public void SetRaceLockState(string raceName, bool state)
    {
        if (!GameJson.SetMember(JProgressionInfo, raceName, "locked", GameJson.Value(state)))
            Log.Warning($"progression has no race '{raceName}'");
    }

    public float GetBestTime(string raceName) => GameJson.Float(Get(raceName, "best"));

    public void SetBestTime(string raceName, float bestTime) => GameJson.SetMember(JProgressionInfo, raceName, "best", GameJson.Value(bestTime));

    public string GetRaceType(string raceName) => GameJson.Text(Get(raceName, "type"));
    public int GetCashEarned(string raceName) => GameJson.Int(Get(raceName, "cash"));
    public int GetRespectEarned(string raceName) => GameJson.Int(Get(raceName, "respect"));
    public string GetUnlockedCar(string raceName) => GameJson.Text(Get(raceName, "unlockedcar"));
    public int GetUnlockableCount(string raceName) => Get(raceName, "unloackables") is JsonArray a ? a.Count : 0;

    public string? GetUnlockableAtIndex(string raceName, int index) =>
        Get(raceName, "unloackables") is JsonArray a && index >= 0 && index < a.Count ? GameJson.Text(a[index]) : null;

    public int GetRaceCount() => GameJson.Count(JProgressionInfo);

    public int GetUnlockedRaceCount() => CountUnlocked(JProgressionInfo);

    /// <summary>Members of an object whose "locked" reads false (races, cars).</summary>
    public static int CountUnlocked(JsonNode? tree)
    {
        if (tree is not JsonObject all) return 0;
        int n = 0;
        foreach (var (_, entry) in all) if (!GameJson.Bool(GameJson.Member(entry, "locked"))) n++;
        return n;
    }

    public void SaveLevelProgression() => _file?.Save();
}
