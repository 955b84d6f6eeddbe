/*
 * Decides which of two advert networks serves a banner, interstitial or rewarded video, and
 * reports the outcome to the game. Awake keeps one live instance; Start then subscribes to both
 * networks, loads their placements and begins a repeating readiness broadcast. A Show call
 * normally tries the preferred network and falls back to the other. The network's Finished event
 * then leads to the reward callback, after a short delay, or to a fresh load. The pending callback
 * and the readiness listeners live in the run's ServiceState, while load and banner flags belong
 * to the component.
 */
using System.Collections;
using Platform;

namespace Game.Core;

/// <summary>
/// Run-long advertising service over two networks (A: banner, interstitial, exit interstitial and
/// rewarded video by requests; B: ready placements "video", "rewardedVideo" and "banner"). Both are
/// local stand-ins here; priorities, timers and callbacks follow the service's rules.
/// </summary>
public sealed class AdsManager : Component
{
    public delegate void RewardAdLoaded(bool ready);
    public delegate void RewardAdCallback(bool completed, int amount);

    public const string PlacementVideo = "video";
    public const string PlacementReward = "rewardedVideo";
    public const string PlacementBanner = "banner";
    const string A_Interstitial = "interstitial", A_Exit = "exitInterstitial", A_Reward = "rewarded", A_Banner = "banner";
    /// <summary>
    /// Seconds between a network's Finished event and the reward callback. Without a Presenter the
    /// network raises Finished inside Show itself, so the delay lets ShowRewardVideo return before
    /// the callback runs.
    /// </summary>
    const float CallbackDelay = 0.5f;

    static readonly LastingInstance<AdsManager> s_instance = new();
    public static AdsManager? instance => s_instance.Value;
    /// <summary>
    /// Handlers go into the run's ServiceState rather than a field of this class, so subscribing
    /// works before an AdsManager exists.
    /// </summary>
    public static event RewardAdLoaded? onRewardAdLoadedEvent
    {
        add => RunState.Of<ServiceState>().onRewardAdLoaded += value;
        remove => RunState.Of<ServiceState>().onRewardAdLoaded -= value;
    }
    public static RewardAdCallback? _rewardAdCallback { get => RunState.Of<ServiceState>()._rewardAdCallback; set => RunState.Of<ServiceState>()._rewardAdCallback = value; }

    // Settings; the ids are configuration and stay empty in this build.
    public bool _adsEnabled = true;
    public bool _useTestAds;
    public int _reward = 100;
    /// <summary>
    /// 0 tries network B first; other values try network A first. For the exit interstitial, 1 also
    /// offers A's exit placement before the ordinary one.
    /// </summary>
    public int _admobPriority = 1;
    /// <summary>
    /// 1 prefers network A's banner; other values prefer B's and use A's when B has none loaded.
    /// </summary>
    public int _admobBannerPriority = 1;
    public bool _useAdaptiveBanner;
    public string _androidAppID = "", _androidBannerID = "", _androidInterstitialID = "", _androidExitInterstitialID = "", _androidRewardID = "";
    public string _quendaAndroidID = "";
    /// <summary>Assumed screen density for the banner size choice on the desktop.</summary>
    public float screenDpi = 96f;

    public AdNetworkStandIn networkA = new("ads network A");
    public AdNetworkStandIn networkB = new("ads network B");

    bool _bannerViewCreated;
    bool _rewardBasedEventHandlersSet;
    bool _admobBannerLoaded;
    bool _didInitializeAdsManager;
    readonly WaitSeconds _quendaBannerWait = new(0.5f);
    bool _showingBannerAd;

    public bool showingBannerAd => _showingBannerAd;
    public bool admobBannerLoaded => _admobBannerLoaded;

