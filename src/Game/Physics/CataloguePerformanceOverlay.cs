using Game.Core;
using Platform;

namespace Game.Physics;

/// <summary>
/// Upgrade bonuses from the part catalogue at the levels of the player's selected car. Put it on the
/// "CarManager" object and give it the levels (the selected car's configuration supplies them).
/// </summary>
public sealed class CataloguePerformanceOverlay : Component, IPerformanceOverlay
{
    public CarConfigurationManager? catalogue;
    /// <summary>The upgrade level of a part of the selected car; level 0 without one.</summary>
    public Func<ECarParts, int> Level = _ => 0;

    CarConfigurationManager? Catalogue => catalogue ??= GetComponent<CarConfigurationManager>();

    int L(ECarParts p) => Level(p);

    public int MaxPower => Catalogue?.GetCarPerformancePartMaxPower(L(ECarParts.Engine)) ?? 0;
    public int MaxPowerRPM => Catalogue?.GetCarPerformancePartMaxPowerRPM(L(ECarParts.Engine)) ?? 0;
    public int MaxTorque => Catalogue?.GetCarPerformancePartMaxTorque(L(ECarParts.Engine)) ?? 0;
    public int MaxTorqueRPM => Catalogue?.GetCarPerformancePartMaxTorqueRPM(L(ECarParts.Engine)) ?? 0;
    public int MaxRPM => Catalogue?.GetCarPerformancePartMaxRPM(L(ECarParts.Engine)) ?? 0;
    public float ShiftUpRPM => Catalogue?.GetCarPerformancePartShiftUpRPM(L(ECarParts.Turbo)) ?? 0f;
    public float SuspensionTravel => Catalogue?.GetCarPerformancePartSuspensionTravel(L(ECarParts.Suspension)) ?? 0f;
    public float SuspensionRate => Catalogue?.GetCarPerformancePartSuspensionRate(L(ECarParts.Suspension)) ?? 0f;
    public float Camber => Catalogue?.GetCarPerformancePartCamber(L(ECarParts.Suspension)) ?? 0f;
    public float Caster => Catalogue?.GetCarPerformancePartCaster(L(ECarParts.Suspension)) ?? 0f;
    public int AntiRollbar => Catalogue?.GetCarPerformancePartAntiRollbar(L(ECarParts.Suspension)) ?? 0;
    public string TireType(bool front) => Catalogue?.GetCarPerformancePartTireType(L(ECarParts.Tire), front) ?? "";

    public float NitroPowerFactor
    {
        get { float f = Catalogue?.GetCarPerformancePartNitroPowerFactor(L(ECarParts.Nitro)) ?? 1f; return f > 0f ? f : 1f; }
    }

    public float NitroTime
    {
        get { float t = Catalogue?.GetCarPerformancePartNitroTime(L(ECarParts.Nitro)) ?? 5f; return t > 0f ? t : 5f; }
    }
}
