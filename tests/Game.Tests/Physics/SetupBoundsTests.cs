/*
 * Feeds damaged setup files to a TestCar and checks that loading limits the values, logs the
 * reason and leaves a car that can drive. With() swaps one value in a shipped file, and LogCapture
 * collects the messages. Other tests cover the bounded rpm scan and the return to the last good
 * copy of a file.
 */
using System.Text.RegularExpressions;
using Game.Content.Setups;
using Game.Physics;
using Platform;

namespace Game.Tests.Physics;

/// <summary>Set-up files with values no car can run on: each falls back with a line saying so, and the car still drives.</summary>
public sealed class SetupBoundsTests
{
    static string Shipped => CarSetups.Text(CarSetups.Find("BMW_M3_E92_Coupe")!);

    /// <summary>
    /// Replaces the first line that starts with the key, in whichever section it comes; later lines
    /// with the same key stay, and a key that is absent leaves the text unchanged.
    /// </summary>
    static string With(string key, string value) =>
        new Regex("^" + Regex.Escape(key) + "=.*$", RegexOptions.Multiline).Replace(Shipped, key + "=" + value, 1);

    [Theory]
    [InlineData("minRPM", "17000000")]
    [InlineData("minRPM", "-5")]
    [InlineData("maxRPM", "1e9")]
    [InlineData("engineInertia", "0")]
    [InlineData("engineInertia", "-1")]
    [InlineData("engineInertia", "0.001")]
    [InlineData("engineInertia", "NaN")]
    [InlineData("weight", "0")]
    [InlineData("weight", "1e9")]
    [InlineData("mass", "0")]
    public void AnImpossibleValueFallsBackAndTheCarStillDrives(string key, string value)
    {
        // Opened before the car, because the setup is loaded while the TestCar is being
        // constructed.
        using var log = new LogCapture();
        using var car = new TestCar(setupText: With(key, value));
        var d = car.Drivetrain;
        Assert.InRange(d.minRPM, Setup.MinIdleRPM, Setup.MaxEngineRPM);
        Assert.InRange(d.maxRPM, d.minRPM, Setup.MaxEngineRPM);
        Assert.InRange(d.engineInertia, Setup.MinEngineInertia, Setup.MaxInertia);
        Assert.InRange(car.Body.Mass, Setup.MinCarMass, Setup.MaxCarMass);
        Assert.Contains(log.Lines, l => l.StartsWith("Motrix") && l.Contains(key));

        car.Input.Throttle = 1f;
        // The factor 3.6 turns m/s into km/h; the car has 600 frames, ten seconds at 60 per
        // second, to reach 30 km/h.
        Assert.True(car.Host.StepUntil(() => car.ForwardSpeed * 3.6f >= 30f, 60 * 10), $"{car.ForwardSpeed * 3.6f} km/h");
        Assert.True(car.Finite);
    }

    /// <summary>
    /// Steps are 1 rpm wide and rounded up, so 1000.5 to 1003 takes 3. Near 17 million adding 1 to
    /// a float leaves it unchanged, so the scan needs a count known beforehand. Reversed or NaN
    /// bounds give 0, and huge ones stop at MaxScanSteps.
    /// </summary>
    [Theory]
    [InlineData(1000f, 7000f, 6000)]
    [InlineData(1000.5f, 1003f, 3)]
    [InlineData(17_000_000f, 17_000_100f, 100)]
    [InlineData(1000f, 1e12f, Drivetrain.MaxScanSteps)]
    [InlineData(7000f, 1000f, 0)]
    [InlineData(float.NaN, 7000f, 0)]
    [InlineData(1000f, float.PositiveInfinity, Drivetrain.MaxScanSteps)]
    public void TheRpmScanIsBounded(float min, float max, int steps) => Assert.Equal(steps, Drivetrain.ScanSteps(min, max));

    [Fact]
    public void DerivingTheEngineAtAHugeIdleSpeedEnds()
    {
        using var car = new TestCar(setupText: Shipped);
        var d = car.Drivetrain;
        d.minRPM = 17_000_000f;
        d.maxRPM = 1e12f;
        d.CalcValues(1f, true);
        Assert.True(float.IsFinite(d.maxNetTorque));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n\n")]
    [InlineData("\u0000\u0001\u0002 binary")]
    [InlineData("just words, no sections")]
    public void AFileWithNoSetupFallsBackToItsLastGoodCopy(string broken)
    {
        // Loading the shipped text first is what leaves a good copy to fall back to.
        using var car = new TestCar(setupText: Shipped);
        var setup = car.Car.GetComponent<Setup>()!;
        string path = Path.Combine(car.Host.Engine.DataPath, setup.filePath);
        File.WriteAllText(path, broken);
        // A marker value: reading 900 afterwards proves that the reload really applied the file's
        // own idle speed.
        car.Drivetrain.minRPM = 1234f;
        using var log = new LogCapture();

        Assert.True(setup.LoadSetup());
        Assert.Equal(900f, car.Drivetrain.minRPM);
        // The broken file on disk has been overwritten with the good text as well.
        Assert.Equal(Shipped, File.ReadAllText(path));
        Assert.Contains(log.Lines, l => l.Contains("last good copy"));
    }

    [Fact]
    public void AnEmptyFileWithoutAGoodCopySaysTheCarKeepsItsOwnValues()
    {
        using var log = new LogCapture();
        using var car = new TestCar(setupText: "");
        Assert.Contains(log.Lines, l => l.StartsWith("Motrix: error during setup loading") && l.Contains("is empty") && l.Contains("built-in values"));
        Assert.Equal(1000f, car.Drivetrain.minRPM);
    }
}
