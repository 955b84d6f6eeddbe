/*
 * Maps named properties onto preference keys and guards each read against missing, mistyped or
 * negative values. Awake first fills an unmarked store with defaults and then checks that the
 * selected car exists. Getters pass through typed readers that return a usable value for a bad
 * entry and warn once per key, using a set of reported keys shared for the run. Setters change the
 * store directly, so a change lasts only once some caller runs Prefs.Save.
 */
using Platform;

namespace Game.Core;

/// <summary>
/// Typed view of the preference store; writes the first-launch defaults when the marker key "1" is
/// missing. Setters never flush; callers save at their own points.
/// </summary>
public sealed class PreferenceManager : Component
{
    public const string FirstLaunchMarker = "1";
    public const string PlayerNameSetOnceKey = "PlayerNameSetOnce";

    /// <summary>The ten cars' first-launch configuration strings, in the order they are written.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> DefaultCarConfigurations = new[]
    {
        Car("Mustang_Boss", "ff9933|bebebe|2b2b2b|1|000000"),
        Car("Merc_SL65_AMG", "ffffff|000000|2b2b2b|1|000000"),
        Car("Chevrolet_Corvette_ZR1", "CA0000|bebebe|2b2b2b|1|000000"),
        Car("McLaren_M4_12C", "ffff00|cc3333|320000|1|000000"),
        Car("Lamborghini_Aventador_LP_700_4", "ff9933|bebebe|2b2b2b|1|000000"),
        Car("Chevrolet_Camaro_ZL1", "CB0000|bebebe|2b2b2b|1|000000"),
        Car("Porsche_911_997_GT2_RS", "009999|cc3333|320000|1|ff0000"),
        Car("Audi_R8_GT_Spyder", "000000|bebebe|2b2b2b|1|ffffff"),
        Car("Marussia_B2", "ff9933|bebebe|2b2b2b|1|000000"),
        Car("BMW_M3_E92_Coupe", "3078FF|FFFFFF|2b2b2b|1|ffffff"),
    };

    /// <summary>
    /// The leading fields and the closing 3 are the same for all cars; only the five fields passed
    /// as colours differ.
    /// </summary>
    static KeyValuePair<string, string> Car(string id, string colours) =>
        new(id, "1|1|1|1|1|1|1|1|1|1|1|1|0|0|0|0|0|" + colours + "|3");

    /// <summary>The keys whose bad value this run has already reported, so a per-frame read warns once.</summary>
    sealed class ReportedKeys
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// True only the first time a key is seen, because Add returns false for one already in the
    /// set. The lock is needed since HashSet does not support concurrent writes.
    /// </summary>
    static bool FirstReport(string key)
    {
        var reported = RunState.Of<ReportedKeys>().Keys;
        lock (reported) return reported.Add(key);
    }

    /// <summary>
    /// This id must stay in DefaultCarConfigurations, or CheckSelectedCar would select a car that
    /// it rejects itself.
    /// </summary>
    public const string DefaultCar = "BMW_M3_E92_Coupe";

    /// <summary>
    /// The setup runs first because it may wipe the store and write a new SelectedCar, which the
    /// check then reads.
    /// </summary>
    public override void Awake()
    {
        SetupGamePreferenceOnFirstLaunch();
        CheckSelectedCar();
    }

    /// <summary>A selected car the game does not have would give a race without a player: the default car drives instead.</summary>
    public static void CheckSelectedCar()
    {
        string car = SelectedCar;
        // A store without the key is left alone. A value of the wrong type already reads as
        // DefaultCar, so it passes this test and is not rewritten.
        if (!Prefs.HasKey("SelectedCar") || DefaultCarConfigurations.Any(c => c.Key == car)) return;
        Log.Warning($"selected car '{car}' is not a car of the game; selecting {DefaultCar}");
        SelectedCar = DefaultCar;
        Prefs.Save();
    }

