using System.Numerics;

namespace Platform;

/// <summary>Where and how a wheel touches the ground this step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pushing the body up, in newtons.</summary>
    public float Force;
    /// <summary>Longitudinal slip ratio: (wheel surface speed - ground speed) / ground speed.</summary>
    public float ForwardSlip;
    /// <summary>Slip angle in radians (positive when the ground slides to the wheel's right).</summary>
    public float SidewaysSlip;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public Collider? Collider;
}
