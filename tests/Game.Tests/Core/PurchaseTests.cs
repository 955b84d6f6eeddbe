/*
 * Covers spending: marking and buying car parts, buying whole cars, and drawing random tips. Open
 * seeds the data folder and starts both purchase readers on one object; the tests then buy through
 * those readers and check memory against the files on disk. The central rule is that cash and
 * ownership change together or not at all, even when one of the two saves fails and the game is
 * started again. The failure test works through a static hook in AtomicFile, which has to be
 * cleared afterwards.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class PurchaseTests
{
    /// <summary>
    /// Seeding comes first because the two components are started on the files it writes.
    /// </summary>
    static (PurchaseManager items, PlayerCarCollectionInfo cars) Open(EngineHost host)
    {
        CreateGameData.Seed();
        var o = CoreHost.StartWith(host, s =>
        {
            s.AddComponent<PurchaseManager>();
            s.AddComponent<PlayerCarCollectionInfo>();
        });
        return (o.GetComponent<PurchaseManager>()!, o.GetComponent<PlayerCarCollectionInfo>()!);
    }

    [Fact]
    public void BuyingSpoilerFourMarksOnlyThatCarsSlot()
    {
        using var host = CoreHost.Create();
        var (items, _) = Open(host);
        items.SetPurchaseItemState("Mustang_Boss", ECarParts.Spoiler, 3, true);
        items.SavePurchaseItemInfo();
        var tree = GameJson.Parse(File.ReadAllText(CoreHost.PathOf(host, "ItemPurchaseInfo.json")));
        // Each car holds an array of part rows, and each row an array of slots. The first 3 picks
        // the spoiler row and the second the fourth spoiler, counted from zero.
        Assert.Equal("true", GameJson.Text(GameJson.At(GameJson.At(GameJson.Member(tree, "Mustang_Boss"), 3), 3)));
        Assert.Equal("false", GameJson.Text(GameJson.At(GameJson.At(GameJson.Member(tree, "Marussia_B2"), 3), 3)));
        // Slot 0 reads as owned although nothing here bought it, so the seeded data supplies it.
        // Part number 99 has no row and reads as not owned.
        Assert.True(items.GetPurchaseItemState("Mustang_Boss", ECarParts.Spoiler, 0));
        Assert.False(items.GetPurchaseItemState("Mustang_Boss", 99, 0));
    }

    /// <summary>
    /// The third row pays exactly the price: 9000 in the bank is enough and leaves 0. In the
    /// refused rows the balance must stay as it was.
    /// </summary>
    [Theory]
    [InlineData("Mustang_Boss", 20000, false, false, 20000)] // still locked
    [InlineData("Mustang_Boss", 5000, true, false, 5000)]    // too dear
    [InlineData("Mustang_Boss", 9000, true, true, 0)]
    [InlineData("BMW_M3_E92_Coupe", 5000, true, false, 5000)] // already owned
    public void BuyingACarSavesCashAndOwnershipTogether(string car, long cash, bool unlock, bool bought, long cashAfter)
    {
        using var host = CoreHost.Create();
        var (_, cars) = Open(host);
        PreferenceManager.bankBalance = cash;
        if (unlock) cars.SetCarLockedState(car, false);
        Assert.Equal(bought, cars.BuyCar(car));
        Assert.Equal(cashAfter, PreferenceManager.bankBalance);
        if (!bought) return;
        // A second Preferences object on the same file shows what was really saved, not what the
        // running engine holds in memory.
        var storedPrefs = new Preferences(host.Engine.Prefs.FilePath);
        // The 64-bit balance is stored as two ints. The low half goes through uint so that a set
        // top bit is not sign-extended over the high half: a low half of -1 must count as
        // 4294967295.
        Assert.Equal(cashAfter, (uint)storedPrefs.GetInt("bankBalance_lowBits") | (long)storedPrefs.GetInt("bankBalance_highBits") << 32);
        var saved = GameJson.Parse(File.ReadAllText(CoreHost.PathOf(host, "PlayerCarCollectionInfo.json")));
        Assert.True(GameJson.Bool(GameJson.Member(GameJson.Member(saved, car), "purchased")));
    }

    /// <summary>
    /// Each row makes one of the two saves in a purchase fail, the cash or the ownership, so both
    /// halves of the rollback are tried.
    /// </summary>
    [Theory]
    [InlineData("preferences.json")]
    [InlineData("ItemPurchaseInfo.json")]
    public void AnItemWhoseSaveFailsIsNotBoughtNowNorLater(string refused)
    {
        var dir = Path.Combine(Path.GetTempPath(), "item-buy-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = CoreHost.StartGame(dir))
            {
                var (items, _) = Open(host);
                PreferenceManager.bankBalance = 5000;
                // Puts the 5000 on disk before any write is refused, so the second start has a
                // known balance to come back to.
                Prefs.Save();
                // The hook throws only for paths whose file name starts with a dot, the refused
                // name and another dot, so writes of other files still go through.
                AtomicFile.BeforeRename = t => { if (Path.GetFileName(t).StartsWith("." + refused + ".")) throw new IOException("No space left on device"); };
                Assert.False(items.BuyItem("Mustang_Boss", ECarParts.Spoiler, 3, 1200));
                Assert.Equal(5000, PreferenceManager.bankBalance);
                Assert.False(items.GetPurchaseItemState("Mustang_Boss", ECarParts.Spoiler, 3));
                // The disk takes writes again: the saves kept for a retry must not sell the item after all.
                AtomicFile.BeforeRename = null;
                Assert.True(Prefs.Save());
            }
            // A fresh engine on the same folder sees only what reached the disk. The purchase must
            // be absent there too, with no pending change left to replay.
            using (var again = CoreHost.StartGame(dir))
            {
                var items = CoreHost.StartWith(again, s => s.AddComponent<PurchaseManager>()).GetComponent<PurchaseManager>()!;
                Assert.False(items.GetPurchaseItemState("Mustang_Boss", ECarParts.Spoiler, 3));
                Assert.Equal(5000, PreferenceManager.bankBalance);
                Assert.False(Prefs.HasKey(PendingChanges.Key));
            }
        }
        finally
        {
            // The hook is static and would make saves fail in later tests if an assertion above
            // had thrown before it was cleared.
            AtomicFile.BeforeRename = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TipsAreDrawnFromTheWholeList()
    {
        using var host = CoreHost.Create();
        File.WriteAllText(CoreHost.PathOf(host, "GameTips.json"), "[\"a\", \"b\", \"c\"]");
        var o = CoreHost.StartWith(host, s => s.AddComponent<GameTipsManager>());
        var tips = o.GetComponent<GameTipsManager>()!;
        // With three tips and even draws, the chance of missing a given one in 200 tries is
        // (2/3)^200, which is negligible.
        var seen = Enumerable.Range(0, 200).Select(_ => tips.GetRandomTip()).ToHashSet();
        Assert.Equal(new HashSet<string?> { "a", "b", "c" }, seen);
        host.Step();
        Assert.Contains(tips.tipsLabel, seen);
    }
}
