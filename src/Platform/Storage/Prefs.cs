using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// Static view of the running engine's preference store, with the extension for booleans, 64-bit
/// integers (two 32-bit halves under key + "_lowBits" and key + "_highBits") and arrays of vectors.
/// </summary>
public static class Prefs
{
    static Preferences S => Engine.Current.Prefs;

    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static bool WasDropped(string key) => S.WasDropped(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Writes the store to disk; false when the write failed (the values stay in memory).</summary>
    public static bool Save() => S.Save();

    /// <summary>True only for a stored 1.</summary>
    public static bool GetBool(string key, bool fallback = false) => S.HasKey(key) ? S.GetInt(key) == 1 : fallback;
    public static void SetBool(string key, bool value) => S.SetInt(key, value ? 1 : 0);

    public static long GetLong(string key, long fallback = 0)
    {
        if (!S.HasKey(key + "_lowBits") && !S.HasKey(key + "_highBits")) return fallback;
        uint low = unchecked((uint)S.GetInt(key + "_lowBits"));
        uint high = unchecked((uint)S.GetInt(key + "_highBits"));
        return unchecked((long)(((ulong)high << 32) | low));
    }

    public static void SetLong(string key, long value)
    {
        S.SetInt(key + "_lowBits", unchecked((int)(uint)(value & 0xFFFFFFFF)));
        S.SetInt(key + "_highBits", unchecked((int)(uint)((ulong)value >> 32)));
    }

    /// <summary>Stored as one string of "x,y,z" triples separated by "|".</summary>
    public static Vector3[] GetVector3Array(string key)
    {
        string s = S.GetString(key);
        if (s.Length == 0) return Array.Empty<Vector3>();
        var list = new List<Vector3>();
        foreach (var item in s.Split('|'))
        {
            var p = item.Split(',');
            if (p.Length == 3 && float.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                && float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float z))
                list.Add(new Vector3(x, y, z));
            else
            {
                Log.Warning($"preference '{key}' holds a malformed vector list");
                return Array.Empty<Vector3>();
            }
        }
        return list.ToArray();
    }

    public static void SetVector3Array(string key, IEnumerable<Vector3> values) =>
        S.SetString(key, string.Join("|", values.Select(v =>
            string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}"))));
}
