using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// One JSON data file of the persistent folder with its last good copy and its built-in copy. A file
/// that reads is kept as the good copy; an unparsable or wrongly shaped one is kept aside and restored
/// from the good copy, or else re-seeded from the built-in copy (as is a missing one). A tree that could
/// not be loaded is never saved over the player's file.
/// </summary>
public sealed class GameDataFile
{
    public const string ResourceFolder = "GameJSONData/";

    GameDataFile(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Full path, none when the name is refused.</summary>
    public string? Path { get; }
    public JsonNode? Tree { get; private set; }
    /// <summary>True when <see cref="Tree"/> holds the file's (or the re-seeded) data and may be saved.</summary>
    public bool IsLoaded { get; private set; }

    public static string FileNameOf(string name) => name + ".json";

    /// <summary>Reads the file; <paramref name="expectArray"/> picks the root kind the file must have.</summary>
    public static GameDataFile Load(string name, bool expectArray = false, string? missingMessage = null, bool missingIsError = false)
    {
        var file = new GameDataFile(name, DataPaths.SafeFile(Engine.Current.DataPath, FileNameOf(name)));
        file.Read(expectArray, missingMessage, missingIsError);
        return file;
    }

    void Read(bool expectArray, string? missingMessage, bool missingIsError)
    {
        if (Path is null) return;
        // A save of this run that failed is newer than the file: read that.
        if (Engine.Current.Saves.UnsavedText(Path) is { } unsaved && TryUse(unsaved, expectArray, out _))
            return;
        if (!File.Exists(Path))
        {
            string line = (missingMessage ?? "data file missing: ") + Path;
            if (missingIsError) Log.Error(line); else Log.Warning(line);
            Reseed(expectArray);
            return;
        }
        string? text = AtomicFile.ReadOrRestore(Path, "data file", t => Problem(t, expectArray), out string problem, out bool keptAside);
        if (text is not null)
        {
            TryUse(text, expectArray, out _);
            // A bad file that could not be moved aside is not written over.
            if (!keptAside && problem.Length > 0) IsLoaded = false;
            return;
        }
        Log.Error($"data file {Path} {problem}; re-seeding it from the built-in data");
        if (keptAside) Reseed(expectArray);
    }

    static string? Problem(string text, bool expectArray)
    {
        if (!GameJson.TryParse(text, out var node, out string error)) return "is not valid JSON (" + error + ")";
        if (!HasShape(node, expectArray)) return expectArray ? "is not a JSON array" : "is not a JSON object";
        return null;
    }

    bool TryUse(string text, bool expectArray, out string problem)
    {
        problem = Problem(text, expectArray) ?? "";
        if (problem.Length > 0) return false;
        Tree = GameJson.Parse(text);
        IsLoaded = true;
        return true;
    }

    static bool HasShape(JsonNode? node, bool expectArray) => expectArray ? node is JsonArray : node is JsonObject;

    void Reseed(bool expectArray)
    {
        var tree = BuiltInTree(Name);
        if (tree is null || !HasShape(tree, expectArray))
        {
            Log.Error($"no usable built-in data for '{Name}'; its queries answer defaults and it will not be saved");
            return;
        }
        Tree = tree;
        IsLoaded = true;
        Save();
    }

    /// <summary>The built-in copy parsed, or none when the resource is missing or broken.</summary>
    public static JsonNode? BuiltInTree(string name)
    {
        var asset = Resources.Load<TextAsset>(ResourceFolder + name);
        if (asset is null) return null;
        if (GameJson.TryParse(asset.Text, out var node, out string error)) return node;
        Log.Error($"built-in data '{name}' is not valid JSON ({error})");
        return null;
    }

    /// <summary>Writes the whole tree atomically; refused when the tree did not load.</summary>
    public bool Save()
    {
        if (!IsLoaded || Path is null)
        {
            Log.Warning($"not saving {FileNameOf(Name)}: its data did not load");
            return false;
        }
        return AtomicFile.TryWriteAllText(Path, GameJson.Write(Tree));
    }
}
