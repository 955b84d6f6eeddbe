/*
 * Checks the spline on the corners of a 10 by 10 square, where node i is reached at time i, so
 * expected positions can be read straight from the array. The Spline helper builds a running
 * one-shot curve on a host the test creates and disposes. The tests then sample it by time, or
 * step the host to let it move its own object.
 */
using System.Numerics;
using Game.Race.Track;
using Platform;

namespace Game.Tests.Race;

public class SplineInterpolatorTests
{
    static readonly Vector3[] Square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    static SplineInterpolator Spline(EngineHost host, Vector3[] points, bool closed = false)
    {
        SplineInterpolator s = null!;
        // The scene callback assigns s while the host starts the scene, so s can't be used before
        // Start returns.
        host.Engine.Scenes.Register("s", _ => s = new SceneObject("spline").AddComponent<SplineInterpolator>());
        host.Start("s");
        for (int i = 0; i < points.Length; i++) s.AddPoint(points[i], Quaternion.Identity, i, new Vector2(0, 1));
        // Closing at time 4, one unit after the last node at 3, gives the joining stretch the same
        // duration as the others.
        if (closed) s.SetAutoCloseMode(points.Length);
        s.StartInterpolation(null, false, SplineInterpolator.eWrapMode.ONCE);
        return s;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3f, 3)]
    [InlineData(7f, 3)]
    public void Curve_passes_through_each_node_at_its_time(float time, int node)
    {
        using var host = EngineHost.CreateHeadless();
        var s = Spline(host, Square);
        // Time 7 lies past the last node at 3, and the curve must hold there instead of
        // extrapolating.
        Assert.True(Vector3.Distance(Square[node], s.GetHermiteAtTime(time)) < 1e-4f);
    }

    [Fact]
    public void Between_nodes_the_curve_follows_catmull_rom_tangents()
    {
        using var host = EngineHost.CreateHeadless();
        var s = Spline(host, Square);
        // Halfway from (10,0,0) to (10,0,10): h1 = h2 = 0.5, h3 = 0.125, h4 = -0.125,
        // tangents 0.5 * ((10,0,10) - (0,0,0)) and 0.5 * ((0,0,10) - (10,0,0)).
        var expected = 0.5f * Square[1] + 0.5f * Square[2] + 0.125f * new Vector3(5, 0, 5) - 0.125f * new Vector3(-5, 0, 5);
        // The sum comes to (11.25, 0, 5), which bulges 1.25 outside the square's edge; straight
        // interpolation would give (10, 0, 5) and fail.
        Assert.True(Vector3.Distance(expected, s.GetHermiteAtTime(1.5f)) < 1e-4f);
    }

    [Fact]
    public void Closed_curve_returns_to_its_first_point_at_the_joining_time()
    {
        using var host = EngineHost.CreateHeadless();
        var s = Spline(host, Square, closed: true);
        Assert.True(Vector3.Distance(Square[0], s.GetHermiteAtTime(4f)) < 1e-4f);
        Assert.True(Vector3.Distance(Square[3], s.GetHermiteAtTime(3f)) < 1e-4f);
    }

    [Fact]
    public void Starting_twice_without_reset_fails_and_a_one_shot_run_parks_its_object_on_the_last_node()
    {
        using var host = EngineHost.CreateHeadless();
        var s = Spline(host, Square);
        // The helper has already started this spline, so this call is the second start; adding a
        // point is refused in the same state.
        var error = Assert.Throws<InvalidOperationException>(() => s.StartInterpolation(null, false, SplineInterpolator.eWrapMode.ONCE));
        Assert.Equal("First reset, add points and then call here", error.Message);
        Assert.Throws<InvalidOperationException>(() => s.AddPoint(Vector3.Zero, Quaternion.Identity, 9, Vector2.UnitY));

        // Four seconds of frames outlast the curve's three, so the run has ended by the time the
        // state is read.
        host.Step(60 * 4);
        Assert.Equal("Stopped", s.State);
        Assert.Equal(Square[3], s.Transform.Position);
    }

    /// <summary>
    /// With limits 0 and 1 no part of the range is eased, so 0.25 must come back as 0.25 to five
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.9f)]
    public void Ease_with_no_ease_in_or_out_is_the_identity(float t) => Assert.Equal(t, MathUtils.Ease(t, 0f, 1f), 5);
}
