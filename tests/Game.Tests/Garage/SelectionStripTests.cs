/*
 * Checks the chapter and level strips of the garage: which tiles are shown, which can be chosen,
 * and how they fit the window. OpenChapters fills the static chapter list and count before the
 * chapter screen is built, since the tiles are made from them. Pictures and level rewards come
 * from files in the engine's data folder, so the tests write those files before the screen that
 * reads them opens. Png builds a tiny valid picture in memory for that purpose.
 */
using System.IO.Compression;
using System.Text;
using Game.Core;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class SelectionStripTests
{
    /// <summary>
    /// Returns the tiles in strip order. The list and the count must be set before LoadChapters,
    /// and the steps afterwards give the tiles time to be filled in.
    /// </summary>
    static Chapter[] OpenChapters(GarageHost g, int listLength, int chapterCount)
    {
        JSONReaderWriter.instance!.LocalChapterABDataHolder = Enumerable.Range(1, listLength)
            .Select(i => new ChapterAssetBundleDataHolder("Chapter " + i, 1, "")).ToArray();
        PreferenceManager.chapterCount = chapterCount;
        g.UI.LoadChapters();
        g.Step(3);
        return g.UI.chapterSelection!.GetComponent<UIChapterSelection>()!.chapters.Select(t => t.GetComponent<Chapter>()!).ToArray();
    }

    /// <summary>
    /// The tile count follows chapterCount with a minimum of 5, not the list: 3 names and a count
    /// of 7 give 7 tiles, the last 4 of them Coming Soon, while 6 names and a count of 0 still give
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5)]
    [InlineData(3, 7, 7)]
    [InlineData(0, 0, 5)]
    [InlineData(6, 0, 5)]
    public void ChapterTilesComeFromTheListAndTheRestAreComingSoon(int listLength, int chapterCount, int tiles)
    {
        using var g = new GarageHost();
        var chapters = OpenChapters(g, listLength, chapterCount);
        Assert.Equal(tiles, chapters.Length);
        for (int i = 0; i < tiles; i++)
        {
            var c = chapters[i];
            // Tiles with a list entry are open and numbered; the rest have an empty number, a
            // visible lock and a disabled button.
            bool known = i < listLength;
            Assert.Equal(i + 1, c.chapterNo);
            Assert.Equal(known ? "Chapter " + (i + 1) : "Coming Soon", c.chapterName!.Text);
            Assert.Equal(known ? (i + 1).ToString() : "", c.chapterNumber!.Text);
            Assert.Equal(!known, c.lockSprite!.Owner.ActiveSelf);
            Assert.Equal(known, c.button!.IsEnabled);
        }
    }

    [Fact]
    public void AComingSoonTileCannotBeChosenAndAKnownOneStoresItsChapter()
    {
        using var g = new GarageHost();
        var chapters = OpenChapters(g, 2, 0);
        var strip = g.UI.chapterSelection!.GetComponent<UIChapterSelection>()!;
        // With two known chapters and five tiles, index 3 is a Coming Soon tile, so the call must
        // leave the state alone. Index 1 is chapter 2, which is stored and opens its levels.
        strip.LoadLevelSelection(chapters[3].Owner);
        Assert.Equal(UIState.ChapterSelection, g.UI.uiState);
        strip.LoadLevelSelection(chapters[1].Owner);
        Assert.Equal(UIState.LevelSelection, g.UI.uiState);
        Assert.Equal(2, PreferenceManager.selectedChapter);
    }

    /// <summary>
    /// Dropping dots, slashes, colons and spaces keeps the name inside the data folder. A name with
    /// nothing left gives an empty string, without even the extension.
    /// </summary>
    [Theory]
    [InlineData("City Night", "CityNight.png")]
    [InlineData("../../etc/passwd", "etcpasswd.png")]
    [InlineData("C:\\Windows\\x", "CWindowsx.png")]
    [InlineData("  ", "")]
    public void APictureNameKeepsOnlyLettersAndDigits(string chapter, string file) =>
        Assert.Equal(file, UIChapterSelection.PictureFileName(chapter));

    [Fact]
    public void AChapterPictureIsReadFromTheDataFolderAndABrokenOneIsNoPicture()
    {
        using var g = new GarageHost();
        // The names match the chapters "Chapter 1" and "Chapter 2" once the space is dropped. They
        // are written before OpenChapters, which loads the tiles.
        File.WriteAllBytes(Path.Combine(g.Host.Engine.DataPath, "Chapter1.png"), Png(3, 2));
        File.WriteAllBytes(Path.Combine(g.Host.Engine.DataPath, "Chapter2.png"), Encoding.ASCII.GetBytes("not a picture"));
        var chapters = OpenChapters(g, 3, 0);
        Assert.True(chapters[0].chapterTexture!.Owner.ActiveSelf);
        var tex = chapters[0].chapterTexture!.Texture!;
        Assert.Equal((3, 2), (tex.Width, tex.Height));
        // Row 1 of a picture 2 high is the red top row, so the texture counts its rows from the
        // bottom. The file has no alpha, and 255 is filled in.
        Assert.Equal(new Color32(200, 10, 20, 255), tex.GetPixel(0, 1));
        // Chapter 2 has a file that cannot be decoded and chapter 3 has none; both simply hide
        // their picture.
        Assert.False(chapters[1].chapterTexture!.Owner.ActiveSelf);
        Assert.False(chapters[2].chapterTexture!.Owner.ActiveSelf);
    }

    /// <summary>A small RGB picture, top row red, the rest blue.</summary>
    static byte[] Png(int w, int h)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row begins with a filter byte; 0 means the pixels follow unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) raw.Write(y == 0 ? new byte[] { 200, 10, 20 } : new byte[] { 10, 20, 200 });
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes the last of the
        // data; leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        void Chunk(string type, byte[] body)
        {
            // PNG lengths are big-endian and count the body only, without the type or the
            // checksum.
            png.Write(new[] { (byte)(body.Length >> 24), (byte)(body.Length >> 16), (byte)(body.Length >> 8), (byte)body.Length });
            png.Write(Encoding.ASCII.GetBytes(type));
            png.Write(body);
            png.Write(new byte[4]); // the reader does not check sums
        }
        // Width and height are written as their lowest byte, so this helper works up to 255 pixels
        // a side. The 8 and 2 mean 8 bits per channel and RGB colour.
        Chunk("IHDR", new byte[] { 0, 0, 0, (byte)w, 0, 0, 0, (byte)h, 8, 2, 0, 0, 0 });
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Covers an open race, a locked one and one whose type has no icon of its own; levels from 4
    /// on are left out on purpose to test the missing case.
    /// </summary>
    const string Progression = """
        {
          "Race1": { "locked": false, "type": "sprint", "cash": 500, "respect": 12 },
          "Race2": { "locked": true, "type": "circuit", "cash": 800, "respect": 20 },
          "Race3": { "locked": false, "type": "drift", "cash": 650, "respect": 15 }
        }
        """;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void LevelTilesFitOnTheScreenWithTheNextButtonClearOfThem(int width, int height)
    {
        using var g = new GarageHost();
        // The window is resized before the screens are opened, so the layout is measured at the
        // tested size.
        g.Resize(width, height);
        g.UI.LoadChapters();
        g.UI.LoadLevelSelection(null);
        g.Step(3);
        var selection = g.UI.levelSelection!.GetComponent<UILevelSelection>()!;
        var tile = selection.levels[0].GetComponent<UIWidget>()!.ScreenRect;
        Assert.True(tile.Y >= 0 && tile.Y + tile.Height <= height, $"tile rows {tile.Y}..{tile.Y + tile.Height} of {height}");
        foreach (var label in selection.levels[0].GetComponentsInChildren<UILabel>())
        {
            var r = label.ScreenRect;
            // Labels are checked apart from the tile because their text areas could reach past it;
            // half a pixel is allowed for rounding.
            Assert.True(r.Y + r.Height <= height + 0.5f, $"'{label.Text}' ends at {r.Y + r.Height} of {height}");
        }
        var next = g.UI.levelSelection.Transform.FindDeep("Next")!.Owner.GetComponent<UIWidget>()!.ScreenRect;
        Assert.True(next.Y >= tile.Y + tile.Height, "the NEXT button sits below the tiles");
    }

    [Fact]
    public void LevelTilesShowLockTypeAndRewardsFromTheProgressionFile()
    {
        // The file is written in beforeStart, so it is already in the data folder when the game
        // starts.
        using var g = new GarageHost(beforeStart: h => File.WriteAllText(Path.Combine(h.Engine.DataPath, "LevelProgressionInfo.json"), Progression));
        g.UI.LoadChapters();
        g.UI.LoadLevelSelection(null);
        g.Step(3);
        var levels = g.UI.levelSelection!.GetComponent<UILevelSelection>()!.levels.Select(t => t.GetComponent<Level>()!).ToArray();
        // The number of tiles does not depend on the file, which names only three races.
        Assert.Equal(60, levels.Length);
        // A hidden race icon is written as "-", so one tuple per tile shows that a locked level
        // hides its type but still shows its rewards.
        var rows = levels.Take(4).Select(l => (l.levelNumber!.Text, l.isLevelLocked, l.lockIcon!.Owner.ActiveSelf,
            l.raceType!.Owner.ActiveSelf ? l.raceType.SpriteName : "-", l.cashLabel!.Text, l.respectLabel!.Text)).ToArray();
        Assert.Equal(("1", false, false, "SprintIcon", "500", "12"), rows[0]);
        Assert.Equal(("2", true, true, "-", "800", "20"), rows[1]);
        // an unknown type keeps the template's picture
        Assert.Equal(("3", false, false, "SprintIcon", "650", "15"), rows[2]);
        // a race the file lacks is locked, never open
        Assert.Equal(("4", true, true, "-", "0", "0"), rows[3]);

        // Choosing locked level 2 must change nothing, while open level 1 moves on to car
        // selection.
        g.UI.levelSelection.GetComponent<UILevelSelection>()!.SelectLevel(levels[1].Owner);
        Assert.Equal(UIState.LevelSelection, g.UI.uiState);
        g.UI.levelSelection.GetComponent<UILevelSelection>()!.SelectLevel(levels[0].Owner);
        Assert.Equal(UIState.CarSelection, g.UI.uiState);
    }
}
