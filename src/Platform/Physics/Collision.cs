namespace Platform;

/// <summary>A contact between two colliders, as reported to the components of either object.</summary>
public sealed partial class Collision
{
    public Collider? Collider { get; init; }
    public SceneObject? Other => Collider?.Owner;
}
