/*
 * Checks that the preferences store survives restarts and damaged files. Each headless host opened
 * on the same folder stands for one run of the game: it reads preferences.json at its start and
 * saves it when disposed, so a closed using block followed by a new one is a restart. The static
 * Prefs calls act on the host that is currently open. Damage is written to the file while no host
 * is open, and the log and the folder then show how the next start coped.
 */
using System.Numerics;
using Platform.Tests.Hosting;

namespace Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// A new folder name for each test keeps stores apart; a test that writes a file before any
    /// host has run must create the folder itself.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void ValuesSurviveARestartAndTheFileIsReadableJson()
    {
        using (var host = EngineHost.CreateHeadless(_dir))
        {
            Prefs.SetInt("Cash", 15000);
            Prefs.SetFloat("defaultTimeScale", 1.5f);
            Prefs.SetString("playerName", "Ünïcode \"quoted\"");
            Prefs.SetBool("kmh", true);
            // Near the lower limit of long, a detour through double would round the number to
            // long.MinValue and lose the 5.
            Prefs.SetLong("stamp", long.MinValue + 5);
            Prefs.SetVector3Array("points", new[] { new Vector3(0.1f, -2, 3e7f), Vector3.Zero });
            Prefs.SetInt("gone", 1);
            Prefs.DeleteKey("gone");
        }
        // Quitting saved the store.
        Assert.NotNull(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(FilePath)));

        using (var host = EngineHost.CreateHeadless(_dir))
        {
            Assert.Equal(15000, Prefs.GetInt("Cash"));
            Assert.Equal(1.5f, Prefs.GetFloat("defaultTimeScale"));
            Assert.Equal("Ünïcode \"quoted\"", Prefs.GetString("playerName"));
            Assert.True(Prefs.GetBool("kmh"));
            Assert.Equal(long.MinValue + 5, Prefs.GetLong("stamp"));
            Assert.Equal(new[] { new Vector3(0.1f, -2, 3e7f), Vector3.Zero }, Prefs.GetVector3Array("points"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.Equal(7, Prefs.GetInt("missing", 7));
            // Asking for a key under another type gives that type's default, not the number turned
            // into text.
            Assert.Equal("", Prefs.GetString("Cash"));

            // The deletion has to reach the disk too, or the next start would bring the old values
            // back.
            Prefs.DeleteAll();
            Prefs.Save();
        }
        using (var host = EngineHost.CreateHeadless(_dir))
            Assert.False(Prefs.HasKey("Cash"));
    }

    [Theory]
    [InlineData("{ \"Cash\": { \"type\": \"int\", \"value\": 5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void UnreadableFileIsKeptAsideAndItsLastGoodCopyRestored(string content)
    {
        // This first run finds no file to read, so it can only write the store; the good copy
        // comes from the second run.
        using (var host = EngineHost.CreateHeadless(_dir))
        {
            Prefs.SetInt("Cash", 2300);
            Prefs.SetString("SelectedCar", "Audi");
        }
        // The next start reads the store whole and keeps it as the last good copy.
        using (var host = EngineHost.CreateHeadless(_dir)) Assert.Equal(2300, Prefs.GetInt("Cash"));
        // No host is open now, so no save on quitting can overwrite the damage before the next
        // start reads it.
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        using (var host = EngineHost.CreateHeadless(_dir))
        {
            Assert.Equal(2300, Prefs.GetInt("Cash"));
            Assert.Equal("Audi", Prefs.GetString("SelectedCar"));
            Assert.True(log.Has(LogLevel.Error, "last good copy"));
            // The damaged text is moved to a new name unchanged, so a player's data can still be
            // examined by hand.
            var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            // Back on disk before any save, so a crash now loses nothing.
            Assert.Contains("2300", File.ReadAllText(FilePath));
        }
        // A further start confirms that the restored file is itself readable.
        using (var host = EngineHost.CreateHeadless(_dir)) Assert.Equal(2300, Prefs.GetInt("Cash"));
    }

    /// <summary>
    /// With nothing to fall back on, the store opens empty and reports an error instead of failing
    /// the start; the broken file is kept aside here too.
    /// </summary>
    [Fact]
    public void UnreadableFileWithoutAGoodCopyStartsFromDefaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ broken");
        using var log = new LogCapture();
        using var host = EngineHost.CreateHeadless(_dir);
        Assert.Empty(host.Engine.Prefs.Keys);
        Assert.True(log.Has(LogLevel.Error, "no good copy"));
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    /// <summary>
    /// Valid JSON whose one entry makes no sense. 1e20 and 99999999999 exceed the int limit of
    /// 2147483647, 1e300 exceeds the float limit of about 3.4e38, and the others have a wrong or
    /// missing type, a value that does not fit the type, or no object at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"int\", \"value\": 1e20 }")]
    [InlineData("{ \"type\": \"int\", \"value\": 99999999999 }")]
    [InlineData("{ \"type\": \"int\", \"value\": \"lots\" }")]
    [InlineData("{ \"type\": \"float\", \"value\": \"NaN\" }")]
    [InlineData("{ \"type\": \"float\", \"value\": 1e300 }")]
    [InlineData("{ \"type\": \"money\", \"value\": 5 }")]
    [InlineData("{ \"type\": \"string\", \"value\": 5 }")]
    [InlineData("{ \"value\": 5 }")]
    [InlineData("5")]
    [InlineData("null")]
    public void AnUnreadableEntryDropsThatEntryAlone(string entry)
    {
        Directory.CreateDirectory(_dir);
        // The bad entry sits between two good ones, so reading has to carry on past it.
        File.WriteAllText(FilePath, "{ \"Cash_lowBits\": { \"type\": \"int\", \"value\": \"2300\" }, \"Bad\": " + entry +
            ", \"playerName\": { \"type\": \"string\", \"value\": \"ACE\" } }");
        using var log = new LogCapture();
        using var host = EngineHost.CreateHeadless(_dir);

        // An int written as text still reads.
        Assert.Equal(2300, Prefs.GetInt("Cash_lowBits"));
        Assert.Equal("ACE", Prefs.GetString("playerName"));
        Assert.False(Prefs.HasKey("Bad"));
        // One warning naming the key is the whole response: the file as a whole counts as
        // readable, so it is neither reported as an error nor put aside.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Has(LogLevel.Warning, "'Bad'"));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void MissingFileStartsEmptyWithoutComplaint()
    {
        // Opened before the host, because the messages of interest would be logged while it
        // starts.
        using var log = new LogCapture();
        using var host = EngineHost.CreateHeadless(_dir);
        Assert.Empty(host.Engine.Prefs.Keys);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }
}
