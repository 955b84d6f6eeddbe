/*
 * Checks the tyre force curves at their edges, using the coefficient arrays that a new
 * KTVCar_Wheel carries: B for the longitudinal curve, A for the lateral one. Forces are read
 * directly, through the peak search over slip or angle, and through a wheel's combined force. No
 * engine host is needed, since the tests only compute numbers.
 */
using Game.Race.CarModel;

namespace Game.Tests.Race.AI;

public sealed class TyreFormulaTests
{
    static readonly float[] A = new KTVCar_Wheel().a, B = new KTVCar_Wheel().b;

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-500f, 0.1f)]
    [InlineData(float.NaN, 0.1f)]
    [InlineData(4000f, float.NaN)]
    public void NoLoadOrBadInputGivesZeroForce(float load, float slip)
    {
        // Comparing with exactly 0 also rejects NaN, so a NaN load or slip may not leak into the
        // force.
        Assert.Equal(0f, TyreFormula.Longitudinal(B, load, slip));
        Assert.Equal(0f, TyreFormula.Lateral(A, 1f, 0f, load, slip));
    }

    [Fact]
    public void ACurveWithoutPeakGivesZeroForceAndABoundedSearch()
    {
        // Zero peak coefficient: D is 0 at every load, so the formula would divide by zero.
        var flat = (float[])B.Clone();
        // B is shared by the tests, so the zeros go into the clone.
        flat[1] = 0f; flat[2] = 0f;
        Assert.Equal(0f, TyreFormula.Longitudinal(flat, 4000f, 0.2f));
        Assert.Equal(0f, TyreFormula.FindPeak(s => TyreFormula.Longitudinal(flat, 4000f, s), TyreFormula.MaxPeakSlip));
        // A line that keeps rising has no peak inside the range, so the search must end on its
        // upper bound, 3.
        Assert.Equal(3f, TyreFormula.FindPeak(s => s, 3f));
    }

    [Fact]
    public void PeaksAreWhereTheDefaultCurvesStopRising()
    {
        float slip = TyreFormula.FindPeak(s => TyreFormula.Longitudinal(B, 4000f, s), TyreFormula.MaxPeakSlip);
        float angle = TyreFormula.FindPeak(s => TyreFormula.Lateral(A, 1f, 0f, 4000f, s), TyreFormula.MaxPeakAngle);
        Assert.InRange(slip, 0.01f, 0.5f);
        Assert.InRange(angle, 0.01f, 0.5f);
        Assert.True(TyreFormula.Longitudinal(B, 4000f, slip) >= TyreFormula.Longitudinal(B, 4000f, slip + 0.05f));
        // Strictly lower just before the found slip, so a search that stops too late on a falling
        // curve fails here.
        Assert.True(TyreFormula.Longitudinal(B, 4000f, slip) > TyreFormula.Longitudinal(B, 4000f, slip - 0.005f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.3f, 0.1f)]
    [InlineData(4000f, 0f, 0f)]
    [InlineData(4000f, 5f, -2f)]
    public void CombinedForceStaysFiniteWithoutPeaks(float load, float slip, float angle)
    {
        var wheel = new KTVCar_Wheel { maxSlip = 0f, maxAngle = 0f };
        var f = wheel.CombinedForce(load, slip, angle);
        Assert.True(float.IsFinite(f.X) && float.IsFinite(f.Y) && float.IsFinite(f.Z));
        Assert.Equal(System.Numerics.Vector3.Zero, f);
    }
}
