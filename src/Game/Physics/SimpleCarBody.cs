/*
 * Moves a car as one rigid body. Callers gather world-space forces and torques through the Add
 * methods, then AfterCarStep hands over to Integrate, which turns the sums into velocities, moves
 * the transform and clears the sums. Ground queries go through the replaceable Ground callback and
 * do not affect the motion by themselves.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>
/// A bare rigid body for a car: semi-implicit Euler on the car's own transform, ground found by a
/// ray-cast callback (a flat plane at y = 0 unless told otherwise). No damping, never sleeps.
/// </summary>
public sealed class SimpleCarBody : Component, ICarBody
{
    public delegate bool GroundCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    public float Mass { get; set; } = 1000f;
    /// <summary>
    /// Moments about the car's own axes. Integrate divides by each component, so none may be zero.
    /// </summary>
    public Vector3 InertiaTensor { get; set; } = new(1500f, 1800f, 500f);
    public Vector3 CenterOfMass { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public GroundCast Ground { get; set; } = FlatGround;

    /// <summary>
    /// World-space sums since the last Integrate.
    /// </summary>
    Vector3 _force, _torque;

    public static bool FlatGround(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.Y >= -1e-6f || origin.Y < 0f) return false;
        // Counted in lengths of direction, so it is a true distance only for a unit vector: from
        // height 2 with direction.Y of -0.5, t is 4.
        float t = origin.Y / -direction.Y;
        if (t > maxDistance) return false;
        hit.Point = origin + direction * t;
        hit.Normal = Vector3.UnitY;
        hit.Distance = t;
        return true;
    }

    Vector3 WorldCom => Transform.TransformPoint(CenterOfMass);

    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCom);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        _force += force;
        // The lever arm uses the current transform, so forces belong before the move they are
        // meant for.
        _torque += Vector3.Cross(worldPoint - WorldCom, force);
    }

    public void AddForce(Vector3 force) => _force += force;
    public void AddTorque(Vector3 torque) => _torque += torque;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) => Ground(origin, direction, maxDistance, out hit);

    /// <summary>
    /// Velocities and gathered forces carry over.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <summary>Applies this step's forces and moves the car.</summary>
    public void Integrate(float dt)
    {
        // Taken before the transform changes, because the final position is rebuilt from it.
        var com = WorldCom;
        // With no force and a dt of 0.02, default gravity adds -0.1962 to Velocity.Y. The floor on
        // Mass prevents division by zero.
        Velocity += (_force / MathF.Max(Mass, 1e-3f) + Gravity) * dt;
        var rot = Transform.Rotation;
        var inv = Quaternion.Inverse(rot);
        // The inertia is diagonal only in the car's frame, so torque and spin are turned into it
        // and the result is turned back.
        var localTorque = Vector3.Transform(_torque, inv);
        var localOmega = Vector3.Transform(AngularVelocity, inv);
        var I = InertiaTensor;
        // Euler's equations, explicit in the gyroscopic term.
        var gyro = Vector3.Cross(localOmega, localOmega * I);
        localOmega += new Vector3((localTorque.X - gyro.X) / I.X, (localTorque.Y - gyro.Y) / I.Y, (localTorque.Z - gyro.Z) / I.Z) * dt;
        AngularVelocity = Vector3.Transform(localOmega, rot);
        _force = _torque = Vector3.Zero;
        if (!Mathf.IsFinite(Velocity)) Velocity = Vector3.Zero;
        if (!Mathf.IsFinite(AngularVelocity)) AngularVelocity = Vector3.Zero;

        com += Velocity * dt;
        float angle = AngularVelocity.Length() * dt;
        // The threshold avoids normalising a zero axis, which would give NaN. The axis is in world
        // space, so the new turn multiplies from the left.
        if (angle > 1e-9f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(AngularVelocity), angle) * rot);
        Transform.Rotation = rot;
        // The car turns about its centre of mass, so the origin is placed back from it using the
        // new rotation.
        Transform.Position = com - Vector3.Transform(CenterOfMass * Transform.LocalScale, rot);
    }

    public void AfterCarStep(float dt) => Integrate(dt);
}
