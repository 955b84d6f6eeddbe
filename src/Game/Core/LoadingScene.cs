/*
 * Picks the next scene from the game state and the selected chapter, and draws the waiting screen
 * meanwhile. Start looks up the chapter list and then starts two routines: one requests the
 * destination scene, the other cycles the indicator's sprites. The lookup comes first because the
 * loading routine reads jManager. The routines meet OnGUI only through fields: loading writes
 * uiSlider, the tween switches the objects in loaders, and OnGUI draws both.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform;

namespace Game.Core;

/// <summary>
/// Stands between the garage and a race: from the garage it opens the chapter's track with the HUD on
/// top; from a race it returns to the garage. Anything unexpected goes back to the garage.
/// </summary>
public sealed class LoadingScene : Component
{
    public const string SceneName = "LoadingScene";
    public const string TrackPrefix = "Track_";
    public const string HudScene = "GameSceneHUD";

    public JSONReaderWriter? jManager;
    public string chapterToLoad = "";
    /// <summary>The chapter's content address and version from the chapter list (used only by downloaded chapters).</summary>
    public string chapterURL = "";
    public int chapterVersion;
    /// <summary>The progress bar's value, 0 to 1.</summary>
    public float uiSlider;
    /// <summary>
    /// The slots start out null, which the indicator accepts: the tween skips an empty slot and the
    /// drawing shows it unlit.
    /// </summary>
    public SceneObject?[] loaders = new SceneObject?[4];
    public SceneLoadOperation? async;
    public GameTipsManager? tips;

    public override void Start()
    {
        jManager = SceneObject.Find(JSONReaderWriter.ObjectName)?.GetComponent<JSONReaderWriter>();
        StartRoutine(CreateChapterStringAndLoadChapter());
        StartRoutine(TweenLoader());
    }

    public IEnumerator TweenLoader() => LoaderAnimation.Tween(loaders);

    public IEnumerator CreateChapterStringAndLoadChapter()
    {
        var state = GlobalManager.CurrentState;
        Log.Info("Game State At LoadingScene : " + state);
        var scenes = Engine.Current.Scenes;
        if (state == EGameState.Garage)
        {
            Log.Info("Loading Track");
            int chapter = PreferenceManager.selectedChapter;
            chapterToLoad = TrackPrefix + chapter.ToString(CultureInfo.InvariantCulture);
            // Chapters count from 1 and the array from 0, so chapter 3 takes entry 2. Without a
            // list, or with a chapter past its end, the entry is null and the address and version
            // become "" and 0; that alone does not stop the load.
            var entry = jManager != null && chapter >= 1 && chapter <= jManager.LocalChapterABDataHolder.Length
                ? jManager.LocalChapterABDataHolder[chapter - 1]
                : null;
            chapterURL = entry?.AssetBundleURL ?? "";
            chapterVersion = entry?.AssetBundleVersion ?? 0;
            // A selectedChapter that was never stored reads as 0 and is turned away here, before
            // any load is requested.
            if (chapter < 1 || !scenes.IsRegistered(chapterToLoad))
            {
                Log.Error($"cannot open chapter {chapter}: no track scene '{chapterToLoad}'; back to the garage");
                BackToGarage();
                yield break;
            }
            async = scenes.LoadSceneAsync(chapterToLoad);
            // The HUD is added to the track instead of replacing it. Its operation is not kept, so
            // the bar follows the track's progress only.
            scenes.LoadSceneAsync(HudScene, LoadSceneMode.Additive);
            while (async is { IsDone: false })
            {
                uiSlider = async.Progress;
                yield return null;
            }
            // The loop ends without reading Progress again, so the bar is filled by hand.
            uiSlider = 1f;
        }
        else if (state == EGameState.InGame)
        {
            Log.Info("Loading Garage");
            BackToGarage();
        }
        else
        {
            Log.Error($"loading scene reached in game state {state}; back to the garage");
            BackToGarage();
        }
    }

    static void BackToGarage()
    {
        GlobalManager.TrySetGameState(EGameState.Garage);
        Engine.Current.Scenes.LoadScene(SplashScreen.GarageScene);
    }

    public override void OnGUI()
    {
        var draw = Engine.Current.Draw2D;
        draw.FillRect(new Rect(0, 0, draw.Width, draw.Height), new Color(0.05f, 0.05f, 0.08f));
        string head = GlobalManager.CurrentState == EGameState.InGame ? "LOADING GARAGE" : "LOADING TRACK";
        var size = draw.MeasureText(head, 40);
        draw.DrawText(head, new Vector2((draw.Width - size.X) / 2f, draw.Height * 0.3f), 40, Color.White);
        var bar = new Rect(draw.Width * 0.2f, draw.Height * 0.55f, draw.Width * 0.6f, 16f);
        draw.DrawRectOutline(bar, Color.White, 2f);
        // The clamp keeps the fill inside the outline: on a screen 1000 wide the bar spans 600,
        // and a value of 0.5 fills 300.
        draw.FillRect(new Rect(bar.X, bar.Y, bar.Width * Math.Clamp(uiSlider, 0f, 1f), bar.Height), new Color(1f, 0.75f, 0.2f));
        LoaderAnimation.Draw(draw, loaders, new Vector2(draw.Width / 2f, draw.Height * 0.65f));
        if (tips is not null && tips.tipsLabel.Length > 0)
        {
            var ts = draw.MeasureText(tips.tipsLabel, 20);
            draw.DrawText(tips.tipsLabel, new Vector2((draw.Width - ts.X) / 2f, draw.Height * 0.8f), 20, new Color(0.8f, 0.8f, 0.85f));
        }
    }
}
