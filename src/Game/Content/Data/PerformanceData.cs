/*
 * Builds one flat JSON object with an entry for each upgrade kind at each level from 0 to Levels.
 * Build takes price and unlock race from PartTable, then merges in the tuning members that Tuning
 * yields for that kind and level. Keys come from CarPartKeys, the same source the unlock schedule
 * uses, which is what lets the two be matched.
 */
using System.Text.Json.Nodes;
using Game.Core;

namespace Game.Content.Data;

/// <summary>Built-in performance upgrades: per level the amounts added to a car's own tuning.</summary>
public static class PerformanceData
{
    public const int Levels = CarPartKeys.MaxUpgradeLevel;

    // Stock keeps the car's own tyres; a tyre of a lower family than the car's is never fitted.
    static readonly string[] TyresFront = { "", "sport_front", "supersport_front", "supersport_front", "competition_front", "competition_front" };
    /// <summary>
    /// Both tyre tables are indexed by level and have six entries, 0 to 5; a higher Levels needs
    /// longer tables or the lookup throws.
    /// </summary>
    static readonly string[] TyresRear = { "", "sport_rear", "supersport_rear", "supersport_rear", "competition_rear", "competition_rear" };

    public static string Build()
    {
        var root = new JsonObject();
        foreach (var kind in PartTable.PerformanceKinds)
            for (int n = 0; n <= Levels; n++)
            {
                string key = CarPartKeys.Key(kind.Part, n);
                // Zero means open from the start, as for levels 0 to 2. Engine level 3 is the
                // third upgrade in the schedule, at index 8 after six body items and two upgrades,
                // so winning race 10 unlocks it.
                int race = PartTable.UnlockRace(key);
                var entry = new JsonObject
                {
                    ["locked"] = race > 0,
                    ["price"] = PartTable.UpgradePrice(kind, n),
                    ["unlockedatlevel"] = race,
                };
                foreach (var (member, value) in Tuning(kind.Part, n)) entry[member] = value;
                root[key] = entry;
            }
        return root.ToJsonString();
    }

    /// <summary>
    /// Amounts grow in proportion to the level, so engine level 3 yields 36 power, 54 torque and
    /// 450 rpm. A part without a case yields nothing, leaving its entry with only lock and price
    /// members.
    /// </summary>
    static IEnumerable<(string, JsonNode)> Tuning(ECarParts part, int n)
    {
        switch (part)
        {
            case ECarParts.Engine:
                yield return ("maxpower", 12 * n);
                yield return ("maxtorque", 18 * n);
                yield return ("maxpowerrpm", 100 * n);
                yield return ("maxtorquerpm", 50 * n);
                yield return ("maxrpm", 150 * n);
                break;
            case ECarParts.Turbo:
                yield return ("shiftuprpm", 100 * n);
                yield return ("fdr", 0.1 * n);
                break;
            case ECarParts.Nitro:
                // Used as they are: level 0 is the stock bottle.
                yield return ("time", 3.0 + 0.75 * n);
                yield return ("powerfactor", 1.3 + 0.08 * n);
                break;
            case ECarParts.Suspension:
                yield return ("antirollbar", 400 * n);
                yield return ("camber", 0);
                yield return ("caster", 0.25 * n);
                yield return ("stravel", 0.01 * n);
                yield return ("srate", 1000 * n);
                break;
            case ECarParts.Tire:
                yield return ("front", TyresFront[n]);
                yield return ("rear", TyresRear[n]);
                break;
        }
    }
}
