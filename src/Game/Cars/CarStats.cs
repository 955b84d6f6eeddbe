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
    /// <summary>The shown car's id, noted when it is put on show; its set-up text is found by it.</summary>
    public string shownCarId = "";
    string _setupKey = "";
    SetupText? _setup;
    /// <summary>The catalogue's maximum-power rpm of an engine upgrade level.</summary>
    public static Func<int, float> EngineLevelMaxPowerRpm = level =>
        CarManager.Catalogue?.GetCarPerformancePartMaxPowerRPM(level) ?? 0f;

    public override void Awake() => EnsureProperties();

    void EnsureProperties()
    {
        if (carProperties is not null) return;
        carProperties = CarManager.Ensure().carProperties;
        carProperties?.GeneratePartCollection();
    }

    Drivetrain? Drive => shownCar?.GetComponent<Drivetrain>();
    int Level(ECarParts p) => carProperties?.GetPartID(p) ?? 0;

    string CarId => shownCarId.Length > 0 ? shownCarId : shownCar?.GetComponent<Car>()?.carName ?? "";

    /// <summary>
    /// The shown car's physics set-up: the player's copy in the data folder, else the shipped text.
    /// A showpiece carries no running physics, so the bars read the numbers it would race with.
    /// </summary>
    SetupText? Setup()
    {
        string id = CarId;
        if (id.Length == 0) return null;
        string? file = DataPaths.SafeFile(Engine.Current.DataPath, CarSetupFiles.FileOf(id));
        // keyed on the copy's write time too, so a set-up saved since is read again
        string key = id + "|" + (file is not null && File.Exists(file) ? File.GetLastWriteTimeUtc(file).Ticks : 0L);
        if (key == _setupKey) return _setup;
        _setupKey = key;
        _setup = null;
        try
        {
            if (file is not null && File.Exists(file)) _setup = new SetupText(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"car stats: '{file}' could not be read ({e.Message}), using the car's own set-up");
        }
        if (_setup is null && Resources.Load<TextAsset>(CreateGameData.SetupFolder + CarSetupFiles.NameOf(id)) is { } asset) _setup = new SetupText(asset.Text);
        return _setup;
    }

    float FromSetup(string key, string section) =>
        Setup() is { } t && float.TryParse(t.LoadValue(key, section), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    static float Positive(float live, Func<float> fallback) => live > 0f ? live : fallback();

    public float MaxRPM() => Positive(Drive?.maxRPM ?? 0f, () => FromSetup("maxRPM", "engine"));
    public float MaxPower() => Positive(Drive?.maxPower ?? 0f, () => FromSetup("maxPower", "engine"));
    public float BodyMass() => Positive(shownCar?.GetComponent<CarDynamics>()?.body?.Mass ?? 0f, () => FromSetup("weight", "body"));
    public float WheelDiameter() =>
        Positive(shownCar?.GetComponent<Axles>()?.frontAxle.leftWheel?.radius ?? 0f, () => FromSetup("radius", "wheels-frontAxle-left")) * 2f * 100f;
    public float TotalGearRatio() => Positive(TotalForwardRatio(Drive?.gearRatios ?? Array.Empty<float>()), () => TotalForwardRatio(SetupGearRatios()));

    /// <summary>Reverse, neutral, then the forward gears, as the drivetrain holds them.</summary>
    float[] SetupGearRatios()
    {
        int gears = (int)Math.Clamp(FromSetup("gears", "transmission"), 0f, 20f);
        var ratios = new float[gears + 2];
        ratios[0] = FromSetup("gear-ratio-r", "transmission");
        for (int k = 1; k <= gears; k++) ratios[k + 1] = FromSetup("gear-ratio-" + k, "transmission");
        return ratios;
    }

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
