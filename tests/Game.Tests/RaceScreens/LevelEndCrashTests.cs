using Game.Core;
using Game.RaceScreens;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.RaceScreens;

/// <summary>
/// A level-end reward cut short at each of its writes: the next start shows all of it or none of it,
/// and the cash is never paid twice.
/// </summary>
public sealed class LevelEndCrashTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "level-end-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    const long StartCash = 2300;

    sealed class ProcessKilled : Exception;

    sealed record Race(int Level, int Cash, int Respect, string Car, string[] Parts);

    /// <summary>The player's view of the progress a win of <paramref name="race"/> gives, read as a fresh start does.</summary>
    sealed record Progress(long Cash, int Respect, bool NextRaceOpen, bool CarOpen, bool[] PartsOpen);

    static (LevelProgressionManager, CarConfigurationManager, PlayerCarCollectionInfo) Managers(EngineHost host)
    {
        var o = new SceneObject("level end");
        return (o.AddComponent<LevelProgressionManager>(), o.AddComponent<CarConfigurationManager>(), o.AddComponent<PlayerCarCollectionInfo>());
    }

    /// <summary>A built-in race whose win opens the next race, a car and parts, so most files of a reward are written.</summary>
    static Race RichestRace(EngineHost host)
    {
        var (p, _, _) = Managers(host);
        for (int level = 1; level < LevelEndRewards.LastRace; level++)
        {
            string key = LevelProgressionManager.RaceKey(level);
            string car = p.GetUnlockedCar(key);
            var parts = Enumerable.Range(0, p.GetUnlockableCount(key)).Select(i => p.GetUnlockableAtIndex(key, i)!.Split('|')).ToList();
            if (car != "None" && parts.Count > 0)
                return new Race(level, p.GetCashEarned(key), p.GetRespectEarned(key), car, parts.Select(f => f[0] + "|" + f[1]).ToArray());
        }
        throw new InvalidOperationException("no race opens both a car and parts");
    }

    static Progress Read(EngineHost host, Race race)
    {
        var (p, catalogue, collection) = Managers(host);
        return new Progress(PreferenceManager.bankBalance, PreferenceManager.respect,
            !p.IsRaceLocked(LevelProgressionManager.RaceKey(race.Level + 1)),
            !collection.GetCarLockState(race.Car),
            race.Parts.Select(k => k[0] == 'P'
                ? !catalogue.IsCarPerformancePartLocked(k[2..])
                : !catalogue.IsCarBodyPartLocked(k[2..])).ToArray());
    }

    static bool None(Progress p, Race race) =>
        p.Cash == StartCash && p.Respect == 0 && !p.NextRaceOpen && !p.CarOpen && p.PartsOpen.All(o => !o);

    static bool All(Progress p, Race race) =>
        p.Cash == StartCash + race.Cash && p.Respect == race.Respect && p.NextRaceOpen && p.CarOpen && p.PartsOpen.All(o => o);

    /// <summary>
    /// A fresh profile with some cash, then a win whose k-th write (and every later one) never reaches
    /// the disk; returns the writes the reward made.
    /// </summary>
    int WinAndCrashAt(int k, out Race race)
    {
        int writes = 0, paying;
        using (var host = CoreHost.StartGame(_dir))
        {
            race = RichestRace(host);
            PreferenceManager.bankBalance = StartCash;
            PreferenceManager.respect = 0;
            Prefs.Save();
            var (p, c, col) = Managers(host);
            // The k-th write dies between its temporary file and the rename; nothing after it reaches the disk.
            AtomicFile.BeforeRename = _ =>
            {
                if (++writes == k) throw new ProcessKilled();
                if (writes > k) throw new IOException("the process is gone");
            };
            try { LevelEndRewards.Pay(new object(), race.Level, 1, p, c, col); }
            catch (ProcessKilled) { }
            paying = writes;
        }
        AtomicFile.BeforeRename = null;
        return paying;
    }

    [Fact]
    public void EveryCutOfTheRewardGivesAllOrNoneAndNoCashTwice()
    {
        // A run that is never cut counts the writes of one reward.
        int total = WinAndCrashAt(int.MaxValue, out var race);
        Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
        // the store with the note, progression, catalogue, car collection, the store without the note
        Assert.True(total >= 5, $"{total} writes");
        for (int k = 1; k <= total; k++)
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
            WinAndCrashAt(k, out race);
            using (var host = CoreHost.StartGame(_dir))
            {
                var after = Read(host, race);
                // Only the first write (the cash with its note) decides; every later cut is finished at start.
                Assert.True(k == 1 ? None(after, race) : All(after, race), $"cut at write {k}: {after}");
                Assert.Empty(Directory.GetFiles(_dir, ".*.tmp"));
                Assert.False(Prefs.HasKey(PendingChanges.Key));
            }
            using (var again = CoreHost.StartGame(_dir))
                Assert.Equal(k == 1 ? StartCash : StartCash + race.Cash, PreferenceManager.bankBalance);
        }
    }

    [Fact]
    public void ACarBoughtAcrossACrashIsOwnedAndPaidOnce()
    {
        using (var host = CoreHost.StartGame(_dir))
        {
            PreferenceManager.bankBalance = 100_000;
            Prefs.Save();
            var (_, _, collection) = Managers(host);
            string car = "Audi_R8_GT_Spyder";
            collection.SetCarLockedState(car, false);
            collection.SaveCarCollectionInfo();
            long price = collection.GetCarPrice(car);
            int writes = 0;
            // The payment with its note reaches the disk, the car collection does not.
            AtomicFile.BeforeRename = _ => { if (++writes >= 2) throw new IOException("the process is gone"); };
            Assert.True(collection.BuyCar(car));
            AtomicFile.BeforeRename = null;
            Assert.Equal(100_000 - price, PreferenceManager.bankBalance);
        }
        using (var host = CoreHost.StartGame(_dir))
        {
            var (_, _, collection) = Managers(host);
            Assert.True(collection.GetCarPurchaseState("Audi_R8_GT_Spyder"));
            Assert.Equal(100_000 - collection.GetCarPrice("Audi_R8_GT_Spyder"), PreferenceManager.bankBalance);
        }
    }
}
