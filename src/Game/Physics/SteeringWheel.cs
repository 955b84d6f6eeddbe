/*
 * Rotates a model about one local axis in proportion to the controller's steering. Start records
 * the rest angle, and Update sets the angle from it afresh, so turns do not accumulate.
 */
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>Turns the steering-wheel model with the driver's steering.</summary>
public sealed class SteeringWheel : Component, ICarControllerUser
{
    public float maxSteeringAngle = 270f;
    public bool rotateAroundY, invertRotation;
    public CarController? carController { get; set; }
    public float z, sign = 1f;

    public override void Start()
    {
        var e = Transform.LocalRotation;
        var euler = VectorMath.ToEuler(e);
        z = rotateAroundY ? euler.Y : euler.Z;
        sign = invertRotation ? -1f : 1f;
    }

    public override void Update()
    {
        if (carController is null) return;
        // Read again here so that invertRotation can be switched while running.
        sign = invertRotation ? -1f : 1f;
        var euler = VectorMath.ToEuler(Transform.LocalRotation);
        // Steering of 0.5 adds 135 degrees at the default maximum.
        float angle = z + carController.steering * sign * maxSteeringAngle;
        Transform.LocalRotation = rotateAroundY ? VectorMath.Euler(euler.X, angle, euler.Z) : VectorMath.Euler(euler.X, euler.Y, angle);
    }
}
