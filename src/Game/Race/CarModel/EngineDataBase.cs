namespace Game.Race.CarModel;

/// <summary>Engine and gearbox settings; the engine reads them every step, so edits act at once.</summary>
[Serializable]
public sealed class EngineDataBase
{
    public float EngineMinRPM = 1000f;
    public float EngineMaxRPM = 8000f;
    public float GearDownRPM = 4000f;
    public float GearUpRPM = 7000f;
    public float ClutchTime = 0.15f;
    public float EngineMaxTorque = 350f;
    public float EngineTorqueRPM = 4000f;
    public float EngineMaxPowerKw = 220f;
    public float EnginePowerRPM = 6500f;
    public float EngineInteria = 0.5f;
    public float EngineFriction = 25f;
    public float EngineRPMFriction = 0.04f;
    /// <summary>How far above idle full throttle holds the engine in first and reverse (a slipping-clutch launch).</summary>
    public float LaunchRPM = 3000f;
    public bool LimitEngineSpeed;
    public float LimitSpeedTo = 100f;
    /// <summary>Index 0 reverse, 1 neutral, 2 first forward gear and up.</summary>
    public float[] Gears = { -4.0f, 0.0f, 3.89f, 2.25f, 1.76f, 1.33f, 1.0f, 0.75f };
    public float GearFinalRatio = 5.74f;
    public bool Automatic = true;
    public float DifferentialLock = 10f;
}
