using System.Text.Json.Nodes;
using Game.Core;

namespace Game.Content.Data;

/// <summary>
/// Built-in progression of sixty races: opponents first (their cars by name), then lock, type and
/// rewards. Rewards grow steadily; opponents move up the car list with the player's own, and within each
/// chapter from a tier below the player's car to a tier above.
/// </summary>
public static class LevelProgressionData
{
    public const int RaceCount = 60;

    public static int OpponentCount(int race) => race <= 3 ? 1 : race <= 15 ? 2 : 3;
    public static int Cash(int race) => 500 + 50 * ((race - 1) * 3 / 2);
    public static int Respect(int race) => 10 + 2 * race;
    public static string Type(int race) => race % 3 == 0 ? "circuit" : "sprint";

    /// <summary>The career's sixty races run in three chapters of twenty.</summary>
    public const int RacesPerChapter = 20;

    /// <summary>The catalogue place of the newest car the career has unlocked before this race: the car a player has by then.</summary>
    public static int PlayerTier(int race)
    {
        int tier = 0;
        for (int i = 0; i < CarTable.Cars.Count; i++)
            if (CarTable.Cars[i].UnlockRace < race) tier = i;
        return tier;
    }

    /// <summary>
    /// The tier of car the leading opponent drives: a tier below the player's newest car for the first third
    /// of each chapter, level with it in the middle and a tier above in the last third, so every chapter opens
    /// winnable and closes hard.
    /// </summary>
    public static int OpponentTier(int race)
    {
        int third = (race - 1) % RacesPerChapter * 3 / RacesPerChapter;
        return Math.Clamp(PlayerTier(race) + third - 1, 0, CarTable.Cars.Count - 1);
    }

    public static string Build()
    {
        var schedule = PartTable.UnlockSchedule();
        var root = new JsonObject();
        for (int race = 1; race <= RaceCount; race++)
        {
            var entry = new JsonObject();
            int tier = OpponentTier(race);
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
