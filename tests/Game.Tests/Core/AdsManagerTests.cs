/*
 * Tests how AdsManager chooses between two ad networks, reports rewards and handles banners. Start
 * builds a manager whose networks answer with a given fill, and each test then asks for an ad and
 * reads what the networks list as shown. Rewards arrive through a callback some steps after the
 * ad, so those tests must step the host before they look. The last test uses the built-in
 * placeholder panel in place of a network's rewarded video.
 */
using Game.Core;
using Platform;

namespace Game.Tests.Core;

public sealed class AdsManagerTests
{
    /// <summary>An ads service whose stand-in networks answer as given; started and stepped once.</summary>
    static AdsManager Start(EngineHost host, int priority, bool aFill, bool bFill)
    {
        AdsManager ads = null!;
        CoreHost.StartWith(host, o =>
        {
            ads = o.AddComponent<AdsManager>();
            ads._admobPriority = priority;
            // The answers are set while the scene is being built, before the first step, so
            // requests made during that step already see them.
            foreach (var p in new[] { "interstitial", "exitInterstitial", "rewarded", "banner" }) ads.networkA.Answer(p).Fill = aFill;
            foreach (var p in new[] { "video", "rewardedVideo", "banner" }) ads.networkB.Answer(p).Fill = bFill;
        });
        host.Step();
        return ads;
    }

    /// <summary>
    /// Priority 0 prefers network B, and 1 or the out-of-range 7 prefers A. If the preferred
    /// network has no fill the other one is used, and with no fill at all nothing is shown.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, "B:video")]
    [InlineData(1, true, true, "A:interstitial")]
    [InlineData(7, true, true, "A:interstitial")]
    [InlineData(0, true, false, "A:interstitial")]
    [InlineData(1, false, true, "B:video")]
    [InlineData(1, false, false, "")]
    public void InterstitialFollowsThePriority(int priority, bool aFill, bool bFill, string shown)
    {
        using var host = CoreHost.Create();
        var ads = Start(host, priority, aFill, bFill);
        ads.ShowInterstitial(false);
        Assert.Equal(shown, Shown(ads));
    }

    /// <summary>
    /// Both networks have fill here, so only the priority decides; 1 and 2 both pick network A but
    /// differ in the placement.
    /// </summary>
    [Theory]
    [InlineData(0, "B:video")]
    [InlineData(1, "A:exitInterstitial")]
    [InlineData(2, "A:interstitial")]
    public void ExitInterstitialFollowsThePriority(int priority, string shown)
    {
        using var host = CoreHost.Create();
        var ads = Start(host, priority, true, true);
        ads.ShowAndroidExitInterstitial();
        Assert.Equal(shown, Shown(ads));
    }

    [Fact]
    public void ClosedInterstitialIsRequestedAgain()
    {
        using var host = CoreHost.Create();
        var ads = Start(host, 1, true, false);
        ads.ShowInterstitial(false);
        // The second call can show an ad only if closing the first one caused a new request.
        ads.ShowInterstitial(false);
        Assert.Equal(new[] { "interstitial", "interstitial" }, ads.networkA.Shown);
    }

    /// <summary>
    /// Only a finished video pays: skipped or failed still calls back, but with false and 0. The
    /// fill of each row leaves just one network able to answer.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, AdShowResult.Finished, true, 100)]
    [InlineData(1, true, false, AdShowResult.Skipped, false, 0)]
    [InlineData(0, false, true, AdShowResult.Finished, true, 100)]
    [InlineData(0, false, true, AdShowResult.Failed, false, 0)]
    public void RewardCallbackRunsOnceHalfASecondLater(int priority, bool aFill, bool bFill, AdShowResult result, bool completed, int amount)
    {
        using var host = CoreHost.Create();
        var ads = Start(host, priority, aFill, bFill);
        ads.networkA.Answer("rewarded").Result = result;
        ads.networkB.Answer("rewardedVideo").Result = result;
        var calls = new List<(bool, int)>();
        ads.ShowRewardVideo((c, a) => calls.Add((c, a)));
        // The callback must not run inside the show call itself; the 60 steps below cover the
        // delay.
        Assert.Empty(calls);
        host.Step(60);
        Assert.Equal(new[] { (completed, amount) }, calls);
    }

    [Fact]
    public void NoFillAnywhereReportsNoRewardedVideo()
    {
        using var host = CoreHost.Create();
        var ads = Start(host, 1, false, false);
        var ready = new List<bool>();
        // Kept in a variable so that the same delegate can be removed again. The event is static,
        // so a handler left on it would also be called in later tests.
        AdsManager.RewardAdLoaded handler = r => ready.Add(r);
        AdsManager.onRewardAdLoadedEvent += handler;
        try
        {
            // With no ad to watch the callback must not run at all, so it throws if it does; the
            // event reports false instead.
            ads.ShowRewardVideo((_, _) => throw new InvalidOperationException("no reward expected"));
            Assert.Equal(new[] { false }, ready);
            Assert.False(ads.rewardVideoReady);
        }
        finally { AdsManager.onRewardAdLoadedEvent -= handler; }
    }

    [Fact]
    public void BannerShowsTheLoadedNetworkAndSwitchedOffServiceDoesNothing()
    {
        using var host = CoreHost.Create();
        var ads = Start(host, 1, false, true);
        ads.ShowBanner();
        Assert.True(ads.showingBannerAd);
        Assert.True(ads.networkB.IsVisible("banner"));
        // This hides the banner and also switches the service off, which is why the two show calls
        // after it leave no trace.
        ads.DestoyAllAds();
        Assert.False(ads.showingBannerAd);
        Assert.False(ads.networkB.IsVisible("banner"));
        ads.ShowInterstitial(false);
        ads.ShowBanner();
        Assert.Empty(ads.networkB.Shown);
        Assert.False(ads.showingBannerAd);
    }

    [Fact]
    public void PlaceholderRewardedVideoGrantsItsRewardOnlyAfterTheCountdownAndClose()
    {
        using var host = CoreHost.Create();
        AdsManager ads = null!;
        CoreHost.StartWith(host, o => (ads = o.AddComponent<AdsManager>()).UsePlaceholderRewardedVideo());
        host.Step();
        var calls = new List<(bool, int)>();
        ads.ShowRewardVideo((c, a) => calls.Add((c, a)));
        var panel = ads.GetComponent<RewardedAdPanel>()!;
        Assert.NotNull(panel);
        panel.Close(); // too early: the countdown still runs
        host.Step(60);
        // The early Close had no effect: no reward was given and the panel is still active.
        Assert.Empty(calls);
        Assert.True(panel.IsActiveAndEnabled);
        Assert.True(host.StepUntil(() => panel.CanClose, 1000));
        panel.Close();
        host.Step(60);
        Assert.Equal(new[] { (true, ads._reward) }, calls);
        // The variable still holds the object, so this is true only because the engine's
        // comparison treats a destroyed component as null.
        Assert.True(panel == null);
        Assert.True(ads.rewardVideoReady);
    }

    /// <summary>
    /// Joins both networks' lists with a prefix for the network. Nothing shown gives an empty
    /// string, and more than one ad makes SingleOrDefault throw, so a double show fails the test.
    /// </summary>
    static string Shown(AdsManager ads) =>
        ads.networkA.Shown.Select(p => "A:" + p).Concat(ads.networkB.Shown.Select(p => "B:" + p)).SingleOrDefault() ?? "";
}
