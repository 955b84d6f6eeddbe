using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>
/// The rigid body a car's physics pushes on, and the ground its wheels probe. Kept narrow so the
/// car can run on the engine's bodies or on a bare integrator.
/// </summary>
public interface ICarBody
{
    float Mass { get; set; }
    /// <summary>Principal inertia in body space.</summary>
    Vector3 InertiaTensor { get; set; }
    /// <summary>Centre of mass in the car's local space.</summary>
    Vector3 CenterOfMass { get; set; }
    Vector3 Velocity { get; set; }
    Vector3 AngularVelocity { get; set; }
    Vector3 Gravity { get; }
    Vector3 GetPointVelocity(Vector3 worldPoint);
    void AddForceAtPosition(Vector3 force, Vector3 worldPoint);
    void AddForce(Vector3 force);
    void AddTorque(Vector3 torque);
    /// <summary>Moves the car (its object and body) to a pose.</summary>
    void Teleport(Vector3 position, Quaternion rotation);
    /// <summary>Called once the car has pushed all its forces of a step (a bare body integrates here).</summary>
    void AfterCarStep(float dt);
    /// <summary>Casts against everything but this car; a ray starting inside a shape is no hit.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);
}
