namespace Game.Race;

/// <summary>The only way a computer driver steers its car.</summary>
public interface IKTVCarController
{
    float Speed { get; }
    float Rpm { get; }
    int Gear { get; set; }
    bool IsReversing { set; }
    bool IsPreviouslyReversed { set; }
    bool IsBraking { set; }
    float MaxSteer { get; }
    void ApplyDrive(float Throttle, float Brake, bool HandBrake);
    void ApplySteer(float Steer);
    void ShiftGears();
}
