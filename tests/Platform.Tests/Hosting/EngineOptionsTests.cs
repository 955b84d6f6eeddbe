/*
 * Checks how EngineOptions turns command-line words into settings or a refusal, and how
 * DataPaths.Problem judges a data folder. Most tests go through Parse, which splits one string and
 * passes the built-in parser an extra game flag. A null error means the line was accepted;
 * otherwise the error holds the message for the user. The folder test works on real temporary
 * paths and removes them afterwards.
 */
namespace Platform.Tests.Hosting;

public sealed class EngineOptionsTests
{
    /// <summary>
    /// A flag supplied by the game: its action adds to Extra, which shows that such flags are
    /// parsed beside the built-in ones.
    /// </summary>
    static readonly CommandLineFlag[] GameFlags = { CommandLineFlag.Switch("--autopilot", "drives itself", o => o.Extra.Add("--autopilot")) };

    /// <summary>
    /// Splitting drops empty pieces, so this helper cannot express an empty value or one containing
    /// a space; tests that need those pass an array to EngineOptions.Parse.
    /// </summary>
    static EngineOptions Parse(string line, out string? error) =>
        EngineOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), GameFlags, out error);

    /// <summary>
    /// The rows cover missing, malformed and out-of-range values. 99999999999 does not fit an int,
    /// a following flag such as --headless is not swallowed as a value, and "--quality 1" is
    /// refused because only the three words count, not an enum's number. 10x10 has the right form
    /// but is still refused, so the size has limits too.
    /// </summary>
    [Theory]
    [InlineData("--autopilto", "unknown flag '--autopilto'")]
    [InlineData("--headless --fast", "unknown flag '--fast'")]
    [InlineData("Garage", "unexpected argument 'Garage'")]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames 1.5", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--frames --headless", "--frames needs a whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--data-dir --headless", "--data-dir needs a folder")]
    [InlineData("--screenshot", "--screenshot needs a file")]
    [InlineData("--scene", "--scene needs a name")]
    [InlineData("--quality ultra", "--quality needs auto, low or high")]
    [InlineData("--quality 1", "--quality needs auto, low or high")]
    [InlineData("--size 99999x99999", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 1280", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size -800x600", "--size needs WIDTHxHEIGHT")]
    public void ABadCommandLineIsRefusedWithAMessage(string line, string message)
    {
        Parse(line, out string? error);
        Assert.NotNull(error);
        // Only the start is compared, so a message may go on with further help.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void AnEmptyValueIsRefused()
    {
        // A blank value counts as missing, whether it is empty or only a space.
        EngineOptions.Parse(new[] { "--data-dir", "" }, GameFlags, out string? error);
        Assert.Equal("--data-dir needs a folder", error);
        EngineOptions.Parse(new[] { "--screenshot", " " }, GameFlags, out error);
        Assert.Equal("--screenshot needs a file", error);
    }

    [Fact]
    public void EveryFlagSetsWhatItSays()
    {
        // The seed may be negative, unlike the frame count, for which -3 is refused.
        var o = Parse("--headless --frames 30 --data-dir /tmp/d --screenshot s.png --scene Garage --size 800x600 --seed -4 --fullscreen --quality low --autopilot", out string? error);
        Assert.Null(error);
        // The cast to int? gives both tuples the same type, since Seed is nullable.
        Assert.Equal((true, 30, "/tmp/d", "s.png", "Garage", 800, 600, (int?)-4, true, QualityChoice.Low),
            (o.Headless, o.Frames, o.DataDir, o.ScreenshotPath, o.StartScene, o.Width, o.Height, o.Seed, o.Fullscreen, o.Quality));
        Assert.Equal(new[] { "--autopilot" }, o.Extra);
    }

    [Fact]
    public void TheUsageListsEveryFlag()
    {
        string usage = EngineOptions.Usage("Game.App", GameFlags);
        foreach (var f in EngineOptions.Flags.Concat(GameFlags)) Assert.Contains(f.Usage, usage);
    }

    [Fact]
    public void AnUnusableDataFolderIsNamedWithItsReason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "data-folder-" + Guid.NewGuid().ToString("N"));
        // The file sits beside the folder, so the two can be probed independently.
        string file = dir + ".file";
        File.WriteAllText(file, "");
        try
        {
            // Null means usable. The check creates the missing folder and leaves no file behind in
            // it.
            Assert.Null(DataPaths.Problem(dir, "game"));
            Assert.True(Directory.Exists(dir));
            Assert.Empty(Directory.GetFiles(dir));
            Assert.Contains("is a file", DataPaths.Problem(file, "game"));
            // No folder can be made beneath a plain file, so creating this path fails and the
            // failure is reported as text.
            Assert.Contains("cannot be used", DataPaths.Problem(Path.Combine(file, "under"), "game"));
        }
        finally
        {
            File.Delete(file);
            Directory.Delete(dir, true);
        }
    }
}
