/*
 * Holds the chase camera's angle, height and distance for counts 3 down to 0, one preset for each
 * count.
 */
namespace Game.Race;

/// <summary>Camera moves for the last counts of the countdown.</summary>
public sealed class StartUpAnimation
{
    public StarUpCameraAnimationValues Second3 = new() { CameraAngle = 150f, CameraHeight = 2f, CameraDistance = 7f };
    public StarUpCameraAnimationValues Second2 = new() { CameraAngle = 90f, CameraHeight = 1.5f, CameraDistance = 6f };
    public StarUpCameraAnimationValues Second1 = new() { CameraAngle = 40f, CameraHeight = 2.5f, CameraDistance = 8f };
    /// <summary>
    /// Keeps the class defaults: angle 0, height 3, distance 9.
    /// </summary>
    public StarUpCameraAnimationValues Second0 = new();
}
