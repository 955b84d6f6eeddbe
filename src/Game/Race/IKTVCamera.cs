using Platform;

namespace Game.Race;

/// <summary>What the race manager drives on the chase camera.</summary>
public interface IKTVCamera
{
    Transform? TargetVehicle { set; }
    List<Transform>? TargetObjects { get; set; }
    bool IsStartupAnimationEnabled { set; }
    int CurrentCount { set; }
}
