/*
 * Keeps one scene's root objects in order, each at most once, compared by reference. Children are
 * not listed here; AllObjects reaches them through their parents' transforms.
 */
namespace Platform;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Holds templates and lasting objects; template objects never receive callbacks.</summary>
    internal bool IsTemplateStore { get; init; }
    internal bool IsLastingStore { get; init; }

    internal Scene(string name) => Name = name;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject o) { if (_roots.IndexOfReference(o) < 0) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.RemoveReference(o);

    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushing in reverse makes the first root pop first, so parents precede children: roots A
        // (with child B) and C give A, B, C.
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // Catches objects destroyed by the consumer while still waiting on the stack.
            if (t.IsDestroyed) continue;
            yield return t.Owner;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public override string ToString() => Name;
}
