using Platform;

namespace Game.Core;

/// <summary>
/// The one lasting instance of a run-long service. The first claimant keeps it and survives scene
/// loads; an instance left over from an engine that has shut down does not count.
/// </summary>
public sealed class LastingInstance<T> where T : Component
{
    T? _value;
    Engine? _engine;

    public T? Value => _value != null && ReferenceEquals(_engine, Engine.CurrentOrNull) ? _value : null;

    /// <summary>True when <paramref name="candidate"/> is (now) the instance; false when another one holds it.</summary>
    public bool Claim(T candidate)
    {
        var current = Value;
        if (current != null) return ReferenceEquals(current, candidate);
        _value = candidate;
        _engine = Engine.Current;
        SceneObject.DontDestroyOnLoad(candidate.Owner);
        return true;
    }

    public void Release(T candidate)
    {
        if (ReferenceEquals(_value, candidate)) { _value = null; _engine = null; }
    }
}
