/*
 * Checks the engine, gearbox, clutch and nitro arithmetic of Drivetrain and Clutch without a scene
 * or a physics engine. Engine() builds a small parametric engine by hand, and each test then sets
 * the state it needs before calling the method under test. The torque tests read CalcEngineTorque
 * directly, while the derived values come in steps: CalcValues finds the net peaks, and the clutch
 * capacity is worked out from them. Time is supplied by the tests, through the Clock delegate for
 * gear changes and a frame length for nitro.
 */
using Game.Physics;

namespace Game.Tests.Physics;

public sealed class DrivetrainTests
{
    static Drivetrain Engine()
    {
        var d = new Drivetrain { maxPower = 210f, maxPowerRPM = 5000f, maxTorque = 360f, maxTorqueRPM = 2500f, minRPM = 1000f, maxRPM = 6000f };
        // The peak-power speed in radians per second is set by hand here because these tests call
        // CalcEngineTorque without a setup load; the curve above the torque peak depends on it.
        d.maxPowerAngVel = d.maxPowerRPM * Drivetrain.RPM2angularVelo;
        return d;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(1250f, 270f)]        // 360 · (1 − 0.5²)
    [InlineData(2500f, 360f)]
    [InlineData(20000f, 0f)]         // far past the peak the curve is floored at 0
    public void Parametric_curve(float rpm, float expected) =>
        Assert.Equal(expected, Engine().CalcEngineTorque(1f, rpm), 2);

    [Fact]
    public void Parametric_curve_passes_through_the_torque_of_peak_power()
    {
        var d = Engine();
        // Torque is power over angular velocity: horsepower to kilowatts, times 1000 for watts,
        // divided by the speed at 5000 rpm.
        float expected = 210f * Drivetrain.CV2KW * 1000f / d.maxPowerAngVel;
        Assert.Equal(expected, d.CalcEngineTorque(1f, 5000f), 1);
        // The first argument scales the torque linearly, so a factor of 2 doubles it.
        Assert.Equal(2f * expected, d.CalcEngineTorque(2f, 5000f), 1);
    }

    /// <summary>
    /// Rows are {rpm, torque}. At 3500 the value lies halfway between 300 and 200, giving 250; at
    /// 4000 the result is 0 although that row holds 200.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f)]           // below the first row
    [InlineData(1000f, 100f)]
    [InlineData(1500f, 150f)]        // linear between rows
    [InlineData(3500f, 250f)]
    [InlineData(4000f, 0f)]          // at or above the last row
    public void Table_curve(float rpm, float expected)
    {
        var d = Engine();
        d.engineTorqueFromFile = true;
        d.torqueRPMValues = new float[,] { { 1000f, 100f }, { 2000f, 200f }, { 3000f, 300f }, { 4000f, 200f } };
        d.torqueRPMValuesLen = 4;
        Assert.Equal(expected, d.CalcEngineTorque(1f, rpm), 2);
    }

    [Fact]
    public void Derived_values_find_the_net_peaks_and_a_clutch_that_carries_them()
    {
        var d = Engine();
        // This has to run first: the clutch check below compares against the maxNetTorque it
        // finds. Friction lowers the net peak under the raw 360.
        d.CalcValues(1f, false);
        Assert.InRange(d.maxNetTorqueRPM, 2000f, 2600f);
        Assert.InRange(d.maxNetPowerRPM, 4000f, 5100f);
        Assert.True(d.maxNetTorque < 360f && d.maxNetTorque > 250f);
        d.CalcClutchTorque();
        Assert.Equal(MathF.Round(d.maxNetTorque * 1.6f, MidpointRounding.ToEven), d.clutch.maxTorque);
        d.CalcIdleThrottle();
        Assert.InRange(d.idlethrottle, 0.01f, 0.5f);
        // The idle throttle must yield enough torque at minRPM to cover friction there; the 0.999
        // leaves room for rounding.
        Assert.True(d.CalcEngineTorque(1f, d.minRPM) * d.idlethrottle >= d.CalcEngineFrictionTorque(1f, d.minRPM) * 0.999f);
    }

    [Fact]
    public void Table_engine_takes_its_peaks_from_the_table()
    {
        var d = Engine();
        d.engineTorqueFromFile = true;
        d.torqueRPMValues = new float[,] { { 800f, 150f }, { 3000f, 400f }, { 6500f, 300f } };
        d.torqueRPMValuesLen = 3;
        d.CalcValues(1f, true);
        Assert.Equal(3000f, d.maxTorqueRPM);
        Assert.Equal(400f, d.maxTorque, 1);
        // Power follows torque times speed, so it peaks later than torque: 400 at 3000 gives 1.2
        // million, while about 314 at 6000 gives nearly 1.9 million.
        Assert.True(d.maxPowerRPM > 3000f);
    }

