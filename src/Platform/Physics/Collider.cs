using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>Base of every collision shape attached to a scene object; a disabled one takes no part.</summary>
public abstract partial class Collider : Component
{
    bool _isTrigger;
    PhysicMaterial? _material;

    /// <summary>Reports overlaps as trigger events instead of colliding.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Changed(); } } }

    /// <summary>Surface of this collider (the default material when unset).</summary>
    public PhysicMaterial? Material { get => _material; set { _material = value; Changed(); } }
    public PhysicMaterial? SharedMaterial { get => _material; set => Material = value; }

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds => World?.BoundsOf(this) ?? new Bounds(Transform.Position, Vector3.Zero);

    internal PhysicsWorld? World { get; set; }

    public sealed override void OnEnable() => PhysicsWorld.For(Engine.Current).Add(this);
    public sealed override void OnDisable() => World?.Remove(this);

    /// <summary>A copy starts outside the world; it joins when it is enabled.</summary>
    public sealed override void OnCloned(Component original) { World = null; ResetCopy(); }

    internal virtual void ResetCopy() { }

    internal void LayerChanged() => World?.LayerChanged(this);

    /// <summary>Call after changing the shape's parameters so the world rebuilds it.</summary>
    protected void Changed() => World?.ColliderChanged(this);

    /// <summary>The nearest point of this collider to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => World?.ClosestPoint(this, position) ?? position;

    /// <summary>Builds the shape in the given frame: <paramref name="toFrame"/> maps this object's local space into it.</summary>
    internal abstract RigidBodyShape? CreateShape(Matrix4x4 toFrame, bool isStatic);

    /// <summary>Whether this collider may take part in contacts (false for query-only helpers).</summary>
    internal virtual bool HasShape => true;
}

public abstract partial class Collider
{
    /// <summary>The body this collider belongs to: on its object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
