using Game.Core;

namespace Game.Content.Data;

/// <summary>
/// How many items each part kind offers, what they cost, and the order in which race wins unlock the
/// locked ones. Items 1 and 2 of every kind are open from the start; the rest unlock by winning races.
/// </summary>
public static class PartTable
{
    public sealed record Kind(ECarParts Part, int Items, int BasePrice, string Label);
    public sealed record Unlock(string Letter, string Key, string Sprite, string Text);

    public static readonly IReadOnlyList<Kind> BodyKinds = new Kind[]
    {
        new(ECarParts.Rim, 8, 250, "Rims"),
        new(ECarParts.RoofScoop, 4, 200, "Roof Scoop"),
        new(ECarParts.SideSkirt, 4, 300, "Side Skirts"),
        new(ECarParts.Spoiler, 6, 350, "Spoiler"),
        new(ECarParts.FrontBumper, 4, 300, "Front Bumper"),
        new(ECarParts.Hood, 4, 300, "Hood"),
        new(ECarParts.RearBumper, 4, 300, "Rear Bumper"),
        new(ECarParts.VinylFlames, 5, 150, "Flames Vinyl"),
        new(ECarParts.VinylTribal, 5, 150, "Tribal Vinyl"),
        new(ECarParts.VinylStripe, 5, 150, "Stripes Vinyl"),
        new(ECarParts.VinylUnique, 5, 150, "Unique Vinyl"),
        new(ECarParts.VinylHot, 5, 150, "Hot Vinyl"),
    };

    /// <summary>Upgrade levels 1..Items; level 0 is the car's own tuning.</summary>
    public static readonly IReadOnlyList<Kind> PerformanceKinds = new Kind[]
    {
        new(ECarParts.Suspension, 5, 700, "Suspension"),
        new(ECarParts.Nitro, 5, 800, "Nitro"),
        new(ECarParts.Engine, 5, 1500, "Engine"),
        new(ECarParts.Turbo, 5, 1200, "Turbo"),
        new(ECarParts.Tire, 5, 600, "Tyres"),
    };

    public static readonly IReadOnlyList<string> Palette = new[]
    {
        "ffffff", "000000", "bebebe", "2b2b2b", "CA0000", "ff9933", "ffff00", "3078FF", "009999", "33cc33", "cc3333", "9933cc",
    };

    public const int NumberPlates = 3;
    public const int VinylTypes = 5;
    public const int OpenItems = 2;

    /// <summary>Item count of each of the 23 configuration fields, for the purchase table.</summary>
    public static int ItemCount(ECarParts part)
    {
        foreach (var k in BodyKinds) if (k.Part == part) return k.Items;
        foreach (var k in PerformanceKinds) if (k.Part == part) return k.Items;
        return part switch
        {
            ECarParts.NumberPlate => NumberPlates,
            ECarParts.AppliedVinylType => VinylTypes,
            _ => Palette.Count,
        };
    }

    /// <summary>A body item's price: item 1 is stock and free.</summary>
    public static int Price(Kind kind, int n) => n <= 1 ? 0 : kind.BasePrice * (n - 1);

    /// <summary>An upgrade level's price, climbing a little faster than linear.</summary>
    public static int UpgradePrice(Kind kind, int level) => level <= 0 ? 0 : kind.BasePrice * level * (level + 3) / 4;

    static List<Unlock>? s_schedule;

    /// <summary>Locked items in the order races unlock them: race n (from 2) unlocks entry n − 2.</summary>
    public static IReadOnlyList<Unlock> UnlockSchedule()
    {
        if (s_schedule is not null) return s_schedule;
        var body = new List<Unlock>();
        for (int n = OpenItems + 1; n <= 8; n++)
            foreach (var k in BodyKinds)
                if (n <= k.Items)
                    body.Add(new(k.Part >= ECarParts.VinylFlames ? "V" : "B", CarPartKeys.Key(k.Part, n), CarPartKeys.Key(k.Part, n), $"{k.Label} {n}"));
        var perf = new List<Unlock>();
        for (int n = OpenItems + 1; n <= 5; n++)
            foreach (var k in PerformanceKinds)
                perf.Add(new("P", CarPartKeys.Key(k.Part, n), CarPartKeys.Key(k.Part, 1), $"{k.Label} Level {n}"));
        // Alternate looks and speed so every few wins bring one of each.
        var list = new List<Unlock>();
        int b = 0, p = 0;
        while (b < body.Count || p < perf.Count)
        {
            if (b < body.Count) list.Add(body[b++]);
            if (b < body.Count) list.Add(body[b++]);
            if (p < perf.Count) list.Add(perf[p++]);
        }
        return s_schedule = list;
    }

    /// <summary>The race whose win unlocks the key, 0 when it is open from the start.</summary>
    public static int UnlockRace(string key)
    {
        var schedule = UnlockSchedule();
        for (int i = 0; i < schedule.Count; i++) if (schedule[i].Key == key) return i + 2;
        return 0;
    }
}
