/*
 * Drives Log through its failure paths: a writer that throws, a closed standard error and a log
 * file opened twice. Each test swaps in its own writer, error stream or file, makes log calls and
 * inspects what is left. Console.Error belongs to the whole process, so Dispose must restore it
 * after each test.
 */
namespace Platform.Tests.Diagnostics;

[Collection(ProcessWideCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "log-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while the test instance is being constructed, before a test can replace Console.Error.
    /// </summary>
    readonly TextWriter _stderr = Console.Error;

    public void Dispose()
    {
        // The file is closed before its folder is deleted, because an open handle can block the
        // delete on Windows.
        Log.CloseFile();
        Console.SetError(_stderr);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Tries goes up before the throw, so failed attempts are counted too.
    /// </summary>
    sealed class FullDisk : TextWriter
    {
        public int Tries;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) { Tries++; throw new IOException("No space left on device"); }
        public override void Write(string? value) { Tries++; throw new IOException("No space left on device"); }
        public override void WriteLine(string? value) { Tries++; throw new IOException("No space left on device"); }
    }

    [Fact]
    public void AFullDiskCostsLogLinesNeverTheGameAndIsSaidOnce()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        var disk = new FullDisk();
        Log.UseWriter(disk);

        for (int i = 0; i < 5; i++) Log.Error("line " + i);

        // Five errors lead to one write attempt: after the first IOException the log leaves this
        // writer alone.
        Assert.Equal(1, disk.Tries);
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("log file cannot be written"));
        Assert.Contains("line 4", stderr.ToString());
    }

    [Fact]
    public void AClosedStandardErrorCostsNothing()
    {
        var closed = new StringWriter();
        closed.Dispose();
        Console.SetError(closed);
        // The counter may already be above zero, so the test compares against a starting value.
        int lost = Log.LinesLostToStandardError;
        Log.Warning("nowhere to go");
        Log.Error("still nowhere");
        Assert.Equal(lost + 2, Log.LinesLostToStandardError);
    }

    [Fact]
    public void ThePreviousRunsLogIsKept()
    {
        string path = Path.Combine(_dir, "game.log");
        Log.OpenFile(path);
        Log.Info("first run");
        // Opening the same path again moves the earlier content to path + ".1" and starts an empty
        // file.
        Log.OpenFile(path);
        Log.Info("second run");
        Log.CloseFile();
        Assert.Contains("first run", File.ReadAllText(path + ".1"));
        Assert.DoesNotContain("first run", File.ReadAllText(path));
        Assert.Contains("second run", File.ReadAllText(path));
    }
}
