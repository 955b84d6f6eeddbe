/*
 * Tests the three garage figures that CarStats works out for the car named by shownCarId: top
 * speed, acceleration and handling. Stats selects a car and reads all three, and the tests compare
 * cars with each other instead of fixing exact values. The last test shows that a set-up file in
 * the host's folder takes precedence over the shipped text.
 */
using Game.Cars;
using Game.Content.Setups;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Cars;

/// <summary>The garage bars of a car on show, read from that car's own physics set-up.</summary>
public sealed class ShownCarStatsTests
{
    static (float speed, float accel, float handling) Stats(CarStats stats, string id)
    {
        // The three queries take no car argument, so the id has to be set before they are called.
        stats.shownCarId = id;
        return (stats.SelectedCarsTopSpeed(), stats.SelectedCarsAcceleration(), stats.SelectedCarsHandling());
    }

    [Fact]
    public void EveryCarHasItsOwnPositiveBars()
    {
        using var host = CoreHost.Create();
        var stats = CoreHost.StartWith(host, o => o.AddComponent<CarStats>()).GetComponent<CarStats>()!;
        var all = CarSetups.Cars.Select(c => Stats(stats, c.CarId)).ToArray();
        Assert.All(all, s => Assert.True(s.speed > 0f && s.accel > 0f && s.handling > 0f));
        // Positive values alone would also pass if one default were used for all cars; more than
        // five different values rule that out.
        Assert.True(all.Select(s => s.speed).Distinct().Count() > 5);
        Assert.True(all.Select(s => s.accel).Distinct().Count() > 5);
        stats.shownCarId = CarSetups.Cars[0].CarId;
        stats.UpdateCarStats();
        Assert.True(stats.topSpeedWidth > 0 && stats.accelerationWidth > 0 && stats.handlingWidth > 0);
    }

    // Long gearing beats short gearing at the top; mass per power drives the acceleration figure; weight the handling figure.
    [Theory]
    [InlineData("Chevrolet_Corvette_ZR1", "Lamborghini_Aventador_LP_700_4", 0)]
    [InlineData("Audi_R8_GT_Spyder", "Marussia_B2", 0)]
    [InlineData("Mustang_Boss", "Porsche_911_997_GT2_RS", 1)]
    [InlineData("Merc_SL65_AMG", "Marussia_B2", 2)]
    public void BarsFollowTheSetUps(string higher, string lower, int stat)
    {
        using var host = CoreHost.Create();
        var stats = CoreHost.StartWith(host, o => o.AddComponent<CarStats>()).GetComponent<CarStats>()!;
        // The last column of the rows picks the figure: 0 is speed, 1 acceleration and anything
        // else handling.
        float Pick((float speed, float accel, float handling) s) => stat switch { 0 => s.speed, 1 => s.accel, _ => s.handling };
        Assert.True(Pick(Stats(stats, higher)) > Pick(Stats(stats, lower)));
    }

    [Fact]
    public void ThePlayersSetUpCopyIsReadBeforeTheShippedText()
    {
        using var host = CoreHost.Create();
        var car = CarSetups.Cars[0];
        var stats = CoreHost.StartWith(host, o => o.AddComponent<CarStats>()).GetComponent<CarStats>()!;
        float shipped = Stats(stats, car.CarId).speed;
        // Only MaxRPM differs from the shipped set-up. Twice the engine speed must raise the top
        // speed, and the same CarStats instance must notice the file although it has already read
        // this car.
        File.WriteAllText(CoreHost.PathOf(host, car.ShortName + ".txt"), CarSetups.Text(car with { MaxRPM = car.MaxRPM * 2f }));
        Assert.True(Stats(stats, car.CarId).speed > shipped);
    }
}
