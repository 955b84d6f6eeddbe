using Game.Race.AI;
using Game.Race.CarModel;
using Platform;

namespace Game.Content.AI;

/// <summary>The numbers that make one opponent car differ from another.</summary>
public sealed record OpponentCarDesign(
    string Name,
    string LookId,
    Color Paint,
    eAIProLevel Level,
    float Mass = 1300f,
    float MaxTorque = 350f,
    float MaxPowerKw = 220f,
    DriveEnum Drive = DriveEnum.RWD,
    float Length = 4.4f,
    float Width = 1.8f,
    float WheelBase = 2.6f,
    float WheelRadius = 0.35f);
