using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// One JSON data file of the persistent folder with its built-in copy. A missing, unparsable or
/// wrongly shaped file is kept aside and re-seeded from the built-in copy; a tree that could not be
/// loaded is never saved over the player's file.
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
        if (!File.Exists(Path))
        {
            string line = (missingMessage ?? "data file missing: ") + Path;
            if (missingIsError) Log.Error(line); else Log.Warning(line);
            Reseed(expectArray);
            return;
        }
        string problem;
        try
        {
            string text = File.ReadAllText(Path);
            if (GameJson.TryParse(text, out var node, out string error))
            {
                if (HasShape(node, expectArray))
                {
                    Tree = node;
                    IsLoaded = true;
                    return;
                }
                problem = expectArray ? "is not a JSON array" : "is not a JSON object";
            }
            else problem = "is not valid JSON (" + error + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
        }
        string? aside = AtomicFile.KeepAside(Path);
        Log.Error($"data file {Path} {problem}; kept as {aside ?? "(not moved)"}, re-seeding it from the built-in data");
        if (aside is not null) Reseed(expectArray);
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
