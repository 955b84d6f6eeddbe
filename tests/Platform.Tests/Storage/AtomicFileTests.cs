/*
 * Checks that a file write either replaces the whole file or leaves the old one untouched.
 * AtomicFile writes a temporary file beside the target and then renames it; the static
 * BeforeRename hook runs between the two steps, and the tests throw from it to stop the write
 * there. The preferences store and the engine's start are tested on top of the same mechanism.
 * Because the hook is shared by the whole process, it has to be cleared before later writes, and
 * Dispose does so even when a test fails halfway.
 */
namespace Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "atomic-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// A type of its own, which the writer does not clean up after: its temporary file stays behind
    /// as it would after a real crash, whereas an IOException gets it removed.
    /// </summary>
    sealed class SimulatedCrash : Exception { }

    [Fact]
    public void CrashBetweenWriteAndRenameLeavesTheOldFileWhole()
    {
        string path = Path.Combine(_dir, "save.json");
        AtomicFile.WriteAllText(path, "old");
        string? temp = null;
        // The hook receives the path of the finished temporary file, kept here so that its content
        // can be checked.
        AtomicFile.BeforeRename = t => { temp = t; throw new SimulatedCrash(); };

        Assert.Throws<SimulatedCrash>(() => AtomicFile.WriteAllText(path, "new and longer"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal("new and longer", File.ReadAllText(temp!));

        AtomicFile.BeforeRename = null;
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void AFailedWriteLeavesNoTemporaryFileAndTheNextStartClearsACrashedOne()
    {
        string path = Path.Combine(_dir, "save.json");
        AtomicFile.BeforeRename = _ => throw new IOException("No space left on device");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "lost"));
        // Temporary names start with a dot, as in .save.json.*.tmp, so this pattern would catch a
        // leftover.
        Assert.Empty(Directory.GetFiles(_dir, ".*"));

        AtomicFile.BeforeRename = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => AtomicFile.WriteAllText(path, "cut short"));
        AtomicFile.BeforeRename = null;
        // These two resemble temporary files only in part, one by its leading dot and one by its
        // ending, and the cleanup at start must spare both.
        File.WriteAllText(Path.Combine(_dir, ".hidden"), "mine");
        File.WriteAllText(Path.Combine(_dir, "notes.tmp"), "mine");
        Assert.Single(Directory.GetFiles(_dir, ".save.json.*.tmp"));

        using (var host = EngineHost.CreateHeadless(_dir)) { }
        Assert.Empty(Directory.GetFiles(_dir, ".save.json.*.tmp"));
        Assert.True(File.Exists(Path.Combine(_dir, ".hidden")));
        Assert.True(File.Exists(Path.Combine(_dir, "notes.tmp")));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void PreferencesSaveThatCrashesKeepsThePreviousStore()
    {
        using var host = EngineHost.CreateHeadless(_dir);
        Prefs.SetInt("Cash", 1);
        Assert.True(host.Engine.Prefs.Save());
        Prefs.SetInt("Cash", 2);
        AtomicFile.BeforeRename = _ => throw new IOException("disk pulled");

        Assert.False(host.Engine.Prefs.Save());
        // A failed save costs nothing in memory: the running game goes on with 2 while the disk
        // still holds 1.
        Assert.Equal(2, Prefs.GetInt("Cash"));
        AtomicFile.BeforeRename = null;

        var reread = new Preferences(host.Engine.Prefs.FilePath);
        Assert.Equal(1, reread.GetInt("Cash"));
    }

    /// <summary>
    /// Only a bare file name is accepted. Even a/b.json, which would stay below the folder, is
    /// refused, and refusal is a null result rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("ok.json", true)]
    [InlineData("../escape.json", false)]
    [InlineData("a/b.json", false)]
    [InlineData("", false)]
    public void SafeFileRefusesNamesThatLeaveTheFolder(string name, bool allowed) =>
        Assert.Equal(allowed, DataPaths.SafeFile(_dir, name) is not null);
}
