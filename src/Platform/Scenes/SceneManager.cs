namespace Platform;

/// <summary>
/// Registered scenes (built in code by name), the loaded scenes, and loads that take effect at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    readonly List<(string name, LoadSceneMode mode, SceneLoadOperation? op)> _pending = new();
    readonly List<Scene> _pendingUnloads = new();
    Scene? _loadingScene;

    internal SceneManager()
    {
        LastingScene = new Scene("Lasting") { IsLastingStore = true, IsLoaded = true };
        TemplateScene = new Scene("Templates") { IsTemplateStore = true, IsLoaded = true };
    }

    internal Scene LastingScene { get; }
    internal Scene TemplateScene { get; }
    internal bool BuildingTemplate { get; set; }

    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    internal Scene? ActiveSceneForNewObjects => BuildingTemplate ? TemplateScene : _loadingScene ?? ActiveScene;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Queues a load; it happens at the end of the current frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckKnown(name)) return;
        _pending.Add((name, mode, null));
    }

    /// <summary>A background load, completed in the order asked, a few frames later.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CheckKnown(name)) return null;
        var op = new SceneLoadOperation(name, mode);
        _pending.Add((name, mode, op));
        return op;
    }

    public void UnloadScene(string name)
    {
        var s = GetSceneByName(name);
        if (s is null) { Log.Warning($"cannot unload scene '{name}': not loaded"); return; }
        _pendingUnloads.Add(s);
    }

    bool CheckKnown(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        Log.Error($"scene '{name}' is not registered; staying in the current scene");
        return false;
    }

    /// <summary>Loads a scene at once (used by the host for the first scene and by tests).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"scene '{name}' is not registered");
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null) ActiveScene = scene;
        var previous = _loadingScene;
        _loadingScene = scene;
        Lifecycle.BeginBatch();
        try
        {
            build(scene);
        }
        finally
        {
            _loadingScene = previous;
            Lifecycle.EndBatch();
        }
        scene.IsLoaded = true;
        Log.Debug($"scene '{name}' loaded ({mode})");
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    void UnloadNow(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        _loaded.Remove(scene);
        scene.IsLoaded = false;
        if (ActiveScene == scene) ActiveScene = _loaded.FirstOrDefault();
        SceneUnloaded?.Invoke(scene);
    }

    public void SetActiveScene(Scene scene) { if (_loaded.Contains(scene)) ActiveScene = scene; }

    /// <summary>End of frame: apply unloads and loads; asynchronous ones after their short wait, in order.</summary>
    internal void ProcessPending()
    {
        foreach (var s in _pendingUnloads.ToArray()) if (s.IsLoaded) UnloadNow(s);
        _pendingUnloads.Clear();

        // Loads asked for while these run (from a new scene's Awake, say) wait for the next frame.
        int count = _pending.Count;
        while (count-- > 0 && _pending.Count > 0)
        {
            var (name, mode, op) = _pending[0];
            if (op is not null)
            {
                if (op.FramesLeft > 0) { op.FramesLeft--; op.Progress = 0.9f * (1f - op.FramesLeft / 3f); break; }
                op.Progress = 0.9f;
                if (!op.AllowSceneActivation) break;
            }
            _pending.RemoveAt(0);
            LoadNow(name, mode);
            if (op is not null) { op.Progress = 1f; op.IsDone = true; op.RaiseCompleted(); }
        }
    }

    internal void MakeLasting(SceneObject root)
    {
        if (root.IsLasting) return;
        bool wasActive = root.ActiveInHierarchy;
        root.Scene?.RemoveRoot(root);
        LastingScene.AddRoot(root);
        root.SetSceneRecursive(LastingScene);
        root.IsLasting = true;
        // An object made before any scene existed comes alive here.
        if (!wasActive && root.ActiveInHierarchy) Lifecycle.HierarchyActivationChanged(root, true);
    }

    IEnumerable<Scene> LiveScenes()
    {
        yield return LastingScene;
        foreach (var s in _loaded) yield return s;
    }

    /// <summary>Every object of the live scenes, lasting ones first.</summary>
    public IEnumerable<SceneObject> AllObjects() => LiveScenes().ToArray().SelectMany(s => s.AllObjects());

    internal SceneObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var o in AllObjects())
                if (o.Transform.Parent is null && o.Name == parts[0] && o.ActiveInHierarchy)
                {
                    var t = o.Transform.Find(parts[1]);
                    if (t is not null && t.Owner.ActiveInHierarchy) return t.Owner;
                }
            return null;
        }
        foreach (var o in AllObjects()) if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal IEnumerable<SceneObject> FindByTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy);

    internal IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (!c.IsDestroyed && c is T t && (includeInactive || c.Enabled || c is Transform)) yield return t;
        }
    }
}
