/*
 * Builds a JSON object keyed by car id, holding one array of owned flags per part kind, in enum
 * order from Rim up to but not including MAX.
 */
using System.Text.Json.Nodes;
using Game.Core;

namespace Game.Content.Data;

/// <summary>Built-in purchase table: per car, per part kind, which items are owned (stock items only).</summary>
public static class ItemPurchaseData
{
    public static string Build()
    {
        var root = new JsonObject();
        foreach (var car in CarTable.Cars)
        {
            var kinds = new JsonArray();
            for (var part = ECarParts.Rim; part < ECarParts.MAX; part++)
            {
                // Upgrade kinds start with no item owned, since their level 0 is the car's own
                // tuning.
                bool upgrade = part is >= ECarParts.Suspension and <= ECarParts.Tire;
                var items = new JsonArray();
                for (int j = 0; j < PartTable.ItemCount(part); j++) items.Add(j == 0 && !upgrade);
                kinds.Add(items);
            }
            root[car.Id] = kinds;
        }
        return root.ToJsonString();
    }
}
