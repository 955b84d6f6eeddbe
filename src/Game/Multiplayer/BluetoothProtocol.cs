using System.Globalization;
using System.Numerics;
using System.Text;
using static Game.Multiplayer.BluetoothConstants;

namespace Game.Multiplayer;

/// <summary>
/// Composes and reads the one-line messages of the two-phone race: a kind letter, ':' and a payload of
/// ','-separated fields, each a prefix, '-' and a value. There is no escaping, so every composed value
/// is kept free of separators. Numbers are always written and read in the invariant culture.
/// </summary>
public static class BluetoothProtocol
{
    /// <summary>A longer line is no message of the game and is not read.</summary>
    public const int MaxLineLength = 1024;
    public const string SampleData = "Sample_data";
    public const string PausedByOpponent = "PausedByOpponent";

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string StartRace(int chapter, int level, string hostCarConfiguration) =>
        Line(RESPONSE_TYPE_START_RACE, Field('T', Int(chapter)), Field('L', Int(level)), Field('Y', hostCarConfiguration));

    public static string HostReady(int chapter, int level) =>
        Line(RESPONSE_TYPE_HOST_READY, Field('T', Int(chapter)), Field('L', Int(level)));

    public static string PlayerInfo(PlayerInfo info) =>
        Line(RESPONSE_TYPE_OPPONENT_INFO, Field(OPPONENT_NAME, info.Name), Field(OPPONENT_CAR, info.CarId),
            Field('Y', info.CarConfiguration), Field('H', Int(info.HostFlag)));

    public static string CarState(CarState s) =>
        RESPONSE_TYPE_OPPONENT_DATA + ":" + Vector(s.Position) + SEPERATOR_BACKSLASH
        + string.Join(SEPERATOR_COMMA, Float(s.Rotation.X), Float(s.Rotation.Y), Float(s.Rotation.Z), Float(s.Rotation.W))
        + SEPERATOR_BACKSLASH + Vector(s.Velocity) + SEPERATOR_BACKSLASH + Vector(s.AngularVelocity);

    public static string Pause(bool pausedBySender) => Line(RESPONSE_TYPE_PAUSE_RACE, PausedByOpponent + SEPERATOR_HIPHEN + (pausedBySender ? "True" : "False"));
    public static string Resume() => Line(RESPONSE_TYPE_RESUME_RACE, SampleData);
    public static string Restart() => Line(RESPONSE_TYPE_RESTART_RACE, SampleData);

    /// <summary>The finish with the sender's race time; a copy that reads no payload still sees the letter.</summary>
    public static string RaceComplete(float finishSeconds) => Line(RESPONSE_TYPE_RACE_COMPLETE, Field('T', Float(finishSeconds)));

    // These carry no payload: the line is the letter alone.
    public static string OpponentStopped() => RESPONSE_TYPE_STOP_RACE.ToString();
    public static string RejectConnection() => RESPONSE_TYPE_REJECT_CONNECTION.ToString();
    public static string RaceReady() => RESPONSE_TYPE_RACE_READY.ToString();

    static string Line(char kind, params string[] fields) => kind + ":" + string.Join(SEPERATOR_COMMA, fields);
    static string Field(char prefix, string value) => prefix.ToString() + SEPERATOR_HIPHEN + value;
    static string Int(int n) => n.ToString(Invariant);
    static string Float(float f) => f.ToString("G7", Invariant);
    static string Vector(Vector3 v) => string.Join(SEPERATOR_COMMA, Float(v.X), Float(v.Y), Float(v.Z));

    /// <summary>The kind letter of a line, or '\0' when the part before the first ':' is not one letter.</summary>
    public static char KindOf(string? line)
    {
        if (string.IsNullOrEmpty(line)) return '\0';
        int colon = line.IndexOf(SEPERATOR_COLON);
        int end = colon < 0 ? line.Length : colon;
        return end == 1 ? line[0] : '\0';
    }

    /// <summary>The text between the first and the second ':' (empty without one); the rest of a line is not read.</summary>
    public static string PayloadOf(string line)
    {
        var pieces = line.Split(SEPERATOR_COLON);
        return pieces.Length > 1 ? pieces[1] : "";
    }

