/*
 * Drives a car without its AI driver at full throttle for 9 seconds and checks that engine and
 * gearbox take it up through the gears on flat ground.
 */
using System.Numerics;
using Game.Race.AI;
using Game.Race.CarModel;

namespace Game.Tests.Race.AI;

public sealed class FrameworkCarTests
{
    [Fact]
    public void FullThrottleOnFlatGroundShiftsUpThroughTheGears()
    {
        using var track = new AiTestTrack();
        var car = track.Car(eAIProLevel.Novice, Vector3.Zero, withDriver: false);
        track.Steps(30);
        var engine = car.GetComponent<KTVCar_Engine>()!;
        // Gears are compared by index; the settled car rests at 2, so reaching 4 means climbing at
        // least two gears.
        Assert.Equal(2, engine.CurrentGear);
        int highest = engine.CurrentGear;
        bool sawClutch = false;
        for (int i = 0; i < 450; i++)
        {
            engine.throttle = 1f;
            track.Steps(1);
            // The clutch need not be in when the loop ends, so a step that shows it is remembered.
            sawClutch |= engine.isClutch;
            highest = Math.Max(highest, engine.CurrentGear);
            Assert.True(float.IsFinite(engine.RPM));
        }
        Assert.True(sawClutch);
        Assert.True(highest >= 4, $"highest gear index {highest}");
        Assert.True(engine.SpeedAsKM > 80f, $"speed {engine.SpeedAsKM}");
        Assert.InRange(car.Transform.Position.Y, -0.2f, 0.6f);
    }
}
