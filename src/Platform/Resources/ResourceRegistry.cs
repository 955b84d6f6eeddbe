namespace Platform;

/// <summary>
/// Named resources under virtual paths ("Cars/&lt;id&gt;/&lt;id&gt;", "UIPrefabs/Dialog", text resources),
/// made by code on first load and kept. Templates are scene objects held outside every scene.
/// </summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object?> _loaded = new(StringComparer.Ordinal);

    static string Normal(string path) => path.Replace('\\', '/').Trim('/');

    public void Register(string path, Func<object?> factory)
    {
        path = Normal(path);
        _factories[path] = factory;
        _loaded.Remove(path);
    }

    public void RegisterText(string path, string text)
    {
        string name = Normal(path);
        name = name[(name.LastIndexOf('/') + 1)..];
        Register(path, () => new TextAsset(name, text));
    }

    /// <summary>Registers a template built by code into an object outside every scene; instantiate to use it.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        Register(path, () =>
        {
            var scenes = Engine.Current.Scenes;
            bool was = scenes.BuildingTemplate;
            scenes.BuildingTemplate = true;
            try { return build(); }
            finally { scenes.BuildingTemplate = was; }
        });
    }

    public bool Exists(string path) => _factories.ContainsKey(Normal(path));

    public T? Load<T>(string path) where T : class
    {
        path = Normal(path);
        if (!_loaded.TryGetValue(path, out var value))
        {
            if (!_factories.TryGetValue(path, out var factory))
            {
                Log.Warning($"resource '{path}' not found");
                return null;
            }
            try { value = factory(); }
            catch (Exception e)
            {
                Log.Exception(e, $"building resource '{path}'");
                value = null;
            }
            _loaded[path] = value;
        }
        if (value is T t && (value is not EngineObject eo || EngineObject.IsAlive(eo))) return t;
        if (value is EngineObject dead && !EngineObject.IsAlive(dead)) { _loaded.Remove(path); return Load<T>(path); }
        Log.Warning($"resource '{path}' is not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Every resource of the type directly inside a folder, in name order.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        string prefix = Normal(folder);
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        return _factories.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && !k[prefix.Length..].Contains('/'))
            .OrderBy(k => k, StringComparer.Ordinal)
            .Select(k => Load<object>(k) as T)
            .Where(x => x is not null)
            .ToArray()!;
    }

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>Drops built resources that can be rebuilt (asked after a scene change to free memory).</summary>
    public void UnloadUnused() => _loaded.Clear();
}
