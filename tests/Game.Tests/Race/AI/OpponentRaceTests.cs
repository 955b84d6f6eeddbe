/*
 * Runs catalogue opponents through races set up by TestTrack, whose Configure callback adds
 * drivable ground and puts the opponent prefabs in the race manager. One test marks the circuit's
 * bends, attaches a TriggerCrossing to each opponent and compares finishing times; the other walls
 * off the grid and waits for the stuck car to be put on the route. Both look up the cars by the AI
 * tag after RunToStart.
 */
using System.Numerics;
using Game.Content.AI;
using Game.Race;
using Game.Race.CarModel;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class OpponentRaceTests
{
    /// <summary>The race framework's own circuit, on drivable ground, with two catalogue opponents on the grid.</summary>
    [Fact]
    public void ProFinishesTheCircuitAheadOfNovice()
    {
        Rng.Seed(3);
        using var track = new TestTrack(new TestTrack.Options(Type: RaceTypeEnum.Circuit, Laps: 1, PlayerSpeed: 2f,
            OpponentSpeeds: new[] { 0f, 0f }, Configure: rm =>
            {
                var ground = new SceneObject("ground") { Layer = KTVCar_Wheel.GroundLayerA };
                ground.Transform.Position = new Vector3(50, -0.5f, 50);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
                // The catalogue has to be registered before the templates are loaded from its
                // folder.
                OpponentCars.Register(Engine.Current);
                MarkBends(rm.Waypoints!);
                rm.AIRacerPrefab = new[]
                {
                    Resources.Load<SceneObject>(OpponentCars.Folder + "BMW_M3_E92_Coupe"),
                    Resources.Load<SceneObject>(OpponentCars.Folder + "Lamborghini_Aventador_LP_700_4"),
                };
            }));
        track.RunToStart();
        var cars = SceneObject.FindGameObjectsWithTag("AI");
        var novice = cars.Single(c => c.Name.StartsWith("BMW", StringComparison.Ordinal)).GetComponent<Racer_Register>()!;
        var pro = cars.Single(c => c.Name.StartsWith("Lamborghini", StringComparison.Ordinal)).GetComponent<Racer_Register>()!;
        // These cars move by physics and the lines have no trigger volumes, so this component
        // reports their crossings to the register.
        novice.Owner.AddComponent<TriggerCrossing>();
        pro.Owner.AddComponent<TriggerCrossing>();
        // Both must finish within 6000 steps, because their total times are compared next.
        Assert.True(track.Host.StepUntil(() => novice.IsRacerFinished && pro.IsRacerFinished, 6000), "both opponents finish");
        Assert.True(pro.RacerDetail!.RacerTotalTime < novice.RacerDetail!.RacerTotalTime,
            $"pro {pro.RacerDetail.RacerTotalTime}s, novice {novice.RacerDetail.RacerTotalTime}s");
        Assert.InRange(pro.RacerDetail.RacerTotalTime, 15f, 90f);
    }

    /// <summary>Marks the circuit's square corners for braking as the game's own layouts mark their bends.</summary>
    static void MarkBends(SceneObject waypoints)
    {
        // Child order is taken as route order, since neighbours are found by index.
        var points = waypoints.Transform.Children.Select(t => t.Owner.GetComponent<Game.Race.Track.WayPointItem>()!).ToList();
        for (int i = 0; i < points.Count; i++)
        {
            var here = points[i].Transform.Position;
            // The modulo treats the route as closed, so the first point's predecessor is the last.
            // Neighbouring waypoints must not coincide, or Normalize below has no direction to
            // work with.
            var inward = here - points[(i + points.Count - 1) % points.Count].Transform.Position;
            var outward = points[(i + 1) % points.Count].Transform.Position - here;
            // The angle between the incoming and outgoing directions is 0 on a straight and 90 at
            // a square corner. Rounding can push the dot product of unit vectors just past 1,
            // where Acos returns NaN, so it is clamped.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(inward), Vector3.Normalize(outward)), -1f, 1f)) * 180f / MathF.PI;
            points[i].SoftBrakeSpeed = Game.Content.Tracks.RaceLayoutBuilder.BrakeSpeed(turn);
            points[i].ApplyAuthoringRules();
        }
    }

    [Fact]
    public void AnOpponentStuckShortOfTheStartLineIsPutOnTheRouteAndRaces()
    {
        Rng.Seed(3);
        using var track = new TestTrack(new TestTrack.Options(PlayerSpeed: 0f, OpponentSpeeds: new[] { 0f }, Configure: rm =>
        {
            var ground = new SceneObject("ground") { Layer = KTVCar_Wheel.GroundLayerA };
            ground.Transform.Position = new Vector3(0, -0.5f, 80);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 300f);
            // a tangle on the grid: a wall between the grid and the start line
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(0, 1f, -1f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 2f, 0.5f);
            OpponentCars.Register(Engine.Current);
            rm.AIRacerPrefab = new[] { Resources.Load<SceneObject>(OpponentCars.Folder + "BMW_M3_E92_Coupe") };
        }));
        track.RunToStart();
        var opponent = SceneObject.FindGameObjectsWithTag("AI").Single().GetComponent<Racer_Register>()!;
        // No TriggerCrossing is attached here, so the start has to be registered without its help,
        // within 600 steps.
        Assert.True(track.Host.StepUntil(() => opponent.IsRacerStarted, 60 * 10), $"still short of the line at {opponent.Transform.Position}");
        // The wall stands at z = -1, so beyond 2 the car is clear of it.
        Assert.True(opponent.Transform.Position.Z > 2f, $"put back at {opponent.Transform.Position}");
    }
}
