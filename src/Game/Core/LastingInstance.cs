using Platform;

namespace Game.Core;

/// <summary>
/// The one lasting instance of a run-long service. The first claimant keeps it and survives scene
/// loads; it belongs to the run (<see cref="RunState"/>), so another engine never sees it.
/// </summary>
public sealed class LastingInstance<T> where T : Component
{
    public T? Value => RunState.InstanceOf<T>();

    /// <summary>True when <paramref name="candidate"/> is (now) the instance; false when another one holds it.</summary>
    public bool Claim(T candidate)
    {
        var current = Value;
        if (current != null) return ReferenceEquals(current, candidate);
        RunState.SetInstance(candidate);
        SceneObject.DontDestroyOnLoad(candidate.Owner);
        return true;
    }

    public void Release(T candidate)
    {
        if (ReferenceEquals(RunState.InstanceOf<T>(), candidate)) RunState.SetInstance<T>(null);
    }
}
