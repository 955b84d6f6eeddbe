namespace Platform;

/// <summary>Base of every collision shape attached to a scene object.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
}

public abstract partial class Collider
{
    /// <summary>The body this collider belongs to: on its object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