    /// <summary>
    /// The desktop answers: banners and interstitials find no fill, a rewarded video shows the
    /// placeholder panel and then grants its reward.
    /// </summary>
    public void UsePlaceholderRewardedVideo()
    {
        // Fill is read when a placement is loaded, so call this before Start if the first rewarded
        // video is to be ready; otherwise it takes effect at the next RequestRewardBasedVideo.
        networkA.Answer(A_Reward).Fill = true;
        networkA.Presenter = (placement, done) =>
        {
            // done must be called here too: it raises Finished, which for the interstitial
            // requests the next one.
            if (placement != A_Reward) { done(AdShowResult.Skipped); return; }
            Owner.AddComponent<RewardedAdPanel>().onDone = done;
        };
    }

    public override void Awake()
    {
        if (!s_instance.Claim(this)) SceneObject.Destroy(Owner);
    }

    public override void Start()
    {
        // A duplicate that failed the claim must not subscribe or load. The flag keeps a repeated
        // Start from attaching the handlers twice, which would schedule results twice.
        if (!ReferenceEquals(instance, this) || _didInitializeAdsManager) return;
        _didInitializeAdsManager = true;
        networkA.Initialize(_androidAppID);
        networkB.Finished += OnQuendaAdsDidFinish;
        networkB.Initialize(_quendaAndroidID);
        foreach (var p in new[] { PlacementVideo, PlacementReward, PlacementBanner }) networkB.Load(p);
        networkA.Finished += OnNetworkAFinished;
        InvokeRepeating(nameof(CheckForRewardAd), 1f, 5f);
        RequestBanner();
        StartRoutine(RequestQuendaBannerAd());
        RequestInterstitial();
        RequestAndroidExitInterstitial();
        RequestRewardBasedVideo();
    }

