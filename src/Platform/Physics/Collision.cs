using System.Numerics;

namespace Platform;

/// <summary>A contact between two colliders, as reported to the components of either object.</summary>
public sealed partial class Collision
{
    public Collider? Collider { get; init; }
    public SceneObject? Other => Collider?.Owner;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    /// <summary>Velocity of the receiver relative to the other collider at first touch, from before the step.</summary>
    public Vector3 RelativeVelocity { get; init; }
    /// <summary>Total impulse the solver applied this step (N·s), pushing the receiver away from the other collider.</summary>
    public Vector3 Impulse { get; init; }
    public ContactPoint[] Contacts { get; init; } = Array.Empty<ContactPoint>();
    public int ContactCount => Contacts.Length;
    public ContactPoint GetContact(int index) => Contacts[index];
}
