/*
 * Exercises reading and rewriting of the race progression JSON and the totals that Game derives
 * from it. Most tests go through Open, which puts a fixture in the host's data folder, starts a
 * LevelProgressionManager and then queries it by race name or, for opponents, by the selected
 * level. The counter test works on seeded data instead and wires the scene readers into a Game
 * component by hand. Each test creates its own host, so changes saved by one do not reach the
 * next.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class ProgressionTests
{
    /// <summary>
    /// Race1 has three opponents ahead of "locked" and Race2 has one, which is what the opponent
    /// tests count. "respect" is a bare number while "cash" is a string, so both forms of scalar
    /// get read.
    /// </summary>
    const string File3 = "{\"Race1\":{\"a\":\"Mustang_Boss\", \"b\":\"Marussia_B2\", \"c\":\"Audi_R8_GT_Spyder\", \"locked\":\"false\", "
        + "\"best\":\"0\", \"type\":\"circuit\", \"cash\":\"500\", \"respect\":12, \"unlockedcar\":\"None\", "
        + "\"unloackables\":[\"B|Spoiler_3|Spoiler_3|Spoiler 3\", \"P|Engine_3|Engine_1|Engine Level 3\"]}, "
        + "\"Race2\":{\"o\":\"BMW_M3_E92_Coupe\", \"locked\":\"true\", \"type\":\"sprint\", \"cash\":\"575\", \"unlockedcar\":\"Mustang_Boss\", \"unloackables\":[  ]}}";

    /// <summary>
    /// The file has to be on disk before the component starts, or the manager would start without
    /// this fixture.
    /// </summary>
    static LevelProgressionManager Open(EngineHost host, string content)
    {
        File.WriteAllText(CoreHost.PathOf(host, "LevelProgressionInfo.json"), content);
        return CoreHost.StartWith(host, s => s.AddComponent<LevelProgressionManager>()).GetComponent<LevelProgressionManager>()!;
    }

    /// <summary>
    /// Index 3 lands on "locked" in Race1, yet null is expected: opponents end where the other
    /// members begin. A negative index also gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "Mustang_Boss")]
    [InlineData(1, "Marussia_B2")]
    [InlineData(2, "Audi_R8_GT_Spyder")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void OpponentsAreOnlyTheLeadingMembers(int opponent, string? car)
    {
        using var host = CoreHost.Create();
        var prog = Open(host, File3);
        // GetAIRacerCarNameForRace takes no race name; level 1 makes it answer for "Race1".
        PreferenceManager.selectedLevel = 1;
        Assert.Equal(car, prog.GetAIRacerCarNameForRace(opponent));
    }

    [Fact]
    public void RewardsAndUnlocksReadAsStored()
    {
        using var host = CoreHost.Create();
        var prog = Open(host, File3);
        Assert.False(prog.IsRaceLocked("Race1"));
        Assert.True(prog.IsRaceLocked("Race2"));
        Assert.Equal("circuit", prog.GetRaceType("Race1"));
        Assert.Equal(500, prog.GetCashEarned("Race1"));
        Assert.Equal(12, prog.GetRespectEarned("Race1"));
        Assert.Equal("Mustang_Boss", prog.GetUnlockedCar("Race2"));
        Assert.Equal(2, prog.GetUnlockableCount("Race1"));
        Assert.Equal("P|Engine_3|Engine_1|Engine Level 3", prog.GetUnlockableAtIndex("Race1", 1));
        // Race1 has two unlockables, so index 2 is the first one past the end and yields null. An
        // unknown race likewise counts zero.
        Assert.Null(prog.GetUnlockableAtIndex("Race1", 2));
        Assert.Equal(0, prog.GetUnlockableCount("Race9"));
        Assert.Equal(1, prog.GetOpponentCount("Race2"));
    }

    [Fact]
    public void UnlockingSavesOnlyThatMemberAndNeverCreatesARace()
    {
        using var host = CoreHost.Create();
        var prog = Open(host, File3);
        prog.SetRaceLockState("Race2", false);
        prog.SetRaceLockState("Race3", false); // a win on the last race
        prog.SaveLevelProgression();
        // The expected text goes through the same parser and writer as the saved file, so the
        // comparison covers every member but not the fixture's spacing.
        string expected = GameJson.Write(GameJson.Parse(File3.Replace("\"o\":\"BMW_M3_E92_Coupe\", \"locked\":\"true\"", "\"o\":\"BMW_M3_E92_Coupe\", \"locked\":\"false\"")));
        Assert.Equal(expected, File.ReadAllText(CoreHost.PathOf(host, "LevelProgressionInfo.json")));
        Assert.Equal(2, prog.GetRaceCount());
    }

    /// <summary>
    /// Halves go to the even neighbour: 3 of 8 is 37.5 and becomes 38, while 1 of 8 is 12.5 and
    /// becomes 12. A total of zero gives 0 and no division error.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 40)]
    [InlineData(3, 8, 38)]
    [InlineData(1, 8, 12)]
    [InlineData(0, 0, 0)]
    [InlineData(60, 60, 100)]
    public void CompletionPercentRoundsHalvesToEven(int completed, int total, int percent) =>
        Assert.Equal(percent, Game.Core.Game.CompletionPercent(completed, total));

    [Fact]
    public void GameCountersReadTheSceneReaders()
    {
        using var host = CoreHost.Create();
        CreateGameData.Seed();
        var o = CoreHost.StartWith(host, s =>
        {
            s.AddComponent<LevelProgressionManager>();
            s.AddComponent<PlayerCarCollectionInfo>();
        });
        var game = new SceneObject("g").AddComponent<Game.Core.Game>();
        game.levelProgressionManager = o.GetComponent<LevelProgressionManager>();
        game.playerCarCollectionInfo = o.GetComponent<PlayerCarCollectionInfo>();
        Assert.Equal(60, game.GetTotalRaceCount());
        Assert.Equal(1, game.GetCompletedRaceCount());
        // 1 of 60 is 1.67 percent, which rounds to 2.
        Assert.Equal(2, game.GameCompletionPercent());
        Assert.Equal(10, game.GetTotalCarCount());
        Assert.Equal(1, game.GetUnlockedCarCount());

        // A lasting service without scene readers sees later saves.
        var prog = game.levelProgressionManager!;
        prog.SetRaceLockState("Race2", false);
        prog.SaveLevelProgression();
        // With both references gone the counts must come from somewhere other than these
        // components. Unlocking and saving Race2 first is what moves the completed count from 1 to
        // 2.
        game.levelProgressionManager = null;
        game.playerCarCollectionInfo = null;
        Assert.Equal(2, game.GetCompletedRaceCount());
        Assert.Equal(60, game.GetTotalRaceCount());
        Assert.Equal(10, game.GetTotalCarCount());
    }
}