    public override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so a duplicate passes through here
        // without having run Start's setup.
        networkB.Finished -= OnQuendaAdsDidFinish;
        networkA.Finished -= OnNetworkAFinished;
        s_instance.Release(this);
    }

    // Network A requests.
    public void RequestBanner()
    {
        if (!_adsEnabled || _bannerViewCreated) return;
        Log.Info(_useTestAds ? "Building Test ads" : "Building Real ads");
        float inches = DeviceDiagonalInches();
        Log.Info($"Getting device inches: {inches:0.0}");
        // A 1920 by 1080 screen at 96 dpi measures 20 by 11.25 inches, a diagonal of about 22.9,
        // and so gets 468 by 60. Exactly 6.5 still gets 320 by 50.
        var (w, h) = inches > 6.5f ? (468, 60) : (320, 50);
        Log.Info($"requesting width: {w} Height: {h}");
        _bannerViewCreated = true;
        _admobBannerLoaded = networkA.Load(A_Banner);
        if (!_admobBannerLoaded) Log.Info("OnBannerAdFailedToLoadEvent no fill");
        else networkA.SetVisible(A_Banner, true);
    }

    public float DeviceDiagonalInches()
    {
        float w = Input.ScreenWidth / screenDpi, h = Input.ScreenHeight / screenDpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public void RequestInterstitial()
    {
        if (!_adsEnabled) return;
        if (!networkA.Load(A_Interstitial)) Log.Info("OnInterstitialFailedLoad no fill");
    }

    public void RequestAndroidExitInterstitial()
    {
        if (_adsEnabled) networkA.Load(A_Exit);
    }

    public void RequestRewardBasedVideo()
    {
        if (!_adsEnabled) return;
        bool loaded = networkA.Load(A_Reward);
        if (!_rewardBasedEventHandlersSet) _rewardBasedEventHandlersSet = true;
        Log.Info(loaded ? "HandleRewardBasedVideoLoaded" : "HandleRewardBasedVideoFailedToLoad");
        RunState.Of<ServiceState>().onRewardAdLoaded?.Invoke(loaded);
    }

    /// <summary>
    /// Polls every half second until network B has a banner, then logs. Making it visible is left
    /// to ShowBanner.
    /// </summary>
    IEnumerator RequestQuendaBannerAd()
    {
        while (!networkB.IsLoaded(PlacementBanner)) yield return _quendaBannerWait;
        Log.Info("RequestQuendaBannerAd isInitialized ? " + networkB.IsInitialized);
    }

    void OnNetworkAFinished(string placement, AdShowResult result)
    {
        switch (placement)
        {
            case A_Interstitial:
                RequestInterstitial();
                break;
            case A_Reward:
                if (result == AdShowResult.Finished)
                {
                    Log.Info("HandleRewardBasedVideoRewarded ");
                    // A finished video schedules this and the closing call below with the same
                    // delay. CompleteReward hands the callback out once, so the first to run
                    // decides: true with the reward, after which false with 0 finds no callback.
                    // This needs equal delays to run in the order scheduled. A skipped or failed
                    // video gets the closing call alone.
                    this.InvokeDelayed(() => CompleteReward(true, _reward), CallbackDelay);
                }
                Log.Info("HandleRewardBasedAdClosed ");
                this.InvokeDelayed(() =>
                {
                    CompleteReward(false, 0);
                    // Showing used up the loaded video, so the next one is requested once the
                    // callback has run.
                    RequestRewardBasedVideo();
                }, CallbackDelay);
                break;
        }
    }

    void OnQuendaAdsDidFinish(string placement, AdShowResult result)
    {
        Log.Info($"OnQuendaAdsDidFinish----------showResult {result} placementId {placement}");
        if (result == AdShowResult.Finished)
        {
            Log.Info("The ad was successfully shown.");
            this.InvokeDelayed(() => CompleteReward(true, _reward), CallbackDelay);
        }
        else
        {
            Log.Info($"The ad failed to be shown. {result}");
            this.InvokeDelayed(() => CompleteReward(false, 0), CallbackDelay);
        }
        // Show has already taken the placement out of the loaded set; this readies it for the next
        // show, if it fills.
        networkB.Load(placement);
    }

    static void CompleteReward(bool completed, int amount)
    {
        // The field is emptied before the call, so a callback that starts another video does not
        // have its new callback wiped, and a second completion finds null.
        var callback = _rewardAdCallback;
        _rewardAdCallback = null;
        callback?.Invoke(completed, amount);
    }

    public void CheckForRewardAd() => RunState.Of<ServiceState>().onRewardAdLoaded?.Invoke(rewardVideoReady);

    // Readiness.
    public bool rewardVideoReady => networkA.IsLoaded(A_Reward) || networkB.IsLoaded(PlacementReward);

    public bool interstitialAdReady
    {
        get
        {
            bool a = networkA.IsLoaded(A_Interstitial), b = networkB.IsLoaded(PlacementVideo);
            Log.Info($"interstitial ready: A {a} B {b}");
            return a || b;
        }
    }

    public bool androidExitInterstitialAdReady
    {
        get
        {
            // Network B has no separate exit placement, so its "video" counts for both kinds of
            // interstitial.
            bool a = networkA.IsLoaded(A_Exit), b = networkB.IsLoaded(PlacementVideo);
            Log.Info($"exit interstitial ready: A {a} B {b}");
            return a || b;
        }
    }

    // Showing.
    bool ShowA(string placement) => networkA.Show(placement);

    public bool ShowQuendaInterstitial()
    {
        if (!networkB.IsLoaded(PlacementVideo)) return false;
        Log.Info("Showing Quenda interstital ");
        return networkB.Show(PlacementVideo);
    }

    public bool ShowQuendaReward()
    {
        if (!networkB.IsLoaded(PlacementReward)) return false;
        Log.Info("Showing Quenda Reward ");
        return networkB.Show(PlacementReward);
    }

    public void ShowInterstitial(bool forceLoadQuendaAd)
    {
        if (!_adsEnabled) return;
        Log.Info($"admob Interstitial loaded {networkA.IsLoaded(A_Interstitial)}");
        Log.Info($"QuendaInterstitialAdReady {networkB.IsLoaded(PlacementVideo)}");
        if (forceLoadQuendaAd) { ShowQuendaInterstitial(); return; }
        if (_admobPriority == 0) { if (!ShowQuendaInterstitial()) ShowA(A_Interstitial); }
        else if (!ShowA(A_Interstitial)) ShowQuendaInterstitial();
    }

    public void ShowAndroidExitInterstitial()
    {
        if (!_adsEnabled) return;
        Log.Info($"exitInterstitialAndroid loaded: {networkA.IsLoaded(A_Exit)}");
        Log.Info($"QuendaInterstitialAdReady : {networkB.IsLoaded(PlacementVideo)}");
        switch (_admobPriority)
        {
            case 0:
                if (!ShowQuendaInterstitial()) ShowA(A_Interstitial);
                break;
            case 1:
                // Show returns false for a placement that is not loaded, so the chain stops at the
                // first loaded one: exit, ordinary interstitial, then network B.
                if (!ShowA(A_Exit) && !ShowA(A_Interstitial)) ShowQuendaInterstitial();
                break;
            default:
                if (!ShowA(A_Interstitial)) ShowQuendaInterstitial();
                break;
        }
    }

    public void ShowRewardVideo(RewardAdCallback? callback)
    {
        if (!_adsEnabled) return;
        // Stored before showing because the network may raise Finished during Show. With adverts
        // disabled the method has already returned, and the callback is neither kept nor called.
        _rewardAdCallback = callback;
        Log.Info($"Show ShowRewardVideo rewardBasedVideo.IsLoaded {networkA.IsLoaded(A_Reward)}");
        Log.Info($"Quenda Reward Ready ?  {networkB.IsLoaded(PlacementReward)}");
        Log.Info($"Game.admobPriority ?   {_admobPriority}");
        // The second network is tried when the first has nothing loaded. True means that the show
        // began; how it ended comes through Finished.
        bool shown = _admobPriority == 0
            ? ShowQuendaReward() || ShowA(A_Reward)
            : ShowA(A_Reward) || ShowQuendaReward();
        if (!shown) RunState.Of<ServiceState>().onRewardAdLoaded?.Invoke(false);
    }

    public void ShowBanner()
    {
        if (!_adsEnabled) return;
        bool quendaLoaded = networkB.IsLoaded(PlacementBanner);
        Log.Info($"ShowBanner admobBannerLoaded: {_admobBannerLoaded} QuendaLoaded: {quendaLoaded} admobPriority: {_admobBannerPriority}");
        // Records that a banner is wanted, even when neither network has one loaded.
        _showingBannerAd = true;
        if (_admobBannerPriority == 1)
        {
            if (_admobBannerLoaded) { networkA.SetVisible(A_Banner, true); HideQuendaBannerAd(); }
            else { networkA.SetVisible(A_Banner, false); ShowQuendaBannerAd(); }
        }
        else if (quendaLoaded) { networkA.SetVisible(A_Banner, false); ShowQuendaBannerAd(); }
        else if (_admobBannerLoaded) { networkA.SetVisible(A_Banner, true); HideQuendaBannerAd(); }
        else HideQuendaBannerAd();
    }

    public void HideBanner()
    {
        if (!_adsEnabled) return;
        networkA.SetVisible(A_Banner, false);
        HideQuendaBannerAd();
        _showingBannerAd = false;
    }

    public void ShowQuendaBannerAd()
    {
        if (networkB.IsLoaded(PlacementBanner)) networkB.SetVisible(PlacementBanner, true);
        else Log.Info("Quenda Banner ad failed to load");
    }

    public void HideQuendaBannerAd() => networkB.SetVisible(PlacementBanner, false);

    public void DestoyAllAds()
    {
        // Must come before the flag is cleared: HideBanner returns early once _adsEnabled is
        // false, and the banner would stay visible.
        HideBanner();
        _adsEnabled = false;
    }

    public void RequestNativeAd() { }
    public void ShowNativeAd() { }
    public void HideNativeAd() { }
}
