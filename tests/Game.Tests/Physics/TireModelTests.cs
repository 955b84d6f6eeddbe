/*
 * Checks the tyre force formulas of Wheel on a bare object, with no car or ground. Tire() copies a
 * tyre type's coefficients into the wheel and then fills its tables of ideal slip, which the
 * lookups depend on. The tests rely on properties such as symmetry, growth with load, table
 * interpolation and finite results, in place of recorded force values.
 */
using Game.Physics;

namespace Game.Tests.Physics;

public sealed class TireModelTests
{
    static Wheel Tire(CarDynamics.Tires type = CarDynamics.Tires.competition_front)
    {
        var w = new Wheel();
        var (a, b, c) = TireParameters.For(type);
        Array.Copy(a, w.a, 15);
        Array.Copy(b, w.b, 11);
        // Some tyre types may come with an empty c array; copying 18 entries from it would throw.
        if (c.Length > 0) Array.Copy(c, w.c, 18);
        // Has to follow the copies, because the 20 table entries are computed from these
        // coefficients.
        w.CalculateIdealSlipRatioIdealSlipAngle(20);
        return w;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-2f)]
    [InlineData(50f)]
    public void PseudoAtan_is_odd_and_bounded(float x)
    {
        Assert.Equal(-Wheel.PseudoAtan(x), Wheel.PseudoAtan(-x));
        Assert.True(MathF.Abs(Wheel.PseudoAtan(x)) < MathF.PI / 2f);
        // The approximation may differ from the real arctangent by less than 0.02 radians, at
        // small and large inputs alike.
        Assert.True(MathF.Abs(Wheel.PseudoAtan(x) - MathF.Atan(x)) < 0.02f);
    }

    public static TheoryData<CarDynamics.Tires> Families => new(Enum.GetValues<CarDynamics.Tires>());

    [Theory, MemberData(nameof(Families))]
    public void Longitudinal_force_is_odd_in_slip_and_peaks_inside_the_search_range(CarDynamics.Tires type)
    {
        var w = Tire(type);
        Assert.Equal(0f, w.CalcLongitudinalForce(4f, 0f));
        // Braking and driving at equal slip must give equal and opposite forces, for each tyre
        // type.
        foreach (float s in new[] { 0.02f, 0.1f, 0.5f })
            Assert.Equal(-w.CalcLongitudinalForce(4f, s), w.CalcLongitudinalForce(4f, -s), 2);
        // An ideal slip outside these limits would mean that the search found no usable peak for
        // that load.
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(w.slipRatio_hat[i], 0.001f, 2f);
            Assert.InRange(w.slipAngle_hat[i], 0.01f, 20f);
        }
    }

    [Theory]
    [InlineData(2f, 0.05f)]
    [InlineData(4f, 0.1f)]
    [InlineData(6f, 0.2f)]
    public void Forces_grow_with_load_and_oppose_slip(float load, float slip)
    {
        var w = Tire();
        float fx = w.CalcLongitudinalForce(load, slip);
        Assert.True(fx > 0f);
        Assert.True(w.CalcLongitudinalForce(load * 1.5f, slip) > fx);
        // Lateral force without its vertical shift is odd in the slip angle.
        float sv = w.CalcLateralForce(load, 0f, 0f);
        // The force at zero slip angle is the vertical shift. Taking it away first leaves a curve
        // whose values at 5 and -5 degrees mirror each other.
        Assert.Equal(-(w.CalcLateralForce(load, 5f, 0f) - sv), w.CalcLateralForce(load, -5f, 0f) - sv, 1);
        Assert.True(w.CalcLateralForce(load, 5f, 0f) - sv > 0f);
    }

    /// <summary>
    /// Table entry k belongs to a load of (k + 1) · 0.5. A load of 5.2 gives 5.2 / 0.5 - 1 = 9.4,
    /// so entries 9 and 10 are blended with t = 0.4. Loads below 0.5 or above 10 take the end
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, 0, 0f)]
    [InlineData(0.75f, 0, 1, 0.5f)]
    [InlineData(5.2f, 9, 10, 0.4f)]
    [InlineData(10f, 19, 19, 0f)]
    [InlineData(15f, 19, 19, 0f)]
    public void Ideal_slip_lookup_interpolates_the_table(float load, int i, int j, float t)
    {
        var w = Tire();
        w.LookupIdealSlipRatioIdealSlipAngle(load);
        Assert.Equal((1f - t) * w.slipRatio_hat[i] + t * w.slipRatio_hat[j], w.idealSlipRatio, 5);
        Assert.Equal((1f - t) * w.slipAngle_hat[i] + t * w.slipAngle_hat[j], w.idealSlipAngle, 5);
    }

    /// <summary>
    /// The floors of 20000 and 40000 apply to a tyre under pressure; at zero pressure both
    /// stiffnesses stay 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0.31f, 200f, 20000f, 40000f)]   // tall sidewall on a narrow tyre: the floor
    [InlineData(0.34f, 0.25f, 0.3f, 0f, 0f, 0f)]           // no pressure, no carcass
    public void Tyre_stiffness_has_its_floors(float radius, float rim, float width, float pressure, float lateral, float longitudinal)
    {
        var w = new Wheel { radius = radius, rimRadius = rim == 0f ? 0.735f * radius : rim, width = width, pressure = pressure };
        w.SetTireStiffness();
        Assert.Equal(lateral, w.lateralTireStiffness);
        Assert.Equal(longitudinal, w.longitudinalTireStiffness);
    }

    [Fact]
    public void Combined_slip_never_produces_a_non_finite_force()
    {
        var w = Tire();
        foreach (float v in new[] { 0f, 1e-6f, 5f, 80f, float.MaxValue })
            foreach (float fz in new[] { 0f, 1f, 3000f, 50000f })
            {
                // The added 3 keeps the wheel spinning even at zero road speed, where a slip ratio
                // would divide by zero. At float.MaxValue the division by 0.3 overflows to
                // infinity, and the forces must still come out finite.
                w.wheelRoadVelo = v; w.angularVelocity = v / 0.3f + 3f; w.radiusLoaded = 0.3f; w.wheelRoadVeloLat = v * 0.1f;
                var f = w.CalcForces(fz, 0.02f);
                Assert.True(float.IsFinite(f.X) && float.IsFinite(f.Y) && float.IsFinite(f.Z), $"{v} {fz}");
            }
    }
}