    public void SetupGamePreferenceOnFirstLaunch()
    {
        if (Prefs.HasKey(FirstLaunchMarker)) return;
        // Without the marker, anything else in the store is discarded, so removing that key resets
        // the player's preferences, cash included.
        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.SetInt(FirstLaunchMarker, 1);
        foreach (var (id, config) in DefaultCarConfigurations)
        {
            // SelectedCar must be set before CarProperties, whose setter uses the selected id as
            // its key. The loop therefore leaves the last car of the list selected, which is
            // DefaultCar.
            SelectedCar = id;
            CarProperties = config;
        }
        isSoundEnabled = true;
        AudioVolume = 0.75f;
        SFXVolume = 0.75f;
        SpeedUnit = "Kmh";
        playerName = "GUEST";
        Prefs.SetInt(PlayerNameSetOnceKey, 0);
        isTouchControl = true;
        TiltSensitivity = 0.5f;
        bankBalance = 1000;
        respect = 0;
        chapterCount = 0;
        defaultTimeScale = 1.5f;
        lockScreenWallpaperID = 1;
        showTutorial = false;
        showStoryLevel = false;
        customcolorPalletPurchased = false;
        adsEnabled = true;
        controlScheme = EControlScheme.Joystick.ToString();
        Prefs.Save();
        Log.Info("first launch: preferences set to their defaults");
    }

    public static string SelectedCar { get => Str("SelectedCar", DefaultCar); set => Prefs.SetString("SelectedCar", value); }
    /// <summary>
    /// The key is the selected car's own id, so each car keeps its own string and changing
    /// SelectedCar changes which one is read and written.
    /// </summary>
    public static string CarProperties { get => Str(SelectedCar, ""); set => Prefs.SetString(SelectedCar, value); }
    public static string SpeedUnit { get => Str("SpeedUnit", "Kmh"); set => Prefs.SetString("SpeedUnit", value); }
    public static int chapterCount { get => Int("chapterCount", 0); set => Prefs.SetInt("chapterCount", value); }
    public static int selectedChapter { get => Int("selectedChapter", 0); set => Prefs.SetInt("selectedChapter", value); }
    public static int lockScreenWallpaperID { get => Int("lockScreenWallpaperID", 1); set => Prefs.SetInt("lockScreenWallpaperID", value); }
    public static int selectedLevel { get => Int("selectedLevel", 0); set => Prefs.SetInt("selectedLevel", value); }
    public static long bankBalance { get => NotNegative("bankBalance", Long("bankBalance")); set => Prefs.SetLong("bankBalance", value); }
    public static int respect { get => NotNegative("respect", Int("respect", 0)); set => Prefs.SetInt("respect", value); }

    /// <summary>Adds cash, never going below 0 or past the largest balance.</summary>
    public static void AddCash(long amount)
    {
        long b = bankBalance;
        // The test subtracts rather than adds, so it cannot overflow itself: with a balance 5
        // below the maximum, adding 10 gives the maximum. A loss stops at zero: 300 with an amount
        // of -500 becomes 0.
        bankBalance = amount >= 0 ? (b > long.MaxValue - amount ? long.MaxValue : b + amount) : Math.Max(0, b + amount);
    }

    /// <summary>Adds respect, never going below 0 or past the largest count.</summary>
    public static void AddRespect(int amount) => respect = (int)Math.Clamp((long)respect + amount, 0, int.MaxValue);
    public static bool isSoundEnabled { get => Bool("isSoundEnabled", true); set => Prefs.SetBool("isSoundEnabled", value); }
    public static bool showTutorial { get => Bool("showTutorial", false); set => Prefs.SetBool("showTutorial", value); }
    public static bool showStoryLevel { get => Bool("showStoryLevel", false); set => Prefs.SetBool("showStoryLevel", value); }
    public static bool adsEnabled { get => Bool("adsEnabled", true); set => Prefs.SetBool("adsEnabled", value); }
    public static float SFXVolume { get => Float("SFXVolume", 0.75f); set => Prefs.SetFloat("SFXVolume", value); }
    public static float defaultTimeScale { get => Float("defaultTimeScale", 1.5f); set => Prefs.SetFloat("defaultTimeScale", value); }
    public static float AudioVolume { get => Float("AudioVolume", 0.75f); set => Prefs.SetFloat("AudioVolume", value); }
    /// <summary>
    /// The range is enforced on writing only; a stored value outside 0 to 1 is returned as it is.
    /// </summary>
    public static float TiltSensitivity { get => Float("TiltSensitivity", 0.5f); set => Prefs.SetFloat("TiltSensitivity", Math.Clamp(value, 0f, 1f)); }
    public static bool isTouchControl { get => Bool("isTouchControl", true); set => Prefs.SetBool("isTouchControl", value); }
    public static bool customcolorPalletPurchased { get => Bool("customcolorPalletPurchased", false); set => Prefs.SetBool("customcolorPalletPurchased", value); }
    public static string playerName { get => Str("playerName", "GUEST"); set => Prefs.SetString("playerName", value); }
    public static string controlScheme { get => Str("controlScheme", "Joystick"); set => Prefs.SetString("controlScheme", value); }

