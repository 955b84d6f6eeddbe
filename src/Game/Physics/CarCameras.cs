using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>A camera rig following a car: smooth chase, mouse orbit, fixed to the car, or map view.</summary>
public sealed class CarCameras : Component
{
    public enum Cameras { SmoothLookAt = 0, MouseOrbit = 1, FixedTo = 2, Map = 3 }

    public Cameras mycamera = Cameras.SmoothLookAt;
    public Transform? target;
    public float distance = 10f, height = 2.5f, yawAngle, pitchAngle = -2.5f, rotationDamping = 3f, heightDamping = 2f;
    public float xSpeed = 10f, ySpeed = 10f, yMinLimit = -20f, yMaxLimit = 80f, distanceMin = 4f, distanceMax = 30f, mouseDamping = 10f;
    public float x, y, currentYawRotationAngle, wantedYawRotationAngle, currentHeight, wantedHeight;
    public Transform? mtarget;

    public override void Start() => mtarget = target;

    public static float ClampAngle(float yawAngle, float min, float max)
    {
        if (yawAngle < -360f) yawAngle += 360f;
        if (yawAngle > 360f) yawAngle -= 360f;
        return SafeMath.Clamp(yawAngle, min, max);
    }

    public override void LateUpdate()
    {
        var t = mtarget ?? target;
        if (t is null) return;
        float dt = Time.DeltaTime;
        switch (mycamera)
        {
            case Cameras.SmoothLookAt:
                wantedYawRotationAngle = t.EulerAngles.Y + yawAngle;
                wantedHeight = t.Position.Y + height;
                currentYawRotationAngle = Mathf.LerpAngle(currentYawRotationAngle, wantedYawRotationAngle, rotationDamping * dt);
                currentHeight = Mathf.Lerp(currentHeight, wantedHeight, heightDamping * dt);
                var back = Vector3.Transform(-Vector3.UnitZ, VectorMath.Euler(0f, currentYawRotationAngle, 0f));
                var p = t.Position + back * distance;
                Transform.Position = new Vector3(p.X, currentHeight, p.Z);
                Transform.LookAt(t.Position + Vector3.UnitY * (height + pitchAngle));
                break;
            case Cameras.MouseOrbit:
                x += Input.GetAxis("Mouse X") * xSpeed;
                y = ClampAngle(y - Input.GetAxis("Mouse Y") * ySpeed, yMinLimit, yMaxLimit);
                var rot = Quaternion.Slerp(Transform.Rotation, VectorMath.Euler(y, x, 0f), SafeMath.Clamp01(dt * mouseDamping));
                distance = SafeMath.Clamp(distance - 5f * Input.GetAxis("Mouse ScrollWheel"), distanceMin, distanceMax);
                Transform.Rotation = rot;
                Transform.Position = t.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rot);
                break;
            case Cameras.FixedTo:
                Transform.Rotation = t.Rotation * VectorMath.Euler(pitchAngle, yawAngle, 0f);
                Transform.Position = t.Position + Vector3.UnitY * height - Transform.Forward * distance;
                break;
            case Cameras.Map:
                Transform.Position = new Vector3(t.Position.X, Transform.Position.Y, t.Position.Z);
                var e = Transform.EulerAngles;
                Transform.Rotation = VectorMath.Euler(e.X, t.EulerAngles.Y, e.Z);
                break;
        }
    }
}
