namespace Platform;

/// <summary>The enabled components of live objects, in the order they were enabled, for the frame loop.</summary>
sealed class ComponentRegistry
{
    readonly List<Component> _all = new();
    readonly HashSet<Component> _set = new();
    Component[] _snapshot = Array.Empty<Component>();
    bool _dirty;
    readonly List<Component> _startQueue = new();

    public int Count => _all.Count;

    public void Add(Component c)
    {
        if (!_set.Add(c)) return;
        _all.Add(c);
        _dirty = true;
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
    }

    public void Remove(Component c)
    {
        if (!_set.Remove(c)) return;
        _all.Remove(c);
        _dirty = true;
    }

    public Component[] Snapshot()
    {
        if (_dirty) { _snapshot = _all.ToArray(); _dirty = false; }
        return _snapshot;
    }

    /// <summary>Runs Start of every queued component still enabled; disabled ones wait for their next enable.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || c.DestroyRequested || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Lifecycle.Safe(c, "Start", c.Start);
            }
        }
    }
}
