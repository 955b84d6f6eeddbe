using System.Numerics;

namespace Platform;

/// <summary>What a cast struck.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    /// <summary>Texture coordinate of the struck triangle (mesh colliders only).</summary>
    public Vector2 TextureCoord;
    public int TriangleIndex;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
}
