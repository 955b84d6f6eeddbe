namespace Platform;

/// <summary>
/// Runs creation, enable, disable and destroy callbacks. Inside a creation batch (a scene build or an
/// instantiation) callbacks wait until the batch ends, so every object of the load exists, with its
/// fields set, before the first Awake; Start always waits for the next frame.
/// </summary>
static class Lifecycle
{
    // objects built with no engine (plain unit tests) batch on their own thread
    [ThreadStatic] static LifecycleBatch? t_detached;

    static LifecycleBatch Batch => Engine.CurrentOrNull?.Batch ?? (t_detached ??= new LifecycleBatch());

    public static void BeginBatch() => Batch.Depth++;

    public static void EndBatch()
    {
        var batch = Batch;
        if (--batch.Depth > 0) return;
        var deferred = batch.Deferred;
        try
        {
            while (deferred.Count > 0)
            {
                var list = deferred.ToArray();
                deferred.Clear();
                foreach (var c in list) Activate(c);
            }
        }
        catch
        {
            // A callback exception let through must not leave this load's components to a later load.
            deferred.Clear();
            throw;
        }
    }

    public static void ComponentAdded(Component c)
    {
        if (c is Transform) return;
        var batch = Batch;
        if (batch.Depth > 0) { batch.Deferred.Add(c); return; }
        Activate(c);
    }

    public static void HierarchyActivationChanged(SceneObject root, bool active)
    {
        if (active)
        {
            var list = new List<Component>();
            CollectActive(root, list);
            var batch = Batch;
            if (batch.Depth > 0) { batch.Deferred.AddRange(list); return; }
            foreach (var c in list) Activate(c);
        }
        else
        {
            var list = new List<Component>();
            CollectAll(root, list);
            var deferred = Batch.Deferred;
            foreach (var c in list)
            {
                deferred.RemoveAll(x => ReferenceEquals(x, c));
                Deactivate(c);
                Engine.CurrentOrNull?.Routines.StopAll(c);
            }
        }
    }

    static void CollectActive(SceneObject o, List<Component> list)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components) if (c is not Transform && !c.IsDestroyed) list.Add(c);
        foreach (var child in o.Transform.Children) CollectActive(child.Owner, list);
    }

    static void CollectAll(SceneObject o, List<Component> list)
    {
        foreach (var c in o.Components) if (c is not Transform && !c.IsDestroyed) list.Add(c);
        foreach (var child in o.Transform.Children) CollectAll(child.Owner, list);
    }

    /// <summary>Awake once, then OnEnable if enabled; each callback re-checks state since the previous one may change it.</summary>
    static void Activate(Component c)
    {
        if (c.IsDestroyed || !c.HasOwner || !c.Owner.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Safe(c, "Awake", c.Awake);
        }
        if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
    }

    static void Enable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Safe(c, "OnEnable", c.OnEnable);
        if (!c.IsDestroyed && c.EnabledCalled) Engine.CurrentOrNull?.Registry.Add(c);
    }

    static void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Engine.CurrentOrNull?.Registry.Remove(c);
        Safe(c, "OnDisable", c.OnDisable);
    }

    public static void EnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            var batch = Batch;
            if (batch.Depth > 0) { batch.Deferred.Add(c); return; }
            Activate(c);
        }
        else Deactivate(c);
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o: DestroyObject(o); break;
            case Transform t: DestroyObject(t.Owner); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyObject(child.Owner);
        foreach (var c in o.Components.ToArray()) if (c is not Transform) DestroyComponent(c);
        var parent = o.Transform.Parent;
        if (parent is not null) parent.RemoveChildInternal(o.Transform);
        else o.Scene?.RemoveRoot(o);
        o.Transform.IsDestroyed = true;
        o.IsDestroyed = true;
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Batch.Deferred.RemoveAll(x => ReferenceEquals(x, c));
        Deactivate(c);
        Engine.CurrentOrNull?.Routines.StopAll(c);
        Engine.CurrentOrNull?.Invokes.Cancel(c, null);
        if (c.Awoken) Safe(c, "OnDestroy", c.OnDestroy);
        c.IsDestroyed = true;
        if (c.HasOwner) c.Owner.RemoveComponentInternal(c);
    }

    /// <summary>One frame callback, without allocating a delegate per call.</summary>
    public static void Call(Component c, FrameCallbacks phase)
    {
        try
        {
            switch (phase)
            {
                case FrameCallbacks.FixedUpdate: c.FixedUpdate(); break;
                case FrameCallbacks.Update: c.Update(); break;
                case FrameCallbacks.LateUpdate: c.LateUpdate(); break;
                case FrameCallbacks.OnGUI: c.OnGUI(); break;
            }
        }
        catch (Exception e) when (Engine.CurrentOrNull?.CatchCallbackExceptions ?? true)
        {
            Log.Exception(e, $"{phase} of {c.GetType().Name} on '{(c.HasOwner ? c.Owner.Name : "?")}'");
        }
    }

    /// <summary>An exception in one callback is logged and does not stop the others.</summary>
    public static void Safe(Component c, string callback, Action action)
    {
        try { action(); }
        catch (Exception e) when (Engine.CurrentOrNull?.CatchCallbackExceptions ?? true) { Report(e, c, callback); }
    }

    /// <summary><see cref="Safe(Component, string, Action)"/> with its arguments passed through, so a static handler allocates nothing.</summary>
    public static void Safe<TState>(Component c, string callback, TState state, Action<Component, TState> action)
    {
        try { action(c, state); }
        catch (Exception e) when (Engine.CurrentOrNull?.CatchCallbackExceptions ?? true) { Report(e, c, callback); }
    }

    static void Report(Exception e, Component c, string callback) =>
        Log.Exception(e, $"{callback} of {c.GetType().Name} on '{(c.HasOwner ? c.Owner.Name : "?")}'");
}

/// <summary>One engine's creation batch: its depth and the components whose callbacks wait for its end.</summary>
sealed class LifecycleBatch
{
    public int Depth;
    public readonly List<Component> Deferred = new();
}
