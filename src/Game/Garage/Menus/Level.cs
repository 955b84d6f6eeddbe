/*
 * Keeps a race tile's widgets and its selected mark: ButtonSelected flips the mark through
 * SetMarked, which also recolours the sprite.
 */
using Platform;

namespace Game.Garage.Menus;

/// <summary>One race tile of the level strip.</summary>
public sealed class Level : Component
{
    public Color normal = new(0.16f, 0.2f, 0.3f, 0.92f), selected = new(0.95f, 0.62f, 0.1f, 0.95f);
    public UILabel? levelNumber, cashLabel, respectLabel;
    public UIWidget? lockIcon;
    public bool isLevelLocked;
    public UISprite? raceType;
    public UISprite? sprite;
    public bool selectedLevel;
    public int levelName;

    public override void Awake() => SetMarked(false);

    public void ButtonSelected()
    {
        // A locked tile ignores the press and keeps its mark.
        if (isLevelLocked) return;
        SetMarked(!selectedLevel);
    }

    /// <summary>
    /// Does not look at the lock, unlike ButtonSelected.
    /// </summary>
    public void SetMarked(bool marked)
    {
        selectedLevel = marked;
        if (sprite is not null) sprite.Color = marked ? selected : normal;
    }
}
