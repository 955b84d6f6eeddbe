namespace Game.Race.Adapters;

/// <summary>The touch-controls manager as the touch adapters see it.</summary>
public interface iKTVTFM
{
    /// <summary>By position: Wheel 0, Throttle 1, Brake 2, SteerLeft 3, SteerRight 4, ShiftUp 5, ShiftDown 6, CameraButton 7, MirrorButton 8, ResetButton 9; an entry may be null.</summary>
    IReadOnlyList<iKTVTouchItem?> TouchItems { get; }
    bool EnableDrivingOptions { get; }
    bool EnableAutoThrottle { get; }
    bool EnableAutoGear { get; }
    bool EnableTiltSteer { get; }
    bool EnableTouchWheelSteer { get; }
    bool UseXAxis { get; }
    bool InvertAxis { get; }
    float SteeringSensitivity { get; }
}
