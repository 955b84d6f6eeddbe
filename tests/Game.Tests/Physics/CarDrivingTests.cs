/*
 * Drives a TestCar through its Input fields, steps its Host and compares the motion with ranges a
 * real car could meet. CarDrivingTests covers settling, acceleration, braking, reversing, steering
 * and nitro, most of them for both values of engineBody; CarRobustnessTests covers random input,
 * layers, step size, slopes and a wheel in the air. Speeds are in metres per second and are
 * multiplied by 3.6 for km/h, and step counts are written as 60 times the seconds. Each test
 * builds and disposes its own car, so no state passes between them.
 */
using Platform;
using System.Numerics;

namespace Game.Tests.Physics;

public sealed class CarDrivingTests
{
    [Theory, InlineData(true), InlineData(false)]
    public void Settles_on_its_suspension(bool engineBody)
    {
        using var car = new TestCar(engineBody);
        car.Run(3f);
        Assert.True(car.Finite);
        Assert.True(car.Body.Velocity.Length() < 0.05f, $"speed {car.Body.Velocity.Length()}");
        float sum = 0f;
        foreach (var w in car.Dynamics.axles!.allWheels)
        {
            Assert.True(w.onGroundDown);
            sum += w.normalForce;
        }
        // At rest the wheels together must carry the car's weight, within 5 percent.
        float weight = car.Body.Mass * 9.81f;
        Assert.InRange(sum, weight * 0.95f, weight * 1.05f);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void Full_throttle_shifts_up_in_order_and_reaches_a_plausible_speed(bool engineBody)
    {
        using var car = new TestCar(engineBody);
        car.Drivetrain.revLimiter = true;
        car.Run(1f);
        car.Input.Throttle = 1f;
        var gears = new List<int>();
        float maxRpm = 0f, t100 = -1f;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            car.Host.Step();
            var d = car.Drivetrain;
            // Only changes of gear are noted, and neutral is skipped so that passing through it
            // during a shift does not count: 2, neutral, 3 is stored as 2, 3.
            if (d.gear != d.neutral && (gears.Count == 0 || gears[^1] != d.gear)) gears.Add(d.gear);
            maxRpm = MathF.Max(maxRpm, d.rpm);
            // The first frame at 100 km/h is kept. If the car never gets there the value stays -1,
            // which the range below rejects.
            if (t100 < 0f && car.ForwardSpeed * 3.6f >= 100f) t100 = frame / 60f;
        }
        Assert.True(car.Finite);
        // The list must run first, first+1, first+2 and so on, so a skipped gear or a shift back
        // down fails.
        Assert.Equal(Enumerable.Range(car.Drivetrain.first, gears.Count), gears);
        Assert.True(gears.Count >= 4, string.Join(",", gears));
        Assert.InRange(t100, 3f, 15f);
        Assert.InRange(car.ForwardSpeed * 3.6f, 150f, 330f);
        Assert.True(maxRpm <= car.Drivetrain.maxRPM * 1.05f, $"rpm {maxRpm}");
        // The car starts facing along Z, so X is its sideways drift over the 40 seconds.
        Assert.InRange(MathF.Abs(car.Position.X), 0f, 2f);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void Brakes_from_100_kmh_to_a_stop_without_spinning(bool engineBody)
    {
        using var car = new TestCar(engineBody);
        car.Input.Throttle = 1f;
        Assert.True(car.Host.StepUntil(() => car.ForwardSpeed * 3.6f >= 100f, 60 * 30));
        car.Input.Throttle = 0f;
        car.Input.Brake = 1f;
        var start = car.Position;
        var heading = car.Car.Transform.Forward;
        // Below 0.5 m/s a held brake pedal selects reverse, so the driver lets go and pulls the hand brake.
        Assert.True(car.Host.StepUntil(() => car.ForwardSpeed < 0.5f, 60 * 20));
        float distance = Vector3.Distance(start, car.Position);
        Assert.InRange(distance, 25f, 80f);
        // A dot product of 0.98 allows a turn of about 11 degrees.
        Assert.True(Vector3.Dot(heading, car.Car.Transform.Forward) > 0.98f, "the car turned while braking");
        car.Input.Brake = 0f;
        car.Input.Handbrake = 1f;
        car.Run(2f);
        Assert.True(car.Body.Velocity.Length() < 0.3f);
        Assert.True(car.Finite);
    }

    [Fact]
    public void A_held_brake_backs_the_car_up_no_faster_than_the_reverse_limit()
    {
        using var car = new TestCar();
        car.Input.Brake = 1f;
        float fastest = 0f;
        for (int i = 0; i < 60 * 12; i++)
        {
            car.Host.Step();
            // Forward speed is negative in reverse, so the sign is flipped to keep the fastest
            // backward speed.
            fastest = MathF.Max(fastest, -car.ForwardSpeed * 3.6f);
        }
        // Without this lower bound a car that never moved would pass the limit check.
        Assert.True(fastest > 8f, $"it backs up ({fastest:0.0} km/h)");
        Assert.True(fastest < car.Input.maxReverseKmh + 6f, $"reversing at {fastest:0.0} km/h");
    }

    [Theory, InlineData(true), InlineData(false)]
    public void Positive_steering_turns_right_with_a_bounded_yaw_rate(bool engineBody)
    {
        using var car = new TestCar(engineBody);
        car.Input.Throttle = 0.6f;
        Assert.True(car.Host.StepUntil(() => car.ForwardSpeed * 3.6f >= 40f, 60 * 20));
        // Throttle is eased before the wheel is turned, so the car corners under light power.
        car.Input.Throttle = 0.3f;
        car.Input.Steer = 1f;
        float maxYawRate = 0f;
        for (int i = 0; i < 90; i++)
        {
            car.Host.Step();
            maxYawRate = MathF.Max(maxYawRate, MathF.Abs(car.Body.AngularVelocity.Y));
        }
        var forward = car.Car.Transform.Forward;
        // The car began facing +Z, so a forward X above 0.2 means it has turned right by more than
        // about 11 degrees.
        Assert.True(forward.X > 0.2f, $"forward {forward}");
        Assert.True(car.Body.AngularVelocity.Y > 0f);
        Assert.InRange(maxYawRate, 0.1f, 3f);
        Assert.True(car.Finite);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void Nitro_raises_acceleration_while_it_lasts(bool engineBody)
    {
        // Both runs set the same multiplier and timer and differ only in SetNOSApplied. The speed
        // gained is measured over 2 seconds from 60 km/h, so with 10 m/s gained without nitro the
        // other run needs more than 11.
        float Gain(bool nitro)
        {
            using var car = new TestCar(engineBody);
            car.Drivetrain.powerMultiplierForNOS = 1.5f;
            car.Drivetrain.nosAppliedTimer = 3f;
            car.Input.Throttle = 1f;
            Assert.True(car.Host.StepUntil(() => car.ForwardSpeed * 3.6f >= 60f, 60 * 20));
            float v0 = car.ForwardSpeed;
            if (nitro) car.Drivetrain.SetNOSApplied(true);
            car.Run(2f);
            return car.ForwardSpeed - v0;
        }
        Assert.True(Gain(true) > Gain(false) * 1.1f);
    }
}

public sealed class CarRobustnessTests
{
    [Fact]
    public void Random_inputs_keep_the_car_finite()
    {
        using var car = new TestCar(setupText: Game.Content.Setups.CarSetups.Text(Game.Content.Setups.CarSetups.Cars[3]));
        // The fixed seed repeats the same inputs on each run, so a failure can be reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 60 * 60; i++)
        {
            // New inputs come every 30 steps, half a second, which leaves time for each to act;
            // throttle, brake and hand brake may overlap.
            if (i % 30 == 0)
            {
                car.Input.Throttle = (float)rng.NextDouble();
                car.Input.Brake = rng.NextDouble() < 0.2 ? 1f : 0f;
                car.Input.Steer = (float)(rng.NextDouble() * 2 - 1);
                car.Input.Handbrake = rng.NextDouble() < 0.1 ? 1f : 0f;
                if (rng.NextDouble() < 0.05) car.Drivetrain.SetNOSApplied(true);
            }
            car.Host.Step();
        }
        Assert.True(car.Finite);
        // Wheel spin and forces are checked one by one as well, since a NaN or infinity there
        // would spoil later steps.
        foreach (var w in car.Dynamics.axles!.allWheels)
            Assert.True(float.IsFinite(w.angularVelocity) && float.IsFinite(w.Fx) && float.IsFinite(w.Fy) && float.IsFinite(w.normalForce));
    }

    [Fact]
    public void A_car_on_its_own_layer_finds_the_ground_through_its_own_shapes()
    {
        using var car = new TestCar();
        // The whole car moves to the CAR layer before the first step, so the wheels must find the
        // ground from there.
        Game.Physics.CarController.ChangeLayersRecursively(car.Car.Transform, "CAR");
        car.Run(2f);
        Assert.All(car.Dynamics.axles!.allWheels, w => Assert.True(w.onGroundDown));
        car.Input.Throttle = 1f;
        car.Run(3f);
        Assert.True(car.ForwardSpeed > 5f);
    }

    [Fact]
    public void Top_speed_does_not_depend_on_the_physics_step()
    {
        float TopSpeed(float step)
        {
            using var car = new TestCar(engineBody: false, fixedStep: step);
            // The scalar is measured against a step of 0.02 s: it is 1 at 0.02 and 2 at 0.01.
            Assert.Equal(0.02f / step, car.Dynamics.fixedTimeStepScalar, 3);
            car.Input.Throttle = 1f;
            car.Run(50f);
            Assert.True(car.Finite);
            return car.ForwardSpeed;
        }
        float coarse = TopSpeed(0.02f), fine = TopSpeed(0.01f);
        Assert.InRange(fine / coarse, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_hand_brake_holds_the_car_on_a_slope(float handbrake, bool held)
    {
        using var car = new TestCar(slopeDegrees: 10f);
        // Tilting the car by the same 10 degrees sets it along the slope instead of dropping it on
        // one axle.
        car.Car.Transform.Rotation = VectorMath.Euler(-10f, 0f, 0f);
        car.Input.Handbrake = handbrake;
        car.Run(2f);
        // The start is taken after 2 seconds, so settling on the springs does not count as drift.
        var start = car.Position;
        car.Run(5f);
        float drift = System.Numerics.Vector3.Distance(start, car.Position);
        // The released case must roll over 1 m, which proves that the slope is steep enough for
        // the hand brake to matter.
        Assert.True(held ? drift < 0.1f : drift > 1f, $"drift {drift}");
        Assert.True(car.Finite);
    }

    [Fact]
    public void An_airborne_wheel_spins_down_by_its_friction_alone()
    {
        using var car = new TestCar();
        car.Run(1f);
        var w = car.Dynamics.axles!.frontAxle.leftWheel!;
        // Fifty metres up, the car cannot fall back to the ground in the 13 steps that follow.
        car.Body.Teleport(car.Position + new System.Numerics.Vector3(0f, 50f, 0f), car.Car.Transform.Rotation);
        car.Host.Step(3);
        Assert.False(w.onGroundDown);
        w.angularVelocity = 50f;
        car.Host.Step(10);
        // The wheel must neither gain speed nor stop dead within 10 steps, and with no ground
        // contact it carries no load.
        Assert.InRange(w.angularVelocity, 1f, 50f);
        Assert.Equal(0f, w.normalForce);
    }
}
