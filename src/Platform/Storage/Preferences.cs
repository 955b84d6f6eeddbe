using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// The key-value preference store: integers, floats and strings, kept in one human-readable JSON file
/// written atomically on save, with a last good copy beside it. A missing key reads as 0, 0 or the empty
/// string; an entry that does not read is dropped alone.
/// </summary>
public sealed class Preferences
{
    enum Kind { Int, Float, String }
    readonly Dictionary<string, (Kind kind, int i, float f, string s)> _values = new(StringComparer.Ordinal);
    readonly string _path;
    readonly HashSet<string> _dropped = new(StringComparer.Ordinal);

    public Preferences(string path)
    {
        _path = path;
        Load();
    }

    public string FilePath => _path;
    public bool IsDirty { get; private set; }
    public IEnumerable<string> Keys => _values.Keys;

    void Load()
    {
        if (!File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { text = ""; Log.Error($"preferences file {_path} cannot be read ({e.Message})"); }
        if (TryRead(text, out var values, out var dropped, out string problem))
        {
            foreach (var (k, v) in values) _values[k] = v;
            if (dropped.Count == 0) { AtomicFile.KeepGoodCopy(_path, text); return; }
            IsDirty = true;
            // A dropped entry takes its value from the last good copy when that copy holds it readable.
            var lastGood = AtomicFile.ReadGoodCopy(_path) is { } g && TryRead(g, out var gv, out _, out _, quiet: true) ? gv : null;
            foreach (var key in dropped)
            {
                if (lastGood is not null && lastGood.TryGetValue(key, out var v)) { _values[key] = v; Log.Info($"preference '{key}' restored from the last good copy"); }
                else _dropped.Add(key);
            }
            return;
        }
        string? aside = AtomicFile.KeepAside(_path);
        string kept = aside is null ? "" : $"; kept as {aside}";
        if (AtomicFile.ReadGoodCopy(_path) is { } good && TryRead(good, out values, out _, out _))
        {
            foreach (var (k, v) in values) _values[k] = v;
            IsDirty = true;
            Log.Error($"preferences file {_path} is unreadable ({problem}){kept}; restored the last good copy");
            if (aside is not null) WriteRestored();
            return;
        }
        Log.Error($"preferences file {_path} is unreadable ({problem}){kept}; no good copy, starting from defaults");
    }

    /// <summary>Reads a whole store; an entry that does not read is dropped alone with a warning.</summary>
    bool TryRead(string text, out Dictionary<string, (Kind, int, float, string)> values, out List<string> dropped, out string problem, bool quiet = false)
    {
        values = new(StringComparer.Ordinal);
        dropped = new();
        problem = "";
        JsonObject? root;
        try { root = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException e) { problem = e.Message; return false; }
        if (root is null) { problem = "not an object"; return false; }
        foreach (var (key, node) in root)
        {
            if (TryEntry(node, out var value, out string why)) values[key] = value;
            else
            {
                dropped.Add(key);
                if (!quiet) Log.Warning($"preference '{key}' in {_path} is unreadable ({why}); it reads as its default");
            }
        }
        return true;
    }

    static bool TryEntry(JsonNode? node, out (Kind, int, float, string) value, out string why)
    {
        value = default;
        why = "";
        if (node is not JsonObject entry || entry["type"] is not JsonValue t || t.GetValueKind() != JsonValueKind.String || entry["value"] is not JsonValue v)
        {
            why = "not a typed value";
            return false;
        }
        string type = t.GetValue<string>();
        bool isText = v.GetValueKind() == JsonValueKind.String;
        switch (type)
        {
            case "int":
                // An int written as text is still the player's number.
                if ((isText && int.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                    || (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out i)))
                { value = (Kind.Int, i, 0f, ""); return true; }
                why = "not a 32-bit integer";
                return false;
            case "float":
                if (((isText && float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                     || (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out f))) && float.IsFinite(f))
                { value = (Kind.Float, 0, f, ""); return true; }
                why = "not a finite number";
                return false;
            case "string":
                if (isText) { value = (Kind.String, 0, 0f, v.GetValue<string>()); return true; }
                why = "not text";
                return false;
            default:
                why = $"unknown type '{type}'";
                return false;
        }
    }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : fallback;
    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : fallback;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s : fallback;

    public void SetInt(string key, int value) { _values[key] = (Kind.Int, value, 0f, ""); IsDirty = true; }
    public void SetFloat(string key, float value) { _values[key] = (Kind.Float, 0, value, ""); IsDirty = true; }
    public void SetString(string key, string? value) { _values[key] = (Kind.String, 0, 0f, value ?? ""); IsDirty = true; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>The key's entry was in the file but could not be read (its reader should use the key's default).</summary>
    public bool WasDropped(string key) => !_values.ContainsKey(key) && _dropped.Contains(key);
    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { _values.Clear(); IsDirty = true; }

    /// <summary>Writes the store (temporary file, flush, rename). A failed write is logged and the values stay in memory.</summary>
    public bool Save()
    {
        if (!AtomicFile.TryWriteAllText(_path, Text())) return false;
        IsDirty = false;
        return true;
    }

    string Text()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = v.kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = v.i },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = float.IsFinite(v.f) ? JsonValue.Create(v.f) : JsonValue.Create("0") },
                _ => new JsonObject { ["type"] = "string", ["value"] = v.s },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Puts the restored store back in place at once, so a crash before the first save cannot lose it.</summary>
    void WriteRestored()
    {
        try
        {
            AtomicFile.WriteAllText(_path, Text());
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write {_path}: {e.Message}");
        }
    }
}
