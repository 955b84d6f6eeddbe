using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Remembers which callbacks a component type overrides, so the frame loop skips empty ones.</summary>
static class CallbackTable
{
    static readonly ConcurrentDictionary<(Type, string), bool> Cache = new();

    public static bool Overrides(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    });
}
