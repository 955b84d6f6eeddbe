using Platform;

namespace Game.Core;

/// <summary>
/// What lives for one run of the game (the race in progress, the hooks the cars call, the game's flags), kept
/// by the running engine: every engine, the game's or a test's, starts with its own and nothing outlives it.
/// </summary>
public sealed class RunState : EngineSystem
{
    readonly Dictionary<Type, object> _parts = new();

    sealed record Slot(Engine Engine, RunState State);

    // looked up every frame by the cars, so each thread keeps its last engine's state at hand
    [ThreadStatic] static Slot? t_last;

    // code that runs outside any engine (a plain unit test) reads and writes this one
    static readonly RunState s_detached = new();

    public static RunState For(Engine engine)
    {
        if (t_last is { } last && ReferenceEquals(last.Engine, engine)) return last.State;
        var state = engine.GetSystem<RunState>() ?? engine.AddSystem(new RunState());
        t_last = new Slot(engine, state);
        return state;
    }

    /// <summary>The running engine's part of type T, made on first use.</summary>
    public static T Of<T>() where T : class, new() => Current.Part<T>();

    readonly Dictionary<Type, Component> _instances = new();

    static RunState Current => Engine.CurrentOrNull is { } engine ? For(engine) : s_detached;

    /// <summary>The run's one instance of a service or scene controller; a destroyed one reads as absent.</summary>
    public static T? InstanceOf<T>() where T : Component
    {
        var state = Current;
        lock (state._instances) return state._instances.TryGetValue(typeof(T), out var c) && c ? (T)c : null;
    }

    public static void SetInstance<T>(T? value) where T : Component
    {
        var state = Current;
        lock (state._instances)
        {
            if (value is null) state._instances.Remove(typeof(T));
            else state._instances[typeof(T)] = value;
        }
    }

    public T Part<T>() where T : class, new()
    {
        lock (_parts)
        {
            if (!_parts.TryGetValue(typeof(T), out var part)) _parts[typeof(T)] = part = new T();
            return (T)part;
        }
    }
}
