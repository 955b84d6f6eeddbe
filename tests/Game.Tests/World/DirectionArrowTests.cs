/*
 * Checks the arrow that shows the player the route: which track point it aims at, that the
 * player's car has it and the AI cars do not, and that it floats at its offset over the car,
 * turned along the track.
 */
using System.Numerics;
using Game.Core;
using Game.Race;
using Game.Tests.Core;
using Game.World;
using Platform;

namespace Game.Tests.World;

public class DirectionArrowTests
{
    /// <summary>
    /// The aim is current + 2 if that index exists, otherwise current itself. With 100 points, 97
    /// gives 99, the last one, but 98 would give 100 and so stays 98.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 52)]
    [InlineData(97, 100, 99)]
    [InlineData(98, 100, 98)]
    [InlineData(0, 2, 0)]
    public void The_arrow_aims_two_points_ahead_while_the_track_has_them(int current, int count, int expected) =>
        Assert.Equal(expected, DirectionArrow.TargetIndex(current, count));

    [Fact]
    public void The_players_race_car_carries_the_arrow_over_it_turning_along_the_route()
    {
        var (host, rm) = Game.Tests.Race.PlayableRaceTests.StartTrack();
        using (host)
        {
            var player = SceneObject.FindWithTag("Car")!;
            var arrow = player.GetComponent<DirectionArrow>();
            Assert.NotNull(arrow);
            Assert.True(arrow!.Enabled);
            foreach (var ai in rm.aiCars) Assert.Null(ai.GetComponent<DirectionArrow>());

            while (!rm.IsRaceStarted) host.Step(1);
            host.Step(120);
            var shown = SceneObject.Find(DirectionArrow.ArrowName)!;
            Assert.True(shown.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(Vector3.Distance(shown.Transform.Position, player.Transform.Position + arrow.offset) < 0.5f);
            // it points along the street the race takes from the grid
            var register = player.GetComponent<Racer_Register>()!;
            // The expected target is worked out from the car's own progress with the same
            // TargetIndex the theory covers.
            var target = register.DistanceArray[DirectionArrow.TargetIndex(register.CurrentDistancePointIndex, register.DistanceArray.Length)];
            var along = Vector3.Transform(VectorMath.Forward, shown.Transform.Rotation);
            // For unit vectors a dot product above 0.9 means the two directions are less than
            // about 26 degrees apart.
            Assert.True(Vector3.Dot(along, target.Forward) > 0.9f, $"arrow {along} against the track {target.Forward}");
            GameManager.instance = null;
        }
    }
}
