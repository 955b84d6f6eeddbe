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
    public void Braking_hard_never_drops_into_a_gear_the_engine_cannot_turn()
    {
        using var car = new TestCar(setupText: CarSetups.Text(CarSetups.Find("BMW_M3_E92_Coupe")!));
        car.Input.Throttle = 1f;
        Assert.True(car.Host.StepUntil(() => car.ForwardSpeed * 3.6f >= 110f, 60 * 30));
        car.Input.Throttle = 0f;
        car.Input.Brake = 1f;
        var d = car.Drivetrain;
        float worst = 0f;
        int lowest = int.MaxValue;
        for (int frame = 0; frame < 60 * 15 && car.ForwardSpeed > 1f; frame++)
        {
            car.Host.Step();
            if (d.gear >= d.first) { worst = MathF.Max(worst, d.RPMInGear(d.gear)); lowest = Math.Min(lowest, d.gear); }
        }
        Assert.Equal(d.first, lowest);
        Assert.True(worst <= d.maxRPM + 100f, $"the engine was asked for {worst} rpm, its limit is {d.maxRPM}");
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
    [MemberData(nameof(AllCars))]
    public void Both_car_models_agree_on_acceleration_and_top_speed(string carId)
    {
        using var host = CarFeelRun.CreateHost();
        var player = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Player, full: false);
        var opponent = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Opponent, full: false);
        Assert.InRange(player.ZeroTo100, 3f, 6f);
        // the top speed is where the air holds the car, not where the engine runs out of revs
        Assert.False(player.AtLimiter, $"top speed {player.TopSpeed} km/h on the limiter");
        Assert.InRange(opponent.ZeroTo100, player.ZeroTo100 * 0.9f, player.ZeroTo100 * 1.1f);
        Assert.InRange(opponent.TopSpeed, player.TopSpeed * 0.9f, player.TopSpeed * 1.1f);
        GameManager.instance = null;
    }

    /// <summary>Rear-drive cars from both ends of the catalogue, the two heaviest and the Corvette, and two four-wheel-drive cars.</summary>
    [Theory]
    [InlineData("BMW_M3_E92_Coupe")]
    [InlineData("Mustang_Boss")]
    [InlineData("Chevrolet_Camaro_ZL1")]
    [InlineData("Merc_SL65_AMG")]
    [InlineData("Chevrolet_Corvette_ZR1")]
    [InlineData("McLaren_M4_12C")]
    [InlineData("Audi_R8_GT_Spyder")]
    [InlineData("Marussia_B2")]
    public void Both_car_models_stop_and_corner_alike(string carId)
    {
        using var host = CarFeelRun.CreateHost();
        var player = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Player);
        var opponent = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Opponent);
        Assert.InRange(player.Stop100, 30f, 40f);
        Assert.InRange(opponent.Stop100, player.Stop100 * 0.9f, player.Stop100 * 1.1f);
        Assert.InRange(opponent.Stop100, 30f, 40f);
        Assert.InRange(player.PadG, 1f, 1.4f);
        Assert.InRange(opponent.PadG, player.PadG * 0.9f, player.PadG * 1.1f);
        GameManager.instance = null;
    }

    /// <summary>
    /// A car that ships on road tyres and one on the next family up, and the two whose second gear runs to about
    /// 100 km/h, where the turbo's later up-shift could leave the car a gear lower: each level bought keeps or
    /// betters every figure.
    /// </summary>
    [Theory]
    [InlineData("BMW_M3_E92_Coupe")]
    [InlineData("Chevrolet_Corvette_ZR1")]
    [InlineData("Mustang_Boss")]
    [InlineData("Merc_SL65_AMG")]
    public void No_upgrade_level_makes_the_car_slower_or_less_grippy(string carId)
    {
        using var host = CarFeelRun.CreateHost();
        var stock = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Player);
        var last = stock;
        foreach (int level in new[] { 2, 5 })
        {
            var f = CarFeelRun.Measure(host, carId, CarFeelRun.Model.Player, upgrades: level);
            Assert.True(f.ZeroTo100 <= last.ZeroTo100, $"level {level}: 0-100 {f.ZeroTo100} s against {last.ZeroTo100} s");
            Assert.True(f.TopSpeed >= last.TopSpeed, $"level {level}: top {f.TopSpeed} km/h against {last.TopSpeed} km/h");
            // the pad reads to about a hundredth of a g
            Assert.True(f.PadG >= stock.PadG - 0.02f, $"level {level}: pad {f.PadG} g against {stock.PadG} g stock");
            // a gear that meets 100 km/h lower down drags more of the engine to a stop: a shorter gearing must not cost metres
            Assert.True(f.Stop100 <= stock.Stop100 + 0.2f, $"level {level}: 100-0 {f.Stop100} m against {stock.Stop100} m stock");
            last = f;
        }
        GameManager.instance = null;
    }

    [Fact]
    public void The_dearer_the_car_the_quicker_and_faster_it_is()
    {
        using var host = CarFeelRun.CreateHost();
        var figures = Game.Content.Data.CarTable.Cars
            .Select(c => (c.Id, f: CarFeelRun.Measure(host, c.Id, CarFeelRun.Model.Player, full: false)))
            .ToList();
        for (int i = 1; i < figures.Count; i++)
        {
            var (cheaper, a) = figures[i - 1];
            var (dearer, b) = figures[i];
            // roughly: a dearer car may give a cheaper one a twentieth of a second in a second
            Assert.True(b.ZeroTo100 <= a.ZeroTo100 * 1.05f, $"{dearer} 0-100 {b.ZeroTo100} s, slower than the cheaper {cheaper} ({a.ZeroTo100} s)");
            Assert.True(b.TopSpeed >= a.TopSpeed, $"{dearer} top {b.TopSpeed} km/h, slower than the cheaper {cheaper} ({a.TopSpeed} km/h)");
        }
        GameManager.instance = null;
    }
}
