using Game.Core;
using Game.Physics;
using Platform;

namespace Game.Cars;

/// <summary>
/// The garage's three stat bars (top speed, acceleration, handling) and their upgrade previews,
/// from the shown car's drivetrain, body and upgrade levels. The bar widths are kept here for the
/// garage screen to draw.
/// </summary>
public sealed class CarStats : Component
{
    public const float SPRITEMAXWIDTH = 294f, MAXSPEED = 450f, MAXACCELERATION = 25f, MAXHANDLING = 50f;

    public int topSpeedWidth, accelerationWidth, handlingWidth;
    public int topSpeedUpgradeWidth, accelerationUpgradeWidth, handlingUpgradeWidth;
    public CarProperties? carProperties;
    /// <summary>The car shown in the garage.</summary>
    public SceneObject? shownCar;
    /// <summary>The catalogue's maximum-power rpm of an engine upgrade level.</summary>
    public static Func<int, float> EngineLevelMaxPowerRpm = level =>
        CarManager.instance?.GetComponent<CarConfigurationManager>()?.GetCarPerformancePartMaxPowerRPM(level) ?? 0f;

    public override void Awake() => EnsureProperties();

    void EnsureProperties()
    {
        if (carProperties is not null) return;
        carProperties = CarManager.Ensure().carProperties;
        carProperties?.GeneratePartCollection();
    }

    Drivetrain? Drive => shownCar?.GetComponent<Drivetrain>();
    int Level(ECarParts p) => carProperties?.GetPartID(p) ?? 0;

    public float MaxRPM() => Drive?.maxRPM ?? 0f;
    public float MaxPower() => Drive?.maxPower ?? 0f;
    public float BodyMass() => shownCar?.GetComponent<CarDynamics>()?.body?.Mass ?? 0f;
    public float WheelDiameter() => (shownCar?.GetComponent<Axles>()?.frontAxle.leftWheel?.radius ?? 0f) * 2f * 100f;
    public float TotalGearRatio() => TotalForwardRatio(Drive?.gearRatios ?? Array.Empty<float>());

    /// <summary>The forward gears' ratios summed (reverse and neutral, the first two, left out).</summary>
    public static float TotalForwardRatio(float[] ratios) => ratios.Skip(2).Sum();

    public static float TopSpeed(float wheelDiameter, float maxRpm, float levelRpm, float totalRatio) =>
        totalRatio == 0f ? 0f : wheelDiameter * (maxRpm + levelRpm) / (totalRatio * 336f);

    public static float Acceleration(float mass, float maxPower, int turbo) => maxPower == 0f ? 0f : mass / maxPower * 0.9f + turbo;

    public static float Handling(float mass, int tire, int suspension) => mass / 100f + (tire * 0.5f + suspension);

    /// <summary>Bar width for a value against the value that fills the bar; halves round to even.</summary>
    public static int BarWidth(float value, float max)
    {
        if (!float.IsFinite(value) || max <= 0f) return 0;
        return (int)MathF.Round(Math.Clamp(value / max, 0f, 1f) * SPRITEMAXWIDTH, MidpointRounding.ToEven);
    }

    public float SelectedCarsTopSpeed()
    {
        EnsureProperties();
        return TopSpeed(WheelDiameter(), MaxRPM(), EngineLevelMaxPowerRpm(Level(ECarParts.Engine)), TotalGearRatio());
    }

    public float SelectedCarsAcceleration() => Acceleration(BodyMass(), MaxPower(), Level(ECarParts.Turbo));
    public float SelectedCarsHandling() => Handling(BodyMass(), Level(ECarParts.Tire), Level(ECarParts.Suspension));

    public void UpdateCarStats()
    {
        UpdateCarTopSpeedStats(SelectedCarsTopSpeed());
        UpdateCarAccelerationStats(SelectedCarsAcceleration());
        UpdateCarHandlingStats(SelectedCarsHandling());
    }

    public void UpdateCarTopSpeedStats(float val) => topSpeedWidth = topSpeedUpgradeWidth = BarWidth(val, MAXSPEED);
    public void UpdateCarAccelerationStats(float val) => accelerationWidth = accelerationUpgradeWidth = BarWidth(val, MAXACCELERATION);
    public void UpdateCarHandlingStats(float val) => handlingWidth = handlingUpgradeWidth = BarWidth(val, MAXHANDLING);

    public void UpdateTopSpeedUpgradeSlider(int partID)
    {
        int w = BarWidth(TopSpeed(WheelDiameter(), MaxRPM(), EngineLevelMaxPowerRpm(partID), TotalGearRatio()), MAXSPEED);
        if (partID < Level(ECarParts.Engine)) topSpeedWidth = w; else topSpeedUpgradeWidth = w;
    }

    public void UpdateAccelerationdUpgradeSlider(int partID)
    {
        int w = BarWidth(Acceleration(BodyMass(), MaxPower(), partID), MAXACCELERATION);
        if (partID < Level(ECarParts.Turbo)) accelerationWidth = w; else accelerationUpgradeWidth = w;
    }

    public void UpdateHandlingUpgradeSlider(int suspensionPartID, int tirePartID, bool updateByTire)
    {
        int w = BarWidth(Handling(BodyMass(), tirePartID, suspensionPartID), MAXHANDLING);
        bool lower = updateByTire ? tirePartID < Level(ECarParts.Tire) : suspensionPartID < Level(ECarParts.Suspension);
        if (lower) handlingWidth = w; else handlingUpgradeWidth = w;
    }
}
