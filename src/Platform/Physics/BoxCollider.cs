/*
 * Turns a centre and a size into a physics box; each setter calls Changed so the world rebuilds
 * the shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Changed(); } }
    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    internal override RigidBodyShape? CreateShape(Matrix4x4 toFrame, bool isStatic)
    {
        var s = Vector3.Abs(_size);
        // The negated test also catches NaN, which fails every comparison. A flat box is rejected
        // too.
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0) || !float.IsFinite(s.X + s.Y + s.Z))
        {
            Log.Warning($"box collider on '{Name}' has size {_size}; ignored");
            return null;
        }
        // The centre offset applies first, in local space, then toFrame.
        return ShapeBuilder.Place(new BoxShape(s.X, s.Y, s.Z), Matrix4x4.CreateTranslation(_center) * toFrame);
    }
}
