namespace Platform;

/// <summary>
/// Base of scene objects and components. A destroyed one compares equal to null, so references
/// kept in fields (a static instance, say) read as absent once the object is gone.
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    public int InstanceId { get; private set; } = Interlocked.Increment(ref s_nextId);
    public bool IsDestroyed { get; internal set; }

    /// <summary>A field-by-field copy with a fresh instance id (cloning).</summary>
    internal EngineObject CopyWithNewId()
    {
        var copy = (EngineObject)MemberwiseClone();
        copy.InstanceId = Interlocked.Increment(ref s_nextId);
        copy.IsDestroyed = false;
        return copy;
    }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => InstanceId;
}
