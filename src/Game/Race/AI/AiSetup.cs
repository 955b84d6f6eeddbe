/*
 * Carries one set of driver tuning between the brain, the built-in difficulties and the resource
 * text. Defaults supplies the values the brain falls back to when a difficulty's resource is
 * missing or broken, and the field initializers serve any level outside the three. ToResourceText
 * writes a set in the form AiSetupFile reads, so key names, quoting and the marker key have to
 * stay in step with that reader. A new value needs a field here, an entry in each difficulty, a
 * line in the text and a key in the reader.
 */
using System.Globalization;
using System.Text;

namespace Game.Race.AI;

/// <summary>The tuning a difficulty gives a computer driver, with each difficulty's built-in values.</summary>
public sealed class AiSetup
{
    /// <summary>
    /// Steering strength for a rival ahead or head-on; crossing rivals get a fixed strength of 1
    /// instead.
    /// </summary>
    public float CollisionAvoidFactor = 0.06f;
    public float SpeedFactor = 1f;
    public float SteerFactor = 1f;
    public float EscapeFactor = 1f;
    /// <summary>
    /// Both brake factors are negative in the initial values and in all three difficulties, the
    /// hard one further below zero.
    /// </summary>
    public float SoftBrakeFactor = -0.1f;
    public float HardBrakeFactor = -0.3f;
    /// <summary>
    /// Serves two purposes in the scan: how far the overlap search reaches, and how small a
    /// predicted gap must be to count as a threat. It is also the distance within which soft
    /// braking becomes hard.
    /// </summary>
    public float DedectionRadius = 4f;
    /// <summary>
    /// An interval in seconds: Pro's 0.25 looks four times a second, Novice's 0.5 only twice.
    /// </summary>
    public float DedectionFrequency = 0.4f;
    public float CollisionAvoidAngle = 10f;
    /// <summary>
    /// How many seconds ahead a close pass is taken seriously; a rival predicted nearest after 1.3
    /// seconds is ignored at 1.2 but not at 1.5.
    /// </summary>
    public float CollisionAvoidTime = 1f;
    public float ForwardSensorDistance = 15f;
    public float ForwardSensorAngle = 7f;
    public float SideSensorDistance = 15f;
    public float SideSensorAngle = 30f;
    /// <summary>
    /// Length of the two rays cast straight out to the sides when looking for obstacles.
    /// </summary>
    public float WallSensorDistance = 1f;
    /// <summary>
    /// False skips the whole obstacle check, including the side rays and the hard braking it can
    /// ask for.
    /// </summary>
    public bool EnableObstacleAvoid = true;
    public float ObstacleDetectionDistance = 15f;
    public float ObstacleAvoidFactor = 0.2f;

    /// <summary>
    /// Novice lifts hard in every bend and senses late; pro carries speed through bends, looks far ahead and
    /// reacts often. Intermediate sits between. A pro that hardly lifts or brakes for a marked bend runs wide
    /// on the mountain's hairpins and loses more than it gains, so even a pro lifts and brakes some.
    /// </summary>
    public static AiSetup Defaults(eAIProLevel level) => level switch
    {
        eAIProLevel.Novice => new AiSetup
        {
            CollisionAvoidFactor = 0.04f, SpeedFactor = 2.2f, SteerFactor = 0.6f, EscapeFactor = 1f,
            SoftBrakeFactor = -0.4f, HardBrakeFactor = -0.7f, DedectionRadius = 4f, DedectionFrequency = 0.5f,
            CollisionAvoidAngle = 10f, CollisionAvoidTime = 1f, ForwardSensorDistance = 20f, ForwardSensorAngle = 7f,
            SideSensorDistance = 20f, SideSensorAngle = 30f, WallSensorDistance = 1f, EnableObstacleAvoid = true,
            ObstacleDetectionDistance = 15f, ObstacleAvoidFactor = 0.2f,
        },
        eAIProLevel.Intermediate => new AiSetup
        {
            CollisionAvoidFactor = 0.06f, SpeedFactor = 1.8f, SteerFactor = 0.8f, EscapeFactor = 1.5f,
            SoftBrakeFactor = -0.12f, HardBrakeFactor = -0.35f, DedectionRadius = 5f, DedectionFrequency = 0.4f,
            CollisionAvoidAngle = 10f, CollisionAvoidTime = 1.2f, ForwardSensorDistance = 25f, ForwardSensorAngle = 8f,
            SideSensorDistance = 25f, SideSensorAngle = 30f, WallSensorDistance = 1.5f, EnableObstacleAvoid = true,
            ObstacleDetectionDistance = 20f, ObstacleAvoidFactor = 0.25f,
        },
        eAIProLevel.Pro => new AiSetup
        {
            CollisionAvoidFactor = 0.08f, SpeedFactor = 0.8f, SteerFactor = 1f, EscapeFactor = 2f,
            SoftBrakeFactor = -0.1f, HardBrakeFactor = -0.35f, DedectionRadius = 6f, DedectionFrequency = 0.25f,
            CollisionAvoidAngle = 12f, CollisionAvoidTime = 1.5f, ForwardSensorDistance = 30f, ForwardSensorAngle = 8f,
            SideSensorDistance = 30f, SideSensorAngle = 30f, WallSensorDistance = 2f, EnableObstacleAvoid = true,
            ObstacleDetectionDistance = 25f, ObstacleAvoidFactor = 0.3f,
        },
        _ => new AiSetup(),
    };

