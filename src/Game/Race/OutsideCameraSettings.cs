namespace Game.Race;

/// <summary>How the chase view follows its car.</summary>
public sealed class OutsideCameraSettings
{
    public float Distance = 9f;
    public float Height = 3f;
    public float HeightDamping = 3.5f;
    public float RotationDamping = 2f;
    /// <summary>Yaw offset in degrees.</summary>
    public float CameraAngle;
    /// <summary>Height added to the point looked at.</summary>
    public float CameraPitchAngle;
}
