/*
 * Answers what a tuning part costs, whether it is locked and which values it gives the car, and
 * records changes to those answers. Init loads three Books, each pairing the player's GameDataFile
 * with the built-in tree of the same name. Getters turn kind and number into a key and go through
 * Get, which prefers the player's value. Setters go through Set, which changes the player's tree
 * in memory; the matching Save method then has to be called to write it out.
 */
using System.Text.Json.Nodes;
using Platform;

namespace Game.Core;

/// <summary>
/// The part catalogue (body parts, performance upgrades, visuals): locks, prices, unlock levels and the
/// tuning values of each upgrade level. Each instance reads the three files once and owns its trees.
/// An entry or member the player's file lacks (a file written by an earlier build) reads from the built-in
/// catalogue, so a newer part keeps its price and lock; changing it copies it into the player's tree.
/// </summary>
public sealed class CarConfigurationManager : Component
{
    public const string BodyPartsName = "BodyParts";
    public const string PerformanceName = "Performance";
    public const string VisualsName = "Visuals";
    const string MissingMessage = "File Doesn't Exist : ";

    /// <summary>One catalogue file with the built-in copy its missing entries read from.</summary>
    sealed record Book(GameDataFile File, JsonNode? BuiltIn)
    {
        public static Book Load(string name) => new(GameDataFile.Load(name, missingMessage: MissingMessage), GameDataFile.BuiltInTree(name));
    }

    Book? _bodyParts, _performance, _visuals;

    /// <summary>
    /// The player's own tree without the built-in fallback: an entry the file lacks is missing
    /// here, even though the getters below find it.
    /// </summary>
    public JsonNode? JBodyPartProperty => _bodyParts?.File.Tree;
    public JsonNode? JPerformanceProperty => _performance?.File.Tree;
    public JsonNode? JVisualProperty => _visuals?.File.Tree;
    /// <summary>
    /// OfType drops books that are still null, so the sequence is empty before Init.
    /// </summary>
    internal IEnumerable<GameDataFile> DataFiles => new[] { _bodyParts, _performance, _visuals }.OfType<Book>().Select(b => b.File);

    public override void Awake() => Init();

    /// <summary>
    /// Until this has run the books are null and the Save methods do nothing.
    /// </summary>
    public void Init()
    {
        _bodyParts = Book.Load(BodyPartsName);
        _performance = Book.Load(PerformanceName);
        _visuals = Book.Load(VisualsName);
    }

    static JsonNode? Entry(Book? book, string key) =>
        GameJson.Member(book?.File.Tree, key) ?? GameJson.Member(book?.BuiltIn, key);

    /// <summary>
    /// The fallback works member by member. If the player's entry has "locked" but no
    /// "unlockedatlevel", the lock comes from the player's file and the level from the built-in
    /// catalogue.
    /// </summary>
    static JsonNode? Get(Book? book, string key, string member) =>
        GameJson.Member(GameJson.Member(book?.File.Tree, key), member) ?? GameJson.Member(GameJson.Member(book?.BuiltIn, key), member);

    /// <summary>Whether the catalogue lists item n of a kind (body kits and vinyls, or upgrades).</summary>
    public bool HasItem(ECarParts kind, int n) =>
        Entry(kind is >= ECarParts.Suspension and <= ECarParts.Tire ? _performance : _bodyParts, CarPartKeys.Key(kind, n)) is not null;

