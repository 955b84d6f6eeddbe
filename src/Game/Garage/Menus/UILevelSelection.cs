/*
 * Builds a strip of numbered race tiles once, on start, then turns a tile press into a choice in
 * the garage menu. Each tile is created, numbered from 1 and filled from the progression data, and
 * its button is pointed back at this component by method name. A press goes to UIManager first,
 * which decides on the lock, and the highlight moves afterwards.
 */
using System.Globalization;
using System.Numerics;
using Game.Core;
using Platform;

namespace Game.Garage.Menus;

/// <summary>The level strip: one tile per race of the progression file, with its lock, type and rewards.</summary>
public sealed class UILevelSelection : Component
{
    public const float LEVELPANELOFFSET = 0.4f;

    public SceneObject? levelTemplate;
    public SceneObject? levelUIPanel;
    public SceneObject? WrapContent;
    public LevelProgressionManager? levelProgressionData;
    public int levelCount = 60;
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public UIScrollView? uiScrollView;
    public SceneObject? selectedLevel, lastSelectedLevel;
    bool _built;

    public override void Start() => BuildTiles();

    /// <summary>
    /// Runs at most once, because _built is set before any work; later calls leave the existing
    /// tiles alone.
    /// </summary>
    public void BuildTiles()
    {
        if (_built) return;
        _built = true;
        levelProgressionData ??= Core.Game.instance?.levelProgressionManager ?? Owner.AddComponent<LevelProgressionManager>();
        var grid = WrapContent?.GetComponent<UIGrid>();
        // The grid stays off while tiles are added and lays them all out in one pass when it is
        // switched back on below.
        if (grid is not null) grid.Enabled = false;
        levels = new SceneObject[levelCount];
        for (int i = 0; i < levelCount; i++)
        {
            var tile = levelTemplate is not null ? SceneObject.Instantiate(levelTemplate, WrapContent?.Transform) : new SceneObject("Level");
            tile.Name = "Level" + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Offsets use the 1-based number: tile 1 sits 0.4 from the panel and tile 3 sits 1.2.
            if (levelUIPanel is not null)
                tile.Transform.Position = levelUIPanel.Transform.Position + new Vector3(LEVELPANELOFFSET * (i + 1), 0, 0);
            var level = tile.GetComponent<Level>() ?? tile.AddComponent<Level>();
            level.levelName = i + 1;
            // The click is bound by name, so SelectLevel must stay callable with the pressed tile
            // as its argument.
            if (tile.GetComponent<UIButton>() is { } button) { button.OnClickMessage.Target = Owner; button.OnClickMessage.Method = nameof(SelectLevel); }
            Fill(level, levelProgressionData);
            levels[i] = tile;
        }
        if (grid is not null) { grid.Enabled = true; grid.RepositionNow = true; }
    }

    /// <summary>
    /// Needs levelName set beforehand, since the race key is derived from it. Without progression
    /// data the rewards read 0 and the tile is locked.
    /// </summary>
    public static void Fill(Level level, LevelProgressionManager? progression)
    {
        string key = LevelProgressionManager.RaceKey(level.levelName);
        if (level.levelNumber is not null) level.levelNumber.Text = level.levelName.ToString(CultureInfo.InvariantCulture);
        string type = progression?.GetRaceType(key) ?? "";
        // A type other than these two leaves the sprite as it was.
        if (level.raceType is not null)
        {
            if (type == "sprint") level.raceType.SpriteName = "SprintIcon";
            else if (type == "circuit") level.raceType.SpriteName = "CircuitIcon";
        }
        if (level.respectLabel is not null) level.respectLabel.Text = (progression?.GetRespectEarned(key) ?? 0).ToString(CultureInfo.InvariantCulture);
        if (level.cashLabel is not null) level.cashLabel.Text = (progression?.GetCashEarned(key) ?? 0).ToString(CultureInfo.InvariantCulture);
        // a race the file does not know is locked, so a broken file never opens every race
        bool locked = progression is null || !progression.HasRace(key) || progression.IsRaceLocked(key);
        level.isLevelLocked = locked;
        level.lockIcon?.Owner.SetActive(locked);
        level.raceType?.Owner.SetActive(!locked);
        level.levelNumber?.Owner.SetActive(true);
    }

    public void SelectLevel(SceneObject? tile)
    {
        if (tile?.GetComponent<Level>() is not { } level) return;
        UIManager.instance?.SelectLevel(level.levelName, level.isLevelLocked);
        level.ButtonSelected();
        // Pressing tile 3 and then tile 5 makes 3 the last one and unmarks it; on the first press
        // there is nothing to unmark.
        if (selectedLevel is not null) lastSelectedLevel = selectedLevel;
        selectedLevel = tile;
        if (lastSelectedLevel?.GetComponent<Level>() is { } last) last.SetMarked(false);
    }

    public void SelectCar()
    {
        if (UIManager.instance is not { } ui) return;
        // Local two-player skips car selection here and opens its lobby directly.
        if (GlobalManager.instance?.m_eGameMode == EGameMode.LocalMultiPlayer) ui.LoadSelectedLevel();
        else ui.SelectCar();
    }
}
