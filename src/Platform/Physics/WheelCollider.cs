using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>
/// A ray-cast wheel: a suspension spring along the object's down axis from <see cref="Center"/>, and a
/// tyre that turns motor and brake torque and ground slip into forces on the body it belongs to.
/// </summary>
public sealed class WheelCollider : Collider
{
    float _radius = 0.5f;
    float _suspensionDistance = 0.3f;
    float _mass = 20f;

    public Vector3 Center { get; set; }
    public float Radius { get => _radius; set { if (value > 0 && float.IsFinite(value)) _radius = value; else Log.Warning($"wheel radius {value} ignored"); } }
    public float SuspensionDistance { get => _suspensionDistance; set { if (value >= 0 && float.IsFinite(value)) _suspensionDistance = value; else Log.Warning($"suspension distance {value} ignored"); } }
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    public float Mass { get => _mass; set { if (value > 0 && float.IsFinite(value)) _mass = value; else Log.Warning($"wheel mass {value} ignored"); } }
    /// <summary>Spin lost to bearing friction, as a torque per rad/s.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    /// <summary>Degrees about the object's up axis; positive steers right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; internal set; }
    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);
    /// <summary>Spin in rad/s, positive rolling forward.</summary>
    public float AngularVelocity { get; internal set; }
    /// <summary>Compression from full extension, in metres.</summary>
    public float Compression { get; internal set; }
    public float SprungMass { get; internal set; }

    internal WheelHit Hit;
    internal Rigidbody? Body;
    internal float SpinAngle;
    internal float LastCompression;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = IsGrounded ? Hit : default;
        return IsGrounded;
    }

    /// <summary>World pose of the wheel's centre: suspension travel, steering and spin applied.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var top = t.TransformPoint(Center);
        var up = t.Up;
        position = top - up * (_suspensionDistance - Compression);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    internal override void ResetCopy()
    {
        Body = null; Hit = default; IsGrounded = false; AngularVelocity = 0f; Compression = 0f; LastCompression = 0f; SpinAngle = 0f;
    }

    internal override bool HasShape => false;
    internal override RigidBodyShape? CreateShape(Matrix4x4 toFrame, bool isStatic) => null;
}
