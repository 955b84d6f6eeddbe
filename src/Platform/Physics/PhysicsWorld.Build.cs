/*
 * Keeps the physics engine's bodies and shapes in step with the scene. Prepare is the way in:
 * after a structural change it gives each collider to its rigidbody or to a static body of its
 * own, rebuilds the bodies marked dirty, and then lets moved statics follow their transforms.
 * Collider entries and _shapeOwners, which leads from shape id to collider, must change together.
 * A moving body's origin is its centre of mass, not the object's pivot, so conversions between
 * transform and body go through ActiveCenterOfMass.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Brings shapes and bodies up to date with the scene; runs before every step and query.</summary>
    internal void Prepare()
    {
        // Shapes and bodies must not be replaced while the world is stepping, so a call made
        // during a step changes nothing.
        if (_stepping) return;
        if (!_structureDirty) { SyncStatics(); return; }
        _structureDirty = false;
        _triggers.Clear();
        foreach (var c in _colliders)
        {
            var e = _entries[c];
            if (c.IsTrigger) _triggers.Add(e);
            var owner = c.AttachedRigidbody;
            // A rigidbody that belongs to another world counts as none, so the collider becomes
            // static here.
            if (owner is not null && owner.World != this) owner = null;
            if (owner != e.Owner || e.Dirty)
            {
                // The old owner must be rebuilt without this collider, and the new one with it;
                // both are only marked here.
                if (e.Owner is not null) e.Owner.ShapeDirty = true;
                Detach(e);
                e.Owner = owner;
                if (owner is not null) owner.ShapeDirty = true;
                else BuildStatic(e);
                e.Dirty = false;
            }
        }
        // Runs after the collider loop because BuildBody gathers its colliders by owner, and
        // owners are final only now. Wheel counts restart at zero for the recount below.
        foreach (var rb in _bodies) { rb.WheelCount = 0; if (rb.ShapeDirty) BuildBody(rb); }
        foreach (var w in _wheels)
        {
            w.Body = _entries[w].Owner;
            if (w.Body is not null) w.Body.WheelCount++;
        }
        SyncStatics();
    }

    /// <summary>
    /// Forgets an entry's shapes. A static body is removed at once, while shapes on a moving body
    /// stay there until BuildBody clears them, hence the dirty mark.
    /// </summary>
    void Detach(ColliderEntry e)
    {
        foreach (var s in e.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (e.StaticBody is not null) { _world.Remove(e.StaticBody); e.StaticBody = null; _staticEntries.Remove(e); SceneryChanged(); }
        else if (e.Owner is not null) e.Owner.ShapeDirty = true;
        e.Shapes.Clear();
    }

    /// <summary>
    /// Gives a collider without a rigidbody its own static body, or none when it yields no shape.
    /// </summary>
    void BuildStatic(ColliderEntry e)
    {
        var c = e.Collider;
        if (!c.HasShape) return;
        var t = c.Transform;
        // Only scale is baked into the shapes, since the body itself carries position and
        // rotation.
        var toFrame = Matrix4x4.CreateScale(t.LossyScale);
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Position = ShapeBuilder.J(t.Position);
        body.Orientation = ShapeBuilder.J(t.Rotation);
        if (c is MeshCollider { Convex: false } mc)
        {
            var mesh = mc.CreateTriangleMesh(toFrame);
            if (mesh is not null) e.Shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
        }
        else if (c.CreateShape(toFrame, true) is { } shape) e.Shapes.Add(shape);
        // Nothing usable came out, so the empty body is taken back and the entry stays without
        // one.
        if (e.Shapes.Count == 0) { _world.Remove(body); return; }
        body.AddShapes(e.Shapes, MassInertiaUpdateMode.Preserve);
        // Scenery starts asleep: awake, every one of its triangles would have its box refreshed each step until
        // the world put it to sleep a second later.
        body.SetActivationState(false);
        foreach (var s in e.Shapes) _shapeOwners[s.ShapeId] = c;
        ApplyMaterial(body, c.Material);
        e.StaticBody = body;
        e.Version = t.Version;
        // Lets SyncStatics learn of later moves from the shared counter instead of checking each
        // static collider.
        t.SignalsMoves = true;
        _staticEntries.Add(e);
        SceneryLoose(e);
    }

    /// <summary>
    /// The shared move counter as it stood at the last walk over the statics.
    /// </summary>
    int _staticMovesSeen = -1;

    /// <summary>Static colliders moved by hand follow their transforms.</summary>
    void SyncStatics()
    {
        // Asked before every query: scenery almost never moves, so the walk waits until some of it did.
        int moves = Transform.SignalledMoves;
        if (moves == _staticMovesSeen) return;
        _staticMovesSeen = moves;
        foreach (var e in _staticEntries)
        {
            if (e.StaticBody is not { } body) continue;
            var t = e.Collider.Transform;
            if (t.Version == e.Version) continue;
            // Recorded before the position is checked, so a bad position is logged once per change
            // and not on each walk.
            e.Version = t.Version;
            var p = t.Position; var q = t.Rotation;
            if (!ShapeBuilder.IsFinite(p)) { Log.Warning($"'{e.Collider.Name}' moved to {p}; ignored"); continue; }
            body.Position = ShapeBuilder.J(p);
            body.Orientation = ShapeBuilder.J(q);
            SceneryLoose(e);
        }
    }

    /// <summary>Rebuilds a body's shapes from its colliders, then its mass, centre of mass and inertia.</summary>
    void BuildBody(Rigidbody rb)
    {
        rb.ShapeDirty = false;
        _bodyShapes = null;
        rb.SingleCollider = null;
        if (rb.Body is not { } body) return;
        // The ids must go while the body still lists its old shapes; after ClearShapes they could
        // not be found from it.
        foreach (var s in body.Shapes) _shapeOwners.Remove(s.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = rb.Transform;
        // The pivot frame has rotation and position but no scale, so the objects' scale ends up in
        // the shapes.
        var pivot = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(pivot, out var worldToPivot);

        var mine = new List<ColliderEntry>();
        foreach (var c in _colliders)
        {
            var e = _entries[c];
            if (e.Owner == rb && c.HasShape) { e.Shapes.Clear(); mine.Add(e); }
        }

        // Shapes in the object's frame first; each is then hung off the centre of mass by a shift
        // that a new centre of mass only has to change.
        var built = new List<(ColliderEntry entry, RigidBodyShape shape)>();
        float total = 0f; var sum = Vector3.Zero;
        foreach (var e in mine)
        {
            var c = e.Collider;
            if (c is MeshCollider { Convex: false })
                Log.Warning($"mesh collider on '{c.Name}' moves with a body and is used as its convex hull");
            var shape = c.CreateShape(c.Transform.LocalToWorld * worldToPivot, false);
            if (shape is null) continue;
            built.Add((e, shape));
            // Triggers get shapes but add nothing to mass, centre of mass or inertia.
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out _, out var c0, out float m0);
            // Written as a negation so that NaN is rejected along with zero and negative mass.
            if (!(m0 > 0f) || !float.IsFinite(m0)) continue;
            total += m0; sum += ShapeBuilder.N(c0) * m0;
        }
        // A centre set by the game wins; otherwise it is the mass-weighted mean. Masses 1 at x = 0
        // and 3 at x = 4 give 12 / 4 = 3. With no mass at all it is the pivot.
        var com = rb.CenterOfMassSet ? rb.CenterOfMass : total > 0f ? sum / total : Vector3.Zero;
        rb.ActiveCenterOfMass = com;

        var inertia = JSymmetricMatrix.Zero;
        float unitMass = 0f;
        foreach (var (e, raw) in built)
        {
            var shape = new TransformedShape(raw, ShapeBuilder.J(-com));
            e.Shapes.Add(shape);
            if (e.Collider.IsTrigger) continue;
            // Measured again after the shift, so that each inertia is about the body's origin and
            // they can simply be added.
            shape.CalculateMassInertia(out var i0, out _, out float m0);
            if (!(m0 > 0f) || !float.IsFinite(m0)) continue;
            unitMass += m0;
            inertia = JSymmetricMatrix.Add(inertia, i0);
        }
        rb.UnitInertia = inertia;
        rb.UnitMass = unitMass;
        // Set only when exactly one collider, trigger or not, produced shapes.
        rb.SingleCollider = mine.Count(e => e.Shapes.Count > 0) == 1 ? mine.First(e => e.Shapes.Count > 0).Collider : null;
        foreach (var e in mine)
        {
            if (e.Shapes.Count == 0) continue;
            // Mass is left alone here because ApplyMass sets it from the totals just gathered.
            body.AddShapes(e.Shapes, MassInertiaUpdateMode.Preserve);
            foreach (var s in e.Shapes) _shapeOwners[s.ShapeId] = e.Collider;
        }

        ApplyMass(rb);
        // A body has one friction and restitution, so the first solid collider with a shape
        // decides for all of them.
        var first = mine.FirstOrDefault(e => !e.Collider.IsTrigger && e.Shapes.Count > 0);
        ApplyMaterial(body, first?.Collider.Material);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = AllowedMotion(rb.Constraints);
        body.AffectedByGravity = rb.UseGravity;
        DampingChanged(rb);
        // Needs the new ActiveCenterOfMass, so it comes after the shapes are built.
        PlaceBody(rb);
    }

    /// <summary>Mass and inertia from the shapes' unit-density inertia, or the inertia the game set.</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        // Scales the shapes' inertia to the wanted mass: shapes weighing 8 on a body of mass 2 use
        // a factor of 0.25. Without solid shapes it is 0.1 times the mass, as for a solid sphere
        // of radius 0.5 (0.4 * 0.25).
        var computed = rb.UnitMass > 0f
            ? JSymmetricMatrix.Multiply(rb.UnitInertia, rb.Mass / rb.UnitMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f);
        // Holds the value from the shapes even when the game's own inertia replaces it below.
        rb.ComputedInertia = new Vector3(computed.M11, computed.M22, computed.M33);
        JSymmetricMatrix inertia = computed;
        if (rb.InertiaSet)
        {
            // The game gives inertia along its own axes; the rotation turns it into the body's
            // frame.
            var d = rb.InertiaTensor;
            var r = ShapeBuilder.Linear(Matrix4x4.CreateFromQuaternion(rb.InertiaTensorRotation));
            var diag = JSymmetricMatrix.CreateScale(d.X, d.Y, d.Z);
            inertia = JSymmetricMatrix.Transform(diag, r);
        }
        // Keeps the diagonal above zero, as flat or thin shapes can have almost no inertia about
        // an axis.
        float floor = rb.Mass * 1e-6f;
        if (inertia.M11 < floor) inertia.M11 = floor;
        if (inertia.M22 < floor) inertia.M22 = floor;
        if (inertia.M33 < floor) inertia.M33 = floor;
        try
        {
            body.SetMassInertia(inertia, rb.Mass, false);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"inertia of '{rb.Name}' rejected ({e.Message}); using a sphere's");
            body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f), rb.Mass, false);
        }
    }

    /// <summary>Puts the body where its transform is (the body's origin is the centre of mass).</summary>
    void PlaceBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var p = t.Position; var q = t.Rotation;
        if (!ShapeBuilder.IsFinite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W))
        {
            Log.Warning($"'{rb.Name}' moved to {p}; ignored");
            // The bad transform is overwritten with the body's present pose, so the object returns
            // to where physics has it.
            WriteTransform(rb);
            return;
        }
        // With p (10,0,0), centre (1,0,0) and a half turn about Y, the body goes to (9,0,0).
        body.Position = ShapeBuilder.J(p + Vector3.Transform(rb.ActiveCenterOfMass, q));
        body.Orientation = ShapeBuilder.J(q);
        // A version of -1 marks a body not yet placed, so starting velocities and sleep apply once
        // and a later rebuild keeps its motion.
        if (rb.SyncedVersion == -1)
        {
            body.Velocity = ShapeBuilder.J(rb.InitialVelocity);
            body.AngularVelocity = ShapeBuilder.J(rb.InitialAngularVelocity);
            if (rb.SleepOnStart) body.SetActivationState(false);
        }
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Moves the centre of mass without rebuilding: the shapes shift, the object stays where it is.</summary>
    internal void ShiftCenterOfMass(Rigidbody rb, Vector3 com)
    {
        // With no body, or a rebuild already due, there are no current shapes to shift.
        if (rb.Body is not { } body || rb.ShapeDirty) { BodyChanged(rb); return; }
        var q = ShapeBuilder.N(body.Orientation);
        // The pivot must be worked out with the old centre before that is replaced, or the object
        // would jump.
        var pivot = ShapeBuilder.N(body.Position) - Vector3.Transform(rb.ActiveCenterOfMass, q);
        foreach (var s in body.Shapes)
            if (s is TransformedShape ts) ts.Translation = ShapeBuilder.J(-com);
        rb.ActiveCenterOfMass = com;
        body.Position = ShapeBuilder.J(pivot + Vector3.Transform(com, q));
    }

    /// <summary>
    /// Puts the body at its transform. Prepare comes first so that a pending rebuild has settled
    /// the centre of mass the placement relies on.
    /// </summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.Body is null) return;
        Prepare();
        PlaceBody(rb);
    }

    /// <summary>
    /// The reverse of PlaceBody: takes the rotated centre of mass off the body's position to find
    /// the pivot. The version is read last so that it covers both writes.
    /// </summary>
    void WriteTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        var q = ShapeBuilder.N(body.Orientation);
        var t = rb.Transform;
        t.Rotation = q;
        t.Position = ShapeBuilder.N(body.Position) - Vector3.Transform(rb.ActiveCenterOfMass, q);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Brings values into range: negative friction becomes 0 and a bounciness of 1.5 becomes 1. No
    /// material means the default one.
    /// </summary>
    static void ApplyMaterial(JBody body, PhysicMaterial? m)
    {
        m ??= PhysicMaterial.Default;
        body.Friction = MathF.Max(0f, m.DynamicFriction);
        body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    /// <summary>
    /// Merges the world boxes of the collider's shapes; a collider with no shapes gives a box of
    /// zero size at its transform.
    /// </summary>
    internal Bounds BoundsOf(Collider c)
    {
        Prepare();
        if (!_entries.TryGetValue(c, out var e) || e.Shapes.Count == 0) return new Bounds(c.Transform.Position, Vector3.Zero);
        var box = e.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < e.Shapes.Count; i++) { var b = e.Shapes[i].WorldBoundingBox; box = JBoundingBox.CreateMerged(box, b); }
        return Bounds.FromMinMax(ShapeBuilder.N(box.Min), ShapeBuilder.N(box.Max));
    }

    /// <summary>
    /// Hands out the entry's own list without calling Prepare; a rebuild clears and refills it, so
    /// callers should not hold on to it.
    /// </summary>
    internal IReadOnlyList<RigidBodyShape> ShapesOf(Collider c) =>
        _entries.TryGetValue(c, out var e) ? e.Shapes : Array.Empty<RigidBodyShape>();
}
