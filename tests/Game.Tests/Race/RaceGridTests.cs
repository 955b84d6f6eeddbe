using System.Numerics;
using System.Text.Json.Nodes;
using Game.Content.Data;
using Game.Content.Tracks;
using Game.Core;
using Game.Race;
using Game.Race.Track;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

/// <summary>Each race of the career lines up the grid its progression entry names, placed by the race itself on the track the game builds.</summary>
public class RaceGridTests
{
    [Theory]
    [InlineData(1, 0, 0)]    // the first race: the starter car against the starter car
    [InlineData(21, 3, 2)]   // a chapter opens a tier below the player's newest car
    [InlineData(30, 5, 5)]   // level with it in the middle
    [InlineData(40, 6, 7)]   // and closes a tier above
    [InlineData(60, 9, 9)]   // never beyond the catalogue
    public void Opponents_drive_a_tier_below_the_players_car_as_a_chapter_opens_and_a_tier_above_as_it_closes(int race, int player, int opponent)
    {
        Assert.Equal(player, LevelProgressionData.PlayerTier(race));
        Assert.Equal(opponent, LevelProgressionData.OpponentTier(race));
        var entry = JsonNode.Parse(LevelProgressionData.Build())![LevelProgressionManager.RaceKey(race)]!;
        Assert.Equal(CarTable.Cars[opponent].Id, entry["opponent1"]!.GetValue<string>());
    }

    [Fact]
    public void Every_race_places_the_player_and_exactly_its_named_opponents_once_each_in_entry_order()
    {
        using var host = CoreHost.Create();
        TrackScenes.Register(host.Engine, everyLayout: true);
        try
        {
            host.Start(GameSetup.BootstrapScene);
            PreferenceManager.selectedLevel = 1;
            host.Engine.Scenes.LoadScene("Track_1");
            host.Step(3);
            var entries = JsonNode.Parse(LevelProgressionData.Build())!.AsObject();
            var faults = new List<string>();
            for (int level = 1; level <= LevelProgressionData.RaceCount; level++)
            {
                var group = SceneObject.Find("Race" + level)!;
                if (level > 1)
                {
                    // The race before is cleared away and this one switched on, as the game does when it loads the level.
                    PreferenceManager.selectedLevel = level;
                    group.GetComponent<EnableRaceComponents>()!.EnableComponents();
                    host.Step(2);
                }
                var rm = group.Transform.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
                var named = entries["Race" + level]!.AsObject().TakeWhile(m => !LevelProgressionManager.ReservedKeys.Contains(m.Key))
                    .Select(m => m.Value!.GetValue<string>()).ToList();
                var slots = Race_Manager.GetChildTransforms(rm.SpawnPoints!.Transform);
                var opponents = SceneObject.FindGameObjectsWithTag("AI");
                var player = SceneObject.FindWithTag("Car")!;
                string At(Transform slot) => opponents.Append(player).MinBy(c => Vector3.DistanceSquared(c.Transform.Position, slot.Position))!.Name;

                if (rm.RacePlayers != named.Count + 1) faults.Add($"Race{level}: {rm.RacePlayers} racers for {named.Count} opponents");
                if (rm.RegisteredRacers.Count != rm.RacePlayers) faults.Add($"Race{level}: the HUD counts {rm.RacePlayers}, the grid holds {rm.RegisteredRacers.Count}");
                if (opponents.Length != named.Count) faults.Add($"Race{level}: {opponents.Length} opponents placed, {named.Count} named");
                for (int i = 0; i < named.Count && i < slots.Length; i++)
                    if (!At(slots[i]).StartsWith(named[i], StringComparison.Ordinal)) faults.Add($"Race{level}: slot {i + 1} holds {At(slots[i])}, the entry names {named[i]}");
                if (At(slots[named.Count]) != player.Name) faults.Add($"Race{level}: the player is not behind the opponents");

                foreach (var car in opponents.Append(player)) SceneObject.Destroy(car);
                SceneObject.Destroy(group);
                host.Step();
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }
}
