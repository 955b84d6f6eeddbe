using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which component types handle which physics notifications, so nothing is built for objects that do not listen.</summary>
static class PhysicsCallbacks
{
    static readonly ConcurrentDictionary<(Type, string, Type), bool> Cache = new();

    public static bool Overrides(Type type, string name, Type argument) => Cache.GetOrAdd((type, name, argument), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { key.Item3 });
        return m is not null && m.DeclaringType != typeof(Component);
    });

    /// <summary>Whether any live component on the object handles the named notification.</summary>
    public static bool Wants(SceneObject? o, string name, Type argument)
    {
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && Overrides(components[i].GetType(), name, argument)) return true;
        return false;
    }

    public static void Send(SceneObject o, string name, Type argument, Action<Component> call)
    {
        foreach (var c in o.Components.ToArray())
            if (!c.IsDestroyed && Overrides(c.GetType(), name, argument))
                Lifecycle.Safe(c, name, () => call(c));
    }
}
