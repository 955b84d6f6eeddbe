/*
 * Builds the tile templates for the chapter strip, the level strip and the customisation items.
 * Each method makes a parentless root object, adds the tile's component and fills that component's
 * fields with the widgets it will change later. Labels start empty or at 0, as the real values
 * belong to the copies. Depth decides what covers what: backgrounds lie lowest, with pictures,
 * then locks and icons, above them.
 */
using System.Numerics;
using Game.Garage.Customise;
using Game.Garage.Menus;
using Platform;

namespace Game.Content.Garage;

/// <summary>The chapter and level tile templates the strips copy.</summary>
public static class GarageTiles
{
    /// <summary>
    /// GarageStripLayout loads the chapter and level templates by these paths, so a template must
    /// be available under its path before its strip is built.
    /// </summary>
    public const string ChapterTilePath = "UIPrefabs/ChapterTile";
    public const string LevelTilePath = "UIPrefabs/LevelTile";
    public const string CarItemTilePath = "UIPrefabs/CarItemTile";
    /// <summary>
    /// The width comes from the customisation screen's own constant, so tile and screen can't drift
    /// apart.
    /// </summary>
    public static readonly Vector2 CarItemSize = new(Game.Garage.Customise.UICarCustomization.CARITEMBUTTONWIDTH, 200);
    /// <summary>
    /// The strips work out their cell width and height from these sizes, so a change here resizes
    /// the strips as well.
    /// </summary>
    public static readonly Vector2 ChapterSize = new(300, 330), LevelSize = new(170, 220);

    public static SceneObject Chapter()
    {
        // The root has no parent to hand to GarageUI.Sprite, so its atlas, sprite name and anchor
        // are set by hand.
        var bg = new SceneObject("ChapterTile").AddComponent<UISprite>();
        bg.Anchor = UIAnchor.TopLeft;
        bg.Pivot = Vector2.Zero;
        bg.Size = ChapterSize;
        bg.Atlas = GarageSprites.Atlas;
        bg.SpriteName = "BG";
        bg.Type = UISpriteType.Sliced;
        bg.Color = new Color(0.18f, 0.3f, 0.55f);
        bg.Depth = 2;
        var o = bg.Owner;
        var tile = o.AddComponent<Chapter>();
        tile.background = bg;
        // Centred 120 below the top and 200 high, the picture covers y 20 to 220. The number and
        // the lock fall within the same area, so both are seen against the picture.
        tile.chapterTexture = GarageUI.Add<UITexture>(o, "Picture", UIAnchor.Top, new(0, 120), new(270, 200));
        tile.chapterTexture.Depth = 3;
        tile.chapterNumber = GarageUI.Label(o, "Number", "", UIAnchor.Top, new(0, 110), new(280, 120), 96);
        tile.chapterNumber.Color = new Color(1f, 1f, 1f, 0.85f);
        tile.chapterName = GarageUI.Label(o, "Name", "", UIAnchor.Bottom, new(0, -50), new(280, 50), 30);
        var lockIcon = GarageUI.Sprite(o, "Lock", "Lock", UIAnchor.Top, new(0, 120), new(96, 96), new Color(1f, 1f, 1f, 0.9f));
        lockIcon.Depth = 6;
        tile.lockSprite = lockIcon;
        var b = o.AddComponent<UIButton>();
        // The button tints the tile's own background, so its state colours are shades that replace
        // the blue set above.
        b.TintTarget = bg;
        b.HoverColor = new Color(0.26f, 0.42f, 0.72f);
        b.PressedColor = new Color(0.12f, 0.22f, 0.42f);
        b.DisabledColor = new Color(0.3f, 0.3f, 0.33f);
        tile.button = b;
        return o;
    }