    /// <summary>The value of a field: what follows its first '-' up to the next one; null without a '-'.</summary>
    public static string? ValueOf(string field)
    {
        var pieces = field.Split(SEPERATOR_HIPHEN);
        return pieces.Length > 1 ? pieces[1] : null;
    }

    static bool TryField(string[] fields, int index, char prefix, out string value)
    {
        value = "";
        if (index >= fields.Length) return false;
        var f = fields[index];
        if (f.Length < 2 || f[0] != prefix || f[1] != SEPERATOR_HIPHEN) return false;
        value = ValueOf(f) ?? "";
        return true;
    }

    static bool TryInt(string text, out int n) => int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out n);

    /// <summary>The chapter and level of an 'A' or 'S' payload.</summary>
    public static bool TryReadLevelChoice(string payload, out int chapter, out int level)
    {
        chapter = level = 0;
        var fields = payload.Split(SEPERATOR_COMMA);
        return TryField(fields, 0, 'T', out var c) && TryField(fields, 1, 'L', out var l) && TryInt(c, out chapter) && TryInt(l, out level);
    }

    /// <summary>A race lasting longer is no finish time of this game.</summary>
    public const float MaxFinishSeconds = 24f * 3600f;

    /// <summary>
    /// The race time of a 'V' payload: false for a payload that is not "T-" and a positive, finite time
    /// under a day. An empty payload is the bare letter of a copy that sends no time.
    /// </summary>
    public static bool TryReadFinishTime(string payload, out float seconds)
    {
        seconds = 0f;
        var fields = payload.Split(SEPERATOR_COMMA);
        return TryField(fields, 0, 'T', out var t) && float.TryParse(t, NumberStyles.Float, Invariant, out seconds)
            && float.IsFinite(seconds) && seconds > 0f && seconds < MaxFinishSeconds;
    }

    /// <summary>The four fields of a 'T' payload, in their order; the host flag must be a number.</summary>
    public static bool TryReadPlayerInfo(string payload, out PlayerInfo info)
    {
        info = default;
        var fields = payload.Split(SEPERATOR_COMMA);
        if (fields.Length != 4) return false;
        if (!TryField(fields, 0, OPPONENT_NAME, out var name) || !TryField(fields, 1, OPPONENT_CAR, out var car)
            || !TryField(fields, 2, 'Y', out var config) || !TryField(fields, 3, 'H', out var h) || !TryInt(h, out int host))
            return false;
        info = new PlayerInfo(name, car, config, host);
        return true;
    }

    /// <summary>The flag of a 'P' payload: "True" or "False".</summary>
    public static bool TryReadPause(string payload, out bool pausedBySender)
    {
        pausedBySender = false;
        var value = ValueOf(payload.Split(SEPERATOR_COMMA)[0]);
        if (value == "True") { pausedBySender = true; return true; }
        return value == "False";
    }

    /// <summary>The four groups of a 'D' payload: position, rotation x,y,z,w, velocity, angular velocity.</summary>
    public static bool TryReadCarState(string payload, out CarState state)
    {
        state = default;
        var groups = payload.Split(SEPERATOR_BACKSLASH);
        if (groups.Length != 4) return false;
        if (!TryFloats(groups[0], 3, out var p) || !TryFloats(groups[1], 4, out var q)
            || !TryFloats(groups[2], 3, out var v) || !TryFloats(groups[3], 3, out var w))
            return false;
        state = new CarState(new Vector3(p[0], p[1], p[2]), new Quaternion(q[0], q[1], q[2], q[3]),
            new Vector3(v[0], v[1], v[2]), new Vector3(w[0], w[1], w[2]));
        return true;
    }

    static bool TryFloats(string group, int count, out float[] values)
    {
        var parts = group.Split(SEPERATOR_COMMA);
        values = new float[count];
        if (parts.Length != count) return false;
        for (int i = 0; i < count; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, Invariant, out values[i])) return false;
        return true;
    }

    /// <summary>A short, printable form of a line for the log.</summary>
    public static string ForLog(string? line)
    {
        if (line is null) return "(none)";
        var b = new StringBuilder();
        foreach (char c in line.Length > 60 ? line[..60] : line) b.Append(char.IsControl(c) ? '?' : c);
        if (line.Length > 60) b.Append("... (").Append(line.Length.ToString(Invariant)).Append(" chars)");
        return b.ToString();
    }
}
