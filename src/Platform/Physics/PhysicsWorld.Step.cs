/*
 * Advances the simulation by one fixed step. Moved objects are placed in the solver first, then
 * wheels add to the pending sums on their bodies, and ApplyPending turns those sums and the
 * kinematic targets into velocities. After the solver has run, poses are repaired, snapped or
 * limited and written back, and only then are contacts and triggers raised. The order matters
 * because pending sums and targets are used up within the step that reads them.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Casts and overlaps answered so far, wheels' included (benchmarks compare against a floor with as many).</summary>
    public long QueryCount { get; private set; }

    /// <summary>Bodies the solver moves (not kinematic), for benchmarks.</summary>
    public int DynamicBodyCount
    {
        get
        {
            int n = 0;
            foreach (var rb in _bodies) if (!rb.IsKinematic) n++;
            return n;
        }
    }

    /// <summary>Bodies moved by their scripts, for benchmarks.</summary>
    public int KinematicBodyCount => _bodies.Count - DynamicBodyCount;

    public override void FixedStep(float dt) => Simulate(dt);

    /// <summary>One step: sync moved objects in, wheels and forces, solve, write poses back, then notify.</summary>
    public void Simulate(float dt)
    {
        // Written as a negation so that NaN is rejected too; dt is a divisor further on, so zero
        // would give infinite speeds.
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        Prepare();
        foreach (var rb in _bodies)
            if (rb.Body is not null && rb.Transform.Version != rb.SyncedVersion) PlaceBody(rb);

        _stepping = true;
        try
        {
            // The finally block clears the flag even if a wheel throws, otherwise later queries
            // would go on skipping the sync check.
            foreach (var w in _wheels) if (w.IsActiveAndEnabled) StepWheel(w, dt);
        }
        finally { _stepping = false; }

        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            ApplyPending(rb, body, dt);
            // Read after the pending sums are applied, so the start velocity already includes this
            // step's forces. The pose kept beside it is what a failed solve falls back to.
            rb.StepStartVelocity = ShapeBuilder.N(body.Velocity);
            rb.StepStartAngularVelocity = ShapeBuilder.N(body.AngularVelocity);
            rb.LastGoodPosition = body.Position;
            rb.LastGoodOrientation = body.Orientation;
        }

        _world.Step(dt, false);
        StepCount++;

        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (!IsFinite(body))
            {
                Log.Error($"'{rb.Name}' left the solver with a non-finite state; put back");
                body.Position = rb.LastGoodPosition;
                body.Orientation = rb.LastGoodOrientation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            if (rb.IsKinematic) FinishKinematic(rb, body);
            float maxW = rb.MaxAngularVelocity;
            var w = body.AngularVelocity;
            // Scales the vector so its axis is kept: a spin of 14 under a limit of 7 is halved.
            if (w.LengthSquared() > maxW * maxW) body.AngularVelocity = w * (maxW / w.Length());
            // A sleeping body is written only if its transform differs from the last sync.
            if (body.IsActive || rb.Transform.Version != rb.SyncedVersion) WriteTransform(rb);
        }

        RaiseContacts();
        RaiseTriggers();
    }

    static bool IsFinite(JBody b)
    {
        var p = b.Position; var v = b.Velocity; var w = b.AngularVelocity; var q = b.Orientation;
        // NaN or infinity in one term carries through the sum, so a single test covers the whole
        // state.
        return float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z + q.X + q.Y + q.Z + q.W);
    }

    void ApplyPending(Rigidbody rb, JBody body, float dt)
    {
        if (rb.IsKinematic)
        {
            rb.PendingLinear = rb.PendingAngularImpulse = Vector3.Zero;
            if (rb.MoveTarget is { } target)
            {
                // The target places the object's origin while the solver's position is the centre
                // of mass, so the rotated offset is added. Moving 0.1 in a step of 0.02 then gives
                // a velocity of 5.
                var com = target + Vector3.Transform(rb.ActiveCenterOfMass, rb.RotateTarget ?? ShapeBuilder.N(body.Orientation));
                body.Velocity = ShapeBuilder.J((com - ShapeBuilder.N(body.Position)) / dt);
                body.SetActivationState(true);
            }
            if (rb.RotateTarget is { } rot)
            {
                var q = ShapeBuilder.N(body.Orientation);
                var delta = rot * Quaternion.Inverse(q);
                // A quaternion and its negative are the same rotation; a positive W picks the
                // shorter way, 10 degrees rather than 350.
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                float s = axis.Length();
                // With almost no rotation the axis has no usable direction, and dividing by its
                // length would blow up.
                body.AngularVelocity = s > 1e-6f ? ShapeBuilder.J(axis / s * (angle / dt)) : JVector.Zero;
                body.SetActivationState(true);
            }
            return;
        }
        if (rb.PendingLinear != Vector3.Zero)
        {
            // Already a change of velocity, with mass divided out by whoever added it.
            body.Velocity += ShapeBuilder.J(rb.PendingLinear);
            rb.PendingLinear = Vector3.Zero;
        }
        if (rb.PendingAngularImpulse != Vector3.Zero)
        {
            var l = ShapeBuilder.J(rb.PendingAngularImpulse);
            var r = JMatrix.CreateFromQuaternion(body.Orientation);
            // Inverse inertia is applied in the body's own frame: the impulse is turned into it,
            // scaled, and the result turned back to world axes.
            var local = JVector.TransposedTransform(l, r);
            var inv = body.InverseInertia;
            var dw = JVector.Transform(JVector.Transform(local, inv), r);
            body.AngularVelocity += dw;
            rb.PendingAngularImpulse = Vector3.Zero;
        }
    }

    static void FinishKinematic(Rigidbody rb, JBody body)
    {
        if (rb.MoveTarget is { } target)
        {
            var q = rb.RotateTarget ?? ShapeBuilder.N(body.Orientation);
            // Lands exactly on the target, dropping any integration error. Velocity is zeroed so
            // the body does not coast on when no new target comes.
            body.Position = ShapeBuilder.J(target + Vector3.Transform(rb.ActiveCenterOfMass, q));
            body.Velocity = JVector.Zero;
        }
        if (rb.RotateTarget is { } rot)
        {
            body.Orientation = ShapeBuilder.J(rot);
            body.AngularVelocity = JVector.Zero;
        }
        rb.MoveTarget = null;
        rb.RotateTarget = null;
    }
}
