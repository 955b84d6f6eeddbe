using System.Numerics;
using Platform.Tests.Hosting;

namespace Platform.Tests.Storage;

[Collection("Engine")]
public sealed class PreferencesTests : IDisposable
{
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
            Assert.Equal("", Prefs.GetString("Cash"));

            Prefs.DeleteAll();
            Prefs.Save();
        }
        using (var host = EngineHost.CreateHeadless(_dir))
            Assert.False(Prefs.HasKey("Cash"));
    }

    [Theory]
    [InlineData("{ \"Cash\": { \"type\": \"int\", \"value\": 5 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Cash\": { \"type\": \"int\", \"value\": \"lots\" } }")]
    [InlineData("{ \"Cash\": { \"type\": \"int\", \"value\": 99999999999 } }")]
    [InlineData("{ \"Cash\": { \"type\": \"money\", \"value\": 5 } }")]
    [InlineData("{ \"Cash\": 5 }")]
    [InlineData("\u0000\u0001garbage")]
    public void CorruptFileIsKeptAsideAndTheGameStartsFromDefaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        using (var host = EngineHost.CreateHeadless(_dir))
        {
            Assert.False(Prefs.HasKey("Cash"));
            Assert.True(log.Has(LogLevel.Error, "preferences"));
            var aside = Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            Prefs.SetInt("Cash", 10);
            host.Step(2);
        }
        using (var host = EngineHost.CreateHeadless(_dir))
            Assert.Equal(10, Prefs.GetInt("Cash"));
    }

    [Fact]
    public void MissingFileStartsEmptyWithoutComplaint()
    {
        using var log = new LogCapture();
        using var host = EngineHost.CreateHeadless(_dir);
        Assert.Empty(host.Engine.Prefs.Keys);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }
}
