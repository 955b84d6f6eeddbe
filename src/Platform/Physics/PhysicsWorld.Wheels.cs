/*
 * Treats each wheel as a ray cast down its suspension. The hit distance gives a spring and damper
 * load, the load limits the tyre forces along and across the wheel, and the total goes into the
 * body's pending sums, which the step applies before the solver runs. Spin and compression are
 * kept on the wheel between steps, since the damper and the slip depend on the previous values.
 */
using System.Numerics;

namespace Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Suspension and tyre forces of one wheel on its body, before the solver runs.</summary>
    void StepWheel(WheelCollider w, float dt)
    {
        var rb = w.Body;
        if (rb?.Body is not { } body || rb.World != this) { w.IsGrounded = false; return; }
        var t = w.Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var top = t.TransformPoint(w.Center);
        float travel = w.SuspensionDistance;
        // The ray starts at the top of the travel, so it has to cover the full droop plus the
        // radius to find ground under a hanging wheel.
        float reach = travel + w.Radius;
        w.SprungMass = rb.Mass / Math.Max(1, rb.WheelCount);

        // The wheel meets what its layer collides with, never its own body.
        int mask = (int)_layerCollides[Math.Clamp(w.Owner.Layer, 0, Layers.Count - 1)];
        bool grounded = Raycast(top, -up, out var ground, reach, mask, QueryTriggerInteraction.Ignore, body, textureCoord: false);
        // Inertia of a solid disc: mass 20 and radius 0.3 give 0.9.
        float inertia = 0.5f * w.Mass * w.Radius * w.Radius;
        float omega = w.AngularVelocity;
        omega += w.MotorTorque / inertia * dt;
        // The fraction stops at 1, so strong damping halts the spin but cannot reverse it.
        omega -= omega * MathF.Min(1f, w.WheelDampingRate / inertia * dt);

        if (!grounded)
        {
            w.IsGrounded = false;
            w.Compression = 0f;
            w.LastCompression = 0f;
            w.Hit = default;
            omega = Brake(omega, w.BrakeTorque / inertia * dt);
            w.AngularVelocity = omega;
            w.SpinAngle = WrapAngle(w.SpinAngle + omega * dt);
            return;
        }

        // Ground at full reach gives zero, ground one radius from the top gives full travel, and
        // anything nearer stays at full travel.
        float compression = Math.Clamp(reach - ground.Distance, 0f, travel);
        var spring = w.SuspensionSpring;
        float rest = Math.Clamp(spring.TargetPosition, 0f, 1f) * travel;
        float speed = (compression - w.LastCompression) / dt;
        // The floor at zero keeps a fast rebound from pulling the body down: spring 20000 at 0.05
        // past rest gives 1000, damper 1500 at speed -1 takes 1500, and the load is 0.
        float load = MathF.Max(0f, spring.Spring * (compression - rest) + spring.Damper * speed);
        w.Compression = compression;
        w.LastCompression = compression;

        var n = ground.Normal.LengthSquared() > 0.5f ? ground.Normal : up;
        var steer = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f);
        var forward = VectorMath.ProjectOnPlane(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rotation), steer), n).Normalized();
        var side = Vector3.Cross(n, forward).Normalized();
        var contact = ground.Point;
        var com = ShapeBuilder.N(body.Position);
        var v = ShapeBuilder.N(body.Velocity) + Vector3.Cross(ShapeBuilder.N(body.AngularVelocity), contact - com);
        // Slip is measured against the ground's own motion, so a vehicle resting on a moving body
        // is carried along.
        if (OwnerBody(ground.Collider) is { } other && other != rb) v -= other.GetPointVelocity(contact);
        float vx = Vector3.Dot(v, forward), vy = Vector3.Dot(v, side);

        // Longitudinal: the force that would match wheel and ground speed this step, capped by grip.
        float shareMass = w.SprungMass;
        float slipSpeed = omega * w.Radius - vx;
        // A force F changes ground speed by F*dt/mass and rim speed by F*dt*r²/inertia the other
        // way; solving for the F that closes the slip gives this divisor.
        float needX = slipSpeed / (dt * (1f / shareMass + w.Radius * w.Radius / inertia));
        // The floor of 1 keeps the ratio finite at standstill.
        float slipRatio = slipSpeed / MathF.Max(MathF.Abs(vx), 1f);
        float maxX = load * w.ForwardFriction.Peak(slipRatio);
        float fx = Math.Clamp(needX, -maxX, maxX);

        float slipAngle = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), 0.5f));
        float needY = -vy * shareMass / dt;
        float maxY = load * w.SidewaysFriction.Peak(slipAngle);
        float fy = Math.Clamp(needY, -maxY, maxY);

        // The tyre force acts back on the spin. The brake comes after it, so it can still hold the
        // wheel at zero.
        omega -= fx * w.Radius / inertia * dt;
        omega = Brake(omega, w.BrakeTorque / inertia * dt);
        w.AngularVelocity = omega;
        w.SpinAngle = WrapAngle(w.SpinAngle + omega * dt);

        var force = n * load + forward * fx + side * fy;
        if (!rb.IsKinematic && ShapeBuilder.IsFinite(force))
        {
            // The linear sum holds a velocity change, hence the division by mass; the angular one
            // holds a raw impulse about the centre of mass.
            rb.PendingLinear += force * (dt / rb.Mass);
            rb.PendingAngularImpulse += Vector3.Cross(contact - com, force) * dt;
            if (!body.IsActive) body.SetActivationState(true);
        }
        w.IsGrounded = true;
        w.Hit = new WheelHit
        {
            Point = contact, Normal = n, Force = load, ForwardSlip = slipRatio, SidewaysSlip = slipAngle,
            ForwardDir = forward, SidewaysDir = side, Collider = ground.Collider,
        };
    }

    /// <summary>
    /// Stops at zero instead of overshooting: 5 braked by 2 gives 3, and -1 braked by 2 gives 0.
    /// </summary>
    static float Brake(float omega, float delta) => MathF.Abs(omega) <= delta ? 0f : omega - MathF.Sign(omega) * delta;

    static float WrapAngle(float a) => a > MathF.Tau ? a - MathF.Tau : a < -MathF.Tau ? a + MathF.Tau : a;

    /// <summary>
    /// Null also for a collider without a body, which the caller then treats as still ground.
    /// </summary>
    Rigidbody? OwnerBody(Collider? c) => c is not null && _entries.TryGetValue(c, out var e) ? e.Owner : null;
}
