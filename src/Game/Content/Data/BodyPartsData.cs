/*
 * Writes the body-kit part catalogue as a JSON string, with one entry per item of each kind in
 * PartTable.BodyKinds.
 */
using System.Text.Json.Nodes;
using Game.Core;

namespace Game.Content.Data;

/// <summary>Built-in body-kit and vinyl catalogue.</summary>
public static class BodyPartsData
{
    public static string Build()
    {
        var root = new JsonObject();
        foreach (var kind in PartTable.BodyKinds)
            for (int n = 1; n <= kind.Items; n++)
            {
                string key = CarPartKeys.Key(kind.Part, n);
                int race = PartTable.UnlockRace(key);
                // Race 0 means unlocked from the start; item 1 of each kind begins as the applied
                // one.
                root[key] = new JsonObject
                {
                    ["locked"] = race > 0,
                    ["price"] = PartTable.Price(kind, n),
                    ["unlockedatlevel"] = race,
                    ["applied"] = n == 1,
                };
            }
        return root.ToJsonString();
    }
}
