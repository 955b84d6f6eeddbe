/*
 * Drives AI opponents through short scenarios on an AiTestTrack and judges them by where they end
 * up: lap times by difficulty, recovery from a wall, and passing or stopping for an obstacle. A
 * test lays a route, places any obstacle, adds the car and steps the world until a goal or a step
 * limit is reached. The driver's Recoveries count tells a car that drove past an obstacle from one
 * that was put back on the route.
 */
using System.Numerics;
using Game.Race;
using Game.Race.AI;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class OpponentDrivingTests
{
    /// <summary>Seconds an opponent of this difficulty takes from a standing start to complete one lap of the loop.</summary>
    static float FirstLap(eAIProLevel level)
    {
        // The same seed for each difficulty keeps differing random draws from deciding the order.
        Rng.Seed(7);
        using var track = new AiTestTrack();
        track.Loop();
        // The last waypoint lies 20 m before the first, so the car starts on the straight, facing
        // waypoint 0.
        var start = track.Waypoints[^1].Position;
        var car = track.Car(level, start);
        car.Transform.Rotation = VectorMath.LookRotation(track.Waypoints[0].Position - start, Vector3.UnitY);
        var driver = car.GetComponent<KTV_Racer_Pro_AI>()!;
        int last = 0;
        // The limit is 80 s of simulated time; a car that has not finished by then gets infinity,
        // which fails the caller's checks.
        for (int i = 1; i <= 4000; i++)
        {
            track.Steps(1);
            // The index climbs along the route and drops when it wraps from the last waypoint, 39,
            // to the start, so the first drop marks a completed lap.
            if (driver.currentWaypoint < last) return i * 0.02f;
            last = driver.currentWaypoint;
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void OpponentsFinishALapOrderedByDifficulty()
    {
        float novice = FirstLap(eAIProLevel.Novice), intermediate = FirstLap(eAIProLevel.Intermediate), pro = FirstLap(eAIProLevel.Pro);
        Assert.InRange(pro, 10f, 40f);
        Assert.InRange(novice, 10f, 40f);
        // Novice must be strictly the slowest, while intermediate and pro may tie.
        Assert.True(novice > intermediate && intermediate >= pro, $"novice {novice}s, intermediate {intermediate}s, pro {pro}s");
    }

    [Fact]
    public void ACarBlockedByAWallIsPutBackOnTheRouteAndGhostedForAWhile()
    {
        using var track = new AiTestTrack();
        track.Straight(200f);
        track.Block(new Vector3(0, 0, 10f), new Vector3(60f, 2f, 1f), "wall");
        var car = track.Car(eAIProLevel.Pro, Vector3.Zero);
        var driver = car.GetComponent<KTV_Racer_Pro_AI>()!;
        int steps = 0;
        // Stops at the first recovery, so the position and layer checked next are those right
        // after it; the limit is 20 s.
        while (driver.Recoveries == 0 && steps < 1000) { track.Steps(1); steps++; }
        Assert.Equal(1, driver.Recoveries);
        // The wall stands at z = 10 and the first waypoint at 20, so a position beyond 15 is past
        // the wall.
        Assert.True(car.Transform.Position.Z > 15f, $"put back at {car.Transform.Position}");
        Assert.Equal(RaceLayers.Ignore, car.Layer);
        // Six seconds later the car must have left the Ignore layer and driven on.
        track.Steps(300);
        Assert.True(RaceLayers.AI == car.Layer, $"layer {car.Layer}, recoveries {driver.Recoveries}, at {car.Transform.Position}, wp {driver.currentWaypoint}, kmh {driver.CarSpeedKm}");
        Assert.True(car.Transform.Position.Z > 40f, $"drove on to {car.Transform.Position}");
    }

    [Fact]
    public void ACarRockingAgainstAWallGetsNowhereAndIsPutBackToo()
    {
        using var track = new AiTestTrack();
        track.Straight(200f);
        track.Block(new Vector3(0, 0, 10f), new Vector3(60f, 2f, 1f), "wall");
        var car = track.Car(eAIProLevel.Pro, Vector3.Zero);
        var driver = car.GetComponent<KTV_Racer_Pro_AI>()!;
        var body = car.GetComponent<Rigidbody>()!;
        // backed off and thrown at the wall again, over and over: never standing, never away from the spot
        int steps = 0;
        while (driver.Recoveries == 0 && steps < 600)
        {
            // The velocity is overwritten every 0.4 s with 4 m/s, backwards and forwards in turn:
            // step 0 gives -4, step 20 gives 4, step 40 gives -4 again.
            if (steps % 20 == 0) body.Velocity = new Vector3(0f, 0f, steps % 40 == 0 ? -4f : 4f);
            track.Steps(1);
            steps++;
        }
        Assert.Equal(1, driver.Recoveries);
        // Recovery has to come sooner than NoProgressWait, even though the car keeps moving.
        Assert.True(steps * Time.FixedDeltaTime < driver.NoProgressWait, $"put back after {steps} steps");
    }

    [Fact]
    public void AvoidanceSteersAroundACarParkedOnTheRacingLine()
    {
        using var track = new AiTestTrack();
        track.Straight(260f);
        var parked = track.Block(new Vector3(0, 0, 70f), new Vector3(1.8f, 1.3f, 4.4f), "parked");
        var car = track.Car(eAIProLevel.Pro, Vector3.Zero);
        var driver = car.GetComponent<KTV_Racer_Pro_AI>()!;
        float clearance = float.PositiveInfinity;
        for (int i = 0; i < 900 && car.Transform.Position.Z < 90f; i++)
        {
            track.Steps(1);
            var p = car.Transform.Position;
            // The parked box reaches 2.2 m either side of z = 70, so 3.5 also covers the moments
            // just before and after the car is alongside.
            if (MathF.Abs(p.Z - 70f) < 3.5f) clearance = MathF.Min(clearance, MathF.Abs(p.X));
        }
        Assert.True(car.Transform.Position.Z >= 90f, $"car at {car.Transform.Position}");
        Assert.Equal(0, driver.Recoveries);
        // The parked box is 0.9 m wide on each side of its centre, which leaves 1 m for the
        // opponent's own half width.
        Assert.True(clearance > 1.9f, $"passed {clearance} m beside the parked car's centre line");
        Assert.Equal(new Vector3(0, 0.65f, 70f), parked.Transform.Position);
    }

    public enum Obstacle { TrafficCar, PlayerCar }

    /// <summary>Builds what stands in the opponent's lane the way the game builds it, at rest facing along the road.</summary>
    static SceneObject Place(AiTestTrack track, Obstacle kind, Vector3 at)
    {
        SceneObject o;
        if (kind == Obstacle.TrafficCar)
        {
            // A traffic car held at a junction: the traffic's own car on its own layer, its driver parked.
            o = Game.Content.World.TrafficCarFactory.Build("traffic", Game.Content.World.TrafficCarFactory.Kind.Saloon, 0);
            o.GetComponent<Game.World.MoveToObject>()!.Enabled = false;
        }
        else
        {
            o = track.Car(eAIProLevel.Novice, at, withDriver: false);
            // Child objects change layer too, so the whole car counts as being on RaceLayers.Car.
            RouteMath.ChangeLayersRecursively(o.Transform, RaceLayers.Car);
            o.AddComponent<KTV_Racer_AI_Awareness>();
        }
        // Set here for both kinds: the traffic car is built without a position, and Car adds a
        // lift of 0.05 m that this replaces.
        o.Transform.Position = at;
        return o;
    }

    [Theory]
    [InlineData(Obstacle.TrafficCar)]
    [InlineData(Obstacle.PlayerCar)]
    public void AnOpponentSteersRoundOrBrakesForACarStandingInItsLane(Obstacle kind)
    {
        Rng.Seed(3);
        using var track = new AiTestTrack();
        track.Straight(260f);
        var obstacle = Place(track, kind, new Vector3(0f, 0.05f, 70f));
        var before = obstacle.Transform.Position;
        var car = track.Car(eAIProLevel.Pro, Vector3.Zero);
        var driver = car.GetComponent<KTV_Racer_Pro_AI>()!;
        for (int i = 0; i < 900 && car.Transform.Position.Z < 90f; i++) track.Steps(1);
        // Touching it at all would shove the standing car along.
        float shoved = Vector3.Distance(before with { Y = 0f }, obstacle.Transform.Position with { Y = 0f });
        // Height is left out of the distance, so a car settling on its wheels does not count as
        // shoved.
        Assert.True(shoved < 0.2f, $"the {kind} was shoved {shoved} m; the opponent is at {car.Transform.Position}");
        Assert.Equal(0, driver.Recoveries);
        // Past it, or still behind it having braked.
        float z = car.Transform.Position.Z;
        // Ending between 66 and 90 would mean the opponent stopped against, beside or just past
        // the obstacle at 70.
        Assert.True(z >= 90f || z < 66f, $"opponent at {car.Transform.Position}");
    }
}
