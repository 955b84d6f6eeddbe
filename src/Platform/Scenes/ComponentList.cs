namespace Platform;

/// <summary>An ordered set of components with a cached array for iteration while the set changes.</summary>
sealed class ComponentList
{
    readonly List<Component> _items = new();
    Component[] _snapshot = Array.Empty<Component>();
    bool _dirty;

    public int Count => _items.Count;

    public void Add(Component c) { _items.Add(c); _dirty = true; }

    // By reference: destroyed objects compare equal to each other.
    public void Remove(Component c)
    {
        if (_items.RemoveReference(c)) _dirty = true;
    }

    public Component[] Snapshot()
    {
        if (_dirty) { _snapshot = _items.ToArray(); _dirty = false; }
        return _snapshot;
    }
}
