using Game.Core;
using Game.Garage.Menus;
using Game.Tests.Core;
using Game.Tests.RaceScreens;
using Platform;

namespace Game.Tests.Garage;

/// <summary>
/// A disk that refuses writes (full, or a read-only folder; tests run as root, so the refusal comes
/// through the write seam): the player is told once, nothing already saved is lost, and the progress
/// is written at the next save that can be.
/// </summary>
public sealed class FailedSaveTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "failed-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    static void RefuseWrites(string why) => AtomicFile.BeforeRename = _ => throw new IOException(why);

    string StoreOnDisk => File.ReadAllText(Path.Combine(_dir, "preferences.json"));

    [Theory]
    [InlineData("No space left on device")]
    [InlineData("Read-only file system")]
    public void TheGarageSaysSoOnceKeepsTheOldFilesAndSavesAtTheNextChance(string why)
    {
        using (var g = new GarageHost(_dir))
        {
            PreferenceManager.bankBalance = 20000;
            Assert.True(Prefs.Save());
            string before = StoreOnDisk;

            RefuseWrites(why);
            g.UI.ShowDialog("UNLOCK", "?", yes: nameof(UIManager.PurchaseCustomColorPalette), no: nameof(UIManager.HideDialogPanel));
            g.UI.dialogManger!.YesPressed();
            g.UI.HideDialogPanel();
            g.Step();
            Assert.Equal(UIState.DialogScreen, g.UI.uiState);
            Assert.Equal(SaveFailureNotice.Header, g.UI.dialogManger.headerLabel!.Text);
            Assert.Equal(before, StoreOnDisk);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));

            // Further failures of the same streak are not shown again.
            g.UI.dialogManger.OkPressed();
            Assert.False(Prefs.Save());
            g.Step(2);
            Assert.NotEqual(UIState.DialogScreen, g.UI.uiState);

            // The disk takes writes again: the next save of any file writes the store too.
            AtomicFile.BeforeRename = null;
            Assert.True(GameDataFile.Load(LevelProgressionManager.FileName).Save());
            Assert.False(g.Host.Engine.Saves.HasUnsaved);
            Assert.NotEqual(before, StoreOnDisk);
        }
        using var again = CoreHost.Create(_dir);
        Assert.Equal(5000, PreferenceManager.bankBalance);
        Assert.True(PreferenceManager.customcolorPalletPurchased);
    }

    [Fact]
    public void ADataFileThatCouldNotBeWrittenIsReadBackFromThisRunNotFromTheOlderFile()
    {
        using var host = CoreHost.Create(_dir);
        host.Start(GameSetup.BootstrapScene);
        string path = CoreHost.PathOf(host, "LevelProgressionInfo.json");
        string before = File.ReadAllText(path);
        RefuseWrites("No space left on device");
        var file = GameDataFile.Load(LevelProgressionManager.FileName);
        GameJson.SetMember(file.Tree, "Race2", "locked", GameJson.Value(false));
        Assert.False(file.Save());
        Assert.Equal(before, File.ReadAllText(path));

        // A screen opened later in the run sees the unlock, and its own save carries it.
        var later = GameDataFile.Load(LevelProgressionManager.FileName);
        Assert.False(GameJson.Bool(GameJson.Member(GameJson.Member(later.Tree, "Race2"), "locked")));
        AtomicFile.BeforeRename = null;
        Assert.True(later.Save());
        Assert.Contains("\"Race2\":{", File.ReadAllText(path));
        Assert.False(GameJson.Bool(GameJson.Member(GameJson.Member(GameJson.Parse(File.ReadAllText(path)), "Race2"), "locked")));
    }

    [Fact]
    public void TheRaceShowsItOnTheStatusLine()
    {
        using var f = new HudFixture();
        RefuseWrites("No space left on device");
        Assert.False(Prefs.Save());
        f.Host.Step();
        Assert.Equal(SaveFailureNotice.RaceMessage, f.Hud.gameStatusLabel!.Text);
        Assert.True(f.Hud.gameStatusLabel.Owner.ActiveSelf);
    }
}
