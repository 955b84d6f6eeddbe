/*
 * Builds a sphere shape for the physics engine; setters store any radius and call Changed, leaving
 * CreateShape to reject bad ones.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toFrame, bool isStatic)
    {
        // The negated test also catches NaN, which fails every comparison.
        if (!(_radius > 0) || !float.IsFinite(_radius))
        {
            Log.Warning($"sphere collider on '{Name}' has radius {_radius}; ignored");
            return null;
        }
        // Row-vector order: the local centre offset applies first, then toFrame.
        return ShapeBuilder.Place(new SphereShape(_radius), Matrix4x4.CreateTranslation(_center) * toFrame);
    }
}
