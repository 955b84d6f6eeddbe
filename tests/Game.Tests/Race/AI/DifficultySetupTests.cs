/*
 * Covers how AI difficulty values are written, read and applied. The first tests work on AiSetup
 * and AiSetupFile alone, through resource text; the later ones start a headless engine and let
 * AI_Brain or JsonUtils load a text registered under a resource name. Together they pin the
 * difference between text that is ignored, which changes nothing, and text that is invalid, which
 * makes a brain fall back to its difficulty's defaults.
 */
using Game.Race.AI;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class DifficultySetupTests
{
    public static TheoryData<eAIProLevel> Levels => new() { eAIProLevel.Novice, eAIProLevel.Intermediate, eAIProLevel.Pro };

    [Theory]
    [MemberData(nameof(Levels))]
    public void BuiltInResourcesRoundTripTheirDifficulty(eAIProLevel level)
    {
        var expected = AiSetup.Defaults(level);
        // The starting speed factor and obstacle switch differ from the expected ones, so a reader
        // that skipped either would fail the comparison.
        var read = new AiSetup { SpeedFactor = -99f, EnableObstacleAvoid = !expected.EnableObstacleAvoid };
        string text = expected.ToResourceText("c");
        Assert.Equal(AiSetupFile.Result.Applied, AiSetupFile.Apply(text, read, out _));
        Assert.Equivalent(expected, read);
    }

    /// <summary>
    /// Harder here means a lower speed factor and a higher soft brake factor; sensor distance is
    /// compared between the two extremes alone.
    /// </summary>
    [Fact]
    public void DifficultiesOrderFromForgivingToHard()
    {
        AiSetup n = AiSetup.Defaults(eAIProLevel.Novice), i = AiSetup.Defaults(eAIProLevel.Intermediate), p = AiSetup.Defaults(eAIProLevel.Pro);
        Assert.True(n.SpeedFactor > i.SpeedFactor && i.SpeedFactor > p.SpeedFactor);
        Assert.True(n.SoftBrakeFactor < i.SoftBrakeFactor && i.SoftBrakeFactor < p.SoftBrakeFactor);
        Assert.True(n.ForwardSensorDistance < p.ForwardSensorDistance);
    }

    /// <summary>
    /// Keys are read in order, so the text is split around escape_factor: speed_factor comes before
    /// it, the keys in Rest after it.
    /// </summary>
    const string Good = "{\"seperation_factor\":\"1\",\"collision_avoid_factor\":\"0.5\",\"speed_factor\":\"2\",\"steer_factor\":\"0.3\",";
    const string Rest = "\"softbrake_factor\":\"-0.1\",\"hardbrake_factor\":\"-0.3\",\"dedection_radius\":\"4\",\"dedection_frequency\":\"0.4\"," +
                        "\"collision_avoid_angle\":\"10\",\"collision_avoid_time\":\"1\",\"forward_sensor_distance\":\"15\",\"forward_sensor_angle\":\"7\"," +
                        "\"side_sensor_distance\":\"15\",\"side_sensor_angle\":\"30\",\"wall_sensor_distance\":\"1\",\"enable_obstacle_avoid\":false," +
                        "\"obstacle_dedection_distance\":\"15\",\"obstacle_avoid_factor\":\"0.2\"}";

    /// <summary>
    /// Keys read before a bad one keep their new values: when escape_factor is a word or an
    /// unquoted 3, speed is already 2 while escape stays at its default of 1. A missing
    /// seperation_factor or an empty text is Ignored instead, and both stay at 1.
    /// </summary>
    [Theory]
    [InlineData(Good + "\"escape_factor\":\"3\"," + Rest, AiSetupFile.Result.Applied, 2f, 3f)]
    [InlineData(Good + "\"escape_factor\":\"fast\"," + Rest, AiSetupFile.Result.Invalid, 2f, 1f)]
    [InlineData(Good + "\"escape_factor\":3," + Rest, AiSetupFile.Result.Invalid, 2f, 1f)]
    [InlineData("{\"collision_avoid_factor\":\"0.5\",\"speed_factor\":\"2\"}", AiSetupFile.Result.Ignored, 1f, 1f)]
    [InlineData("{\"seperation_factor\":\"1\",\"collision_avoid_factor\":0.5}", AiSetupFile.Result.Invalid, 1f, 1f)]
    [InlineData("{\"seperation_factor\": ", AiSetupFile.Result.Invalid, 1f, 1f)]
    [InlineData("", AiSetupFile.Result.Ignored, 1f, 1f)]
    public void ReadingStopsAtTheFirstBadKey(string text, AiSetupFile.Result result, float speed, float escape)
    {
        var s = new AiSetup();
        Assert.Equal(result, AiSetupFile.Apply(text, s, out _));
        Assert.Equal(speed, s.SpeedFactor);
        Assert.Equal(escape, s.EscapeFactor);
    }

    /// <summary>
    /// Null leaves the resource unregistered, which counts as bad, while a registered empty text is
    /// ignored without a warning.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{ not json", true)]
    [InlineData("{\"seperation_factor\":\"1\",\"collision_avoid_factor\":0.5}", true)]
    [InlineData("{\"collision_avoid_factor\":\"0.5\"}", false)]
    [InlineData("", false)]
    public void ABadDifficultyResourceWarnsAndFallsBackToThatDifficultysValues(string? text, bool fallsBack)
    {
        using var host = EngineHost.CreateHeadless();
        if (text is not null) host.Engine.Resources.RegisterText(AI_Brain.ProSetup, text);
        var warnings = new List<string>();
        void Collect(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // The log event is static, so the handler is removed in the finally block to keep it out
        // of other tests.
        Log.LineWritten += Collect;
        try
        {
            host.Engine.Scenes.Register("t", _ => { });
            host.Start("t");
            var brain = new SceneObject("car").AddComponent<AI_Brain>();
            brain.AILevelBehavior = eAIProLevel.Pro;
            // A marker value: it survives when the text is ignored and gives way to the defaults
            // when the brain falls back.
            brain.SideSensorAngle = 45f;
            brain.BuildAICoefficiencies();
            if (fallsBack)
            {
                Assert.Equivalent(AiSetup.Defaults(eAIProLevel.Pro), brain.Current());
                Assert.Contains(warnings, w => w.StartsWith("KARTOVA WARNING", StringComparison.Ordinal));
            }
            else
            {
                Assert.Equal(45f, brain.SideSensorAngle);
                Assert.Empty(warnings);
            }
            // Neither outcome may leave the game paused or slowed.
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { Log.LineWritten -= Collect; }
    }

    /// <summary>
    /// A line of just two slashes is kept while a longer comment line is dropped. Lines are joined
    /// without breaks, so the two slashes end up directly before the braces.
    /// </summary>
    [Fact]
    public void CommentLinesNeedThreeCharacters()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Resources.RegisterText("x", "// note\n//\n{}");
        Assert.Equal("//{}", JsonUtils.ReadJsonFile("x"));
    }
}
