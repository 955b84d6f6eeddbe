using Game.Core;
using Platform;

namespace Game.Cars;

/// <summary>
/// The lasting holder of the fixed car catalogue: the ten car ids in carousel order, the field
/// prefixes of the configuration string, the paint palette and the sprite names of each car.
/// </summary>
public sealed class CarManager : Component
{
    public static CarManager? instance { get => RunState.InstanceOf<CarManager>(); set => RunState.SetInstance(value); }

    /// <summary>Car ids: preference keys of the configuration strings, resource folders under "Cars/" and catalogue keys.</summary>
    public static readonly string[] cars =
    {
        "BMW_M3_E92_Coupe", "Mustang_Boss", "Marussia_B2", "Chevrolet_Camaro_ZL1", "Merc_SL65_AMG",
        "Porsche_911_997_GT2_RS", "Audi_R8_GT_Spyder", "Chevrolet_Corvette_ZR1", "McLaren_M4_12C",
        "Lamborghini_Aventador_LP_700_4",
    };

    public static readonly IReadOnlyDictionary<int, string> itemNames = new Dictionary<int, string>
    {
        [0] = "Rim_", [1] = "Roof_Scoop_", [2] = "Side_Skirts_", [3] = "Spoiler_", [4] = "Bumper_Front_",
        [5] = "Hood_", [6] = "Bumper_Rear_", [7] = "VinylF_", [8] = "VinylT_", [9] = "VinylS_",
        [10] = "VinylU_", [11] = "VinylH_", [12] = "Suspension_", [13] = "Nitro_", [14] = "Engine_",
        [15] = "Turbo_", [16] = "Tire_", [17] = "BodyPaint_", [18] = "RimPaint_", [19] = "WindowTint_",
        [20] = "NumberPlate_", [21] = "VinylPaint_", [22] = "VinylType_",
    };

    public static readonly IReadOnlyDictionary<string, string> carBrandSpriteNames = new Dictionary<string, string>
    {
        ["BMW_M3_E92_Coupe"] = "CoupeLogo", ["Mustang_Boss"] = "MustangbossLogo", ["Marussia_B2"] = "MarussiaB2Logo",
        ["Chevrolet_Camaro_ZL1"] = "CamaroLogo", ["Merc_SL65_AMG"] = "MercSL65Logo", ["Porsche_911_997_GT2_RS"] = "Porche911Logo",
        ["Audi_R8_GT_Spyder"] = "AudiR8Logo", ["Chevrolet_Corvette_ZR1"] = "CorvetteLogo", ["McLaren_M4_12C"] = "MclarenMp4Logo",
        ["Lamborghini_Aventador_LP_700_4"] = "AventedorLogo",
    };

    public static readonly IReadOnlyDictionary<string, string> carModelSpriteNames = new Dictionary<string, string>
    {
        ["BMW_M3_E92_Coupe"] = "CoupeBrand", ["Mustang_Boss"] = "MustangbossBrand", ["Marussia_B2"] = "MarussiaB2Brand",
        ["Chevrolet_Camaro_ZL1"] = "CamaroBrand", ["Merc_SL65_AMG"] = "MercSL65Brand", ["Porsche_911_997_GT2_RS"] = "Porche911Brand",
        ["Audi_R8_GT_Spyder"] = "AudiR8Brand", ["Chevrolet_Corvette_ZR1"] = "CorvetteBrand", ["McLaren_M4_12C"] = "MclarenMp4Brand",
        ["Lamborghini_Aventador_LP_700_4"] = "AventedorBrand",
    };

    /// <summary>First-launch colours per car: body, rims, windows, vinyl.</summary>
    static readonly IReadOnlyDictionary<string, (string body, string rim, string window, string vinyl)> FirstLaunchColours =
        new Dictionary<string, (string, string, string, string)>
        {
            ["Mustang_Boss"] = ("ff9933", "bebebe", "2b2b2b", "000000"),
            ["Merc_SL65_AMG"] = ("ffffff", "000000", "2b2b2b", "000000"),
            ["Chevrolet_Corvette_ZR1"] = ("CA0000", "bebebe", "2b2b2b", "000000"),
            ["McLaren_M4_12C"] = ("ffff00", "cc3333", "320000", "000000"),
            ["Lamborghini_Aventador_LP_700_4"] = ("ff9933", "bebebe", "2b2b2b", "000000"),
            ["Chevrolet_Camaro_ZL1"] = ("CB0000", "bebebe", "2b2b2b", "000000"),
            ["Porsche_911_997_GT2_RS"] = ("009999", "cc3333", "320000", "ff0000"),
            ["Audi_R8_GT_Spyder"] = ("000000", "bebebe", "2b2b2b", "ffffff"),
            ["Marussia_B2"] = ("ff9933", "bebebe", "2b2b2b", "000000"),
            ["BMW_M3_E92_Coupe"] = ("3078FF", "FFFFFF", "2b2b2b", "ffffff"),
        };

