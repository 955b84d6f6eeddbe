/*
 * Tests a traffic car's driving decisions on its own, without a traffic manager or a road. The
 * probe theory puts one object in front of the car and calls Drive once by hand; the rollover
 * theory tips the car over and checks detection and recovery.
 */
using System.Numerics;
using Game.Content.World;
using Game.World;
using Platform;

namespace Game.Tests.World;

public class TrafficDriverTests
{
    /// <summary>
    /// holdFromNow is the offset from now that lastCollisionHitTime must show after a stop. With
    /// now at 10, an obstacle gives 12, a car 10 and a sign faced the wrong way 9.5. NaN marks the
    /// cases where the car drives on and the time is not checked.
    /// </summary>
    [Theory]
    [InlineData(TrafficLayers.Obstacles, false, true, 0f, false, 2f)]
    [InlineData(TrafficLayers.Cars, false, true, 0f, false, 0f)]
    [InlineData(TrafficLayers.Obstacles, true, true, 0f, false, 2f)]     // far probe sees hard obstacles
    [InlineData(TrafficLayers.Cars, true, true, 0f, true, float.NaN)]    // but not other traffic
    [InlineData(Game.Core.GameLayers.Car, false, true, 0f, false, 0f)]       // a race car in the way: wait, don't shove
    [InlineData(TrafficLayers.Directional, false, true, 0f, true, float.NaN)]   // one-way sign passed the right way
    [InlineData(TrafficLayers.Directional, false, true, 180f, false, -0.5f)]   // and against it
    [InlineData(TrafficLayers.Obstacles, false, false, 0f, true, float.NaN)]   // nothing there
    public void Probes_hold_the_car_by_what_lies_ahead(int layer, bool far, bool present, float signYaw, bool drives, float holdFromNow)
    {
        using var host = EngineHost.CreateHeadless();
        MoveToObject driver = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            var car = TrafficCarFactory.Build("Car", TrafficCarFactory.Kind.Saloon, 0);
            driver = car.GetComponent<MoveToObject>()!;
            // Disabled so that host steps do not drive the car; the single Drive call below is
            // then the one being judged.
            driver.Enabled = false;
            driver.objectToMoveTowards = new SceneObject("Marker").Transform;
            driver.objectToMoveTowards.Position = new Vector3(0f, 0f, 80f);
            if (!present) return;
            var thing = new SceneObject("Thing") { Layer = layer };
            // The near object sits at the centre of the near probe, the far one four probe radii
            // further on.
            float z = driver.overlapSphereOffSet + (far ? 4f * driver.overlapSphereRadius : 0f);
            thing.Transform.Position = new Vector3(0f, 0f, z);
            // A sign's up direction tells which way it lets traffic through.
            thing.Transform.Rotation = VectorMath.Euler(90f, signYaw, 0f);
            thing.AddComponent<SphereCollider>().Radius = 0.3f;
        });
        host.Start("t");
        host.Step(1);
        driver.Instantiate();
        // Brings the physics world up to date with the transforms before Drive probes it, as no
        // host step runs in between.
        Platform.Physics.SyncTransforms();
        const float now = 10f;
        driver.spawnTime = 0f;
        driver.Drive(now, 0.02f);
        Assert.Equal(drives, driver.noHit);
        Assert.Equal(drives, driver.runningSpeed > 0f);
        if (!drives) Assert.Equal(now + holdFromNow, driver.lastCollisionHitTime, 3);
    }

    /// <summary>
    /// A roll of 90 degrees to either side counts as toppled and 70 does not, so the limit lies
    /// somewhere between them.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(70f, false)]
    public void A_rolled_over_car_is_put_back_on_its_wheels_a_metre_up(float roll, bool reset)
    {
        using var host = EngineHost.CreateHeadless();
        MoveToObject driver = null!;
        host.Engine.Scenes.Register("t", _ => driver = TrafficCarFactory.Build("Car", TrafficCarFactory.Kind.Van, 1).GetComponent<MoveToObject>()!);
        host.Start("t");
        driver.Enabled = false;
        driver.Transform.Rotation = VectorMath.Euler(0f, 30f, roll);
        Assert.Equal(reset, driver.CheckIfToppled());
        if (!reset) return;
        driver.ResetTrafficCarPosition();
        Assert.Equal(1f, driver.Transform.Position.Y, 3);
        Assert.Equal(30f, driver.Transform.EulerAngles.Y, 1);
        // DeltaAngle compares around the circle, so a roll read back as 359.99 still counts as
        // zero.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, driver.Transform.EulerAngles.Z), 1);
    }
}
