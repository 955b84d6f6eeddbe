/*
 * Works out by reflection, once per component type, a bit mask of the frame callbacks that the
 * type overrides. ComponentRegistry reads it through Component.Callbacks to choose the lists a
 * component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Remembers which frame callbacks a component type overrides, so the frame loop skips empty ones.</summary>
static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, FrameCallbacks> Cache = new();

    public static FrameCallbacks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = FrameCallbacks.None;
        if (Overrides(t, nameof(Component.FixedUpdate))) mask |= FrameCallbacks.FixedUpdate;
        if (Overrides(t, nameof(Component.Update))) mask |= FrameCallbacks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) mask |= FrameCallbacks.LateUpdate;
        if (Overrides(t, nameof(Component.OnGUI))) mask |= FrameCallbacks.OnGUI;
        return mask;
    });

    static bool Overrides(Type type, string name)
    {
        // An inherited override counts too: if A overrides Update and B derives from A, the lookup
        // on B reports A as declaring type, not Component. Empty parameter types select the
        // parameterless overload.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
