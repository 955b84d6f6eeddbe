using Game.Bench;
using Game.Content.Setups;
using Game.Race;

namespace Game.Tests.Physics;

/// <summary>Cars drive like the cars they are, and alike in both car models (coarse runs; the feel bench prints the full table).</summary>
public class CarFeelTests
{
    public static TheoryData<string> AllCars => new(CarSetups.Cars.Select(c => c.CarId));

    [Theory]
    [MemberData(nameof(AllCars))]
    public void The_power_peak_is_where_the_set_up_says(string carId)
    {
        var profile = CarSetups.Find(carId)!;
        using var car = new TestCar(setupText: CarSetups.Text(profile));
        car.Host.Step(5);
        var d = car.Drivetrain;
        float best = 0f, at = 0f;
        for (float rpm = d.minRPM; rpm <= d.maxRPM; rpm += 10f)
        {
            float p = d.CalcEnginePower(rpm, false, 1f);
            if (p > best) { best = p; at = rpm; }
        }
        Assert.InRange(at, profile.MaxPowerRPM - 60f, profile.MaxPowerRPM + 60f);
        Assert.InRange(best, profile.MaxPower * 0.99f, profile.MaxPower * 1.01f);
    }

    [Fact]
    public void The_race_car_meets_the_air_and_tops_out_below_its_limiter()
    {
        using var host = CarFeelRun.CreateHost();
        var f = CarFeelRun.Measure(host, "Chevrolet_Camaro_ZL1", CarFeelRun.Model.Player, full: false);
        Assert.False(f.AtLimiter, $"top speed {f.TopSpeed} km/h on the limiter");
        Assert.InRange(f.TopSpeed, 250f, 350f);
        GameManager.instance = null;
    }

    [Theory]
    [InlineData("Porsche_911_997_GT2_RS")]
    [InlineData("McLaren_M4_12C")]
    public void Both_car_models_agree_on_acceleration_and_top_speed(string carId)
    {
        using var host = CarFeelRun.CreateHost();
        var player = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Player, full: false);
        var opponent = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Opponent, full: false);
        Assert.InRange(opponent.ZeroTo100, player.ZeroTo100 * 0.9f, player.ZeroTo100 * 1.1f);
        Assert.InRange(opponent.TopSpeed, player.TopSpeed * 0.9f, player.TopSpeed * 1.1f);
        GameManager.instance = null;
    }
}
