/*
 * Builds the chapter and level selection screens, each a titled panel around a strip of tiles.
 * Chapters and Levels both call Strip for the clipped scroll view and its grid, then hand those
 * objects and a tile template to the selection component on the panel. Both return their panel
 * inactive, so it stays hidden until it is activated.
 */
using System.Numerics;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>The chapter and level strips: a clipped, horizontally scrolling row of tiles each.</summary>
public static class GarageStripLayout
{
    /// <summary>
    /// Cells are 322 wide, the 300 of a tile plus a gap of 22, so a little under four chapters fit
    /// the 1240 wide view at once.
    /// </summary>
    public static SceneObject Chapters(SceneObject root)
    {
        var panel = GarageUI.Panel(root, "ChapterSelection", 10);
        var o = panel.Owner;
        GarageUI.Label(o, "Title", "SELECT CHAPTER", UIAnchor.Top, new(0, 120), new(600, 60), 44).Color = GarageUI.Accent;
        var (strip, content) = Strip(o, "ChapterStrip", new(0, -40), new(1240, GarageTiles.ChapterSize.Y + 20), GarageTiles.ChapterSize.X + 22);
        var chapters = o.AddComponent<UIChapterSelection>();
        // Loaded by the path constant that GarageTiles declares, so template and strip agree on
        // one name.
        chapters.chapterTemplate = Resources.Load<SceneObject>(GarageTiles.ChapterTilePath);
        chapters.chapterUIPanel = strip.Owner;
        chapters.WrapContent = content;
        chapters.uiScrollView = strip.Owner.GetComponent<UIScrollView>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Also returns the NEXT button's object, so the caller can handle it apart from the panel.
    /// </summary>
    public static (SceneObject panel, SceneObject next) Levels(SceneObject root)
    {
        var panel = GarageUI.Panel(root, "LevelSelection", 10);
        var o = panel.Owner;
        GarageUI.Label(o, "Title", "SELECT RACE", UIAnchor.Top, new(0, 120), new(600, 60), 44).Color = GarageUI.Accent;
        // clear of the NEXT button below it, whole at every window size (the root scales one layout)
        var (strip, content) = Strip(o, "LevelStrip", new(0, -70), new(1240, GarageTiles.LevelSize.Y + 20), GarageTiles.LevelSize.X + 14);
        var levels = o.AddComponent<UILevelSelection>();
        levels.levelTemplate = Resources.Load<SceneObject>(GarageTiles.LevelTilePath);
        levels.levelUIPanel = strip.Owner;
        levels.WrapContent = content;
        levels.uiScrollView = strip.Owner.GetComponent<UIScrollView>();
        // The click is sent by method name to the panel's object, which holds the UILevelSelection
        // added above; nameof keeps the name right through a rename.
        var next = GarageUI.Button(o, "Next", "NEXT", UIAnchor.BottomRight, new(-130, -60), new(200, 70), o, nameof(UILevelSelection.SelectCar), new Color(0.2f, 0.65f, 0.3f));
        o.SetActive(false);
        return (o, next.Owner);
    }

    /// <summary>
    /// The position is measured from the bottom edge with y growing downwards, and half the height
    /// plus 40 is taken off it. The level strip, 240 high at y -70, gets its centre at -230 and its
    /// lower edge at -110, above the NEXT button's top at -95.
    /// </summary>
    static (UIPanel strip, SceneObject content) Strip(SceneObject parent, string name, Vector2 position, Vector2 size, float cell)
    {
        var strip = GarageUI.Add<UIPanel>(parent, name, UIAnchor.Bottom, position - new Vector2(0, size.Y / 2 + 40), size);
        strip.Clipping = true;
        strip.Depth = 11;
        var view = strip.Owner.AddComponent<UIScrollView>();
        view.Movement = UIScrollMovement.Horizontal;
        var content = GarageUI.Add<UIWidget>(strip.Owner, "WrapContent", UIAnchor.TopLeft, new(8, 0), new(10, 10));
        // Pivoting on the top left corner matches the tile templates, which are placed by that
        // corner too.
        content.Pivot = Vector2.Zero;
        var grid = content.Owner.AddComponent<UIGrid>();
        grid.CellWidth = cell;
        grid.CellHeight = size.Y;
        grid.MaxPerLine = 0;
        return (strip, content.Owner);
    }
}
