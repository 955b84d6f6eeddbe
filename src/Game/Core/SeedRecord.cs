using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// What the seeding wrote into the data folder, one hash per file, kept beside the files. A built-in text the game
/// never changes as progress (a car's set-up, the tips, the chapter list) is replaced by a newer build's text only
/// while the file still holds exactly what was seeded, so retuned numbers reach the player and a file the player
/// saved over is kept.
/// </summary>
public sealed class SeedRecord
{
    public const string FileName = "SeededFiles.json";

    readonly string _folder;
    readonly Dictionary<string, string> _hashes = new(StringComparer.Ordinal);
    // Names whose entry could not be read; a whole unreadable record marks every name.
    readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    bool _allUnreadable, _changed;

    SeedRecord(string folder) => _folder = folder;

    /// <summary>The text's fingerprint: the first 64 bits of its SHA-256, as hex.</summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    static bool IsHash(string s) => s.Length == 16 && s.All(char.IsAsciiHexDigitLower);

    public static SeedRecord Load(string folder)
    {
        var record = new SeedRecord(folder);
        string? path = DataPaths.SafeFile(folder, FileName);
        if (path is null || !File.Exists(path)) return record;
        string problem;
        try
        {
            string text = File.ReadAllText(path);
            problem = GameJson.TryParse(text, out var node, out string error) ? (node is JsonObject ? "" : "is not a JSON object") : "is not valid JSON (" + error + ")";
            if (problem.Length == 0) record.Read(node!.AsObject());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "could not be read (" + e.Message + ")"; }
        if (problem.Length > 0)
        {
            Log.Warning($"seed record {FileName} {problem}; seeded files are kept as they are this start");
            record._allUnreadable = record._changed = true;
            AtomicFile.KeepAside(path);
        }
        return record;
    }

    void Read(JsonObject root)
    {
        foreach (var (name, value) in root)
        {
            if (value is JsonValue v && v.TryGetValue(out string? h) && IsHash(h)) _hashes[name] = h;
            else _unreadable.Add(name);
        }
    }

    /// <summary>
    /// Seeds <paramref name="fileName"/> with <paramref name="builtIn"/> when missing, and replaces it when it still
    /// holds what was seeded (by the record, or with no record, a text <paramref name="isEarlierBuiltIn"/> knows).
    /// Any other file is kept with <paramref name="keptMessage"/> logged. Returns whether the file was written.
    /// </summary>
    public bool Refresh(string fileName, string builtIn, Func<string, bool> isEarlierBuiltIn, string keptMessage)
    {
        string? path = DataPaths.SafeFile(_folder, fileName);
        if (path is null) return false;
        string now = Hash(builtIn);
        if (!File.Exists(path)) return Write(path, fileName, builtIn, now);
        string have;
        try { have = Hash(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{fileName} could not be read ({e.Message}); it is kept as it is");
            return false;
        }
        if (have == now) { Set(fileName, now); return false; }
        if (_allUnreadable || _unreadable.Contains(fileName))
        {
            // Dropped, so the next start judges the file as one seeded before records were kept.
            _unreadable.Remove(fileName);
            _changed = true;
            Log.Warning($"{keptMessage} (its seed record is unreadable)");
            return false;
        }
        bool untouched = _hashes.TryGetValue(fileName, out string? seeded) ? seeded == have : isEarlierBuiltIn(have);
        if (!untouched)
        {
            Log.Info(keptMessage);
            return false;
        }
        if (!Write(path, fileName, builtIn, now)) return false;
        Log.Info($"{fileName} replaced by this build's built-in text (it held the text an earlier build seeded)");
        return true;
    }

    bool Write(string path, string fileName, string text, string hash)
    {
        if (!AtomicFile.TryWriteAllText(path, text)) return false;
        Set(fileName, hash);
        return true;
    }

    void Set(string fileName, string hash)
    {
        if (_hashes.TryGetValue(fileName, out string? old) && old == hash) return;
        _hashes[fileName] = hash;
        _changed = true;
    }

    /// <summary>Writes the record when this start changed it.</summary>
    public void Save()
    {
        if (!_changed) return;
        string? path = DataPaths.SafeFile(_folder, FileName);
        if (path is null) return;
        var root = new JsonObject();
        foreach (var (name, hash) in _hashes.OrderBy(h => h.Key, StringComparer.Ordinal)) root[name] = hash;
        if (AtomicFile.TryWriteAllText(path, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }))) _changed = false;
    }
}
