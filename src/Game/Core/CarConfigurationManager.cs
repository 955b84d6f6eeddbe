using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// The part catalogue (body parts, performance upgrades, visuals): locks, prices, unlock levels and the
/// tuning values of each upgrade level. Each instance reads the three files once and owns its trees.
/// </summary>
public sealed class CarConfigurationManager : Component
{
    public const string BodyPartsName = "BodyParts";
    public const string PerformanceName = "Performance";
    public const string VisualsName = "Visuals";
    const string MissingMessage = "File Doesn't Exist : ";

    GameDataFile? _bodyParts, _performance, _visuals;

    public JsonNode? JBodyPartProperty => _bodyParts?.Tree;
    public JsonNode? JPerformanceProperty => _performance?.Tree;
    public JsonNode? JVisualProperty => _visuals?.Tree;
    internal IEnumerable<GameDataFile> DataFiles => new[] { _bodyParts, _performance, _visuals }.OfType<GameDataFile>();

    public override void Awake() => Init();

    public void Init()
    {
        _bodyParts = GameDataFile.Load(BodyPartsName, missingMessage: MissingMessage);
        _performance = GameDataFile.Load(PerformanceName, missingMessage: MissingMessage);
        _visuals = GameDataFile.Load(VisualsName, missingMessage: MissingMessage);
    }

    static JsonNode? Get(JsonNode? tree, string key, string member) => GameJson.Member(GameJson.Member(tree, key), member);

    /// <summary>Whether the catalogue lists item n of a kind (body kits and vinyls, or upgrades).</summary>
    public bool HasItem(ECarParts kind, int n) =>
        GameJson.Member(kind is >= ECarParts.Suspension and <= ECarParts.Tire ? JPerformanceProperty : JBodyPartProperty, CarPartKeys.Key(kind, n)) is not null;

    // Body parts and vinyls.
    public bool IsCarBodyPartLocked(ECarParts kind, int n) => IsCarBodyPartLocked(CarPartKeys.Key(kind, n));
    public bool IsCarBodyPartLocked(string key) => GameJson.Bool(Get(JBodyPartProperty, key, "locked"));
    public void ChangeBodyPartLockState(ECarParts kind, int n, bool value) => ChangeBodyPartLockState(CarPartKeys.Key(kind, n), value);
    public void ChangeBodyPartLockState(string key, bool value) => Set(JBodyPartProperty, key, "locked", GameJson.Value(value));
    public int GetCarBodyPartPrice(ECarParts kind, int n) => GetCarBodyPartPrice(CarPartKeys.Key(kind, n));
    public int GetCarBodyPartPrice(string key) => GameJson.Int(Get(JBodyPartProperty, key, "price"));
    public int GetBodyPartUnlockedAtLevel(ECarParts kind, int n) => GetBodyPartUnlockedAtLevel(CarPartKeys.Key(kind, n));
    public int GetBodyPartUnlockedAtLevel(string key) => GameJson.Int(Get(JBodyPartProperty, key, "unlockedatlevel"));
    public bool IsBodyPartApplied(ECarParts kind, int n) => IsBodyPartApplied(CarPartKeys.Key(kind, n));
    public bool IsBodyPartApplied(string key) => GameJson.Bool(Get(JBodyPartProperty, key, "applied"));
    public void SetBodyPartApplied(string key, bool value) => Set(JBodyPartProperty, key, "applied", GameJson.Value(value));

    // Performance upgrades.
    public bool IsCarPerformancePartLocked(ECarParts kind, int n) => IsCarPerformancePartLocked(CarPartKeys.Key(kind, n));
    public bool IsCarPerformancePartLocked(string key) => GameJson.Bool(Get(JPerformanceProperty, key, "locked"));
    public void SetCarPerformancePartLockState(ECarParts kind, int n, bool value) => SetCarPerformancePartLockState(CarPartKeys.Key(kind, n), value);
    public void SetCarPerformancePartLockState(string key, bool value) => Set(JPerformanceProperty, key, "locked", GameJson.Value(value));
    public int GetCarPerformancePartPrice(ECarParts kind, int n) => GameJson.Int(Get(JPerformanceProperty, CarPartKeys.Key(kind, n), "price"));
    public int GetCarPerformanceUnlockedAtLevel(ECarParts kind, int n) => GameJson.Int(Get(JPerformanceProperty, CarPartKeys.Key(kind, n), "unlockedatlevel"));

