/*
 * Covers how RenderQuality picks its starting settings and how measured frame times change them.
 * Feed pushes runs of equal frames through ObserveFrame, and the tests check when a verdict
 * appears and which settings it changes at once or only on the next start. The last two tests
 * follow the choice in from the command line and the verdict from one engine run to the next
 * through the preferences.
 */
namespace Platform.Tests.Rendering;

public sealed class RenderQualityTests
{
    /// <summary>
    /// An explicit Low or High overrides the earlier verdict. Under Auto, text that is not a known
    /// verdict counts as never measured.
    /// </summary>
    [Theory]
    [InlineData(QualityChoice.Auto, null, false, true)]   // never measured: terms on, no anti-aliasing yet
    [InlineData(QualityChoice.Auto, "high", true, true)]
    [InlineData(QualityChoice.Auto, "low", false, false)]
    [InlineData(QualityChoice.Auto, "garbage", false, true)]
    [InlineData(QualityChoice.Low, "high", false, false)]
    [InlineData(QualityChoice.High, "low", true, true)]
    public void StartsFromTheChoiceAndTheEarlierVerdict(QualityChoice choice, string? measured, bool antialiasing, bool terms)
    {
        var q = new RenderQuality(choice, measured);
        Assert.Equal(antialiasing, q.Antialiasing);
        Assert.Equal(terms, q.PointLights);
        Assert.Equal(terms, q.Reflections);
        Assert.Equal(terms, q.Fog);
    }

    /// <summary>
    /// Returns the last verdict given during the run, or null if there was none, so one that falls
    /// in the middle is not lost.
    /// </summary>
    static string? Feed(RenderQuality q, int frames, float seconds, int triangles)
    {
        string? verdict = null;
        for (int i = 0; i < frames; i++) verdict = q.ObserveFrame(seconds, triangles) ?? verdict;
        return verdict;
    }

    const int Warm = RenderQuality.WarmUpFrames, Window = RenderQuality.WindowFrames;

    [Fact]
    public void SlowFramesTurnTheCostlyTermsOffForGood()
    {
        var q = new RenderQuality();
        // Stops one frame short of a full window after the warm-up; the single frame observed
        // below completes it and brings the verdict.
        Assert.Null(Feed(q, Warm + Window - 1, 1f / 15f, 20_000));
        Assert.True(q.PointLights);
        Assert.Equal("low", q.ObserveFrame(1f / 15f, 20_000));
        Assert.False(q.PointLights || q.Reflections || q.Fog);
        // Fast frames without the terms prove nothing about them.
        Assert.Null(Feed(q, 5 * Window, 1f / 200f, 20_000));
        Assert.Equal("low", q.Measured);
    }

    [Fact]
    public void OnlyFastFramesOfRealSceneryEarnAntiAliasingNextTime()
    {
        var q = new RenderQuality();
        Assert.Null(Feed(q, Warm + Window, 1f / 60f, 300)); // a menu: too little drawn to tell
        // A load spike or two inside a window does not move its median.
        Feed(q, 2, 0.5f, 20_000);
        Assert.Equal("high", Feed(q, Window - 2, 1f / 60f, 20_000));
        // A "high" verdict does not switch anti-aliasing on during the run; only an instance built
        // from the stored verdict starts with it.
        Assert.False(q.Antialiasing);
        Assert.True(new RenderQuality(QualityChoice.Auto, q.Measured).Antialiasing);
        // A heavier scene later in the run still drops the terms.
        Assert.Equal("low", Feed(q, Window, 1f / 20f, 60_000));
    }

    [Theory]
    [InlineData(QualityChoice.Low)]
    [InlineData(QualityChoice.High)]
    public void AFixedChoiceIsNeverMeasured(QualityChoice choice)
    {
        var q = new RenderQuality(choice);
        bool terms = q.PointLights;
        // One-second frames are far slower than those that bring "low" under Auto, so a null here
        // shows that a fixed choice ignores them.
        Assert.Null(Feed(q, 10 * Window, 1f, 20_000));
        Assert.Equal(terms, q.PointLights);
    }

    [Theory]
    [InlineData(new[] { "--quality", "low" }, QualityChoice.Low, null)]
    [InlineData(new[] { "--quality", "high" }, QualityChoice.High, null)]
    [InlineData(new string[0], QualityChoice.Auto, null)]
    [InlineData(new[] { "--quality", "ultra" }, QualityChoice.Auto, "--quality needs auto, low or high")]
    [InlineData(new[] { "--quality" }, QualityChoice.Auto, "--quality needs auto, low or high")]
    public void TheQualityFlagIsParsed(string[] args, QualityChoice expected, string? error)
    {
        // Options come back even when parsing fails: a bad or absent value sets the error and
        // leaves the quality at Auto.
        var o = EngineOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        Assert.Equal(expected, o.Quality);
    }

    [Fact]
    public void TheEngineStartsFromTheVerdictKeptInThePreferences()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = EngineHost.CreateHeadless(dir))
            {
                Assert.False(host.Engine.Quality.Antialiasing);
                host.Engine.Prefs.SetString(RenderQuality.MeasuredKey, "high");
            }
            // Opens the same folder after the first host is disposed, so it passes only if the
            // preference outlived that host.
            using (var host = EngineHost.CreateHeadless(dir)) Assert.True(host.Engine.Quality.Antialiasing);
        }
        finally { Directory.Delete(dir, true); }
    }
}
