using System.Numerics;

namespace Platform;

/// <summary>One point of a contact; the normal points away from the other collider, toward the receiver.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public Collider? ThisCollider;
    public Collider? OtherCollider;
}
