/*
 * Holds a scene object's pose relative to its parent and derives the world pose from it. The
 * setters store local values and call MarkDirty, which marks the whole subtree stale; LocalToWorld
 * then rebuilds the cached matrix on the next read, pulling its parent's first. World setters
 * convert their value into the parent's space and go through the local ones. SetParent keeps the
 * parent link, the child lists and the scene's root list in step.
 */
using System.Numerics;

namespace Platform;

/// <summary>Position, rotation and scale of a scene object relative to its parent, with the world pose derived.</summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _dirty = true;

    /// <summary>Bumped whenever the world pose of this transform may have changed (physics syncs on it).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A destroyed parent reads as none, so the pose math, Root and upward walks treat its children
    /// as roots, though the field may still hold it.
    /// </summary>
    public Transform? Parent => _parent is { IsDestroyed: false } ? _parent : null;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t.Parent is not null) t = t.Parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => _localRotation.ToEuler(); set => LocalRotation = VectorMath.Euler(value); }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                // Row-vector order: scale, then rotation, then translation, then the parent. With
                // scale 2 and position (10,0,0), the point (1,0,0) goes to (12,0,0).
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A scale of zero on an axis leaves no inverse; identity is returned then, so points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get { var m = LocalToWorld; return new Vector3(m.M41, m.M42, m.M43); }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Undoes the getter's product: parent * (inverse parent * value) gives value again.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Rotation.ToEuler(); set => Rotation = VectorMath.Euler(value); }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>
    /// These three setters build the rotation from the given direction alone; nothing of the
    /// previous rotation carries over.
    /// </summary>
    public Vector3 Forward { get => Vector3.Transform(VectorMath.Forward, Rotation); set => Rotation = VectorMath.LookRotation(value); }
    public Vector3 Right { get => Vector3.Transform(VectorMath.Right, Rotation); set => Rotation = VectorMath.FromToRotation(VectorMath.Right, value); }
    public Vector3 Up { get => Vector3.Transform(VectorMath.Up, Rotation); set => Rotation = VectorMath.FromToRotation(VectorMath.Up, value); }

    /// <summary>
    /// Each of the two setters marks the subtree, so Version rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    /// <summary>
    /// Directions are only rotated and keep their length; vectors are also scaled, and points moved
    /// too. For an unrotated root with scale 2 at (10,0,0), (1,0,0) gives 1, 2 and 12 on X.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    /// <summary>
    /// A Self delta is rotated but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = VectorMath.Euler(eulerDegrees);
        // The right-hand factor applies first, so q on the right turns about the object's own
        // axes, and q on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // Turns the offset from the point, then adds the point back: (2,0,0) turned 180 degrees
        // about Y around (1,0,0) lands at the origin.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, VectorMath.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays.
        if (d.LengthSquared() > 1e-12f) Rotation = VectorMath.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this) return;
        // Refuses a parent from this transform's own subtree; such a cycle would keep Root and the
        // world getters from ending.
        for (var p = parent; p is not null; p = p.Parent) if (p == this) return;
        // Read before the links change, since these getters work through the current parent.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        bool wasActive = Owner.ActiveInHierarchy;
        var oldScene = Owner.Scene;

        // Tests the field, not Parent, so that a destroyed parent's list drops this child too.
        if (_parent is not null) _parent._children.RemoveReference(this);
        else oldScene?.RemoveRoot(Owner);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            Owner.SetSceneRecursive(parent.Owner.Scene);
        }
        else
        {
            var scene = oldScene ?? Engine.CurrentOrNull?.Scenes.ActiveSceneForNewObjects;
            scene?.AddRoot(Owner);
            Owner.SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of 2
            // becomes local 3.
            LocalScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
        }
        // Needed when the local values are kept: no setter ran, yet the new parent changes the
        // world pose.
        MarkDirty();
        bool nowActive = Owner.ActiveInHierarchy;
        // Sent last, so that listeners meet the finished links, scene and pose.
        if (wasActive != nowActive) Lifecycle.HierarchyActivationChanged(Owner, nowActive);
    }

    /// <summary>
    /// A parent scale near zero would give a huge or infinite quotient, so the value is kept
    /// undivided.
    /// </summary>
    static float Safe(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a descendant by name, or by a "a/b/c" path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (current is null) return null;
            Transform? next = null;
            // Takes the first live match among direct children and never backtracks: with two
            // children "a", only the first is searched for "b".
            foreach (var c in current._children) if (!c.IsDestroyed && c.Owner.Name == part) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed) continue;
            if (c.Owner.Name == name) return c;
            // A child's whole subtree comes before its next sibling, so a deep match can win over
            // a later direct child.
            var r = c.FindDeep(name);
            if (r is not null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so t.IsChildOf(t) is true.
        for (var t = this; t is not null; t = t.Parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent?._children.IndexOfReference(this) ?? 0;

    public void DetachChildren()
    {
        // Iterates a copy because SetParent removes each child from the list.
        foreach (var c in _children.ToArray()) c.SetParent(null);
    }

    internal void RemoveChildInternal(Transform child) => _children.RemoveReference(child);

    /// <summary>Set on transforms whose moves a system must hear of (static colliders): each move of one bumps <see cref="SignalledMoves"/>.</summary>
    internal bool SignalsMoves;

    /// <summary>
    /// Counts moves of signalling transforms, in any engine; a system compares it with the count it last saw
    /// (another engine's move costs it one needless walk, never a missed one).
    /// </summary>
    internal static int SignalledMoves => Volatile.Read(ref s_signalledMoves);
    static int s_signalledMoves;

    void MarkDirty()
    {
        _dirty = true;
        Version++;
        if (SignalsMoves) Interlocked.Increment(ref s_signalledMoves);
        // Goes on even below transforms already stale; stopping there would leave Version and the
        // signal count unmoved by a second move before the next matrix read.
        foreach (var c in _children) c.MarkDirty();
    }
}
