/*
 * Claims the run's single instance in Awake and does the start-up work in Start, while the static
 * flags forward to the GameFlags object held by RunState. The race and car counters ask the
 * scene's readers when those are assigned, and otherwise load the matching data file on each call.
 * GameCompletionPercent is built from the two race counters, so it follows the same choice of
 * source.
 */
using Platform;

namespace Game.Core;

/// <summary>Run-long switches and flags, the first interstitial, and the progress counters.</summary>
public sealed class Game : Component
{
    static readonly LastingInstance<Game> s_instance = new();
    public static Game? instance => s_instance.Value;

    static GameFlags Flags => RunState.Of<GameFlags>();

    public static bool isHD { get => Flags.isHD; set => Flags.isHD = value; }
    public static bool isGod { get => Flags.isGod; set => Flags.isGod = value; }
    /// <summary>
    /// Empty by default; Start on the claiming instance fills it from the engine's data path.
    /// </summary>
    public static string persistantDataPath { get => Flags.persistantDataPath; set => Flags.persistantDataPath = value; }
    public static bool loadTrackFromBuildSetting { get => Flags.loadTrackFromBuildSetting; set => Flags.loadTrackFromBuildSetting = value; }
    public static bool redirctToChapterSelection { get => Flags.redirctToChapterSelection; set => Flags.redirctToChapterSelection = value; }
    public static bool redirctToCarCustomization { get => Flags.redirctToCarCustomization; set => Flags.redirctToCarCustomization = value; }

    /// <summary>Keeps the engine log on; the phone build switched it off, a desktop build wants it.</summary>
    public static bool keepLogOn { get => Flags.keepLogOn; set => Flags.keepLogOn = value; }

    public LevelProgressionManager? levelProgressionManager;
    public PlayerCarCollectionInfo? playerCarCollectionInfo;

    public override void Awake()
    {
        // A rejected duplicate still runs the log check below before Awake ends.
        if (!s_instance.Claim(this)) SceneObject.Destroy(Owner);
        // Only ever turns the log off, and the flag defaults to true, so it must be cleared before
        // Awake to have an effect.
        if (!keepLogOn) Log.Enabled = false;
    }

    public override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public override void Start()
    {
        // A duplicate stops here, so it can't reset the balance or schedule a second interstitial.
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

    /// <summary>
    /// Unlocked races count as completed.
    /// </summary>
    public int GetCompletedRaceCount() =>
        levelProgressionManager != null ? levelProgressionManager.GetUnlockedRaceCount() : LevelProgressionManager.CountUnlocked(ReadFile(LevelProgressionManager.FileName));

    /// <summary>
    /// With 1 of 8 races the share is 12.5 and gives 12; with 3 of 8 it is 37.5 and gives 38.
    /// </summary>
    public int GameCompletionPercent() => CompletionPercent(GetCompletedRaceCount(), GetTotalRaceCount());

    /// <summary>Completed over total as a whole per cent, halves to even; 0 with no races.</summary>
    public static int CompletionPercent(int completed, int total) =>
        total == 0 ? 0 : (int)Math.Round(completed / (double)total * 100.0, MidpointRounding.ToEven);

    public int GetTotalCarCount() =>
        playerCarCollectionInfo != null ? playerCarCollectionInfo.GetCarCount() : GameJson.Count(ReadFile(PlayerCarCollectionInfo.FileName));

    public int GetUnlockedCarCount() =>
        playerCarCollectionInfo != null ? playerCarCollectionInfo.GetUnlockedCarCount() : LevelProgressionManager.CountUnlocked(ReadFile(PlayerCarCollectionInfo.FileName));

    /// <summary>
    /// Loading can write as well as read: a missing or broken file may be restored or re-seeded. A
    /// null tree counts as 0.
    /// </summary>
    static System.Text.Json.Nodes.JsonNode? ReadFile(string name) => GameDataFile.Load(name).Tree;
}