    // Visual items.
    public int GetCarVisualPartPrice(ECarParts kind, int n) => GameJson.Int(Get(JVisualProperty, CarPartKeys.Key(kind, n), "price"));
    public string GetCarVisualPartColor(ECarParts kind, int n) => GameJson.Text(Get(JVisualProperty, CarPartKeys.Key(kind, n), "color"));
    public void SetCarVisualPartColor(ECarParts kind, int n, string color) => Set(JVisualProperty, CarPartKeys.Key(kind, n), "color", GameJson.Value(color));
    public string GetNumberPlateText() => GameJson.Text(Get(JVisualProperty, "NumberPlate_1", "text"));
    public void SetNumberPlateText(string text) => Set(JVisualProperty, "NumberPlate_1", "text", GameJson.Value(text));

    // Tuning values by upgrade level (0 = the car's own values).
    JsonNode? Tuning(ECarParts kind, int n, string member) => Get(JPerformanceProperty, CarPartKeys.Key(kind, n), member);
    public int GetCarPerformancePartMaxPower(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxpower"));
    public int GetCarPerformancePartMaxTorque(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxtorque"));
    public int GetCarPerformancePartMaxPowerRPM(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxpowerrpm"));
    public int GetCarPerformancePartMaxTorqueRPM(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxtorquerpm"));
    public int GetCarPerformancePartMaxRPM(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxrpm"));
    public float GetCarPerformancePartShiftUpRPM(int n) => GameJson.Float(Tuning(ECarParts.Turbo, n, "shiftuprpm"));
    public float GetCarPerformancePartFinalDriveRatio(int n) => GameJson.Float(Tuning(ECarParts.Turbo, n, "fdr"));
    public float GetCarPerformancePartNitroTime(int n) => GameJson.Float(Tuning(ECarParts.Nitro, n, "time"));
    public float GetCarPerformancePartNitroPowerFactor(int n) => GameJson.Float(Tuning(ECarParts.Nitro, n, "powerfactor"));
    public int GetCarPerformancePartAntiRollbar(int n) => GameJson.Int(Tuning(ECarParts.Suspension, n, "antirollbar"));
    public float GetCarPerformancePartCamber(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "camber"));
    public float GetCarPerformancePartCaster(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "caster"));
    public float GetCarPerformancePartSuspensionTravel(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "stravel"));
    public float GetCarPerformancePartSuspensionRate(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "srate"));
    public string GetCarPerformancePartTireType(int n, bool isFront) => GameJson.Text(Tuning(ECarParts.Tire, n, isFront ? "front" : "rear"));

    // Names of the selected car's items.
    public string GetBodyPartName(ECarParts kind) => CarPartKeys.Prefix(kind) + CarPartKeys.CurrentField(kind);

    public static ECarParts GetAppliedVinyl(int vinylType) => vinylType is >= 1 and <= 5 ? (ECarParts)(vinylType + 6) : ECarParts.MAX;

    public string GetVinylName(int vinylType, int n)
    {
        var field = GetAppliedVinyl(vinylType);
        return field == ECarParts.MAX ? "" : CarPartKeys.Prefix(field) + CarPartKeys.CurrentField(field);
    }

    public string GetVinylName() =>
        GetVinylName(int.TryParse(CarPartKeys.CurrentField(ECarParts.AppliedVinylType), out int t) ? t : 0, 0);

    public void SaveBodyPartsUpdates() => _bodyParts?.Save();
    public void SavePerformanceUpdates() => _performance?.Save();
    public void SaveVisualUpdates() => _visuals?.Save();

    static void Set(JsonNode? tree, string key, string member, JsonNode value)
    {
        if (!GameJson.SetMember(tree, key, member, value)) Log.Warning($"catalogue has no entry '{key}'");
    }
}