    // Body parts and vinyls.
    public bool IsCarBodyPartLocked(ECarParts kind, int n) => IsCarBodyPartLocked(CarPartKeys.Key(kind, n));
    public bool IsCarBodyPartLocked(string key) => GameJson.Bool(Get(_bodyParts, key, "locked"));
    public void ChangeBodyPartLockState(ECarParts kind, int n, bool value) => ChangeBodyPartLockState(CarPartKeys.Key(kind, n), value);
    /// <summary>
    /// Changes the tree in memory; SaveBodyPartsUpdates writes it out. The performance and visuals
    /// setters are split from their Save methods in the same way.
    /// </summary>
    public void ChangeBodyPartLockState(string key, bool value) => Set(_bodyParts, key, "locked", GameJson.Value(value));
    public int GetCarBodyPartPrice(ECarParts kind, int n) => GetCarBodyPartPrice(CarPartKeys.Key(kind, n));
    public int GetCarBodyPartPrice(string key) => GameJson.Int(Get(_bodyParts, key, "price"));
    public int GetBodyPartUnlockedAtLevel(ECarParts kind, int n) => GetBodyPartUnlockedAtLevel(CarPartKeys.Key(kind, n));
    public int GetBodyPartUnlockedAtLevel(string key) => GameJson.Int(Get(_bodyParts, key, "unlockedatlevel"));
    public bool IsBodyPartApplied(ECarParts kind, int n) => IsBodyPartApplied(CarPartKeys.Key(kind, n));
    public bool IsBodyPartApplied(string key) => GameJson.Bool(Get(_bodyParts, key, "applied"));
    /// <summary>
    /// Sets this one entry; the flag of a part applied earlier is left as it is.
    /// </summary>
    public void SetBodyPartApplied(string key, bool value) => Set(_bodyParts, key, "applied", GameJson.Value(value));

    // Performance upgrades.
    public bool IsCarPerformancePartLocked(ECarParts kind, int n) => IsCarPerformancePartLocked(CarPartKeys.Key(kind, n));
    public bool IsCarPerformancePartLocked(string key) => GameJson.Bool(Get(_performance, key, "locked"));
    public void SetCarPerformancePartLockState(ECarParts kind, int n, bool value) => SetCarPerformancePartLockState(CarPartKeys.Key(kind, n), value);
    public void SetCarPerformancePartLockState(string key, bool value) => Set(_performance, key, "locked", GameJson.Value(value));
    public int GetCarPerformancePartPrice(ECarParts kind, int n) => GameJson.Int(Get(_performance, CarPartKeys.Key(kind, n), "price"));
    public int GetCarPerformanceUnlockedAtLevel(ECarParts kind, int n) => GameJson.Int(Get(_performance, CarPartKeys.Key(kind, n), "unlockedatlevel"));

    // Visual items.
    public int GetCarVisualPartPrice(ECarParts kind, int n) => GameJson.Int(Get(_visuals, CarPartKeys.Key(kind, n), "price"));
    public string GetCarVisualPartColor(ECarParts kind, int n) => GameJson.Text(Get(_visuals, CarPartKeys.Key(kind, n), "color"));
    public void SetCarVisualPartColor(ECarParts kind, int n, string color) => Set(_visuals, CarPartKeys.Key(kind, n), "color", GameJson.Value(color));
    /// <summary>
    /// The plate is a single fixed entry in the visuals file, so no kind or number is passed.
    /// </summary>
    public string GetNumberPlateText() => GameJson.Text(Get(_visuals, "NumberPlate_1", "text"));
    public void SetNumberPlateText(string text) => Set(_visuals, "NumberPlate_1", "text", GameJson.Value(text));

