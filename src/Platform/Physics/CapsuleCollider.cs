/*
 * Builds a capsule, or a sphere when the height leaves no straight part, from settings whose
 * setters ask the world to rebuild the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>A capsule of full <see cref="Height"/> (caps included) along local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    public float Height { get => _height; set { _height = value; Changed(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toFrame, bool isStatic)
    {
        // Height may be zero or negative here; the length below then becomes 0.
        if (!(_radius > 0) || !float.IsFinite(_radius) || !float.IsFinite(_height))
        {
            Log.Warning($"capsule collider on '{Name}' has radius {_radius}, height {_height}; ignored");
            return null;
        }
        // CapsuleShape takes the straight part without caps: height 2 and radius 0.5 give 1, while
        // height 1 gives 0 and so a sphere.
        float length = MathF.Max(0f, _height - 2f * _radius);
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(_radius, length) : new SphereShape(_radius);
        // The shape's axis is Y; turn it onto the chosen axis.
        var axis = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // Rotation comes first, so the capsule turns about its own middle and the centre offset
        // stays unrotated.
        return ShapeBuilder.Place(shape, axis * Matrix4x4.CreateTranslation(_center) * toFrame);
    }
}
