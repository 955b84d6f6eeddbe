using Platform;

namespace Game.RaceScreens;

/// <summary>
/// The one live copy of a per-scene screen: the first alive keeps the place; a copy left over from a
/// destroyed scene or a shut-down engine does not count.
/// </summary>
internal sealed class SceneSingleton<T> where T : Component
{
    T? _value;
    Engine? _engine;

    public T? Value => _value is not null && _value && _engine == Engine.CurrentOrNull ? _value : null;

    /// <summary>True when <paramref name="candidate"/> now holds the place.</summary>
    public bool Claim(T candidate)
    {
        if (Value is { } held && held != candidate) return false;
        _value = candidate;
        _engine = Engine.CurrentOrNull;
        return true;
    }

    public void Release(T candidate)
    {
        if (ReferenceEquals(_value, candidate)) _value = null;
    }
}
