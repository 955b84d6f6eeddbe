namespace Game.Core;

/// <summary>
/// The lasting services' state for one run: the reward ad waiting for its answer and who hears of ads loading,
/// whether the race music plays, the chapters left to download and where they come from.
/// </summary>
public sealed class ServiceState
{
    public AdsManager.RewardAdCallback? _rewardAdCallback;
    public AdsManager.RewardAdLoaded? onRewardAdLoaded;
    public string ChapterListUrl = "";
    public bool isGameMusicPlaying;
    public int downloadableAssetCount;
}
