using System.Runtime.CompilerServices;
using Game.Core;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// Pays a finished single-player race and applies its unlocks, all at once and saved at once: the next
/// race, the race's parts and reward car on a win, cash by the real place and respect on a win. A race
/// is paid once, however often its level end is opened.
/// </summary>
public static class LevelEndRewards
{
    public const int LastRace = 60;

    // Keyed by the race's racer list, which lives exactly as long as that race run.
    static readonly ConditionalWeakTable<object, LevelEndResult> s_paid = new();

    /// <summary>The result already paid for this race, if any.</summary>
    public static LevelEndResult? PaidFor(object race) => s_paid.TryGetValue(race, out var r) ? r : null;

    /// <summary>Cash for a place: all of it for a win, a half for second, a quarter for third (halves to even), none below.</summary>
    public static int CashForPlace(int cash, int place) => place switch
    {
        1 => cash,
        2 => (int)Math.Round(cash * 0.5, MidpointRounding.ToEven),
        3 => (int)Math.Round(cash * 0.25, MidpointRounding.ToEven),
        _ => 0,
    };

    public static LevelEndResult Pay(object race, int level, int place, LevelProgressionManager progression,
        CarConfigurationManager? catalogue, PlayerCarCollectionInfo? collection)
    {
        if (PaidFor(race) is { } paid) return paid;
        bool won = place == 1;
        string raceName = LevelProgressionManager.RaceKey(level);
        var change = new PendingChanges();
        string? next = null;
        var unlocks = new List<LevelEndUnlock>();
        string? car = null;
        if (won)
        {
            if (level >= 1 && level < LastRace)
            {
                next = LevelProgressionManager.RaceKey(level + 1);
                change.UnlockRace(next);
            }
            if (catalogue is not null) CollectUnlockables(progression, raceName, catalogue, unlocks, change);
            car = UnlockableCar(progression.GetUnlockedCar(raceName), collection);
            if (car is not null) change.UnlockCar(car);
        }
        int cash = CashForPlace(Reward(progression.GetCashEarned(raceName), raceName, "cash"), place);
        int respect = won ? Reward(progression.GetRespectEarned(raceName), raceName, "respect") : 0;
        // One unit: the cash, the respect and every unlock reach the disk together or not at all.
        change.Commit(() =>
        {
            PreferenceManager.AddCash(cash);
            PreferenceManager.AddRespect(respect);
        }, progression.DataFiles, catalogue?.DataFiles, collection?.DataFiles);
        var result = new LevelEndResult(won, place, cash, respect, next, unlocks, car);
        s_paid.AddOrUpdate(race, result);
        return result;
    }

    /// <summary>A reward from the progression file; a negative one would take from the player, so it pays nothing.</summary>
    static int Reward(int amount, string raceName, string what)
    {
        if (amount >= 0) return amount;
        Log.Warning($"{raceName}: {what} reward {amount} is negative; paying 0");
        return 0;
    }

    static void CollectUnlockables(LevelProgressionManager progression, string raceName, CarConfigurationManager catalogue,
        List<LevelEndUnlock> shown, PendingChanges change)
    {
        int count = progression.GetUnlockableCount(raceName);
        for (int i = 0; i < count; i++)
        {
            var fields = (progression.GetUnlockableAtIndex(raceName, i) ?? "").Split('|');
            if (fields.Length < 4)
            {
                Log.Warning($"{raceName}: unlockable {i} is not kind|key|sprite|text; skipped");
                continue;
            }
            string kind = fields[0], key = fields[1];
            if (kind is "V" or "B" && catalogue.IsCarBodyPartLocked(key)) change.UnlockBodyPart(key);
            else if (kind == "P" && catalogue.IsCarPerformancePartLocked(key)) change.UnlockPerformancePart(key);
            else continue;
            shown.Add(new LevelEndUnlock(i, kind, key, fields[2], fields[3]));
        }
    }

    static string? UnlockableCar(string car, PlayerCarCollectionInfo? collection) =>
        collection is null || string.IsNullOrEmpty(car) || car == "None" || !collection.GetCarLockState(car) ? null : car;
}
