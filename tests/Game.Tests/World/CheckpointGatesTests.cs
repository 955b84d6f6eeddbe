/*
 * Checks where the two checkpoint gates stand, first as plain index arithmetic through GateIndex
 * and then in a running race. The race test looks at the gates from the grid, lets a KeyDriver
 * take the car through the first checkpoint and expects both gates to have moved on by one.
 * AssertStands does the comparing and needs the gate's renderer enabled as well as its position
 * right.
 */
using System.Numerics;
using Game.Core;
using Game.Race;
using Game.Tests.Race;
using Game.World;
using Platform;

namespace Game.Tests.World;

public class CheckpointGatesTests
{
    /// <summary>
    /// The wanted checkpoint is passed + ahead, wrapped by count, and -1 once that sum reaches
    /// count * laps. With 5 checkpoints and 2 laps, 9 + 0 gives 9 % 5 = 4, while 10 + 0 equals the
    /// total of 10 and gives -1. A track without checkpoints also gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 1, 0)]
    [InlineData(0, 1, 5, 1, 1)]
    [InlineData(4, 0, 5, 1, 4)]
    [InlineData(4, 1, 5, 1, -1)]
    [InlineData(4, 1, 5, 2, 0)]
    [InlineData(9, 0, 5, 2, 4)]
    [InlineData(10, 0, 5, 2, -1)]
    [InlineData(0, 0, 0, 1, -1)]
    public void The_gates_stand_at_the_next_checkpoints_and_none_past_the_final_one(int passed, int ahead, int count, int laps, int expected) =>
        Assert.Equal(expected, CheckpointGates.GateIndex(passed, ahead, count, laps));

    [Fact]
    public void The_bright_gate_stands_at_the_next_checkpoint_and_moves_on_when_the_car_drives_through()
    {
        var (host, rm) = PlayableRaceTests.StartTrack();
        using (host)
        {
            var player = SceneObject.FindWithTag("Car")!;
            var register = player.GetComponent<Racer_Register>()!;
            var next = SceneObject.Find(CheckpointGates.NextName)!;
            var after = SceneObject.Find(CheckpointGates.AfterName)!;
            var checkpoints = Race_Manager.GetChildTransforms(rm.CheckPoints!.Transform);
            Assert.True(checkpoints.Length >= 2, $"{checkpoints.Length} checkpoints");
            host.Step(2);
            // seen from the grid: the first checkpoint lit, the second dim behind it
            AssertStands(next, checkpoints[0]);
            AssertStands(after, checkpoints[1]);
            Assert.NotEqual(next.GetComponent<MeshRenderer>()!.Material!.Color, after.GetComponent<MeshRenderer>()!.Material!.Color);

            var driver = new KeyDriver(rm);
            while (!rm.IsRaceStarted) host.Step(1);
            float start = Time.TimeSinceStart;
            // Thirty seconds of game time bound the drive, so a car that gets stuck fails the
            // count below. The extra step afterwards lets the gates follow the new count.
            while (register.CheckpointsPassed == 0 && Time.TimeSinceStart - start < 30f) { driver.Drive(player.Transform); host.Step(1); }
            host.Step(1);
            Assert.Equal(1, register.CheckpointsPassed);
            AssertStands(next, checkpoints[1]);
            if (checkpoints.Length > 2) AssertStands(after, checkpoints[2]);
            else Assert.False(after.GetComponent<MeshRenderer>()!.Enabled, "no gate past the last checkpoint");
            GameManager.instance = null;
        }
    }

    static void AssertStands(SceneObject gate, Transform checkpoint)
    {
        Assert.True(gate.GetComponent<MeshRenderer>()!.Enabled, gate.Name + " shown");
        Assert.True(Vector3.Distance(gate.Transform.Position, checkpoint.Position) < 0.01f, $"{gate.Name} at {gate.Transform.Position}, checkpoint at {checkpoint.Position}");
    }
}
