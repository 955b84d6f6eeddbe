namespace Platform;

/// <summary>
/// The enabled components of live objects, in the order they were enabled, kept per frame callback so
/// the loop only visits components that override it.
/// </summary>
sealed class ComponentRegistry
{
    readonly HashSet<Component> _set = new(ReferenceEqualityComparer.Instance);
    readonly ComponentList _all = new();
    readonly ComponentList _fixed = new();
    readonly ComponentList _update = new();
    readonly ComponentList _late = new();
    readonly ComponentList _gui = new();
    // The enabled components of each type asked for (with its subtypes), kept as they come and go.
    readonly Dictionary<Type, ComponentList> _byType = new();
    readonly List<Component> _startQueue = new();
    readonly List<Component> _startBatch = new();

    public int Count => _all.Count;

    public void Add(Component c)
    {
        if (!_set.Add(c)) return;
        var mask = c.Callbacks;
        _all.Add(c);
        if ((mask & FrameCallbacks.FixedUpdate) != 0) _fixed.Add(c);
        if ((mask & FrameCallbacks.Update) != 0) _update.Add(c);
        if ((mask & FrameCallbacks.LateUpdate) != 0) _late.Add(c);
        if ((mask & FrameCallbacks.OnGUI) != 0) _gui.Add(c);
        foreach (var (type, list) in _byType) if (type.IsInstanceOfType(c)) list.Add(c);
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
    }

    public void Remove(Component c)
    {
        if (!_set.Remove(c)) return;
        var mask = c.Callbacks;
        _all.Remove(c);
        if ((mask & FrameCallbacks.FixedUpdate) != 0) _fixed.Remove(c);
        if ((mask & FrameCallbacks.Update) != 0) _update.Remove(c);
        if ((mask & FrameCallbacks.LateUpdate) != 0) _late.Remove(c);
        if ((mask & FrameCallbacks.OnGUI) != 0) _gui.Remove(c);
        foreach (var (type, list) in _byType) if (type.IsInstanceOfType(c)) list.Remove(c);
    }

    /// <summary>The enabled components of this type or a subtype, in the order they were enabled: no scene search.</summary>
    public Component[] OfType(Type type)
    {
        if (!_byType.TryGetValue(type, out var list))
        {
            // First asked: gather once, then follow enables and disables.
            _byType[type] = list = new ComponentList();
            foreach (var c in _all.Snapshot()) if (type.IsInstanceOfType(c)) list.Add(c);
        }
        return list.Snapshot();
    }

    public Component[] Snapshot() => _all.Snapshot();

    public Component[] Snapshot(FrameCallbacks phase) => phase switch
    {
        FrameCallbacks.FixedUpdate => _fixed.Snapshot(),
        FrameCallbacks.Update => _update.Snapshot(),
        FrameCallbacks.LateUpdate => _late.Snapshot(),
        FrameCallbacks.OnGUI => _gui.Snapshot(),
        _ => _all.Snapshot(),
    };

    /// <summary>Runs one frame callback on every started, enabled component that overrides it.</summary>
    public void Run(FrameCallbacks phase)
    {
        foreach (var c in Snapshot(phase))
            if (c.Started && c.IsActiveAndEnabled) Lifecycle.Call(c, phase);
    }

    /// <summary>Runs Start of every queued component still enabled; disabled ones wait for their next enable.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || c.DestroyRequested || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Lifecycle.Safe(c, "Start", c.Start);
            }
        }
        _startBatch.Clear();
    }
}
