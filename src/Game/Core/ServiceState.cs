namespace Game.Core;

/// <summary>The lasting services' state for one run: the reward ad waiting for its answer, whether the race music plays, the chapters left to download.</summary>
public sealed class ServiceState
{
    public AdsManager.RewardAdCallback? _rewardAdCallback;
    public bool isGameMusicPlaying;
    public int downloadableAssetCount;
}
