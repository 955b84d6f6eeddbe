/*
 * Moves a car's tuning values between a sectioned text and the components on the same object.
 * LoadSetup reads the file into setupFileText, then LoadFromText passes each section through the
 * Read helpers, repairs bad values in Validate and warns of unknown names. SaveSetup rereads the
 * file, overwrites the values it knows through the W helpers and writes the text back. Loading
 * records which upgrade bonuses and tyres it applied, and saving relies on those records to put
 * base values in the file.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>
/// Loads a car's physics set-up text into its components, overlaid with the selected car's
/// upgrades, and writes the base values back into the same text.
/// </summary>
public sealed class Setup : Component
{
    /// <summary>
    /// The text being worked on. LoadFromFile replaces the whole object, while the W helpers edit
    /// values inside it.
    /// </summary>
    public SetupText setupFileText = new();
    /// <summary>
    /// True while a load or save is running; the finally blocks clear them even when an exception
    /// passes through.
    /// </summary>
    public bool loadingSetup, savingSetup;
    /// <summary>
    /// An empty path means the car has no set-up file: Awake skips loading, and LoadSetup and
    /// SaveSetup fail with a message.
    /// </summary>
    public string filePath = "";
    public bool usePersistentDataPath = true;
    /// <summary>
    /// Reason for the last failure. It is emptied at the start of each load or save, and whatever
    /// it holds at the end is logged as an error.
    /// </summary>
    public string message = "";

    public Drivetrain? drivetrain;
    public CarDynamics? carDynamics;
    public Arcader? arcader;
    public AerodynamicResistance? aerodynamicResistance;
    public Axles? axles;
    public FuelTank[] fuelTanks = [];
    public Wing[] wings = [];
    public CarController[] controllers = [];
    /// <summary>Bonuses in force, by section and key: saving subtracts them so the file keeps its base values.</summary>
    readonly Dictionary<(string, string), float> _bonus = [];
    /// <summary>
    /// Section and key pairs that a reader has asked for or marked. ReportUnknown warns about keys
    /// of the same sections that are not in here.
    /// </summary>
    readonly HashSet<(string, string)> _known = [];
    /// <summary>
    /// Controller sections, whose keys are not checked because each controller may read extra ones
    /// of its own.
    /// </summary>
    readonly HashSet<string> _openSections = [];
    /// <summary>
    /// Axle sections whose tyre came from an upgrade, so that saving leaves the tyre name in the
    /// text alone.
    /// </summary>
    readonly HashSet<(string, string)> _tireOverlaid = [];
    IPerformanceOverlay? _overlay;

    public override void Awake()
    {
        SetComponent();
        if (filePath != "") LoadSetup();
    }

    /// <summary>
    /// Looked up again before each load and save, so parts added since the last one are included.
    /// The array order of tanks and wings matters: it supplies the numbers in section names such as
    /// wing1 and fuelTank-1.
    /// </summary>
    public void SetComponent()
    {
        drivetrain = GetComponent<Drivetrain>();
        carDynamics = GetComponent<CarDynamics>();
        arcader = GetComponent<Arcader>();
        aerodynamicResistance = GetComponent<AerodynamicResistance>();
        axles = GetComponent<Axles>();
        fuelTanks = GetComponentsInChildren<FuelTank>();
        wings = GetComponentsInChildren<Wing>();
        controllers = GetComponents<CarController>();
        _overlay = PerformanceOverlay.Find();
    }

    /// <summary>
    /// Path.Combine returns the second path alone when it is rooted, so an absolute filePath works
    /// with either setting.
    /// </summary>
    string FullPath => usePersistentDataPath ? Path.Combine(Engine.Current.DataPath, filePath) : filePath;

    /// <summary>
    /// Returns true once the text has been read and applied. A value that cannot be parsed does not
    /// make it fail: the reader logs a warning and goes on.
    /// </summary>
    public bool LoadSetup()
    {
        loadingSetup = true;
        message = "";
        try
        {
            SetComponent();
            if (filePath == "") { message = "(file path empty)"; return false; }
            if (!LoadFromFile(FullPath, true)) return false;
            LoadFromText();
            return true;
        }
        catch (Exception e)
        {
            message = "(" + e.Message + ")";
            return false;
        }
        finally
        {
            // Placed in finally so that the early returns and the caught exception all report
            // through this one line.
            if (message != "") Log.Error("Motrix: error during setup loading " + message);
            loadingSetup = false;
        }
    }

    /// <summary>
    /// Fills setupFileText and applies nothing to the car. The held text is replaced after the new
    /// one has passed the checks, so a failed read leaves the former text in place. With
    /// checkIfNotExist false, a missing file returns false without a message, which is what saving
    /// to a new file needs.
    /// </summary>
    public bool LoadFromFile(string path, bool checkIfNotExist)
    {
        try
        {
            if (!File.Exists(path))
            {
                if (checkIfNotExist) message = "(file '" + path + "' couldn't be found)";
                return false;
            }
            // A file that holds no set-up (empty, binary, no section) falls back to its last good copy.
            string? text = AtomicFile.ReadOrRestore(path, "setup file", Problem, out string problem, out _);
            if (text is null)
            {
                message = "(file '" + path + "' " + problem + "; the car keeps its built-in values)";
                return false;
            }
            setupFileText = new SetupText(text);
            return true;
        }
        catch (IOException) { message = "(file '" + path + "' couldn't be read)"; return false; }
        catch (UnauthorizedAccessException) { message = "(file '" + path + "' couldn't be read)"; return false; }
    }

    /// <summary>
    /// Passed to AtomicFile as the test of whether a text is usable: null means yes, otherwise the
    /// words complete the error message.
    /// </summary>
    static string? Problem(string text)
    {
        if (text.Trim().Length == 0) return "is empty";
        // U+FFFD is the character a decoder puts in place of bytes it can't read, so it marks a
        // binary or wrongly encoded file, as a NUL does.
        if (text.Contains('\0') || text.Contains('\uFFFD')) return "is not text";
        // Entries with a null key are section headings, so a file made up of headings alone is
        // refused.
        return new SetupText(text).Entries().Any(e => e.key is not null) ? null : "holds no setup values";
    }

    /// <summary>Applies the held text to the car's components.</summary>
    public void LoadFromText()
    {
        // Set here as well as in LoadSetup, because this method can be called by itself on a text
        // already held.
        loadingSetup = true;
        try
        {
            SetComponent();
            // These records describe a single load. A bonus left over from an earlier one would be
            // subtracted from the wrong value on saving.
            _bonus.Clear(); _known.Clear(); _openSections.Clear(); _tireOverlaid.Clear();
            if (setupFileText.HasSection("body")) LoadBody();
            // Guarded because LoadEngine drops the present torque curve before it reads; a text
            // without this section must leave the curve alone.
            if (setupFileText.HasSection("engine")) LoadEngine();
            if (setupFileText.HasSection("transmission")) LoadTransmission();
            LoadSuspensions();
            LoadBrakes();
            LoadTires();
            LoadWheels();
            LoadWings();
            // Guarded because LoadControllerType calls SetController even when the value is blank
            // or unknown.
            if (setupFileText.HasSection("controllerType")) LoadControllerType();
            LoadControllers();
            LoadPhysicMaterials();
            if (setupFileText.HasSection("arcader")) LoadArcader();
            LoadFuelTanks();
            // Marked before the component check inside LoadForceFeedback, so a car without force
            // feedback gets no warnings about these keys.
            MarkKnown("forcefeedback", "enabled", "factor", "multiplier", "smoothingFactor", "clampValue", "invertForceFeedback");
            if (setupFileText.HasSection("forcefeedback")) LoadForceFeedback();
            // Runs after all readers, since it compares values with each other and sees them with
            // upgrades added. ReportUnknown also has to wait, as it needs the finished list of
            // keys.
            Validate();
            ReportUnknown();
        }
        finally { loadingSetup = false; }
    }

    // ---- readers ----

    string Value(string section, string key)
    {
        // Recording the key even when it is absent is harmless, because the report goes through
        // the text's own entries. Note the order: LoadValue takes the key first, this method the
        // section. An empty result means no value to the readers.
        _known.Add((section, key));
        return setupFileText.LoadValue(key, section);
    }

    /// <summary>
    /// Logs and nothing else; the old value survives because the readers return before assigning.
    /// </summary>
    void Bad(string section, string key, string value) =>
        Log.Warning("Motrix: value \"" + value + "\" of " + key + " in [" + section + "] of setup file \"" + filePath + "\" is not valid; keeping " + key + " as it was");

    /// <summary>
    /// Stores the file's value plus the upgrade bonus and returns true, or leaves the target
    /// untouched and returns false when the key is blank or not a number. With 5000 in the file and
    /// a bonus of 300 the target becomes 5300, and the recorded 300 is taken off again on saving. A
    /// missing key gets no bonus either.
    /// </summary>
    bool ReadFloat(string section, string key, ref float target, float bonus = 0f)
    {
        var v = Value(section, key);
        if (v == "") return false;
        if (!SetupText.TryFloat(v, out float f)) { Bad(section, key, v); return false; }
        target = f + bonus;
        if (bonus != 0f) _bonus[(section, key)] = bonus;
        return true;
    }

    /// <summary>
    /// For properties, which can't be passed by ref: the caller hands in the present value and
    /// assigns the result, which is the same value when nothing was read.
    /// </summary>
    float ReadFloat(string section, string key, float current, float bonus = 0f)
    {
        ReadFloat(section, key, ref current, bonus);
        return current;
    }

    /// <summary>
    /// Takes no bonus, so the whole-number overload of W has nothing to subtract.
    /// </summary>
    bool ReadInt(string section, string key, ref int target)
    {
        var v = Value(section, key);
        if (v == "") return false;
        if (!SetupText.TryInt(v, out int i)) { Bad(section, key, v); return false; }
        target = i;
        return true;
    }

    bool ReadBool(string section, string key, ref bool target)
    {
        var v = Value(section, key);
        if (v == "") return false;
        if (!SetupText.TryBool(v, out bool b)) { Bad(section, key, v); return false; }
        target = b;
        return true;
    }

    /// <summary>
    /// The target is cleared first, so callers must use it just when the result is true; otherwise
    /// a missing key could set a zero vector.
    /// </summary>
    bool ReadVector(string section, string key, out Vector3 target)
    {
        target = default;
        var v = Value(section, key);
        if (v == "") return false;
        if (!SetupText.TryVector(v, out target)) { Bad(section, key, v); return false; }
        return true;
    }

    /// <summary>
    /// Registers keys without reading them, for parts the car may lack. Without it they would be
    /// reported as unknown.
    /// </summary>
    void MarkKnown(string section, params string[] keys) { foreach (var k in keys) _known.Add((section, k)); }

    void LoadBody()
    {
        const string s = "body";
        if (carDynamics?.body is { } body)
        {
            float m = body.Mass;
            // Mass is a property, so it is read into a local first. Zero and negative weights
            // parse as numbers but are refused here, before they reach the body.
            if (ReadFloat(s, "weight", ref m))
            {
                if (m > 0f) body.Mass = m;
                else Bad(s, "weight", Value(s, "weight"));
            }
        }
        else MarkKnown(s, "weight");
        if (carDynamics is not null)
        {
            ReadFloat(s, "weightRepartition", ref carDynamics.frontRearWeightRepartition);
            if (ReadVector(s, "centerOfMass", out var com)) carDynamics.SetCenterOfMass(com);
            ReadFloat(s, "inertiaFactor", ref carDynamics.inertiaFactor);
        }
        if (aerodynamicResistance is not null)
        {
            ReadFloat(s, "dragCoefficent", ref aerodynamicResistance.Cx);
            ReadFloat(s, "dragArea", ref aerodynamicResistance.Area);
        }
        // Covers the keys skipped above when the dynamics or the aerodynamic part is missing.
        MarkKnown(s, "weight", "weightRepartition", "centerOfMass", "inertiaFactor", "dragCoefficent", "dragArea");
    }

    void LoadEngine()
    {
        const string s = "engine";
        var d = drivetrain;
        // Done before the null check, so that a car without a drivetrain raises no unknown-key
        // warnings.
        MarkKnown(s, "torque-curve", "minRPM", "maxRPM", "maxPower", "maxPowerRPM", "maxTorque", "maxTorqueRPM", "canStall", "revLimiter",
            "revLimiterTime", "engineInertia", "engineFrictionFactor", "engineOrientation", "fuelConsumptionAtCostantSpeed", "fuelConsumptionSpeed");
        if (d is null) return;
        ReadFloat(s, "minRPM", ref d.minRPM);
        ReadFloat(s, "maxRPM", ref d.maxRPM, _overlay?.MaxRPM ?? 0);

        // The curve is switched off before looking for a new one, so a text without curve rows
        // goes back to the peak figures instead of keeping rows from an earlier load.
        d.engineTorqueFromFile = false;
        d.torqueRPMValuesLen = 0;
        var rows = setupFileText.TorqueCurve(line =>
            Log.Warning("Motrix: torque-curve line \"" + line + "\" of setup file \"" + filePath + "\" is not valid; skipped"));
        if (rows.Count > 0)
        {
            // One row per point: column 0 holds the rpm and column 1 the torque.
            d.torqueRPMValues = new float[rows.Count, 2];
            for (int i = 0; i < rows.Count; i++) { d.torqueRPMValues[i, 0] = rows[i].rpm; d.torqueRPMValues[i, 1] = rows[i].torque; }
            d.torqueRPMValuesLen = rows.Count;
            d.engineTorqueFromFile = true;
            // With maxRPM at 0 the limit comes from the curve: the search runs back from the end
            // to the last row with torque above zero. Rows of 1000/200, 6000/150 and 7000/0 give
            // 6000.
            if (d.maxRPM == 0f)
                for (int i = rows.Count - 1; i >= 0; i--) if (rows[i].torque > 0f) { d.maxRPM = rows[i].rpm; break; }
        }
        LoadEngineValues(d.engineTorqueFromFile);
        ReadBool(s, "canStall", ref d.canStall);
        ReadBool(s, "revLimiter", ref d.revLimiter);
        ReadFloat(s, "revLimiterTime", ref d.revLimiterTime);
        ReadFloat(s, "engineInertia", ref d.engineInertia);
        ReadFloat(s, "engineFrictionFactor", ref d.engineFrictionFactor);
        if (ReadVector(s, "engineOrientation", out var o)) d.engineOrientation = o;
        d.fuelConsumptionAtCostantSpeed = ReadFloat(s, "fuelConsumptionAtCostantSpeed", d.fuelConsumptionAtCostantSpeed);
        d.fuelConsumptionSpeed = ReadFloat(s, "fuelConsumptionSpeed", d.fuelConsumptionSpeed);
    }

    /// <summary>
    /// Reads the four peak figures with their upgrades. When a torque curve is in use they are
    /// skipped, so the upgrades to power and torque do not apply either.
    /// </summary>
    public void LoadEngineValues(bool engineTorqueFromFile)
    {
        if (drivetrain is null || engineTorqueFromFile) return;
        const string s = "engine";
        ReadFloat(s, "maxPower", ref drivetrain.maxPower, _overlay?.MaxPower ?? 0);
        ReadFloat(s, "maxPowerRPM", ref drivetrain.maxPowerRPM, _overlay?.MaxPowerRPM ?? 0);
        ReadFloat(s, "maxTorque", ref drivetrain.maxTorque, _overlay?.MaxTorque ?? 0);
        ReadFloat(s, "maxTorqueRPM", ref drivetrain.maxTorqueRPM, _overlay?.MaxTorqueRPM ?? 0);
    }

    void LoadTransmission()
    {
        const string s = "transmission";
        MarkKnown(s, "transmissionType", "gears", "gear-ratio-r", "finalDriveRatio", "drivetrainInertia", "differentialLockCoefficient", "shifter",
            "automatic", "autoReverse", "shiftDownRPM", "shiftUpRPM", "shiftTime", "clutchMaxTorque", "autoClutch", "engageRPM", "disengageRPM");
        // All twenty names count as known whatever the gear count is, so spare ratios in the file
        // cause no warnings.
        for (int k = 1; k <= 20; k++) MarkKnown(s, "gear-ratio-" + k);
        var d = drivetrain;
        if (d is null) return;
        // A blank or unlisted type leaves the car's transmission as it was. The comparison is
        // case-sensitive.
        switch (Value(s, "transmissionType").Trim())
        {
            case "RWD": d.transmission = Transmissions.RWD; break;
            case "FWD": d.transmission = Transmissions.FWD; break;
            case "AWD": d.transmission = Transmissions.AWD; break;
        }
        int gears = 0;
        if (ReadInt(s, "gears", ref gears))
        {
            // Two extra places: index 0 is reverse, index 1 is not read from the file and stays 0,
            // and forward gears start at index 2. Five gears make seven entries. The new array is
            // all zeros, so a ratio missing from the file stays 0.
            if (gears is >= 1 and <= 20) d.gearRatios = new float[gears + 2];
            else Bad(s, "gears", Format(gears));
        }
        if (d.gearRatios.Length > 0) ReadFloat(s, "gear-ratio-r", ref d.gearRatios[0]);
        // Forward gear k sits at index k + 1, so with seven entries gear-ratio-5 fills the last
        // one and gear-ratio-6 is passed over.
        for (int k = 1; k <= 20; k++)
            if (k + 1 < d.gearRatios.Length) ReadFloat(s, "gear-ratio-" + k, ref d.gearRatios[k + 1]);
        ReadFloat(s, "finalDriveRatio", ref d.finalDriveRatio);
        ReadFloat(s, "drivetrainInertia", ref d.drivetrainInertia);
        ReadFloat(s, "differentialLockCoefficient", ref d.differentialLockCoefficient);
        ReadBool(s, "shifter", ref d.shifter);
        ReadBool(s, "automatic", ref d.automatic);
        ReadBool(s, "autoReverse", ref d.autoReverse);
        ReadFloat(s, "shiftDownRPM", ref d.shiftDownRPM);
        var up = Value(s, "shiftUpRPM");
        // A plain 0 in the file means keep the car's own shift point, and then no upgrade is added
        // to it.
        if (up.Trim() != "0") ReadFloat(s, "shiftUpRPM", ref d.shiftUpRPM, _overlay?.ShiftUpRPM ?? 0f);
        ReadFloat(s, "shiftTime", ref d.shiftTime);
        ReadFloat(s, "clutchMaxTorque", ref d.clutchMaxTorque);
        ReadBool(s, "autoClutch", ref d.autoClutch);
        ReadFloat(s, "engageRPM", ref d.engageRPM);
        ReadFloat(s, "disengageRPM", ref d.disengageRPM);
    }

    static string Format(int v) => SetupText.Format(v);

    /// <summary>
    /// Names double as the endings of section names, so changing one breaks existing files. Extra
    /// axles are numbered from 1 and carry main = false, which keeps upgrades off them. With no
    /// axles component the sequence is empty and the loops over it do nothing.
    /// </summary>
    IEnumerable<(string name, Axle axle, bool main)> AllAxles()
    {
        if (axles is null) yield break;
        yield return ("frontAxle", axles.frontAxle, true);
        yield return ("rearAxle", axles.rearAxle, true);
        for (int i = 0; i < axles.otherAxles.Length; i++) yield return ("otherAxle" + (i + 1), axles.otherAxles[i], false);
    }

    void LoadSuspensions()
    {
        foreach (var (name, a, main) in AllAxles())
        {
            string s = "suspensions-" + name;
            // Upgrades apply to the front and rear axles; for the others this is null and each
            // bonus below becomes 0.
            var o = main ? _overlay : null;
            ReadFloat(s, "suspensionTravel", ref a.suspensionTravel, o?.SuspensionTravel ?? 0f);
            ReadFloat(s, "suspensionRate", ref a.suspensionRate, o?.SuspensionRate ?? 0f);
            ReadFloat(s, "bumpRate", ref a.bumpRate);
            ReadFloat(s, "reboundRate", ref a.reboundRate);
            ReadFloat(s, "fastBumpFactor", ref a.fastBumpFactor);
            ReadFloat(s, "fastReboundFactor", ref a.fastReboundFactor);
            ReadFloat(s, "camber", ref a.camber, o?.Camber ?? 0f);
            ReadFloat(s, "caster", ref a.caster, o?.Caster ?? 0f);
            ReadFloat(s, "antiRollBarRate", ref a.antiRollBarRate, o?.AntiRollbar ?? 0);
            ReadFloat(s, "maxSteeringAngle", ref a.maxSteeringAngle);
        }
    }

    void LoadBrakes()
    {
        foreach (var (name, a, _) in AllAxles())
        {
            string s = "brakes-" + name;
            ReadFloat(s, "brakeFrictionTorque", ref a.brakeFrictionTorque);
            ReadFloat(s, "handbrakeFrictionTorque", ref a.handbrakeFrictionTorque);
        }
        // The two balances belong to the whole car and live in a shared [brakes] section, unlike
        // the torques above, which have one section per axle.
        MarkKnown("brakes", "frontRearBrakeBalance", "frontRearHandBrakeBalance");
        if (carDynamics is null) return;
        ReadFloat("brakes", "frontRearBrakeBalance", ref carDynamics.frontRearBrakeBalance);
        ReadFloat("brakes", "frontRearHandBrakeBalance", ref carDynamics.frontRearHandBrakeBalance);
    }

    void LoadTires()
    {
        foreach (var (name, a, main) in AllAxles())
        {
            string s = "tires-" + name;
            var type = Value(s, "tireType");
            if (type != "")
            {
                // The upgraded tyre is fitted when the file names a tyre, the axle is a main one,
                // the upgrade has a name and it is not of a lower grade than the file's tyre. If
                // one of these fails, the file's tyre is used.
                if (main && _overlay is not null && _overlay.TireType(name == "frontAxle") is { Length: > 0 } upgraded && !IsLesserTire(upgraded, type))
                {
                    LoadTireType(upgraded, a);
                    _tireOverlaid.Add((s, "tireType"));
                }
                else LoadTireType(type, a);
            }
            ReadFloat(s, "forwardGripFactor", ref a.forwardGripFactor);
            ReadFloat(s, "sidewaysGripFactor", ref a.sidewaysGripFactor);
            ReadFloat(s, "tiresPressure", ref a.tiresPressure);
            ReadFloat(s, "optimalTiresPressure", ref a.optimalTiresPressure);
        }
    }

    /// <summary>Whether a road tyre is of a lower family than the one the car ships with: an upgrade never fits it.</summary>
    static bool IsLesserTire(string upgrade, string shipped)
    {
        // Halving the enum value puts two neighbours in one grade: 2 and 3 both give 1. Unknown
        // names, and values from offroad_front on, give -1.
        static int Grade(string n) =>
            Enum.TryParse<CarDynamics.Tires>(n.Trim(), true, out var t) && Enum.IsDefined(t) && t < CarDynamics.Tires.offroad_front ? (int)t / 2 : -1;
        int u = Grade(upgrade), s = Grade(shipped);
        // A larger number is the lower grade, so an upgrade of grade 2 against a shipped grade 0
        // is refused. If either tyre has no grade the answer is false and the upgrade may be
        // fitted.
        return u >= 0 && s >= 0 && u > s;
    }

    /// <summary>
    /// Sets the axle's tyre or logs a warning and leaves it. The input is trimmed and lower-cased,
    /// so the file may use capitals, but an enum name has to be all lower case to be found.
    /// </summary>
    public void LoadTireType(string value, Axle axle)
    {
        var name = value.Trim().ToLowerInvariant();
        // TryParse also accepts numbers, and a number such as "3" can be a defined value;
        // comparing the name with the text refuses it.
        if (Enum.TryParse<CarDynamics.Tires>(name, false, out var t) && Enum.IsDefined(t) && t.ToString() == name) axle.tires = t;
        else Log.Warning("Motrix: tire type \"" + value + "\" in setup file \"" + filePath + "\" doesn't exist");
    }

    /// <summary>
    /// A side without a wheel yields no section. Reading, checking and saving all go through this
    /// list, so they agree on the section names.
    /// </summary>
    IEnumerable<(string section, Wheel wheel)> AllWheelSections()
    {
        foreach (var (name, a, _) in AllAxles())
        {
            if (a.leftWheel is not null) yield return ("wheels-" + name + "-left", a.leftWheel);
            if (a.rightWheel is not null) yield return ("wheels-" + name + "-right", a.rightWheel);
        }
    }

    void LoadWheels()
    {
        foreach (var (s, w) in AllWheelSections()) LoadWheelData(w, s);
    }

    public void LoadWheelData(Wheel w, string section)
    {
        ReadFloat(section, "mass", ref w.mass);
        ReadFloat(section, "radius", ref w.radius);
        ReadFloat(section, "rimRadius", ref w.rimRadius);
        ReadFloat(section, "width", ref w.width);
    }

    /// <summary>
    /// Sections count from 1 while the array counts from 0: wing1 is wings[0].
    /// </summary>
    void LoadWings()
    {
        for (int i = 0; i < wings.Length; i++)
        {
            string s = "wing" + (i + 1);
            ReadFloat(s, "dragCoefficient", ref wings[i].dragCoefficient);
            ReadInt(s, "angleOfAttack", ref wings[i].angleOfAttack);
            ReadFloat(s, "area", ref wings[i].area);
        }
    }

    void LoadControllerType()
    {
        if (carDynamics is null) { MarkKnown("controllerType", "controller"); return; }
        // Lower-casing makes the file's spelling free, so the labels must stay in lower case. A
        // name not listed keeps the present controller.
        switch (Value("controllerType", "controller").Trim().ToLowerInvariant())
        {
            case "axis": carDynamics.controller = CarDynamics.Controller.axis; break;
            case "mouse": carDynamics.controller = CarDynamics.Controller.mouse; break;
            case "mobile": carDynamics.controller = CarDynamics.Controller.mobile; break;
            case "external": carDynamics.controller = CarDynamics.Controller.external; break;
            case "ai": carDynamics.controller = CarDynamics.Controller.ai; break;
            // The saved name of the touch controller reads back too.
            case "nobtnmobile": carDynamics.controller = CarDynamics.Controller.noBtnMobile; break;
        }
        carDynamics.SetController(carDynamics.controller.ToString());
    }

    /// <summary>
    /// Shared by loading and saving. A type left out of this list, as external is, has its section
    /// neither read nor written.
    /// </summary>
    static readonly CarDynamics.Controller[] ControllerOrder =
        [CarDynamics.Controller.axis, CarDynamics.Controller.mouse, CarDynamics.Controller.mobile, CarDynamics.Controller.ai, CarDynamics.Controller.noBtnMobile];

    void LoadControllers()
    {
        foreach (var type in ControllerOrder)
        {
            string s = type + "Controller";
            _openSections.Add(s);
            // Several controllers of one type all read the same section.
            foreach (var c in controllers) if (c.ControllerType == type) LoadControllerData(c, s);
        }
    }

    public void LoadControllerData(CarController c, string s)
    {
        ReadBool(s, "smoothInput", ref c.smoothInput);
        ReadFloat(s, "throttleTime", ref c.throttleTime);
        ReadFloat(s, "throttleReleaseTime", ref c.throttleReleaseTime);
        ReadFloat(s, "maxThrottleInReverse", ref c.maxThrottleInReverse);
        ReadFloat(s, "brakesTime", ref c.brakesTime);
        ReadFloat(s, "brakesReleaseTime", ref c.brakesReleaseTime);
        ReadFloat(s, "steerTime", ref c.steerTime);
        ReadFloat(s, "steerReleaseTime", ref c.steerReleaseTime);
        ReadFloat(s, "veloSteerTime", ref c.veloSteerTime);
        ReadFloat(s, "veloSteerReleaseTime", ref c.veloSteerReleaseTime);
        ReadFloat(s, "steerCorrectionFactor", ref c.steerCorrectionFactor);
        ReadBool(s, "steerAssistance", ref c.steerAssistance);
        ReadFloat(s, "SteerAssistanceMinVelocity", ref c.SteerAssistanceMinVelocity);
        ReadBool(s, "TCS", ref c.TCS);
        ReadFloat(s, "TCSAllowedSlip", ref c.TCSAllowedSlip);
        ReadFloat(s, "TCSMinVelocity", ref c.TCSMinVelocity);
        ReadBool(s, "ABS", ref c.ABS);
        ReadFloat(s, "ABSAllowedSlip", ref c.ABSAllowedSlip);
        ReadFloat(s, "ABSMinVelocity", ref c.ABSMinVelocity);
        ReadBool(s, "ESP", ref c.ESP);
        ReadFloat(s, "ESPStrength", ref c.ESPStrength);
        ReadFloat(s, "ESPMinVelocity", ref c.ESPMinVelocity);
        // Lets the controller read keys of its own from this section through a callback, so this
        // class need not know their names.
        c.LoadExtraSetupValues(key => Value(s, key));
    }

    void LoadPhysicMaterials()
    {
        if (carDynamics is null) return;
        foreach (var m in carDynamics.physicMaterials)
        {
            // The section is named after the surface type, so two materials with the same type
            // receive the same values.
            string s = "physicMaterials-" + m.surfaceType;
            ReadFloat(s, "grip", ref m.grip);
            ReadFloat(s, "rollingFriction", ref m.rollingFriction);
            ReadFloat(s, "staticFriction", ref m.staticFriction);
            ReadBool(s, "isSkidSmoke", ref m.isSkidSmoke);
            ReadBool(s, "isSkidMark", ref m.isSkidMark);
            ReadBool(s, "isDirty", ref m.isDirty);
        }
    }

    void LoadArcader()
    {
        const string s = "arcader";
        MarkKnown(s, "enabled", "minVelocity", "overallStrength", "COGHelperStrength", "torqueHelperStrength", "gripHelperStrength");
        if (arcader is null) return;
        // Enabled is a property and can't go by ref; it is assigned back just when the file gave a
        // valid value.
        bool on = arcader.Enabled;
        if (ReadBool(s, "enabled", ref on)) arcader.Enabled = on;
        ReadFloat(s, "minVelocity", ref arcader.minVelocity);
        ReadFloat(s, "overallStrength", ref arcader.overallStrength);
        ReadFloat(s, "COGHelperStrength", ref arcader.COGHelperStrength);
        ReadFloat(s, "torqueHelperStrength", ref arcader.torqueHelperStrength);
        ReadFloat(s, "gripHelperStrength", ref arcader.gripHelperStrength);
    }

    void LoadFuelTanks()
    {
        for (int i = 0; i < fuelTanks.Length; i++)
        {
            string s = "fuelTank-" + (i + 1);
            var t = fuelTanks[i];
            // Capacity has to come before fuel, because the fuel setter clamps to the capacity in
            // force. With a 50 litre tank and a file giving 80 and 70, the other order would cut
            // the fuel to 50.
            t.tankCapacity = ReadFloat(s, "tankCapacity", t.tankCapacity);
            t.currentFuel = ReadFloat(s, "currentFuel", t.currentFuel);
            t.tankWeight = ReadFloat(s, "tankWeight", t.tankWeight);
            t.fuelDensity = ReadFloat(s, "fuelDensity", t.fuelDensity);
        }
    }

    void LoadForceFeedback()
    {
        const string s = "forcefeedback";
        var ff = GetComponent<ForceFeedback>();
        if (ff is null || carDynamics is null) return;
        // The on/off switch is stored on the car's dynamics, while the other values go to the
        // force-feedback component.
        ReadBool(s, "enabled", ref carDynamics.enableForceFeedback);
        ReadInt(s, "factor", ref ff.factor);
        ReadFloat(s, "multiplier", ref ff.multiplier);
        ReadFloat(s, "smoothingFactor", ref ff.smoothingFactor);
        ReadInt(s, "clampValue", ref ff.clampValue);
        ReadBool(s, "invertForceFeedback", ref ff.invertForceFeedback);
    }

    /// <summary>Values that would divide by zero or turn the physics NaN are put back to sane ones.</summary>
    // Ranges a drivable car stays inside; outside them the physics step diverges or never settles.
    public const float MinIdleRPM = 100f, MaxEngineRPM = 30000f;
    /// <summary>
    /// The upper limit serves both engine and drivetrain inertia; the lower one is for the engine,
    /// as the drivetrain may have 0.
    /// </summary>
    public const float MinEngineInertia = 0.05f, MaxInertia = 10f;
    public const float MinCarMass = 100f, MaxCarMass = 50000f, MinWheelMass = 1f, MaxWheelMass = 500f;

    /// <summary>
    /// Checks the values now on the components, including built-in ones the file did not mention.
    /// Tests are written as "not inside the range" because a comparison with NaN is false: NaN
    /// fails them and is replaced, where a plain "below the minimum" test would let it through.
    /// </summary>
    void Validate()
    {
        void Fix(string what) => Log.Warning("Motrix: " + what + " in setup file \"" + filePath + "\"; using a default");
        if (carDynamics?.body is { } body && !(body.Mass >= MinCarMass && body.Mass <= MaxCarMass)) { Fix($"weight {body.Mass} must lie from {MinCarMass} to {MaxCarMass} kg"); body.Mass = 1000f; }
        if (drivetrain is { } d)
        {
            // Fewer than three entries leaves no forward gear after reverse and the unused second
            // place.
            if (d.gearRatios.Length < 3) { Fix("gears missing"); d.gearRatios = [-2.66f, 0f, 2.66f, 1.91f, 1.39f, 1.0f, 0.71f]; }
            if (!(d.minRPM >= MinIdleRPM && d.minRPM <= MaxEngineRPM)) { Fix($"minRPM {d.minRPM} must lie from {MinIdleRPM} to {MaxEngineRPM}"); d.minRPM = 1000f; }
            // Checked after minRPM has been repaired, since it depends on it. A minRPM of 1000
            // with a maxRPM of 800 gives 6000; a minRPM of 28000 would give 33000 and is held to
            // 30000.
            if (!(d.maxRPM > d.minRPM && d.maxRPM <= MaxEngineRPM)) { Fix($"maxRPM {d.maxRPM} must lie above minRPM and up to {MaxEngineRPM}"); d.maxRPM = MathF.Min(d.minRPM + 5000f, MaxEngineRPM); }
            if (!(d.engineInertia >= MinEngineInertia && d.engineInertia <= MaxInertia)) { Fix($"engineInertia {d.engineInertia} must lie from {MinEngineInertia} to {MaxInertia}"); d.engineInertia = 0.3f; }
            if (!(d.drivetrainInertia >= 0f && d.drivetrainInertia <= MaxInertia)) { Fix($"drivetrainInertia {d.drivetrainInertia} must lie from 0 to {MaxInertia}"); d.drivetrainInertia = 0.02f; }
            if (!d.engineTorqueFromFile)
            {
                // Both speeds are replaced together, so that the default pair is in the right
                // order whichever of the two was wrong.
                if (!(d.maxTorqueRPM > 0f && d.maxTorqueRPM < d.maxPowerRPM)) { Fix("maxTorqueRPM must lie below maxPowerRPM"); d.maxTorqueRPM = 2500f; d.maxPowerRPM = 5000f; }
                if (!(d.maxPower > 0f) || !(d.maxTorque > 0f)) { Fix("engine peaks must be positive"); d.maxPower = 210f; d.maxTorque = 360f; }
            }
            else
            {
                // Each rpm must be above the one before it, so equal neighbours fail too. One bad
                // row drops the whole curve, not just that row.
                for (int i = 1; i < d.torqueRPMValuesLen; i++)
                    if (!(d.torqueRPMValues[i, 0] > d.torqueRPMValues[i - 1, 0]))
                    {
                        Fix("torque-curve rpm must ascend");
                        d.engineTorqueFromFile = false; d.torqueRPMValuesLen = 0;
                        break;
                    }
            }
            if (!(d.shiftTime >= 0f)) { Fix("shiftTime must not be negative"); d.shiftTime = 0.5f; }
        }
        foreach (var (s, w) in AllWheelSections())
        {
            if (!(w.radius > 0f)) { Fix(s + " radius must be positive"); w.radius = 0.34f; }
            // The rim is compared with the radius, so the radius is repaired first. With the
            // default 0.34 the rim becomes about 0.25.
            if (!(w.rimRadius >= 0f && w.rimRadius < w.radius)) { Fix(s + " rimRadius must lie below radius"); w.rimRadius = 0.735f * w.radius; }
            if (!(w.width > 0f)) { Fix(s + " width must be positive"); w.width = 0.2f; }
            if (!(w.mass >= MinWheelMass && w.mass <= MaxWheelMass)) { Fix($"{s} mass {w.mass} must lie from {MinWheelMass} to {MaxWheelMass} kg"); w.mass = 20f; }
        }
        foreach (var (name, a, _) in AllAxles())
        {
            if (!(a.suspensionTravel > 0f)) { Fix(name + " suspensionTravel must be positive"); a.suspensionTravel = 0.2f; }
            if (!(a.suspensionRate >= 0f)) { Fix(name + " suspensionRate must not be negative"); a.suspensionRate = 20000f; }
            // Repaired before the pressure below, which falls back to this value.
            if (!(a.optimalTiresPressure > 0f)) { Fix(name + " optimalTiresPressure must be positive"); a.optimalTiresPressure = 200f; }
            if (!(a.tiresPressure >= 0f)) { Fix(name + " tiresPressure must not be negative"); a.tiresPressure = a.optimalTiresPressure; }
        }
    }

    /// <summary>
    /// Full list of section names the loader understands, matched from start to end and with case.
    /// A new section needs an entry here, or its heading is reported as unknown.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex KnownSection = new(
        @"^(body|engine|transmission|brakes|controllerType|arcader|forcefeedback|(suspensions|brakes|tires)-(frontAxle|rearAxle|otherAxle\d+)|wheels-(frontAxle|rearAxle|otherAxle\d+)-(left|right)|wing\d+|(axis|mouse|mobile|ai|noBtnMobile)Controller|physicMaterials-(track|grass|sand|offroad|oil)|fuelTank-\d+)$",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Warns and changes nothing. Headings are checked against the pattern, keys against what the
    /// readers asked for. A valid section that no reader touched, such as wing3 on a car with two
    /// wings, passes without a check of its keys.
    /// </summary>
    void ReportUnknown()
    {
        var read = new HashSet<string>();
        foreach (var (s, _) in _known) read.Add(s);
        foreach (var (section, key) in setupFileText.Entries())
        {
            if (key is null)
            {
                if (!KnownSection.IsMatch(section)) Log.Warning("Motrix: unknown section [" + section + "] in setup file \"" + filePath + "\"");
                continue;
            }
            // Sections for parts this car lacks, and the controllers' own extra keys, are not checked.
            if (!read.Contains(section) || _openSections.Contains(section) || key == "torque-curve") continue;
            if (!_known.Contains((section, key))) Log.Warning("Motrix: unknown key " + key + " in [" + section + "] of setup file \"" + filePath + "\"");
        }
    }

    // ---- writing ----

    public bool SaveSetup()
    {
        message = "";
        SetComponent();
        bool ok = false;
        try
        {
            if (filePath == "") { message = "(file path empty)"; return false; }
            var path = FullPath;
            // Reading the file again first keeps its other lines and edits made since loading,
            // because the save changes single values in that text. When the file does not exist,
            // the text already held is used.
            LoadFromFile(path, false);
            savingSetup = true;
            SaveToText();
            ok = SaveToFile(path);
            if (ok) Log.Info("Motrix: setup saved succesfully in the file '" + path + "'");
            return ok;
        }
        finally
        {
            if (message != "") Log.Error("Motrix: error during setup saving " + message);
            savingSetup = false;
        }
    }

    /// <summary>
    /// Writes the held text and returns whether it worked. Input/output and access errors become a
    /// message; other exceptions go on to the caller.
    /// </summary>
    public bool SaveToFile(string path)
    {
        try
        {
            if (!File.Exists(path)) Log.Info("Motrix: file '" + path + "' not found, creating it");
            AtomicFile.WriteAllText(path, setupFileText.Text);
            return true;
        }
        catch (IOException e) { message = "(" + e.Message + ")"; return false; }
        catch (UnauthorizedAccessException e) { message = "(" + e.Message + ")"; return false; }
    }

    /// <summary>
    /// Takes off the bonus recorded for this key on loading: 5300 in force with a bonus of 300 is
    /// written as 5000. Without this, each save and load would add the upgrade once more.
    /// </summary>
    void W(string section, string key, float v) =>
        setupFileText.SaveValue(key, SetupText.Format(v - (_bonus.TryGetValue((section, key), out float b) ? b : 0f)), section);
    void W(string section, string key, int v) => setupFileText.SaveValue(key, SetupText.Format(v), section);
    void W(string section, string key, bool v) => setupFileText.SaveValue(key, SetupText.Format(v), section);
    void W(string section, string key, Vector3 v) => setupFileText.SaveValue(key, SetupText.Format(v), section);
    /// <summary>
    /// Overload for names and ready-made text, written as given.
    /// </summary>
    void W(string section, string key, string v) => setupFileText.SaveValue(key, v, section);

    /// <summary>Writes the base values in force (bonuses taken off) into the held text.</summary>
    public void SaveToText()
    {
        if (carDynamics?.body is { } body)
        {
            W("body", "weight", body.Mass);
            W("body", "weightRepartition", carDynamics.frontRearWeightRepartition);
            // The marker's position is preferred; the body's own centre serves when the car has no
            // marker.
            W("body", "centerOfMass", carDynamics.centerOfMass?.LocalPosition ?? body.CenterOfMass);
            W("body", "inertiaFactor", carDynamics.inertiaFactor);
        }
        if (aerodynamicResistance is not null)
        {
            W("body", "dragCoefficent", aerodynamicResistance.Cx);
            W("body", "dragArea", aerodynamicResistance.Area);
        }
        if (drivetrain is { } d)
        {
            const string e = "engine";
            W(e, "minRPM", d.minRPM);
            W(e, "maxRPM", d.maxRPM);
            // With a curve in use the peaks are not written, just as they were not read, and the
            // curve's rows stay in the text as they stand.
            if (!d.engineTorqueFromFile)
            {
                W(e, "maxPower", d.maxPower); W(e, "maxPowerRPM", d.maxPowerRPM);
                W(e, "maxTorque", d.maxTorque); W(e, "maxTorqueRPM", d.maxTorqueRPM);
            }
            W(e, "canStall", d.canStall); W(e, "revLimiter", d.revLimiter); W(e, "revLimiterTime", d.revLimiterTime);
            W(e, "engineInertia", d.engineInertia); W(e, "engineFrictionFactor", d.engineFrictionFactor);
            W(e, "engineOrientation", d.engineOrientation);
            W(e, "fuelConsumptionAtCostantSpeed", d.fuelConsumptionAtCostantSpeed);
            W(e, "fuelConsumptionSpeed", d.fuelConsumptionSpeed);

            const string t = "transmission";
            W(t, "transmissionType", d.transmission.ToString());
            W(t, "finalDriveRatio", d.finalDriveRatio); W(t, "drivetrainInertia", d.drivetrainInertia);
            W(t, "differentialLockCoefficient", d.differentialLockCoefficient);
            W(t, "shifter", d.shifter); W(t, "automatic", d.automatic); W(t, "autoReverse", d.autoReverse);
            W(t, "shiftDownRPM", d.shiftDownRPM); W(t, "shiftUpRPM", d.shiftUpRPM); W(t, "shiftTime", d.shiftTime);
            W(t, "clutchMaxTorque", d.clutchMaxTorque); W(t, "autoClutch", d.autoClutch);
            W(t, "engageRPM", d.engageRPM); W(t, "disengageRPM", d.disengageRPM);
            // Reverses the two extra places added on loading: seven entries are saved as five
            // gears.
            W(t, "gears", d.gearRatios.Length - 2);
            if (d.gearRatios.Length > 0) W(t, "gear-ratio-r", d.gearRatios[0]);
            for (int k = 1; k <= 20 && k + 1 < d.gearRatios.Length; k++) W(t, "gear-ratio-" + k, d.gearRatios[k + 1]);
        }
        foreach (var (name, a, _) in AllAxles())
        {
            string s = "suspensions-" + name;
            W(s, "suspensionTravel", a.suspensionTravel); W(s, "suspensionRate", a.suspensionRate);
            W(s, "bumpRate", a.bumpRate); W(s, "reboundRate", a.reboundRate);
            W(s, "fastBumpFactor", a.fastBumpFactor); W(s, "fastReboundFactor", a.fastReboundFactor);
            W(s, "camber", a.camber); W(s, "caster", a.caster); W(s, "antiRollBarRate", a.antiRollBarRate);
            W(s, "maxSteeringAngle", a.maxSteeringAngle);
            // The same variable now names the brake section, so the order of these lines decides
            // where the values land.
            s = "brakes-" + name;
            W(s, "brakeFrictionTorque", a.brakeFrictionTorque); W(s, "handbrakeFrictionTorque", a.handbrakeFrictionTorque);
        }
        if (carDynamics is not null)
        {
            W("brakes", "frontRearBrakeBalance", carDynamics.frontRearBrakeBalance);
            W("brakes", "frontRearHandBrakeBalance", carDynamics.frontRearHandBrakeBalance);
        }
        foreach (var (name, a, _) in AllAxles())
        {
            string s = "tires-" + name;
            // An upgraded tyre is the catalogue's, not the file's: the file keeps its own name.
            if (!_tireOverlaid.Contains((s, "tireType"))) W(s, "tireType", a.tires.ToString());
            W(s, "forwardGripFactor", a.forwardGripFactor); W(s, "sidewaysGripFactor", a.sidewaysGripFactor);
            W(s, "tiresPressure", a.tiresPressure); W(s, "optimalTiresPressure", a.optimalTiresPressure);
        }
        // Uses the same section list as loading, so each wheel's values return to where they came
        // from.
        foreach (var (s, w) in AllWheelSections()) SaveWheelData(w, s);
        for (int i = 0; i < wings.Length; i++)
        {
            // Numbered from 1 as in LoadWings; the two must agree, or values would move to another
            // wing.
            string s = "wing" + (i + 1);
            W(s, "dragCoefficient", wings[i].dragCoefficient); W(s, "angleOfAttack", wings[i].angleOfAttack); W(s, "area", wings[i].area);
        }
        if (carDynamics is not null) W("controllerType", "controller", carDynamics.controller.ToString());
        // Follows the list used for loading. When two controllers share a type, they write to the
        // same section and the later one's values remain.
        foreach (var type in ControllerOrder)
            foreach (var c in controllers) if (c.ControllerType == type) SaveControllerData(c, type + "Controller");
        if (carDynamics is not null)
            foreach (var m in carDynamics.physicMaterials)
            {
                string s = "physicMaterials-" + m.surfaceType;
                W(s, "grip", m.grip); W(s, "rollingFriction", m.rollingFriction); W(s, "staticFriction", m.staticFriction);
                W(s, "isSkidSmoke", m.isSkidSmoke); W(s, "isSkidMark", m.isSkidMark); W(s, "isDirty", m.isDirty);
            }
        if (arcader is not null)
        {
            const string s = "arcader";
            W(s, "enabled", arcader.Enabled); W(s, "minVelocity", arcader.minVelocity); W(s, "overallStrength", arcader.overallStrength);
            W(s, "COGHelperStrength", arcader.COGHelperStrength); W(s, "torqueHelperStrength", arcader.torqueHelperStrength);
            W(s, "gripHelperStrength", arcader.gripHelperStrength);
        }
        for (int i = 0; i < fuelTanks.Length; i++)
        {
            string s = "fuelTank-" + (i + 1);
            var tk = fuelTanks[i];
            // The level written is the fuel left at the moment of saving, so a later load starts
            // with that amount.
            W(s, "tankCapacity", tk.tankCapacity); W(s, "currentFuel", tk.currentFuel);
            W(s, "tankWeight", tk.tankWeight); W(s, "fuelDensity", tk.fuelDensity);
        }
    }

    /// <summary>
    /// The keys must match those in LoadWheelData; a name changed on one side would be saved but
    /// not read back.
    /// </summary>
    public void SaveWheelData(Wheel w, string section)
    {
        W(section, "mass", w.mass); W(section, "radius", w.radius); W(section, "rimRadius", w.rimRadius); W(section, "width", w.width);
    }

    /// <summary>
    /// Counterpart of LoadControllerData, key for key. A setting added to one has to be added to
    /// the other to survive a save and load.
    /// </summary>
    public void SaveControllerData(CarController c, string s)
    {
        W(s, "smoothInput", c.smoothInput); W(s, "throttleTime", c.throttleTime); W(s, "throttleReleaseTime", c.throttleReleaseTime);
        W(s, "maxThrottleInReverse", c.maxThrottleInReverse); W(s, "brakesTime", c.brakesTime); W(s, "brakesReleaseTime", c.brakesReleaseTime);
        W(s, "steerTime", c.steerTime); W(s, "steerReleaseTime", c.steerReleaseTime); W(s, "veloSteerTime", c.veloSteerTime);
        W(s, "veloSteerReleaseTime", c.veloSteerReleaseTime); W(s, "steerCorrectionFactor", c.steerCorrectionFactor);
        W(s, "steerAssistance", c.steerAssistance); W(s, "SteerAssistanceMinVelocity", c.SteerAssistanceMinVelocity);
        W(s, "TCS", c.TCS); W(s, "TCSAllowedSlip", c.TCSAllowedSlip); W(s, "TCSMinVelocity", c.TCSMinVelocity);
        W(s, "ABS", c.ABS); W(s, "ABSAllowedSlip", c.ABSAllowedSlip); W(s, "ABSMinVelocity", c.ABSMinVelocity);
        W(s, "ESP", c.ESP); W(s, "ESPStrength", c.ESPStrength); W(s, "ESPMinVelocity", c.ESPMinVelocity);
        // The controller hands back its own extra keys, which go into the same section that
        // LoadExtraSetupValues reads from.
        c.SaveExtraSetupValues((key, value) => W(s, key, value));
    }
}