    public static SceneObject Level()
    {
        var bg = new SceneObject("LevelTile").AddComponent<UISprite>();
        bg.Anchor = UIAnchor.TopLeft;
        bg.Pivot = Vector2.Zero;
        bg.Size = LevelSize;
        bg.Atlas = GarageSprites.Atlas;
        bg.SpriteName = "BG";
        bg.Type = UISpriteType.Sliced;
        bg.Depth = 2;
        var o = bg.Owner;
        var tile = o.AddComponent<Level>();
        tile.sprite = bg;
        tile.levelNumber = GarageUI.Label(o, "Number", "", UIAnchor.Top, new(0, 40), new(150, 60), 48);
        // The race type and the lock share one place, size and depth, so they overlap whenever
        // both are visible.
        var type = GarageUI.Sprite(o, "RaceType", "SprintIcon", UIAnchor.Center, new(0, 0), new(56, 56));
        type.Depth = 6;
        tile.raceType = type;
        var lockIcon = GarageUI.Sprite(o, "Lock", "Lock", UIAnchor.Center, new(0, 0), new(56, 56), new Color(1f, 1f, 1f, 0.85f));
        lockIcon.Depth = 6;
        tile.lockIcon = lockIcon;
        // The cash and respect rows lie 34 apart. In each, a label 110 wide centred on x 12 begins
        // at -43, right beside the icon, which ends at -42; left alignment keeps the number there
        // whatever its length.
        GarageUI.Sprite(o, "CashIcon", "Cash", UIAnchor.Bottom, new(-55, -58), new(26, 26)).Depth = 6;
        tile.cashLabel = GarageUI.Label(o, "Cash", "0", UIAnchor.Bottom, new(12, -58), new(110, 30), 22, TextAlign.Left);
        GarageUI.Sprite(o, "RespectIcon", "Respect", UIAnchor.Bottom, new(-55, -24), new(26, 26)).Depth = 6;
        tile.respectLabel = GarageUI.Label(o, "Respect", "0", UIAnchor.Bottom, new(12, -24), new(110, 30), 22, TextAlign.Left);
        var b = o.AddComponent<UIButton>();
        // the tile's colour shows its highlight, so the button tints nothing
        b.TintTarget = GarageUI.Add<UIWidget>(o, "NoTint", UIAnchor.Center, Vector2.Zero, Vector2.One);
        return o;
    }

    /// <summary>A customisation item: picture or lock, name, price on its tinted background, and the selection frame behind it all.</summary>
    public static SceneObject CarItem()
    {
        // A plain widget serves as root because the visible layers, frame and background, are
        // children with depths of their own.
        var root = new SceneObject("CarItemTile").AddComponent<UIWidget>();
        root.Anchor = UIAnchor.TopLeft;
        root.Pivot = Vector2.Zero;
        root.Size = CarItemSize;
        var o = root.Owner;
        var tile = o.AddComponent<CarItemPreset>();
        // Starts with the unselected sprite; the tile keeps this widget so that the selection can
        // be shown on it.
        var frame = GarageUI.Sprite(o, "Frame", UICarCustomization.UnselectedFrame, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, GarageUI.Accent, sliced: true);
        frame.Depth = 1;
        tile.selectedStateSprite = frame;
        // Being 14 smaller than the tile and centred, the background leaves 7 pixels of the frame
        // uncovered on each side.
        var bg = GarageUI.Sprite(o, "Background", "Panel", UIAnchor.Center, Vector2.Zero, CarItemSize - new Vector2(14, 14), sliced: true);
        bg.Depth = 2;
        // "rims" only gives the widget a sprite to start with; the item's own picture takes its
        // place.
        tile.itemSprite = GarageUI.Sprite(o, "Picture", "rims", UIAnchor.Top, new(0, 62), new(108, 108));
        tile.itemSprite.Depth = 4;
        var lockIcon = GarageUI.Sprite(o, "Lock", "Lock", UIAnchor.Top, new(0, 62), new(64, 64), new Color(1f, 1f, 1f, 0.85f));
        lockIcon.Depth = 5;
        // Unlike the other two tiles, this one keeps the lock's object and not its sprite.
        tile.lockIcon = lockIcon.Owner;
        tile.itemName = GarageUI.Label(o, "Name", "", UIAnchor.Bottom, new(0, -56), new(170, 26), 20);
        // Reads its colour from the tile component, which therefore has to be added first. The bar
        // spans 8 to 42 above the bottom edge, just under the name, which begins at 43.
        tile.priceBGSprite = GarageUI.Sprite(o, "PriceBG", "Button", UIAnchor.Bottom, new(0, -25), new(150, 34), tile.unlockedState, sliced: true);
        tile.priceBGSprite.Depth = 4;
        // As a stretched child of the price background, the label moves and hides along with it.
        tile.price = GarageUI.Label(tile.priceBGSprite.Owner, "Price", "", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, 20);
        tile.price.Depth = 6;
        var b = o.AddComponent<UIButton>();
        // the frame and price background show the tile's state, so the button tints nothing
        b.TintTarget = GarageUI.Add<UIWidget>(o, "NoTint", UIAnchor.Center, Vector2.Zero, Vector2.One);
        tile.uiButtonMessage = b;
        return o;
    }
}