    // Tuning values by upgrade level (0 = the car's own values).
    JsonNode? Tuning(ECarParts kind, int n, string member) => Get(_performance, CarPartKeys.Key(kind, n), member);
    public int GetCarPerformancePartMaxPower(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxpower"));
    public int GetCarPerformancePartMaxTorque(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxtorque"));
    public int GetCarPerformancePartMaxPowerRPM(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxpowerrpm"));
    public int GetCarPerformancePartMaxTorqueRPM(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxtorquerpm"));
    public int GetCarPerformancePartMaxRPM(int n) => GameJson.Int(Tuning(ECarParts.Engine, n, "maxrpm"));
    /// <summary>
    /// Shift-up speed and final drive are stored with the Turbo levels, not the Engine ones, so n
    /// here is the turbo level.
    /// </summary>
    public float GetCarPerformancePartShiftUpRPM(int n) => GameJson.Float(Tuning(ECarParts.Turbo, n, "shiftuprpm"));
    public float GetCarPerformancePartFinalDriveRatio(int n) => GameJson.Float(Tuning(ECarParts.Turbo, n, "fdr"));
    public float GetCarPerformancePartNitroTime(int n) => GameJson.Float(Tuning(ECarParts.Nitro, n, "time"));
    public float GetCarPerformancePartNitroPowerFactor(int n) => GameJson.Float(Tuning(ECarParts.Nitro, n, "powerfactor"));
    public int GetCarPerformancePartAntiRollbar(int n) => GameJson.Int(Tuning(ECarParts.Suspension, n, "antirollbar"));
    public float GetCarPerformancePartCamber(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "camber"));
    public float GetCarPerformancePartCaster(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "caster"));
    public float GetCarPerformancePartSuspensionTravel(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "stravel"));
    public float GetCarPerformancePartSuspensionRate(int n) => GameJson.Float(Tuning(ECarParts.Suspension, n, "srate"));
    /// <summary>
    /// One tire entry covers both axles, with the type for each under "front" and "rear".
    /// </summary>
    public string GetCarPerformancePartTireType(int n, bool isFront) => GameJson.Text(Tuning(ECarParts.Tire, n, isFront ? "front" : "rear"));

    // Names of the selected car's items.
    public string GetBodyPartName(ECarParts kind) => CarPartKeys.Prefix(kind) + CarPartKeys.CurrentField(kind);

    /// <summary>
    /// Types 1 to 5 map to the enum values 7 to 11 by adding 6. Anything else, 0 included, gives
    /// MAX, which GetVinylName turns into an empty name. Reordering ECarParts would break this
    /// offset.
    /// </summary>
    public static ECarParts GetAppliedVinyl(int vinylType) => vinylType is >= 1 and <= 5 ? (ECarParts)(vinylType + 6) : ECarParts.MAX;

    public string GetVinylName(int vinylType, int n)
    {
        var field = GetAppliedVinyl(vinylType);
        return field == ECarParts.MAX ? "" : CarPartKeys.Prefix(field) + CarPartKeys.CurrentField(field);
    }

    /// <summary>
    /// The stored type is text; when it does not parse as a number, 0 is used, which leads to MAX
    /// and so to an empty name.
    /// </summary>
    public string GetVinylName() =>
        GetVinylName(int.TryParse(CarPartKeys.CurrentField(ECarParts.AppliedVinylType), out int t) ? t : 0, 0);

    /// <summary>
    /// The three catalogues are saved separately, so a caller that changes two of them must call
    /// both Save methods.
    /// </summary>
    public void SaveBodyPartsUpdates() => _bodyParts?.File.Save();
    public void SavePerformanceUpdates() => _performance?.File.Save();
    public void SaveVisualUpdates() => _visuals?.File.Save();

    /// <summary>
    /// Writes one member into the player's tree. If the file lacks "NumberPlate_1",
    /// SetNumberPlateText first brings in a copy of that whole built-in entry, then replaces its
    /// "text"; from then on the copied members are read from the player's tree too.
    /// </summary>
    static void Set(Book? book, string key, string member, JsonNode value)
    {
        // The copy has to be a clone: a JsonNode can have only one parent, and a shared node would
        // carry the change into the built-in tree.
        var tree = book?.File.Tree;
        // A built-in entry the player's file lacks joins the tree, so the change is kept by the next save.
        if (tree is JsonObject root && GameJson.Member(root, key) is null && GameJson.Member(book!.BuiltIn, key) is JsonObject builtIn)
            root[key] = builtIn.DeepClone();
        // A failed change is logged and not thrown, so the caller gets no sign of it.
        if (!GameJson.SetMember(tree, key, member, value)) Log.Warning($"catalogue has no entry '{key}'");
    }
}
