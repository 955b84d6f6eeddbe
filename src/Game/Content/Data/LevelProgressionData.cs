using System.Text.Json.Nodes;
using Game.Core;

namespace Game.Content.Data;

/// <summary>
/// Built-in progression of sixty races: opponents first (their cars by name), then lock, type and
/// rewards. Rewards grow steadily; opponents move up the car list as the career goes on.
/// </summary>
public static class LevelProgressionData
{
    public const int RaceCount = 60;

    public static int OpponentCount(int race) => race <= 3 ? 1 : race <= 15 ? 2 : 3;
    public static int Cash(int race) => 500 + 50 * ((race - 1) * 3 / 2);
    public static int Respect(int race) => 10 + 2 * race;
    public static string Type(int race) => race % 3 == 0 ? "circuit" : "sprint";

    public static string Build()
    {
        var schedule = PartTable.UnlockSchedule();
        var root = new JsonObject();
        for (int race = 1; race <= RaceCount; race++)
        {
            var entry = new JsonObject();
            // Opponents drive cars around the tier the player can own by then.
            int tier = Math.Min(CarTable.Cars.Count - 1, (race - 1) / 6);
            for (int k = 0; k < OpponentCount(race); k++)
            {
                int car = Math.Clamp(tier + (k == 0 ? 0 : k % 2 == 1 ? -1 : 1), 0, CarTable.Cars.Count - 1);
                entry["opponent" + (k + 1)] = CarTable.Cars[car].Id;
            }
            entry["locked"] = race != 1;
            entry["best"] = 0;
            entry["type"] = Type(race);
            entry["cash"] = Cash(race);
            entry["respect"] = Respect(race);
            var unlockedCar = CarTable.Cars.FirstOrDefault(c => c.UnlockRace == race);
            entry["unlockedcar"] = unlockedCar?.Id ?? "None";
            var unlocks = new JsonArray();
            if (race >= 2 && race - 2 < schedule.Count)
            {
                var u = schedule[race - 2];
                unlocks.Add($"{u.Letter}|{u.Key}|{u.Sprite}|{u.Text}");
            }
            entry["unloackables"] = unlocks;
            root[LevelProgressionManager.RaceKey(race)] = entry;
        }
        return root.ToJsonString();
    }
}
