/*
 * Turns a difficulty resource's text into values on an AiSetup and says whether it was applied,
 * ignored or invalid. Apply parses the text, looks for the marker key, then sets the numbers, the
 * obstacle switch and the last two numbers in turn, with TryNumber checking each number. Values
 * are written as they are read, so after an invalid result the target can be partly changed, and
 * the caller decides whether to keep it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Race.AI;

/// <summary>Reads a difficulty resource's JSON: numbers as strings, the obstacle switch as a boolean.</summary>
public static class AiSetupFile
{
    /// <summary>
    /// Ignored guarantees an untouched target, while Invalid does not and comes with a reason in
    /// the error text.
    /// </summary>
    public enum Result { Applied, Ignored, Invalid }

    /// <summary>
    /// The order decides which bad key is reported first and which values are already set by then.
    /// Each entry here is required.
    /// </summary>
    static readonly (string Key, Action<AiSetup, float> Set)[] Numbers =
    {
        ("collision_avoid_factor", (s, v) => s.CollisionAvoidFactor = v),
        ("speed_factor", (s, v) => s.SpeedFactor = v),
        ("steer_factor", (s, v) => s.SteerFactor = v),
        ("escape_factor", (s, v) => s.EscapeFactor = v),
        ("softbrake_factor", (s, v) => s.SoftBrakeFactor = v),
        ("hardbrake_factor", (s, v) => s.HardBrakeFactor = v),
        ("dedection_radius", (s, v) => s.DedectionRadius = v),
        ("dedection_frequency", (s, v) => s.DedectionFrequency = v),
        ("collision_avoid_angle", (s, v) => s.CollisionAvoidAngle = v),
        ("collision_avoid_time", (s, v) => s.CollisionAvoidTime = v),
        ("forward_sensor_distance", (s, v) => s.ForwardSensorDistance = v),
        ("forward_sensor_angle", (s, v) => s.ForwardSensorAngle = v),
        ("side_sensor_distance", (s, v) => s.SideSensorDistance = v),
        ("side_sensor_angle", (s, v) => s.SideSensorAngle = v),
        ("wall_sensor_distance", (s, v) => s.WallSensorDistance = v),
    };

    /// <summary>
    /// Kept apart from the first table because these are read only after the obstacle switch has
    /// been accepted.
    /// </summary>
    static readonly (string Key, Action<AiSetup, float> Set)[] After =
    {
        ("obstacle_dedection_distance", (s, v) => s.ObstacleDetectionDistance = v),
        ("obstacle_avoid_factor", (s, v) => s.ObstacleAvoidFactor = v),
    };

    /// <summary>
    /// Applies the keys in their fixed order onto <paramref name="into"/>. Empty text or text without
    /// "seperation_factor" changes nothing; the first bad key stops the load with its reason.
    /// </summary>
    public static Result Apply(string? text, AiSetup into, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text)) return Result.Ignored;
        JsonObject? root;
        // Comments must be skipped because ToResourceText starts with one. A valid document that
        // is not an object, such as an array, becomes null here and is refused below.
        try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject; }
        catch (JsonException e) { error = "not readable JSON: " + e.Message; return Result.Invalid; }
        if (root is null) { error = "not a JSON object"; return Result.Invalid; }
        if (!root.ContainsKey("seperation_factor")) return Result.Ignored;
        // Stops at the first failure without undoing anything: a bad steer_factor leaves the
        // collision avoid and speed factors already changed.
        foreach (var (key, set) in Numbers)
            if (!TryNumber(root, key, out float v, out error)) return Result.Invalid; else set(into, v);
        // A missing key gives null and fails the pattern, and the string "true" is refused as
        // well.
        if (root["enable_obstacle_avoid"] is not JsonValue b || b.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
        {
            error = "\"enable_obstacle_avoid\" is missing or not a boolean";
            return Result.Invalid;
        }
        into.EnableObstacleAvoid = b.GetValue<bool>();
        foreach (var (key, set) in After)
            if (!TryNumber(root, key, out float v, out error)) return Result.Invalid; else set(into, v);
        return Result.Applied;
    }

    static bool TryNumber(JsonObject root, string key, out float value, out string error)
    {
        value = 0f;
        error = "";
        // An unquoted 0.4 is refused just like a missing key; only a JSON string is accepted.
        if (root[key] is not JsonValue node || node.GetValueKind() != JsonValueKind.String)
        {
            error = "\"" + key + "\" is missing or not a number in a string";
            return false;
        }
        // Exponents and a leading sign are allowed. The finite check is needed because "NaN"
        // parses without error, and one such value would spread through the sensor and steering
        // sums.
        if (!float.TryParse(node.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            error = "\"" + key + "\" is not a number";
            return false;
        }
        return true;
    }
}