    // A missing key reads as the type's zero; a key holding another type, or one the store could not
    // read (a hand-edited or damaged store), reads as the key's default, reported once.
    static int Int(string key, int fallback)
    {
        if (!Prefs.HasKey(key)) return Prefs.WasDropped(key) ? fallback : 0;
        // Two reads with different defaults reveal the type. A stored integer comes back the same
        // both times, while a value that cannot be read as one yields the two defaults, which
        // differ.
        int a = Prefs.GetInt(key, int.MinValue), b = Prefs.GetInt(key, int.MaxValue);
        return a == b ? a : WrongType(key, fallback);
    }

    static float Float(string key, float fallback)
    {
        if (!Prefs.HasKey(key)) return Prefs.WasDropped(key) ? fallback : 0f;
        float a = Prefs.GetFloat(key, float.MinValue), b = Prefs.GetFloat(key, float.MaxValue);
        // NaN never equals itself, so a stored NaN would also end up as the fallback.
        return a == b ? a : WrongType(key, fallback);
    }

    static string Str(string key, string fallback)
    {
        if (!Prefs.HasKey(key)) return Prefs.WasDropped(key) ? fallback : "";
        // The two defaults begin with a null character and differ from each other, so a real
        // string, even an empty one, still compares equal.
        string a = Prefs.GetString(key, "\0a"), b = Prefs.GetString(key, "\0b");
        return a == b ? a : WrongType(key, fallback);
    }

    static bool Bool(string key, bool fallback)
    {
        // The fallback is not used for a key that was simply never written: isSoundEnabled then
        // reads false, although its fallback is true.
        if (!Prefs.HasKey(key)) return Prefs.WasDropped(key) ? fallback : false;
        int a = Prefs.GetInt(key, int.MinValue), b = Prefs.GetInt(key, int.MaxValue);
        // Only 1 counts as true; a stored 2 is a valid integer and reads as false.
        return a == b ? a == 1 : WrongType(key, fallback);
    }

    /// <summary>
    /// Checks the two stored halves before reading the whole. A half that is missing or already an
    /// integer is passed over, one holding numeric text is converted, and any other content makes
    /// the whole value 0.
    /// </summary>
    static long Long(string key)
    {
        foreach (var half in new[] { key + "_lowBits", key + "_highBits" })
        {
            if (!Prefs.HasKey(half) || Prefs.GetInt(half, int.MinValue) == Prefs.GetInt(half, int.MaxValue)) continue;
            // Cash written as text is still the player's cash: it is read, and the next save stores it as a number.
            string text = Prefs.GetString(half, "\0");
            if (TryHalf(text, out int n))
            {
                // Called only for its one-time warning; the returned text is dropped.
                WrongType(half, text);
                // Replaces the text in the store, so the GetLong after the loop reads a number and
                // later reads skip this half.
                Prefs.SetInt(half, n);
            }
            else return WrongType(key, 0L);
        }
        return Prefs.GetLong(key);
    }

    // A half holds 32 bits, written signed or unsigned.
    static bool TryHalf(string text, out int half)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out half)) return true;
        // Text too large for a signed half is tried as unsigned and keeps its bits: "4294967295"
        // fails as int, parses as uint and becomes -1.
        if (!uint.TryParse(text, System.Globalization.NumberStyles.Integer, inv, out uint u)) return false;
        half = unchecked((int)u);
        return true;
    }

    static T NotNegative<T>(string key, T value) where T : System.Numerics.INumber<T>
    {
        if (value >= T.Zero) return value;
        // The suffix gives this warning its own entry, so an earlier wrong-type report for the
        // same key does not silence it. The stored value stays negative until a setter replaces
        // it.
        if (FirstReport(key + "<0"))
            Log.Warning($"preference '{key}' holds {value}, below 0; using 0");
        return T.Zero;
    }

    /// <summary>
    /// Returns the fallback on each call but logs only on the key's first report in the run. The
    /// store is not changed here, so the bad value stays until something writes the key.
    /// </summary>
    static T WrongType<T>(string key, T fallback)
    {
        if (FirstReport(key))
            Log.Warning($"preference '{key}' holds a value of the wrong type; using {fallback}");
        return fallback;
    }
}
