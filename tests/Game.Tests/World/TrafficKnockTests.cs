/*
 * Plays out two meetings of a traffic car and a race car with full physics: a hit at speed, and a
 * race car standing in the lane. Each scene lays a ground slab and gives the traffic car a marker
 * far down the road to head for. Driver.Instantiate is called after the first step, and the
 * outcome is then read at two moments, one early and one late.
 */
using System.Numerics;
using Game.Content.World;
using Game.World;
using Platform;

namespace Game.Tests.World;

public class TrafficKnockTests
{
    [Fact]
    public void A_car_driven_into_traffic_at_speed_shoves_it_and_keeps_moving_then_the_traffic_drives_on()
    {
        using var host = EngineHost.CreateHeadless();
        MoveToObject driver = null!;
        Rigidbody racer = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 400f);
            // The slab is 1 m thick and centred at -0.5, which puts its top surface at height 0,
            // where the traffic car stands.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

            var car = TrafficCarFactory.Build("Traffic", TrafficCarFactory.Kind.Saloon, 0);
            car.Transform.Position = new Vector3(0f, 0f, 20f);
            driver = car.GetComponent<MoveToObject>()!;
            driver.objectToMoveTowards = new SceneObject("Marker").Transform;
            driver.objectToMoveTowards.Position = new Vector3(0f, 0f, 300f);

            // a race car's mass and size, on the player's layer
            var body = new SceneObject("Racer") { Layer = Game.Core.GameLayers.Car };
            body.Transform.Position = new Vector3(0f, 0.8f, -10f);
            body.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.2f, 4.5f);
            racer = body.AddComponent<Rigidbody>();
            racer.Mass = 1500f;
        });
        host.Start("t");
        host.Step(1);
        driver.Instantiate();
        driver.speed = 0f; // parked in the lane, the worst case
        // The racer's nose starts at -10 + 2.25 = -7.75, under 28 m from the traffic car's origin
        // at 20. At 37 m/s it gets there in about 0.75 s, inside the 60 steps that follow.
        racer.Velocity = new Vector3(0f, 0f, 37f); // about 84 mph

        host.Step(60); // 1 s: well past the hit
        Assert.True(driver.IsKnocked, "the hit knocked the traffic car loose");
        Assert.True(racer.Velocity.Z > 8f, $"the race car kept moving: {racer.Velocity.Z:0.0} m/s");

        host.Step(400);
        Assert.False(driver.IsKnocked, "the traffic car settled and drives again");
        // The car's own up axis turned into world space; a Y above 0.99 allows a lean of about 8
        // degrees at most.
        var up = Vector3.Transform(Vector3.UnitY, driver.Transform.Rotation);
        Assert.True(up.Y > 0.99f, "it stands upright");
    }

    [Fact]
    public void A_traffic_car_held_behind_a_standing_race_car_leaves_the_road_instead_of_waiting_for_good()
    {
        using var host = EngineHost.CreateHeadless();
        MoveToObject driver = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 400f);
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            var car = TrafficCarFactory.Build("Traffic", TrafficCarFactory.Kind.Van, 0);
            driver = car.GetComponent<MoveToObject>()!;
            driver.objectToMoveTowards = new SceneObject("Marker").Transform;
            driver.objectToMoveTowards.Position = new Vector3(0f, 0f, 300f);
            var racer = new SceneObject("Racer") { Layer = Game.Core.GameLayers.Car };
            // The racer has a collider but no Rigidbody, so it stays put as a block in the lane.
            // Its rear face is at 5 - 2.25 = 2.75 m ahead of the traffic car's origin.
            racer.Transform.Position = new Vector3(0f, 0.8f, 5f);
            racer.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.2f, 4.5f);
        });
        host.Start("t");
        host.Step(1);
        driver.Instantiate();
        // Still there after 2 seconds and gone after 7 in total, so the patience may be tuned
        // between those two without breaking the test.
        host.Step(60 * 2);
        Assert.True(driver.Owner.ActiveSelf, "it waits a moment first");
        host.Step(60 * 5);
        Assert.False(driver.Owner.ActiveSelf, "then it gives up and leaves");
    }
}
