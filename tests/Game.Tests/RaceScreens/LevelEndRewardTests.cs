/*
 * Checks what a finished race pays and unlocks, and that it reaches the disk. Most tests write
 * small JSON files, open the three managers over them and call the reward function directly. The
 * others load the level-end scene over a HudFixture, so the screen itself triggers the payment.
 * Balance and respect are read from the shared preferences and locks from the saved files, so each
 * test sets its starting balance before paying when it checks the total.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Race;
using Game.RaceScreens;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.RaceScreens;

public sealed class LevelEndRewardTests
{
    /// <summary>
    /// Race1 opens one body part (B) and one performance part (P), plus an entry without separators
    /// that must be passed over. Race60 has no successor here, which covers the last level.
    /// </summary>
    const string Progression = """
        {"Race1":{"locked":false,"type":"sprint","cash":500,"respect":12,"unlockedcar":"None",
                  "unloackables":["B|Spoiler_3|Spoiler_3|Spoiler 3","P|Engine_3|Engine_1|Engine Level 3","broken"]},
         "Race2":{"locked":true,"type":"circuit","cash":250,"respect":20,"unlockedcar":"Mustang_Boss","unloackables":[]},
         "Race3":{"locked":true,"type":"sprint","cash":300,"respect":25,"unlockedcar":"None","unloackables":[]},
         "Race60":{"locked":false,"type":"circuit","cash":1000,"respect":50,"unlockedcar":"None","unloackables":[]}}
        """;

    sealed record Managers(LevelProgressionManager Progression, CarConfigurationManager Catalogue, PlayerCarCollectionInfo Collection);

    /// <summary>
    /// The files are written before the components are added, so the managers load this data. The
    /// balance and respect are set after the start, giving each test 1000 cash and no respect to
    /// count from.
    /// </summary>
    static Managers Open(EngineHost host)
    {
        void Write(string name, string json) => File.WriteAllText(CoreHost.PathOf(host, name + ".json"), json);
        Write("LevelProgressionInfo", Progression);
        Write("BodyParts", """{"Spoiler_3":{"locked":true,"price":100}}""");
        Write("Performance", """{"Engine_3":{"locked":true,"price":200}}""");
        Write("Visuals", "{}");
        Write("PlayerCarCollectionInfo", """{"Mustang_Boss":{"locked":true,"purchased":false,"price":1000,"name":"Bravado"}}""");
        var o = CoreHost.StartWith(host, s =>
        {
            s.AddComponent<LevelProgressionManager>();
            s.AddComponent<CarConfigurationManager>();
            s.AddComponent<PlayerCarCollectionInfo>();
        });
        PreferenceManager.bankBalance = 1000;
        PreferenceManager.respect = 0;
        return new Managers(o.GetComponent<LevelProgressionManager>()!, o.GetComponent<CarConfigurationManager>()!, o.GetComponent<PlayerCarCollectionInfo>()!);
    }

    /// <summary>
    /// Parses the file anew on each call, so an unlock held only in a manager's memory would not
    /// pass.
    /// </summary>
    static JsonNode OnDisk(EngineHost host, string name) => JsonNode.Parse(File.ReadAllText(CoreHost.PathOf(host, name + ".json")))!;

    static bool Locked(JsonNode file, string key) => GameJson.Bool(file[key]!["locked"]);

    /// <summary>
    /// First place earns the full cash, second half and third a quarter, cut to a whole number: 250
    /// / 4 = 62.5 pays 62. From fourth place down nothing is paid. Respect and unlocks come with a
    /// win only.
    /// </summary>
    public static TheoryData<int, int, int, int, string?, string?, string[]> Cases => new()
    {
        // level, place, cash, respect, next race unlocked, car unlocked, parts unlocked
        { 1, 1, 500, 12, "Race2", null, new[] { "Spoiler_3", "Engine_3" } },
        { 1, 2, 250, 0, null, null, Array.Empty<string>() },
        { 1, 3, 125, 0, null, null, Array.Empty<string>() },
        { 2, 3, 62, 0, null, null, Array.Empty<string>() },
        { 1, 4, 0, 0, null, null, Array.Empty<string>() },
        { 1, 5, 0, 0, null, null, Array.Empty<string>() },
        { 2, 1, 250, 20, "Race3", "Mustang_Boss", Array.Empty<string>() },
        { 60, 1, 1000, 50, null, null, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PaysByRealPlaceAndSavesEverythingAtOnce(int level, int place, int cash, int respect, string? next, string? car, string[] parts)
    {
        using var host = CoreHost.Create();
        var m = Open(host);
        var r = LevelEndRewards.Pay(new object(), level, place, m.Progression, m.Catalogue, m.Collection);

        Assert.Equal((cash, respect, next, car), (r.Cash, r.Respect, r.NextRaceUnlocked, r.UnlockedCar));
        Assert.Equal(parts, r.Unlocks.Select(u => u.Key));
        // Slots run from 0 without gaps, so the malformed entry must not use one up.
        Assert.Equal(parts.Select((_, i) => i), r.Unlocks.Select(u => u.Slot));
        Assert.Equal(1000 + cash, PreferenceManager.bankBalance);
        Assert.Equal(respect, PreferenceManager.respect);
        // Nothing may be left waiting in the preferences once the payment returns.
        Assert.False(host.Engine.Prefs.IsDirty);

        var progression = OnDisk(host, "LevelProgressionInfo");
        // With no race expected to open, next is null and both races must still be locked.
        foreach (var race in new[] { "Race2", "Race3" }) Assert.Equal(race != next, Locked(progression, race));
        Assert.Null(progression["Race61"]);
        if (place == 1 && level == 1)
        {
            Assert.False(Locked(OnDisk(host, "BodyParts"), "Spoiler_3"));
            Assert.False(Locked(OnDisk(host, "Performance"), "Engine_3"));
        }
        Assert.Equal(car is null, Locked(OnDisk(host, "PlayerCarCollectionInfo"), "Mustang_Boss"));
    }

    [Fact]
    public void ARaceIsPaidOnceAndARetriedRaceIsPaidAgain()
    {
        using var host = CoreHost.Create();
        var m = Open(host);
        // The object stands for one run of a race. Paying with the same object returns the earlier
        // result and adds nothing, while a new object counts as a new run: 1000 + 500, then + 500
        // again.
        var race = new object();
        var first = LevelEndRewards.Pay(race, 1, 1, m.Progression, m.Catalogue, m.Collection);
        var again = LevelEndRewards.Pay(race, 1, 1, m.Progression, m.Catalogue, m.Collection);
        Assert.Same(first, again);
        Assert.Equal(1500, PreferenceManager.bankBalance);
        Assert.Equal(12, PreferenceManager.respect);

        var retried = LevelEndRewards.Pay(new object(), 1, 1, m.Progression, m.Catalogue, m.Collection);
        Assert.Equal(2000, PreferenceManager.bankBalance);
        Assert.Empty(retried.Unlocks); // parts are shown the first time only
    }

    [Fact]
    public void LevelEndPaysWhenItOpensAndReopeningPaysNothingMore()
    {
        using var f = new HudFixture();
        PreferenceManager.selectedLevel = 1;
        PreferenceManager.bankBalance = 1000;
        var me = new Racer_Detail { RacerName = "Me", IsPlayer = true, RacerFinished = true, RacerStanding = 1, RacerTotalTime = 83.2f };
        var ai = new Racer_Detail { RacerName = "AI", RacerStanding = 2, RacerDistance = 40f };
        // The AI is added first although it stands second, so the table has to order its rows by
        // standing and not by list position.
        f.Race.RegisteredRacers.AddRange(new[] { ai, me });
        f.Race.RacePlayers = 2;
        f.Host.Engine.Scenes.LoadScene(Race_Manager.LevelEndScene, LoadSceneMode.Additive);
        f.Host.Step(2);

        var screen = SceneObject.FindObjectOfType<UILevelEndScreen>()!;
        Assert.True(screen.playerWonTheRace);
        Assert.Equal(1500, PreferenceManager.bankBalance); // before any display timer
        Assert.False(f.Host.Engine.Prefs.IsDirty);
        Assert.False(Locked(OnDisk(f.Host, "LevelProgressionInfo"), "Race2"));
        Assert.Equal(new[] { "1", "2" }, screen.standingLabels.Take(2).Select(l => l!.Text));
        Assert.Equal(new[] { "Me", "AI" }, screen.nameLabels.Take(2).Select(l => l!.Text));
        Assert.Equal(new[] { " 00:00", "01.23" }, new[] { screen.gapLabels[0]!.Text, screen.timeLabels[0]!.Text });
        // a racer still on the road has no time yet; the table fills it in once it is home
        Assert.Equal(new[] { "-", "-" }, new[] { screen.gapLabels[1]!.Text, screen.timeLabels[1]!.Text });
        ai.RacerFinished = true;
        ai.RacerTotalTime = 90f;
        // The racer finishes while the screen is already open, and the steps give the table time
        // to refresh its row.
        f.Host.Step(90);
        // The gap is 90 - 83.2 = 6.8 s, cut to 06, and 90 s is one minute thirty.
        Assert.Equal(new[] { "+00.06", "01.30" }, new[] { screen.gapLabels[1]!.Text, screen.timeLabels[1]!.Text });
        Assert.False(f.Hud.Owner.ActiveSelf);
        Assert.Equal(EInGameState.RaceResultScreen, GameManager.instance!.m_eInGameState);

        // Unloading and loading the scene makes a new screen for the same race, so the guard
        // against a second payment cannot live in the screen object.
        f.Host.Engine.Scenes.UnloadScene(Race_Manager.LevelEndScene);
        f.Host.Step();
        f.Host.Engine.Scenes.LoadScene(Race_Manager.LevelEndScene, LoadSceneMode.Additive);
        f.Host.Step(2);
        Assert.Equal(1500, PreferenceManager.bankBalance);
    }
    /// <summary>
    /// A negative amount counts as zero instead of taking money away, and a number written as a
    /// JSON string is still read as a number.
    /// </summary>
    [Theory]
    [InlineData("-800", "-5", 0, 0)]
    [InlineData("\"800\"", "\"5\"", 800, 5)]
    public void ANegativeRewardPaysNothingAndATextOneStillPays(string cash, string respect, int paid, int gained)
    {
        using var host = CoreHost.Create();
        var m = Open(host);
        // Changes the loaded tree in memory, after the files were read, so the payment sees the
        // new values without a reload.
        var race = m.Progression.JProgressionInfo!["Race1"]!.AsObject();
        race["cash"] = JsonNode.Parse(cash);
        race["respect"] = JsonNode.Parse(respect);
        var r = LevelEndRewards.Pay(new object(), 1, 1, m.Progression, m.Catalogue, m.Collection);
        Assert.Equal((paid, gained), (r.Cash, r.Respect));
        Assert.Equal(1000 + paid, PreferenceManager.bankBalance);
        Assert.Equal(gained, PreferenceManager.respect);
    }

    [Fact]
    public void ALevelEndWhoseSaveFailsSaysSoOnItsOwnDialog()
    {
        using var f = new HudFixture();
        PreferenceManager.selectedLevel = 1;
        var me = new Racer_Detail { RacerName = "Me", IsPlayer = true, RacerFinished = true, RacerStanding = 1, RacerTotalTime = 83.2f };
        f.Race.RegisteredRacers.Add(me);
        f.Race.RacePlayers = 1;
        // The hook runs just before a written file is renamed into place, so each save made
        // through it fails as on a full disk. It is static, and the finally block clears it so
        // that later tests can save.
        AtomicFile.BeforeRename = _ => throw new IOException("No space left on device");
        try
        {
            f.Host.Engine.Scenes.LoadScene(Race_Manager.LevelEndScene, LoadSceneMode.Additive);
            f.Host.Step(3);
            var screen = SceneObject.FindObjectOfType<UILevelEndScreen>()!;
            // The failure must appear on the level-end screen's own dialog, under the save-failure
            // header, and must not escape from the step as an exception.
            Assert.True(screen.dialogPanel!.ActiveSelf);
            Assert.Equal(SaveFailureNotice.Header, screen.dialogManger!.headerLabel!.Text);
        }
        finally { AtomicFile.BeforeRename = null; }
    }
}
