namespace Platform;

/// <summary>A spring with a damper; for wheel suspensions <see cref="TargetPosition"/> is the unloaded rest point along the travel (0 fully extended, 1 fully compressed).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring; Damper = damper; TargetPosition = targetPosition;
    }
}
