/*
 * Loads the shipped setup files into real cars and checks the whole path from text to drivetrain,
 * axles and body, and back to text through SaveSetup. The first class covers clean loads, save and
 * reload, bad values, and a stub overlay whose bonuses must stay out of the saved file. The second
 * takes its bonuses from the game's catalogue, after storing part levels for the selected car. In
 * both, anything that affects loading has to exist before the car, so it goes into TestCar's
 * beforeCar callback.
 */
using Game.Content.Setups;
using Game.Physics;
using Platform;

namespace Game.Tests.Physics;

public sealed class SetupLoadTests
{
    static string Shipped(string id) => CarSetups.Text(CarSetups.Find(id)!);

    /// <summary>
    /// Taken from the catalogue, so a car added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> CarIds => new(CarSetups.Cars.Select(c => c.CarId));

    [Theory, MemberData(nameof(CarIds))]
    public void Every_shipped_setup_loads_cleanly_and_drives(string carId)
    {
        using var log = new LogCapture();
        using var car = new TestCar(setupText: Shipped(carId));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Motrix"));
        var profile = CarSetups.Find(carId)!;
        Assert.Equal(profile.Weight, car.Body.Mass);
        // The two extra ratios are reverse and neutral, which come before first gear.
        Assert.Equal(profile.Gears.Length + 2, car.Drivetrain.gearRatios.Length);
        car.Input.Throttle = 1f;
        // 60 · 15 frames give the car fifteen seconds to reach 100 km/h.
        Assert.True(car.Host.StepUntil(() => car.ForwardSpeed * 3.6f >= 100f, 60 * 15), $"{car.ForwardSpeed * 3.6f} km/h");
        Assert.True(car.Finite);
    }

    [Fact]
    public void Shipped_cars_differ_in_their_peaks()
    {
        var peaks = CarSetups.Cars.Select(c => (c.MaxPower, c.Weight, c.MaxRPM)).ToList();
        Assert.Equal(peaks.Count, peaks.Distinct().Count());
    }

