/*
 * Turns CarTable into a JSON string keyed by car id. Ownership follows from UnlockRace being 0,
 * not from the price, so a second car with 0 would also start purchased.
 */
using System.Text.Json.Nodes;

namespace Game.Content.Data;

/// <summary>Built-in car collection: names, prices, locks; the first car is owned.</summary>
public static class CarCollectionData
{
    public static string Build()
    {
        var root = new JsonObject();
        foreach (var car in CarTable.Cars)
            root[car.Id] = new JsonObject
            {
                ["name"] = car.DisplayName,
                ["price"] = car.Price,
                ["locked"] = car.UnlockRace > 0,
                ["unlockedatlevel"] = car.UnlockRace,
                ["purchased"] = car.UnlockRace == 0,
            };
        return root.ToJsonString();
    }
}