    /// <summary>The resource text for these values: numbers as JSON strings, the obstacle switch as a boolean.</summary>
    public string ToResourceText(string comment)
    {
        // Invariant culture keeps the decimal point, since the reader refuses a value such as 0,4.
        // At most three decimals are kept and trailing zeros dropped: 4 becomes "4" and 0.12345
        // becomes "0.123", so finer tuning is lost in the text.
        static string N(float v) => "\"" + v.ToString("0.###", CultureInfo.InvariantCulture) + "\"";
        var sb = new StringBuilder();
        // The reader skips this comment line. The text must not hold a line break, or its rest
        // would land outside the comment and make the JSON unreadable.
        sb.Append("// ").Append(comment).Append('\n');
        sb.Append("{\n");
        // Acts as a marker: the reader ignores a text without this key and never looks at its
        // value.
        sb.Append("  \"seperation_factor\": \"1\",\n");
        sb.Append("  \"collision_avoid_factor\": ").Append(N(CollisionAvoidFactor)).Append(",\n");
        sb.Append("  \"speed_factor\": ").Append(N(SpeedFactor)).Append(",\n");
        sb.Append("  \"steer_factor\": ").Append(N(SteerFactor)).Append(",\n");
        sb.Append("  \"escape_factor\": ").Append(N(EscapeFactor)).Append(",\n");
        sb.Append("  \"softbrake_factor\": ").Append(N(SoftBrakeFactor)).Append(",\n");
        sb.Append("  \"hardbrake_factor\": ").Append(N(HardBrakeFactor)).Append(",\n");
        sb.Append("  \"dedection_radius\": ").Append(N(DedectionRadius)).Append(",\n");
        sb.Append("  \"dedection_frequency\": ").Append(N(DedectionFrequency)).Append(",\n");
        sb.Append("  \"collision_avoid_angle\": ").Append(N(CollisionAvoidAngle)).Append(",\n");
        sb.Append("  \"collision_avoid_time\": ").Append(N(CollisionAvoidTime)).Append(",\n");
        sb.Append("  \"forward_sensor_distance\": ").Append(N(ForwardSensorDistance)).Append(",\n");
        sb.Append("  \"forward_sensor_angle\": ").Append(N(ForwardSensorAngle)).Append(",\n");
        sb.Append("  \"side_sensor_distance\": ").Append(N(SideSensorDistance)).Append(",\n");
        sb.Append("  \"side_sensor_angle\": ").Append(N(SideSensorAngle)).Append(",\n");
        sb.Append("  \"wall_sensor_distance\": ").Append(N(WallSensorDistance)).Append(",\n");
        // Written without quotes because the reader accepts only a real JSON boolean here, unlike
        // the numbers.
        sb.Append("  \"enable_obstacle_avoid\": ").Append(EnableObstacleAvoid ? "true" : "false").Append(",\n");
        sb.Append("  \"obstacle_dedection_distance\": ").Append(N(ObstacleDetectionDistance)).Append(",\n");
        // The last entry, so it has no comma; one added below it needs a comma here.
        sb.Append("  \"obstacle_avoid_factor\": ").Append(N(ObstacleAvoidFactor)).Append('\n');
        sb.Append("}\n");
        return sb.ToString();
    }
}
