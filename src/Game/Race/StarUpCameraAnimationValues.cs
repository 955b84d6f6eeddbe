namespace Game.Race;

/// <summary>The chase offsets for one count of the countdown.</summary>
public sealed class StarUpCameraAnimationValues
{
    public float CameraAngle;
    public float CameraHeight = 3f;
    public float CameraDistance = 9f;
}
