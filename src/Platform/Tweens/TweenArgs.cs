/*
 * Holds loosely typed tween settings in one dictionary and converts each one only when it is read.
 * Of, the indexer and Add store values unchecked; the typed getters then match on what the indexer
 * returns, parse text where they can, and pass anything unsuitable to Wrong, which warns and hands
 * back the fallback. A bad value therefore shows up at the read, not when the table is built.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// The parameter table of a named tween: keys are case-insensitive ("time", "delay", "easetype",
/// "looptype", "oncomplete", "path", ...), values are whatever the key expects. Build it with
/// <see cref="Of"/> or a collection initializer; a value of the wrong kind is logged and its default used.
/// </summary>
public sealed class TweenArgs : IEnumerable<KeyValuePair<string, object?>>
{
    readonly Dictionary<string, object?> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Pairs of key and value: <c>TweenArgs.Of("position", p, "time", 2f)</c>.</summary>
    public static TweenArgs Of(params object?[] pairs)
    {
        if (pairs.Length % 2 != 0) throw new ArgumentException("tween arguments come in key/value pairs");
        var args = new TweenArgs();
        // Keys are checked as they are reached, and i / 2 in the message is the zero-based pair: a
        // bad key at index 4 is reported as key 2. A repeated key keeps its last value.
        for (int i = 0; i < pairs.Length; i += 2)
            args[pairs[i] as string ?? throw new ArgumentException($"tween argument key {i / 2} is not a text")] = pairs[i + 1];
        return args;
    }

    /// <summary>
    /// Reading a missing key gives null rather than throwing, so the getters treat a missing key
    /// and a stored null alike; only Has tells them apart.
    /// </summary>
    public object? this[string key]
    {
        get => _values.TryGetValue(key, out var v) ? v : null;
        set => _values[key] = value;
    }

    public void Add(string key, object? value) => _values[key] = value;
    public bool Has(string key) => _values.ContainsKey(key);
    /// <summary>
    /// The copy is shallow: values are shared, but TweenEvent.Play can add a name to it without
    /// changing the stored table.
    /// </summary>
    public TweenArgs Copy() { var c = new TweenArgs(); foreach (var (k, v) in _values) c[k] = v; return c; }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public float GetFloat(string key, float fallback)
    {
        switch (this[key])
        {
            case null: return fallback;
            case float f: return f;
            case double d: return (float)d;
            case int i: return i;
            case long l: return l;
            // The invariant culture makes "0.5" read the same under any regional setting; text
            // that does not parse falls through to the warning.
            case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float p): return p;
            default: return Wrong(key, "a number", fallback);
        }
    }

    /// <summary>
    /// Fractions are cut toward zero, so 2.9f gives 2, while the text "2.9" does not parse as an
    /// integer and yields the fallback.
    /// </summary>
    public int GetInt(string key, int fallback) => this[key] switch
    {
        null => fallback,
        int i => i,
        float or double or long => (int)GetFloat(key, fallback),
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) => p,
        _ => Wrong(key, "a whole number", fallback),
    };

    public bool GetBool(string key, bool fallback) => this[key] switch
    {
        null => fallback,
        bool b => b,
        string s when bool.TryParse(s, out bool p) => p,
        _ => Wrong(key, "true or false", fallback),
    };

    public string? GetString(string key) => this[key] switch
    {
        null => null,
        string s => s,
        _ => Wrong<string?>(key, "a text", null),
    };

    /// <summary>A vector, or the position of a transform or scene object given instead.</summary>
    public Vector3? GetVector3(string key) => this[key] switch
    {
        null => null,
        Vector3 v => v,
        Vector2 v => new Vector3(v, 0f),
        Transform t when t => t.Position,
        SceneObject o when o => o.Transform.Position,
        _ => Wrong<Vector3?>(key, "a vector", null),
    };

    public EaseType GetEase(string key, EaseType fallback) => this[key] switch
    {
        null => fallback,
        EaseType e => e,
        string s when Easing.TryParse(s, out var e) => e,
        _ => Wrong(key, "an easing", fallback),
    };

    /// <summary>
    /// Enum.TryParse also accepts numeric text, so IsDefined is needed to turn away a number that
    /// matches no member.
    /// </summary>
    public LoopType GetLoop(string key, LoopType fallback) => this[key] switch
    {
        null => fallback,
        LoopType l => l,
        string s when Enum.TryParse<LoopType>(s.Trim(), true, out var l) && Enum.IsDefined(l) => l,
        _ => Wrong(key, "a loop type", fallback),
    };

    static T Wrong<T>(string key, string expected, T fallback)
    {
        Log.Warning($"tween argument '{key}' is not {expected}; using the default");
        return fallback;
    }
}
