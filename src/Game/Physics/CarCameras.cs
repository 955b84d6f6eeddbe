/*
 * Places the camera around a target once per frame, in the way chosen by mycamera. LateUpdate does
 * the moving; in the damped fixed view it also uses the offset and tilt that FixedUpdate derives
 * from the body's change of velocity. The mouse angles x and y are shared by the orbit mode and
 * the damped fixed view. CarCamerasController writes the mode, target and distances directly into
 * the public fields, so a change shows at the next LateUpdate.
 */
using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>
/// A camera rig following a car: smooth chase, mouse orbit, fixed to a point of the car, or map view.
/// Fixed to the car with damping, it lags behind the car's accelerations, so the view shakes and sways with them.
/// </summary>
public sealed class CarCameras : Component
{
    public enum Cameras { SmoothLookAt = 0, MouseOrbit = 1, FixedTo = 2, Map = 3 }

    public Cameras mycamera = Cameras.SmoothLookAt;
    public Transform? target;
    public float distance = 10f, height = 2.5f, yawAngle, pitchAngle = -2.5f, rotationDamping = 3f, heightDamping = 2f;
    public bool dampFixedCamera, mouseOrbitFixedCamera, driverView;
    public float xSpeed = 10f, ySpeed = 10f, yMinLimit = -20f, yMaxLimit = 80f, distanceMin = 4f, distanceMax = 30f, mouseDamping = 10f;
    public float x, y, currentYawRotationAngle, wantedYawRotationAngle, currentHeight, wantedHeight, deltaPitchAngle;
    public Vector3 deltaMovement, oldVelocity, deltaVelocity, velocity, accel;
    public float centrifugalAccel;
    public Quaternion rotation = Quaternion.Identity;
    public CarDynamics? cardynamics;
    /// <summary>
    /// The car itself, kept while target may be a point inside it, so that a change of preset can
    /// find the car again.
    /// </summary>
    public Transform? mtarget;

    public override void Start()
    {
        mtarget = target;
        cardynamics = target?.Owner.GetComponentInParent<CarDynamics>();
    }

    /// <summary>
    /// Takes off at most one full turn before clamping, so 370 becomes 10 and stays 10 within -20
    /// to 80, where a plain clamp would give 80.
    /// </summary>
    public static float ClampAngle(float yawAngle, float min, float max)
    {
        if (yawAngle < -360f) yawAngle += 360f;
        if (yawAngle > 360f) yawAngle -= 360f;
        return SafeMath.Clamp(yawAngle, min, max);
    }

    public override void FixedUpdate()
    {
        if (!dampFixedCamera || target == null || cardynamics == null || cardynamics.body is null) return;
        float dt = Time.DeltaTime;
        // A zero step would make the division for accel below blow up.
        if (dt <= 0f) return;
        velocity = target.InverseTransformDirection(cardynamics.body.Velocity);
        deltaVelocity = velocity - oldVelocity;
        oldVelocity = velocity;
        centrifugalAccel = cardynamics.GetCentrifugalAccel();
        accel = deltaVelocity / dt + VectorMath.Right * centrifugalAccel;
        // With dt 0.02 a forward acceleration of 10 gives 5 * 10 * 0.0004 = 0.02, well inside the
        // Z limit of 0.2; sideways the limit of 0.01 is already reached at 5.
        var m = 5f * accel * dt * dt;
        deltaMovement = new Vector3(SafeMath.Clamp(m.X, -0.01f, 0.01f), SafeMath.Clamp(m.Y, -0.1f, 0.1f), SafeMath.Clamp(m.Z, -0.2f, 0.2f));
        deltaPitchAngle = SafeMath.Clamp(20f * deltaMovement.Y - 20f * deltaMovement.Z, -5f, 5f);
    }

    public override void LateUpdate()
    {
        var t = target;
        if (t == null) return;
        float dt = Time.DeltaTime;
        switch (mycamera)
        {
            case Cameras.SmoothLookAt:
                wantedYawRotationAngle = t.EulerAngles.Y + yawAngle;
                wantedHeight = t.Position.Y + height;
                // Closes a share of the remaining gap each frame: damping 3 at dt 0.02 covers 6
                // percent, so the camera trails behind in turns.
                currentYawRotationAngle = Mathf.LerpAngle(currentYawRotationAngle, wantedYawRotationAngle, rotationDamping * dt);
                currentHeight = Mathf.Lerp(currentHeight, wantedHeight, heightDamping * dt);
                var back = Vector3.Transform(-Vector3.UnitZ, VectorMath.Euler(0f, currentYawRotationAngle, 0f));
                var p = t.Position + back * distance;
                Transform.Position = new Vector3(p.X, currentHeight, p.Z);
                // Here pitchAngle is a length added to height, not an angle: 2.5 and -2.5 aim at
                // the target's own origin.
                Transform.LookAt(t.Position + Vector3.UnitY * (height + pitchAngle));
                break;
            case Cameras.MouseOrbit:
                Orbit();
                rotation = Quaternion.Slerp(Transform.Rotation, VectorMath.Euler(y, x, 0f), SafeMath.Clamp01(dt * mouseDamping));
                distance = SafeMath.Clamp(distance - 5f * Input.GetAxis("Mouse ScrollWheel"), distanceMin, distanceMax);
                Transform.Rotation = rotation;
                // Uses the smoothed rotation, not the wanted one, so the target stays centred
                // while the view is still turning.
                Transform.Position = t.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
                break;
            case Cameras.FixedTo:
                FixedTo(t);
                break;
            case Cameras.Map:
                // Only the car's position and heading are followed; the height and tilt the camera
                // already has are kept.
                Transform.Position = new Vector3(t.Position.X, Transform.Position.Y, t.Position.Z);
                var e = Transform.EulerAngles;
                Transform.Rotation = VectorMath.Euler(e.X, t.EulerAngles.Y, e.Z);
                break;
        }
    }

    void Orbit()
    {
        x += Input.GetAxis("Mouse X") * xSpeed;
        y = ClampAngle(y - Input.GetAxis("Mouse Y") * ySpeed, yMinLimit, yMaxLimit);
    }

    void FixedTo(Transform t)
    {
        var te = t.EulerAngles;
        if (!dampFixedCamera)
        {
            // The rotation must be set first, because the position below steps back along the
            // camera's new Forward.
            Transform.Rotation = VectorMath.Euler(te.X + pitchAngle, te.Y + yawAngle, te.Z);
            Transform.Position = t.Position + Vector3.UnitY * height - Transform.Forward * distance;
            return;
        }
        if (mouseOrbitFixedCamera) Orbit();
        else x = y = 0f;
        // Eases in over the first second of game time, then follows the car exactly.
        var goal = VectorMath.Euler(deltaPitchAngle + pitchAngle + y + te.X, yawAngle + x + te.Y, te.Z);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, SafeMath.Clamp01(Time.TimeSinceStart));
        // The offset is subtracted, so speeding up, which makes deltaMovement.Z positive, pushes
        // the camera backwards.
        Transform.Position = t.Position + Vector3.UnitY * height - Transform.Forward * distance
            - t.Forward * deltaMovement.Z - t.Up * deltaMovement.Y - t.Right * deltaMovement.X;
    }
}