    [Theory]
    // gear, request, changing, autoClutch, clutch position → accepted, immediate
    [InlineData(1, 2, false, true, 1f, true, true)]     // neutral to first
    [InlineData(1, 0, false, true, 1f, true, true)]     // neutral to reverse
    [InlineData(2, 1, false, true, 1f, true, true)]     // to neutral
    [InlineData(2, 3, false, true, 1f, true, false)]    // an ordinary, timed change
    [InlineData(2, 7, false, true, 1f, false, false)]   // past the last gear
    [InlineData(2, -1, false, true, 1f, false, false)]
    [InlineData(2, 3, true, true, 1f, false, false)]    // a change is under way
    [InlineData(2, 3, false, false, 1f, false, false)]  // manual clutch not pressed
    [InlineData(2, 3, false, false, 0f, true, false)]   // manual clutch pressed
    public void Shift_requests(int gear, int request, bool changing, bool autoClutch, float clutch, bool accepted, bool immediate)
    {
        var d = Engine();
        // Gear numbers are indices: 0 is reverse, 1 neutral and 2 first, so a request of -1 falls
        // below the range.
        d.first = 2; d.firstReverse = 0; d.neutral = 1;
        d.gear = gear; d.changingGear = changing; d.autoClutch = autoClutch;
        d.clutch.SetClutchPosition(clutch);
        d.Shift(request);
        // An accepted request shows as changingGear going from false to true; a flag that was
        // already set does not count.
        Assert.Equal(accepted, d.changingGear && !changing);
        if (accepted)
        {
            Assert.Equal(request, d.nextGear);
            Assert.Equal(immediate, d.shiftImmediately);
        }
    }

    [Theory]
    [InlineData(0.10f, 3, false)]    // clutch open, still in the old gear
    [InlineData(0.20f, 1, false)]    // neutral from a third of the shift time
    [InlineData(0.35f, 4, true)]     // target gear from two thirds
    public void Timed_change_goes_through_neutral(float elapsed, int expectedGear, bool triggered)
    {
        float now = 10f;
        var d = Engine();
        // The lambda captures the variable, so adding to now below moves the drivetrain's clock.
        d.Clock = () => now;
        d.first = 2; d.neutral = 1; d.firstReverse = 0;
        // A shift time of 0.5 s puts the thirds at about 0.167 s and 0.333 s, which the rows 0.10,
        // 0.20 and 0.35 straddle.
        d.gear = 3; d.shiftTime = 0.5f; d.lastShiftTime = 0f;
        d.Shift(4);
        // This call runs at the moment of the request, so the change is timed from 10 and not from
        // the lastShiftTime of 0.
        d.DoGearShifting();
        now += elapsed;
        d.DoGearShifting();
        Assert.Equal(expectedGear, d.gear);
        Assert.Equal(triggered, d.shiftTriggered);
        Assert.True(d.changingGear);
    }

    [Fact]
    public void Clutch_drag_is_limited_by_its_capacity()
    {
        var c = new Clutch { maxTorque = 500f };
        c.SetClutchPosition(0.5f);
        float drag = c.GetDragImpulse(300f, 0f, 0.3f, 2f, 10f, 0f, 0f, 0.02f);
        // Half-engaged, the clutch carries 0.5 · 500 = 250, which over a 0.02 s step is an impulse
        // of 5. Swapping the two speeds flips its sign, and a fifth argument of 0 gives no drag at
        // all.
        Assert.Equal(0.5f * 500f * 0.02f, drag, 4);
        Assert.Equal(-drag, c.GetDragImpulse(0f, 300f, 0.3f, 2f, 10f, 0f, 0f, 0.02f), 4);
        Assert.Equal(0f, c.GetDragImpulse(300f, 0f, 0.3f, 2f, 0f, 0f, 0f, 0.02f));
    }

    [Fact]
    public void Nitro_ends_in_the_first_frame_past_its_time()
    {
        var d = Engine();
        d.powerMultiplierForNOS = 1.5f;
        d.nosAppliedTimer = 0.1f;
        d.SetNOSApplied(true);
        d.NitroTimer(0.05f);
        Assert.Equal(1.5f, d.powerMultiplier);
        // Two frames of 0.05 land exactly on the 0.1 limit, which still counts as running; the
        // next 0.01 goes past it and restores the multiplier to 1.
        d.NitroTimer(0.05f);
        Assert.True(d.GetNOSApplied());
        d.NitroTimer(0.01f);
        Assert.False(d.GetNOSApplied());
        Assert.Equal(1f, d.powerMultiplier);
    }
}
