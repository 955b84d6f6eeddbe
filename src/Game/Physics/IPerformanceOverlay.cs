namespace Game.Physics;

/// <summary>
/// The selected car's performance-upgrade bonuses, already resolved from its upgrade levels and the
/// part catalogue. Served by a component on the "CarManager" object; without one no bonus applies.
/// </summary>
public interface IPerformanceOverlay
{
    int MaxPower { get; }
    int MaxPowerRPM { get; }
    int MaxTorque { get; }
    int MaxTorqueRPM { get; }
    int MaxRPM { get; }
    float ShiftUpRPM { get; }
    float SuspensionTravel { get; }
    float SuspensionRate { get; }
    float Camber { get; }
    float Caster { get; }
    int AntiRollbar { get; }
    /// <summary>Tyre type name of the tyre upgrade for the front (true) or rear axle.</summary>
    string TireType(bool front);
    float NitroPowerFactor { get; }
    float NitroTime { get; }
}
