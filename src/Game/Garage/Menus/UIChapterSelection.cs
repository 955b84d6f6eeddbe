/*
 * Builds the row of chapter tiles and passes a pressed tile on to UIManager. Start calls
 * BuildTiles, which runs once, clones the template for each tile and lets Fill dress it as a real
 * chapter or a "Coming Soon" one. Pictures come from PNG files in the data folder, named after the
 * chapter and read through PngDecoder. The tile buttons call LoadLevelSelection on this object by
 * method name.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>
/// The chapter strip: one tile per chapter of the local chapter list, at least five, the ones past the
/// list reading "Coming Soon". Built the first time the strip is shown.
/// </summary>
public sealed class UIChapterSelection : Component
{
    public const int MinimumTiles = 5;
    public const float CHAPTERPANELOFFSET = 0.4f;
    public static readonly Color ComingSoonGrey = new(0.62f, 0.62f, 0.65f);

    public SceneObject? chapterTemplate;
    public SceneObject? chapterUIPanel;
    public SceneObject? WrapContent;
    public SceneObject[] chapters = Array.Empty<SceneObject>();
    public JSONReaderWriter? jManager;
    public UIScrollView? uiScrollView;
    public bool newChapterDataAvailable;
    /// <summary>
    /// Set at the end of BuildTiles; while it is true, further calls return at once and the tiles
    /// stay as they are.
    /// </summary>
    public bool chaptersCreated;

    public override void Start() => BuildTiles();

    /// <summary>
    /// 3 chapters give 5 tiles, 7 give 7.
    /// </summary>
    public static int TileCount(int chapterCount) => Math.Max(chapterCount, MinimumTiles);

    public void BuildTiles()
    {
        if (chaptersCreated) return;
        // The reader found in the scene comes first, then the static instance. With neither, the
        // list is empty and each tile reads "Coming Soon".
        jManager = SceneObject.Find(JSONReaderWriter.ObjectName)?.GetComponent<JSONReaderWriter>() ?? JSONReaderWriter.instance;
        var grid = WrapContent?.GetComponent<UIGrid>();
        // The grid is off while tiles are added, then switched on and asked to reposition once
        // they are all there.
        if (grid is not null) grid.Enabled = false;
        var list = jManager?.LocalChapterABDataHolder ?? Array.Empty<ChapterAssetBundleDataHolder>();
        // The tile count comes from the stored chapter count, but Fill compares with the list
        // itself. If the stored count is higher, the surplus tiles become "Coming Soon".
        int count = TileCount(PreferenceManager.chapterCount);
        chapters = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            // Without a template the tile is a bare object whose Chapter has no widgets, which is
            // why the widget uses here and in Fill check for null.
            var tile = chapterTemplate is not null ? SceneObject.Instantiate(chapterTemplate, WrapContent?.Transform) : new SceneObject("Chapter");
            tile.Name = "Chapter" + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (chapterUIPanel is not null)
                tile.Transform.Position = chapterUIPanel.Transform.Position + new Vector3(CHAPTERPANELOFFSET * (i + 1), 0, 0);
            var chapter = tile.GetComponent<Chapter>() ?? tile.AddComponent<Chapter>();
            chapter.chapterNo = i + 1;
            // The click is sent by name to this component's object; nameof keeps the text right if
            // the method is renamed.
            if (chapter.button is not null) { chapter.button.OnClickMessage.Target = Owner; chapter.button.OnClickMessage.Method = nameof(LoadLevelSelection); }
            Fill(chapter, i, list);
            chapters[i] = tile;
        }
        if (grid is not null) { grid.Enabled = true; grid.RepositionNow = true; }
        chaptersCreated = true;
    }

    static void Fill(Chapter chapter, int i, IReadOnlyList<ChapterAssetBundleDataHolder> list)
    {
        // Hidden first and shown again only once a picture has loaded, so a chapter without one
        // does not show an empty texture.
        chapter.chapterTexture?.Owner.SetActive(false);
        if (i >= list.Count)
        {
            chapter.comingSoon = true;
            chapter.lockSprite?.Owner.SetActive(true);
            if (chapter.chapterName is not null) { chapter.chapterName.Text = "Coming Soon"; chapter.chapterName.Color = ComingSoonGrey; }
            // Half of the grey, about 0.31 per channel, with the alpha set back to 1 so the tile
            // stays opaque.
            if (chapter.background is not null) chapter.background.Color = (ComingSoonGrey * 0.5f).WithAlpha(1f);
            if (chapter.button is not null) chapter.button.IsEnabled = false;
            if (chapter.chapterNumber is not null) chapter.chapterNumber.Text = "";
            return;
        }
        chapter.comingSoon = false;
        chapter.lockSprite?.Owner.SetActive(false);
        string name = list[i].AssetBundleName;
        if (chapter.chapterName is not null) chapter.chapterName.Text = name;
        if (LoadChapterPNG(name) is { } picture && chapter.chapterTexture is not null)
        {
            chapter.chapterTexture.Texture = picture;
            chapter.chapterTexture.Owner.SetActive(true);
            if (chapter.background is not null) chapter.background.Color = ComingSoonGrey;
        }
        if (chapter.chapterNumber is not null) chapter.chapterNumber.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The picture's file name: only the letters and digits of the chapter name, so it stays in the data folder.</summary>
    public static string PictureFileName(string chapterName)
    {
        // "Night Run 2!" becomes "NightRun2.png". Dots and slashes are dropped too, so a name
        // cannot lead to another folder. Names that differ only in dropped characters share one
        // picture.
        var sb = new StringBuilder();
        foreach (char c in chapterName) if (char.IsAsciiLetterOrDigit(c)) sb.Append(c);
        return sb.Length == 0 ? "" : sb + ".png";
    }

    /// <summary>The chapter's picture from the data folder, or null when missing or unreadable.</summary>
    public static Texture2D? LoadChapterPNG(string chapterName)
    {
        string file = PictureFileName(chapterName);
        // A name without any ASCII letter or digit has no file name, so the disk is not touched.
        if (file.Length == 0) return null;
        string path = Path.Combine(Engine.Current.DataPath, file);
        try
        {
            // A missing file is a normal case and stays silent; only a file that exists but cannot
            // be read or decoded is logged.
            if (!File.Exists(path)) return null;
            var picture = PngDecoder.TryDecode(File.ReadAllBytes(path), file);
            if (picture is null) Log.Warning($"chapter picture '{file}' could not be read");
            return picture;
        }
        catch (IOException e) { Log.Warning($"chapter picture '{file}': {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Warning($"chapter picture '{file}': {e.Message}"); return null; }
    }

    public void LoadLevelSelection(SceneObject? tile)
    {
        // Stops a "Coming Soon" tile even if the call does not come from its disabled button. A
        // null tile, or one without a Chapter, is passed on to UIManager.
        if (tile?.GetComponent<Chapter>() is { comingSoon: true }) return;
        UIManager.instance?.LoadLevelSelection(tile);
    }
}
