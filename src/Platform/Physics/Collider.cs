namespace Platform;

/// <summary>Base of every collision shape attached to a scene object.</summary>
public abstract partial class Collider : Component
{
    public bool IsTrigger { get; set; }
}
