using Game.Core;
using Platform;

namespace Game.RaceScreens;

/// <summary>
/// The one live copy of a per-scene screen: the first alive keeps the place; a copy left over from a
/// destroyed scene or a shut-down engine does not count.
/// </summary>
internal sealed class SceneSingleton<T> where T : Component
{
    public T? Value => RunState.InstanceOf<T>();

    /// <summary>True when <paramref name="candidate"/> now holds the place.</summary>
    public bool Claim(T candidate)
    {
        if (Value is { } held && held != candidate) return false;
        RunState.SetInstance(candidate);
        return true;
    }

    public void Release(T candidate)
    {
        if (ReferenceEquals(RunState.InstanceOf<T>(), candidate)) RunState.SetInstance<T>(null);
    }
}
