using System.Numerics;

namespace Platform;

/// <summary>An object of a scene: name, tag, layer, active flag, a transform and its components.</summary>
public sealed partial class SceneObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    int _layer;

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Queries pass over the scenery when it lies on none of the layers they ask for.
            foreach (var c in _components) if (c is Collider collider) collider.LayerChanged();
        }
    }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }

    /// <summary>True for objects kept across scene loads.</summary>
    public bool IsLasting { get; internal set; }

    public SceneObject(string name = "Object", Scene? scene = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
        Scene = scene ?? Engine.CurrentOrNull?.Scenes.ActiveSceneForNewObjects;
        Scene?.AddRoot(this);
    }

    /// <summary>Creates an object with the given components already added, in the active scene.</summary>
    public SceneObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || !_activeSelf) return false;
            var p = Transform.Parent;
            return p is null ? Scene is { IsTemplateStore: false } : p.Owner.ActiveInHierarchy;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activating runs the creation and enable callbacks of every newly active component inside this call.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Lifecycle.HierarchyActivationChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already built component (used by cloning and by callers that set fields first).</summary>
    public T AttachComponent<T>(T c) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException("object is destroyed");
        c.AttachTo(this);
        _components.Add(c);
        if (ActiveInHierarchy) Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.RemoveReference(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Finds a component by type name, for callers holding only a text.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c.GetType().Name == typeName) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = t.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills the caller's list (cleared first) instead of allocating an array: for lookups made every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (Transform? t = Transform; t is not null; t = t.Parent) list.AddRange(t.Owner.GetComponents<T>());
        return list.ToArray();
    }

    /// <summary>Whether a component of this object has a method of that name that <see cref="SendMessage"/> can call.</summary>
    public bool Answers(string methodName)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && MethodCaller.Has(c, methodName)) return true;
        return false;
    }

    /// <summary>Calls a parameterless or one-argument method by name on every component of this object.</summary>
    public bool SendMessage(string methodName, object? argument = null, bool requireReceiver = true)
    {
        bool any = false;
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed && MethodCaller.TryCall(c, methodName, argument)) any = true;
        if (!any && requireReceiver) Log.Warning($"SendMessage '{methodName}' on '{Name}' has no receiver");
        return any;
    }

    public void BroadcastMessage(string methodName, object? argument = null)
    {
        bool any = false;
        foreach (var c in GetComponentsInChildren<Component>())
            if (MethodCaller.TryCall(c, methodName, argument)) any = true;
        if (!any) Log.Warning($"BroadcastMessage '{methodName}' on '{Name}' has no receiver");
    }

    public override string ToString() => IsDestroyed ? "null" : $"{Name} ({InstanceId})";

    // ---- statics in the shape game code expects ----

    public static SceneObject? Find(string name) => Engine.Current.Scenes.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.FindByTag(tag).FirstOrDefault();
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindByTag(tag).ToArray();
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Scenes.FindComponents<T>(includeInactive).FirstOrDefault();
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Scenes.FindComponents<T>(includeInactive).ToArray();

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!IsAlive(target)) return;
        Engine.Current.Destroyer.Schedule(target!, delay);
    }

    /// <summary>Destroys at once, running destroy callbacks inside the call.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (!IsAlive(target)) return;
        Lifecycle.DestroyNow(target!);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        Engine.Current.Scenes.MakeLasting(root);
    }

    public static SceneObject Instantiate(SceneObject template) => Cloner.Clone(template, null, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) => Cloner.Clone(template, null, null, parent);

    public static T Instantiate<T>(T component) where T : Component
    {
        var clone = Cloner.Clone(component.Owner, null, null, null);
        int index = component.Owner._components.IndexOfReference(component);
        return (T)clone.Components[index];
    }
}