    /// <summary>The car the player drives when nothing valid is selected.</summary>
    public const string DefaultCar = "BMW_M3_E92_Coupe";

    public string[] colors =
    {
        "9AC739", "FFCB00", "FFED4A", "5d2b68", "1d2f5f", "0074ba", "6aa72e", "ffb027", "8e9295", "a78c33",
        "442f1e", "97d5d4", "fc5115", "c70d00", "b0000b", "0e4859", "36783a", "ed66dd", "ff2906",
    };

    public CarProperties? carProperties;
    public object? selectedCarAB;
    public string? selectedCarName;

    // the instance belongs to the run, so one left over from an engine that has shut down does not count
    static bool HasLiveInstance => instance is { } live && EngineObject.IsAlive(live);

    /// <summary>The part catalogue of the live instance, or null when there is none (or it is gone).</summary>
    public static CarConfigurationManager? Catalogue =>
        HasLiveInstance && instance!.GetComponent<CarConfigurationManager>() is { } catalogue && catalogue ? catalogue : null;

    public static bool IsKnownCar(string? carId) => carId is not null && Array.IndexOf(cars, carId) >= 0;

    public static string? GetItemName(int item) => itemNames.TryGetValue(item, out var name) ? name : null;

    public static string? GetCarBrandName(string carName) => carBrandSpriteNames.TryGetValue(carName, out var s) ? s : null;

    public static string? GetCarModelName(string carName) => carModelSpriteNames.TryGetValue(carName, out var s) ? s : null;

    /// <summary>The 23 fields a new car carries; null for an unknown id.</summary>
    public static string[]? FirstLaunchFields(string carId)
    {
        if (!FirstLaunchColours.TryGetValue(carId, out var c)) return null;
        var f = new string[CarConfigParser.FieldCount];
        for (int i = 0; i <= 11; i++) f[i] = "1";
        for (int i = 12; i <= 16; i++) f[i] = "0";
        f[17] = c.body; f[18] = c.rim; f[19] = c.window; f[20] = "1"; f[21] = c.vinyl; f[22] = "3";
        return f;
    }

    public static string? FirstLaunchString(string carId) =>
        FirstLaunchFields(carId) is { } f ? CarConfigParser.Join(f) : null;

    public override void Awake()
    {
        if (HasLiveInstance && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        carProperties ??= GetComponent<CarProperties>();
        FitUpgradeOverlay(Owner);
        SceneObject.DontDestroyOnLoad(Owner);
    }

    /// <summary>
    /// The cars' drivetrain and set-up look for their upgrade bonuses on this object: the catalogue at the
    /// levels stored for the selected car, read when a car loads so an upgrade just bought counts.
    /// </summary>
    static void FitUpgradeOverlay(SceneObject manager)
    {
        if (manager.GetComponent<Physics.CataloguePerformanceOverlay>() is not null) return;
        var catalogue = manager.GetComponent<CarConfigurationManager>() ?? manager.AddComponent<CarConfigurationManager>();
        var overlay = manager.AddComponent<Physics.CataloguePerformanceOverlay>();
        overlay.catalogue = catalogue;
        overlay.Level = SelectedCarLevel;
    }

    static int SelectedCarLevel(ECarParts part)
    {
        string id = CarPreferences.SelectedCar;
        var fields = CarProperties.Parse(id, CarPreferences.GetConfiguration(id));
        return CarConfigParser.TryInt(fields[(int)part], out int level) && level > 0 ? level : 0;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The lasting instance, created with its configuration reader when the scene lacks one.</summary>
    public static CarManager Ensure()
    {
        if (HasLiveInstance) return instance!;
        var found = SceneObject.Find("CarManager")?.GetComponent<CarManager>();
        if (found is not null)
        {
            instance = found;
            found.carProperties ??= found.GetComponent<CarProperties>();
            FitUpgradeOverlay(found.Owner);
            return found;
        }
        Log.Info("carManagerObject is Null");
        var go = new SceneObject("CarManager");
        var props = go.AddComponent<CarProperties>();
        go.AddComponent<CarConfigurationManager>();
        var manager = go.AddComponent<CarManager>();
        // set here too: the reader is needed before the new object's first frame
        manager.carProperties = props;
        instance = manager;
        return manager;
    }
}