    /// <summary>
    /// Compares two saved texts: the first save is loaded into a second car and saved again. Any
    /// value lost or rounded on the way would make the second text differ.
    /// </summary>
    [Fact]
    public void Save_then_load_gives_the_same_values()
    {
        string first, second;
        using (var car = new TestCar(setupText: Shipped("Porsche_911_997_GT2_RS")))
        {
            var setup = car.Car.GetComponent<Setup>()!;
            Assert.True(setup.SaveSetup());
            // SaveSetup writes over the same test.txt that TestCar created for this car.
            first = File.ReadAllText(Path.Combine(car.Host.Engine.DataPath, "test.txt"));
            Assert.Contains("centerOfMass=(0, -0.32, -0.35)", first);
        }
        using (var car = new TestCar(setupText: first))
        {
            var setup = car.Car.GetComponent<Setup>()!;
            Assert.True(setup.SaveSetup());
            second = File.ReadAllText(Path.Combine(car.Host.Engine.DataPath, "test.txt"));
        }
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Fixed bonuses in place of purchased parts. The numeric ones checked below are added to the
    /// file's values, while the nitro factor and the tyre type replace them.
    /// </summary>
    sealed class Upgrades : Component, IPerformanceOverlay
    {
        public int MaxPower => 50;
        public int MaxPowerRPM => 100;
        public int MaxTorque => 40;
        public int MaxTorqueRPM => 0;
        public int MaxRPM => 200;
        public float ShiftUpRPM => 150f;
        public float SuspensionTravel => 0.01f;
        public float SuspensionRate => 1000f;
        public float Camber => 0f;
        public float Caster => 1f;
        public int AntiRollbar => 500;
        public string TireType(bool front) => front ? "competition_front" : "competition_rear";
        public float NitroPowerFactor => 1.4f;
        public float NitroTime => 4f;
    }

    [Fact]
    public void Upgrades_add_to_the_file_values_and_saving_keeps_the_base()
    {
        // Pins the base shift speed to 6800, so that the sum checked below, 6800 + 150, rests on a
        // known number.
        var text = System.Text.RegularExpressions.Regex.Replace(Shipped("Mustang_Boss"), @"shiftUpRPM=\S+", "shiftUpRPM=6800");
        using var car = new TestCar(setupText: text, beforeCar: () => new SceneObject("CarManager").AddComponent<Upgrades>());
        var d = car.Drivetrain;
        float power = Game.Content.Setups.CarSetups.Find("Mustang_Boss")!.MaxPower;
        Assert.Equal(power + 50f, d.maxPower);
        Assert.Equal(7600f + 200f, d.maxRPM);
        Assert.Equal(6800f + 150f, d.shiftUpRPM);
        Assert.Equal(1.4f, d.powerMultiplierForNOS);
        var axles = car.Dynamics.axles!;
        Assert.Equal(30000f + 1000f, axles.frontAxle.suspensionRate);
        Assert.Equal(CarDynamics.Tires.competition_rear, axles.rearAxle.tires);

        var setup = car.Car.GetComponent<Setup>()!;
        Assert.True(setup.SaveSetup());
        var saved = new SetupText(File.ReadAllText(Path.Combine(car.Host.Engine.DataPath, "test.txt")));
        // Saving must give the file's own figures, such as 7600 and not the 7800 in use. Otherwise
        // each save and load would add the upgrades once more.
        Assert.Equal(power.ToString(System.Globalization.CultureInfo.InvariantCulture), saved.LoadValue("maxPower", "engine"));
        Assert.Equal("7600", saved.LoadValue("maxRPM", "engine"));
        Assert.Equal("30000", saved.LoadValue("suspensionRate", "suspensions-frontAxle"));
        Assert.Equal(Game.Content.Setups.CarSetups.Find("Mustang_Boss")!.RearTire, saved.LoadValue("tireType", "tires-rearAxle"));
    }

    /// <summary>
    /// Each row holds a text from the shipped file, its replacement, and a word the log must
    /// mention. The first text has to match the file exactly, or nothing is replaced. Besides
    /// unreadable numbers there are a misspelt section, an unknown key, and a maxTorqueRPM that is
    /// a valid number but lies above the car's 7600 rpm limit.
    /// </summary>
    public static TheoryData<string, string, string> BadInput => new()
    {
        { "weight=1650", "weight=-5", "weight" },
        { "gears=6", "gears=0", "gears" },
        { "minRPM=800", "minRPM=eight hundred", "minRPM" },
        { "radius=0.345", "radius=NaN", "radius" },
        { "centerOfMass=(0, -0.28, 0.1)", "centerOfMass=(0, -0.28)", "centerOfMass" },
        { "[arcader]", "[arcadeer]", "arcadeer" },
        { "shiftTime=0.05", "shiftTime=0.05\nshiftTme=0.05", "shiftTme" },
        { "maxTorqueRPM=3500", "maxTorqueRPM=9000", "maxTorqueRPM" },
        { "torque-curve", "torque-curve", "" },
    };

    [Theory, MemberData(nameof(BadInput))]
    public void Bad_values_are_logged_and_the_car_still_drives(string good, string bad, string mentioned)
    {
        // Replace changes every occurrence, so a radius that several wheels share goes bad on all
        // of them at once.
        var text = Shipped("Mustang_Boss").Replace(good, bad);
        using var log = new LogCapture();
        using var car = new TestCar(setupText: text);
        var motrix = log.Lines.Where(l => l.StartsWith("Motrix: ")).ToList();
        if (mentioned != "") Assert.Contains(motrix, l => l.Contains(mentioned));
        // A bad value must not leave the setup stuck in its loading state.
        Assert.False(car.Car.GetComponent<Setup>()!.loadingSetup);
        Assert.True(car.Body.Mass > 0f);
        car.Input.Throttle = 1f;
        car.Run(4f);
        Assert.True(car.Finite);
        Assert.True(car.ForwardSpeed > 5f, $"{car.ForwardSpeed} m/s");
    }
}

public sealed class CatalogueOverlayTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(5, 5, 5)]
    public void Upgrades_change_the_values_the_catalogue_gives(int engine, int suspension, int tire)
    {
        // Assigned inside the callback, which runs while the TestCar is being constructed, so it
        // is set by the time the asserts read it.
        Game.Core.CarConfigurationManager? catalogue = null;
        var levels = new Dictionary<Game.Core.ECarParts, int>
        {
            [Game.Core.ECarParts.Engine] = engine, [Game.Core.ECarParts.Suspension] = suspension, [Game.Core.ECarParts.Tire] = tire,
        };
        var profile = CarSetups.Find("Chevrolet_Corvette_ZR1")!;
        // The levels go where the garage stores a purchase: the selected car's configuration.
        using var car = new TestCar(setupText: CarSetups.Text(profile), beforeCar: () =>
        {
            Game.Cars.CarPreferences.SelectedCar = profile.CarId;
            var manager = Game.Cars.CarManager.Ensure();
            var props = manager.carProperties!;
            props.Load(profile.CarId);
            foreach (var (part, level) in levels) props.ModifyCarPartID(part, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The levels are saved before the car is created, since the car's setup load is what
            // picks them up.
            Assert.True(props.SaveCarProperties());
            catalogue = manager.GetComponent<Game.Core.CarConfigurationManager>();
        });
        Assert.Equal(profile.MaxPower + catalogue!.GetCarPerformancePartMaxPower(engine), car.Drivetrain.maxPower);
        Assert.Equal(profile.MaxRPM + catalogue.GetCarPerformancePartMaxRPM(engine), car.Drivetrain.maxRPM);
        Assert.Equal(profile.FrontSpring + catalogue.GetCarPerformancePartSuspensionRate(suspension), car.Dynamics.axles!.frontAxle.suspensionRate);
        // A tyre upgrade is fitted unless it is of a lower family than the car's own (lower enum pairs grip more).
        var tireName = catalogue.GetCarPerformancePartTireType(tire, false);
        var shipped = Enum.Parse<CarDynamics.Tires>(profile.RearTire);
        var fitted = car.Dynamics.axles.rearAxle.tires;
        // Halving the enum value puts the front and rear tyre of a family on one number. If the
        // car's own tyre were 4, family 2, an upgrade of 6, family 3, would be refused, while 5 or
        // 3 would be fitted. An empty name means the catalogue offers no tyre at this level, so
        // the shipped one stays.
        if (tireName == "" || (int)Enum.Parse<CarDynamics.Tires>(tireName) / 2 > (int)shipped / 2) Assert.Equal(shipped, fitted);
        else Assert.Equal(tireName, fitted.ToString());
    }
}
