using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// The key-value preference store: integers, floats and strings, kept in one human-readable JSON file
/// written atomically on save. A missing key reads as 0, 0 or the empty string.
/// </summary>
public sealed class Preferences
{
    enum Kind { Int, Float, String }
    readonly Dictionary<string, (Kind kind, int i, float f, string s)> _values = new(StringComparer.Ordinal);
    readonly string _path;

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
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry) throw new JsonException($"bad entry '{key}'");
                string type = entry["type"]?.GetValue<string>() ?? throw new JsonException($"no type for '{key}'");
                var v = entry["value"] ?? throw new JsonException($"no value for '{key}'");
                _values[key] = type switch
                {
                    "int" => (Kind.Int, v.GetValue<int>(), 0f, ""),
                    "float" => (Kind.Float, 0, ParseFloat(v), ""),
                    "string" => (Kind.String, 0, 0f, v.GetValue<string>()),
                    _ => throw new JsonException($"unknown type '{type}' for '{key}'"),
                };
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _values.Clear();
            string? aside = AtomicFile.KeepAside(_path);
            Log.Error($"preferences file {_path} is unreadable ({e.Message}); kept as {aside ?? "(not moved)"}, starting from defaults");
        }
    }

    static float ParseFloat(JsonNode v) => v.GetValueKind() == JsonValueKind.String
        ? float.Parse(v.GetValue<string>(), CultureInfo.InvariantCulture)
        : v.GetValue<float>();

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : fallback;
    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : fallback;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.s : fallback;

    public void SetInt(string key, int value) { _values[key] = (Kind.Int, value, 0f, ""); IsDirty = true; }
    public void SetFloat(string key, float value) { _values[key] = (Kind.Float, 0, value, ""); IsDirty = true; }
    public void SetString(string key, string? value) { _values[key] = (Kind.String, 0, 0f, value ?? ""); IsDirty = true; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { _values.Clear(); IsDirty = true; }

    /// <summary>Writes the store (temporary file, flush, rename). A failed write is logged and the values stay in memory.</summary>
    public bool Save()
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
        if (!AtomicFile.TryWriteAllText(_path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }))) return false;
        IsDirty = false;
        return true;
    }
}
