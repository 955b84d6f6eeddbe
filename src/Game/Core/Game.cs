using Platform;

namespace Game.Core;

/// <summary>Run-long switches and flags, the first interstitial, and the progress counters.</summary>
public sealed class Game : Component
{
    static readonly LastingInstance<Game> s_instance = new();
    public static Game? instance => s_instance.Value;

    public static bool isHD;
    public static bool isGod;
    public static string persistantDataPath = "";
    public static bool loadTrackFromBuildSetting = true;
    public static bool redirctToChapterSelection;
    public static bool redirctToCarCustomization;

    /// <summary>Keeps the engine log on; the phone build switched it off, a desktop build wants it.</summary>
    public static bool keepLogOn = true;

    public LevelProgressionManager? levelProgressionManager;
    public PlayerCarCollectionInfo? playerCarCollectionInfo;

    public override void Awake()
    {
        if (!s_instance.Claim(this)) SceneObject.Destroy(Owner);
        if (!keepLogOn) Log.Enabled = false;
    }

    public override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        persistantDataPath = Engine.Current.DataPath;
        ToggleHDFeatures();
        if (isGod) PreferenceManager.bankBalance = 99999999;
        Invoke(nameof(ShowInterstitial), 1f);
    }

    public void ToggleHDFeatures()
    {
        RenderSettings.Fog = true;
    }

    public void ShowInterstitial()
    {
        if (AdsManager.instance != null) AdsManager.instance.ShowInterstitial(false);
    }

    // Without scene readers the counters read the files afresh, since this service outlives every save.
    public int GetTotalRaceCount() =>
        levelProgressionManager != null ? levelProgressionManager.GetRaceCount() : GameJson.Count(ReadFile(LevelProgressionManager.FileName));

    public int GetCompletedRaceCount() =>
        levelProgressionManager != null ? levelProgressionManager.GetUnlockedRaceCount() : LevelProgressionManager.CountUnlocked(ReadFile(LevelProgressionManager.FileName));

    public int GameCompletionPercent() => CompletionPercent(GetCompletedRaceCount(), GetTotalRaceCount());

    /// <summary>Completed over total as a whole per cent, halves to even; 0 with no races.</summary>
    public static int CompletionPercent(int completed, int total) =>
        total == 0 ? 0 : (int)Math.Round(completed / (double)total * 100.0, MidpointRounding.ToEven);

    public int GetTotalCarCount() =>
        playerCarCollectionInfo != null ? playerCarCollectionInfo.GetCarCount() : GameJson.Count(ReadFile(PlayerCarCollectionInfo.FileName));

    public int GetUnlockedCarCount() =>
        playerCarCollectionInfo != null ? playerCarCollectionInfo.GetUnlockedCarCount() : LevelProgressionManager.CountUnlocked(ReadFile(PlayerCarCollectionInfo.FileName));

    static System.Text.Json.Nodes.JsonNode? ReadFile(string name) => GameDataFile.Load(name).Tree;
}
