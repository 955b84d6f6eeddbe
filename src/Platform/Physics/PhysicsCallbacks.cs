using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>The physics notifications a component can handle.</summary>
[Flags]
enum PhysicsNotice
{
    None = 0,
    CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4,
    TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
}

/// <summary>Which component types handle which physics notifications, so nothing is built for objects that do not listen.</summary>
static class PhysicsCallbacks
{
    static readonly ConcurrentDictionary<Type, PhysicsNotice> Cache = new();

    /// <summary>The notifications a component type overrides, looked up once a type.</summary>
    public static PhysicsNotice For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = PhysicsNotice.None;
        foreach (var notice in All)
            if (Overrides(t, NameOf(notice), notice >= PhysicsNotice.TriggerEnter ? typeof(Collider) : typeof(Collision))) mask |= notice;
        return mask;
    });

    static readonly PhysicsNotice[] All =
    {
        PhysicsNotice.CollisionEnter, PhysicsNotice.CollisionStay, PhysicsNotice.CollisionExit,
        PhysicsNotice.TriggerEnter, PhysicsNotice.TriggerStay, PhysicsNotice.TriggerExit,
    };

    static bool Overrides(Type type, string name, Type argument)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { argument });
        return m is not null && m.DeclaringType != typeof(Component);
    }

    public static string NameOf(PhysicsNotice notice) => notice switch
    {
        PhysicsNotice.CollisionEnter => nameof(Component.OnCollisionEnter),
        PhysicsNotice.CollisionStay => nameof(Component.OnCollisionStay),
        PhysicsNotice.CollisionExit => nameof(Component.OnCollisionExit),
        PhysicsNotice.TriggerEnter => nameof(Component.OnTriggerEnter),
        PhysicsNotice.TriggerStay => nameof(Component.OnTriggerStay),
        _ => nameof(Component.OnTriggerExit),
    };

    /// <summary>Whether any live component on the object handles the notification.</summary>
    public static bool Wants(SceneObject? o, PhysicsNotice notice)
    {
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && (components[i].PhysicsNotices & notice) != 0) return true;
        return false;
    }

    /// <summary>
    /// Raises the notification on every component of the object that handles it, each guarded; the components
    /// are taken as they stand first, since a handler may add or remove some.
    /// </summary>
    public static void Send(SceneObject o, PhysicsNotice notice, Collision? collision, Collider? other)
    {
        var components = o.Components;
        int n = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) copy[i] = components[i];
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.IsDestroyed || (c.PhysicsNotices & notice) == 0) continue;
                Lifecycle.Safe(c, NameOf(notice), (notice, collision, other), static (c, a) =>
                {
                    switch (a.notice)
                    {
                        case PhysicsNotice.CollisionEnter: c.OnCollisionEnter(a.collision!); break;
                        case PhysicsNotice.CollisionStay: c.OnCollisionStay(a.collision!); break;
                        case PhysicsNotice.CollisionExit: c.OnCollisionExit(a.collision!); break;
                        case PhysicsNotice.TriggerEnter: c.OnTriggerEnter(a.other!); break;
                        case PhysicsNotice.TriggerStay: c.OnTriggerStay(a.other!); break;
                        default: c.OnTriggerExit(a.other!); break;
                    }
                });
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }
}
