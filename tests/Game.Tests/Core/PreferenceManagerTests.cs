/*
 * Covers the player's stored preferences: first-launch defaults, the checks made on reading, and
 * survival across a reload. Starting a scene with a PreferenceManager component triggers the
 * first-launch step, which depends on a marker under key "1". Tests that skip the component use
 * the static properties on a bare store. Reload tests save, dispose the first host and open a
 * second on the same folder, so values must come from disk.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class PreferenceManagerTests
{
    /// <summary>
    /// The type of each expected value selects the getter in the test, so 0.75f must stay a float
    /// and 1 an int.
    /// </summary>
    public static TheoryData<string, object> FirstLaunchValues => new()
    {
        { "1", 1 },
        { "SelectedCar", "BMW_M3_E92_Coupe" },
        { "BMW_M3_E92_Coupe", "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|3078FF|FFFFFF|2b2b2b|1|ffffff|3" },
        { "Mustang_Boss", "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|ff9933|bebebe|2b2b2b|1|000000|3" },
        { "Porsche_911_997_GT2_RS", "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|009999|cc3333|320000|1|ff0000|3" },
        { "Audi_R8_GT_Spyder", "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|000000|bebebe|2b2b2b|1|ffffff|3" },
        { "isSoundEnabled", 1 },
        { "AudioVolume", 0.75f },
        { "SFXVolume", 0.75f },
        { "SpeedUnit", "Kmh" },
        { "playerName", "GUEST" },
        { "PlayerNameSetOnce", 0 },
        { "isTouchControl", 1 },
        { "TiltSensitivity", 0.5f },
        { "bankBalance_lowBits", 1000 },
        { "bankBalance_highBits", 0 },
        { "respect", 0 },
        { "chapterCount", 0 },
        { "defaultTimeScale", 1.5f },
        { "lockScreenWallpaperID", 1 },
        { "showTutorial", 0 },
        { "showStoryLevel", 0 },
        { "customcolorPalletPurchased", 0 },
        { "adsEnabled", 1 },
        { "controlScheme", "Joystick" },
    };

    [Theory]
    [MemberData(nameof(FirstLaunchValues))]
    public void FirstLaunchWritesEachDefault(string key, object expected)
    {
        using var host = CoreHost.Create();
        Prefs.SetInt("respect", 77); // a stale key without the marker is wiped
        CoreHost.StartWith(host, o => o.AddComponent<PreferenceManager>());
        // The fallbacks match none of the expected values, so a key that was never written fails
        // the comparison.
        object actual = expected switch
        {
            int => Prefs.GetInt(key, -999),
            float => Prefs.GetFloat(key, -999f),
            _ => Prefs.GetString(key, "<missing>"),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void FreshStoreReadsTheDocumentedStartingState()
    {
        using var host = CoreHost.Create();
        CoreHost.StartWith(host, o => o.AddComponent<PreferenceManager>());
        // The chapter is not written at first launch; its 0 comes from the property's own default.
        Assert.False(Prefs.HasKey("selectedChapter"));
        Assert.Equal(0, PreferenceManager.selectedChapter);
        Assert.Equal(0, PreferenceManager.selectedLevel);
        Assert.Equal(1000, PreferenceManager.bankBalance);
        // The count of 23 matches the fields of the car strings listed above, which are read by
        // position.
        Assert.Equal(23, PreferenceManager.CarProperties.Split('|').Length);
        Assert.True(File.Exists(host.Engine.Prefs.FilePath));
    }

    [Fact]
    public void StoreWithTheMarkerIsLeftUnchanged()
    {
        using var host = CoreHost.Create();
        // With the marker present no defaults are written at all, not even for keys that are
        // missing.
        Prefs.SetInt("1", 1);
        Prefs.SetInt("respect", 42);
        CoreHost.StartWith(host, o => o.AddComponent<PreferenceManager>());
        Assert.Equal(42, PreferenceManager.respect);
        Assert.False(Prefs.HasKey("SelectedCar"));
        Assert.False(Prefs.HasKey("bankBalance_lowBits"));
    }

    /// <summary>
    /// The balance is kept as two 32-bit halves. 4294967295 is the telling case: its high half is 0
    /// and its low half has all bits set, which is -1 as an int, so joining the halves with sign
    /// extension would give -1. 1L &lt;&lt; 40 uses only the high half, as 256.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(2147483648L)]
    [InlineData(1L << 40)]
    [InlineData(long.MaxValue)]
    [InlineData(4294967295L)]
    [InlineData(-1L, 0L)]
    [InlineData(long.MinValue, 0L)]
    public void BankBalanceSurvivesTheTwoHalvesAndAReload(long balance, long? reads = null)
    {
        using var dir = new TempFolder();
        using (var host = CoreHost.Create(dir.Path))
        {
            PreferenceManager.bankBalance = balance;
            Prefs.Save();
        }
        using var again = CoreHost.Create(dir.Path);
        // Halves survive as stored; a negative balance is no cash the player can have.
        Assert.Equal(balance, Prefs.GetLong("bankBalance"));
        // Where reads is omitted the balance must come back unchanged; the negative cases pass 0.
        Assert.Equal(reads ?? balance, PreferenceManager.bankBalance);
    }

    [Theory]
    [InlineData("2300", 2300L)]
    [InlineData("4294967295", 4294967295L)]
    [InlineData("lots", 0L)]
    public void CashStoredAsTextIsReadAndStoredBackAsANumber(string text, long cash)
    {
        using var dir = new TempFolder();
        using (var host = CoreHost.Create(dir.Path))
        {
            // The low half is given as text. A number is taken whole, even above the int range,
            // and "lots" counts as 0.
            Prefs.SetString("bankBalance_lowBits", text);
            Prefs.SetInt("bankBalance_highBits", 0);
            Prefs.Save();
        }
        using (var host = CoreHost.Create(dir.Path))
        {
            Assert.Equal(cash, PreferenceManager.bankBalance);
            // Adding cash stores numbers again. 4294967295 + 100 is 4294967395, which splits into
            // a high half of 1 and a low half of 99.
            PreferenceManager.AddCash(100);
            Prefs.Save();
        }
        using var again = CoreHost.Create(dir.Path);
        Assert.Equal(cash + 100, PreferenceManager.bankBalance);
    }

    [Theory]
    [InlineData("NoSuchCar", "BMW_M3_E92_Coupe")]
    [InlineData("", "BMW_M3_E92_Coupe")]
    [InlineData("Audi_R8_GT_Spyder", "Audi_R8_GT_Spyder")]
    public void ASelectedCarTheGameLacksFallsBackToARealCar(string stored, string selected)
    {
        using var dir = new TempFolder();
        using (var host = CoreHost.Create(dir.Path))
        {
            // The first start writes the defaults and the marker, so the second start treats the
            // store as existing and has to correct the car itself.
            CoreHost.StartWith(host, o => o.AddComponent<PreferenceManager>());
            PreferenceManager.SelectedCar = stored;
            Prefs.Save();
        }
        using var again = CoreHost.Create(dir.Path);
        CoreHost.StartWith(again, o => o.AddComponent<PreferenceManager>());
        Assert.Equal(selected, PreferenceManager.SelectedCar);
        // A separate Preferences object reads the file directly, which proves the corrected name
        // was saved and not merely returned.
        Assert.Equal(selected, new Preferences(again.Engine.Prefs.FilePath).GetString("SelectedCar"));
    }

    /// <summary>
    /// The sum stops at both ends: long.MaxValue - 10 plus 500 would wrap to a negative number but
    /// stays at the maximum, and 100 - 500 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000L, 500L, 1500L)]
    [InlineData(long.MaxValue - 10, 500L, long.MaxValue)]
    [InlineData(100L, -500L, 0L)]
    public void CashNeverLeavesItsRange(long start, long add, long expected)
    {
        using var host = CoreHost.Create();
        PreferenceManager.bankBalance = start;
        PreferenceManager.AddCash(add);
        Assert.Equal(expected, PreferenceManager.bankBalance);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsTrue(int stored, bool expected)
    {
        using var host = CoreHost.Create();
        Prefs.SetInt("isSoundEnabled", stored);
        Assert.Equal(expected, PreferenceManager.isSoundEnabled);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void TiltSensitivityIsClamped(float set, float expected)
    {
        using var host = CoreHost.Create();
        PreferenceManager.TiltSensitivity = set;
        Assert.Equal(expected, PreferenceManager.TiltSensitivity);
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsThatKeysDefaultWithAWarning()
    {
        using var host = CoreHost.Create();
        using var log = new CoreHost.LogCapture();
        // Text under a float key and a float under a text key each read as that key's own default,
        // with no exception.
        Prefs.SetString("defaultTimeScale", "fast");
        Prefs.SetFloat("SelectedCar", 3f);
        Assert.Equal(1.5f, PreferenceManager.defaultTimeScale);
        Assert.Equal("BMW_M3_E92_Coupe", PreferenceManager.SelectedCar);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("defaultTimeScale"));
    }

    [Fact]
    public void EmptySelectedCarUsesTheEmptyKey()
    {
        using var host = CoreHost.Create();
        // CarProperties is stored under a key that is the selected car's name, so whatever the
        // selection holds becomes the key.
        PreferenceManager.SelectedCar = "";
        PreferenceManager.CarProperties = "x";
        Assert.Equal("x", Prefs.GetString(""));
    }

    [Fact]
    public void AnUnreadableStoreIsKeptAsideBeforeTheDefaultsAreWritten()
    {
        using var folder = new TempFolder();
        string dir = folder.Path;
        using (var first = CoreHost.Create(dir)) { PreferenceManager.respect = 5; Prefs.Save(); }
        string path = Directory.GetFiles(dir).Single(f => !f.EndsWith(".log"));
        // Twenty characters cut the JSON off partway, so the store can no longer be parsed.
        string damaged = File.ReadAllText(path)[..20];
        File.WriteAllText(path, damaged);
        using var host = CoreHost.Create(dir);
        CoreHost.StartWith(host, o => o.AddComponent<PreferenceManager>());
        Assert.Equal(1000, PreferenceManager.bankBalance);
        // The set-aside copy must hold the damaged text exactly, which shows it was taken before
        // the defaults were written.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, Path.GetFileName(path) + ".corrupt-*"))));
    }

    /// <summary>
    /// The Path property hides System.IO.Path inside this class, hence the full names. The folder
    /// is created at once, and an IOException during clean-up is ignored so that it cannot fail a
    /// passed test.
    /// </summary>
    sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        public TempFolder() => Directory.CreateDirectory(Path);
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
