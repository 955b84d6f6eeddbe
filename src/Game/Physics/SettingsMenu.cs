/*
 * Draws a tuning window that edits the bound car's components directly. Bind caches the
 * components, Update handles the shortcut keys, and OnGUI draws the popup, the collapsed toggle or
 * the window, whose Contents shows one page chosen by GridInt. Each slider writes its value back
 * on every draw, while the Apply buttons call the methods that push grouped values on to the parts
 * that use them. Nothing reaches the set-up file until SaveSetup runs.
 */
using System.Globalization;
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>
/// Developer tuning window for the car tagged "Car": pages of sliders over its physics values, applied
/// while it drives, and a button that writes them back into its set-up file.
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>
    /// The index of an entry is the case number in Contents, so a new page must be added in both
    /// places at the same position. The last entry, 7, is served by the default case.
    /// </summary>
    public static readonly string[] GridEntrys = ["Engine", "Transmission", "Suspensions", "Brakes", "Tires", "Body", "Assistance", "Save Setup"];
    /// <summary>
    /// The toolbar index is cast straight to Transmissions, so this order has to match that enum's
    /// values.
    /// </summary>
    public static readonly string[] transmissionTypes = ["RWD", "FWD", "AWD"];
    public bool isEnabled = true;
    /// <summary>In a race the collapsed window draws nothing over the HUD: F2 opens it.</summary>
    public bool hideWhenCollapsed;
    public bool showForces, showPopupDialog;
    public const string SavedMessage = "Setup succesfully saved.", SaveFailedMessage = "An error occurred during saving setup.", NoFileMessage = "No setup file set.";
    public int GridInt;
    public SceneObject? selectedCar;
    public Rect SettingsWindowRect = new(10f, 10f, 520f, 420f);
    public string message = "";

    CarDynamics? _dyn;
    Drivetrain? _drivetrain;
    Axles? _axles;
    Setup? _setup;
    AerodynamicResistance? _aero;

    /// <summary>
    /// A car bound before Start is kept; the search by tag runs just when none has been chosen.
    /// </summary>
    public override void Start() { if (selectedCar == null) Bind(SceneObject.FindWithTag("Car")); }

    /// <summary>
    /// Passing null clears every cached component, after which OnGUI draws nothing. Call this again
    /// when the car changes, because the references are not looked up afterwards.
    /// </summary>
    public void Bind(SceneObject? car)
    {
        selectedCar = car;
        _dyn = car?.GetComponent<CarDynamics>();
        _drivetrain = car?.GetComponent<Drivetrain>();
        _axles = car?.GetComponent<Axles>();
        _setup = car?.GetComponent<Setup>();
        _aero = car?.GetComponent<AerodynamicResistance>();
    }

    // The driving keys keep B, N, Shift, R and Escape: the window opens on F2, the instruments on F3, the debug read-out on F4.
    public override void Update()
    {
        if (Input.GetKeyDown(Key.F2)) isEnabled = !isEnabled;
        bool bound = selectedCar != null;
        if (Input.GetKeyDown(Key.F3) && bound && selectedCar!.GetComponentInChildren<DashBoard>(true) is { } dash) dash.showGUIDashboard = !dash.showGUIDashboard;
        // The new flag is copied to all wheels, so wheels that differed before end up in the same
        // state.
        if (Input.GetKeyUp(Key.G) && _axles is not null)
        {
            showForces = !showForces;
            foreach (var w in _axles.allWheels) w.showForces = showForces;
        }
        // Toggles slow motion at a twentieth of normal speed. A time scale other than exactly 1
        // goes back to 1 first.
        if (Input.GetKeyDown(Key.F1)) Time.TimeScale = Time.TimeScale == 1f ? 0.05f : 1f;
        if (Input.GetKeyDown(Key.F4) && bound)
        {
            // The first press adds the read-out component; later presses switch that same
            // component off and on.
            if (selectedCar!.GetComponent<CarDebug>() is { } debug) debug.Enabled = !debug.Enabled;
            else selectedCar.AddComponent<CarDebug>();
        }
    }

    /// <summary>Writes the values in force into the car's set-up file and says how it went.</summary>
    public void SaveSetup()
    {
        // A missing set-up component and an empty path give the same message, and neither tries to
        // write. The popup opens in each case, so the user sees the outcome.
        if (_setup is null || string.IsNullOrEmpty(_setup.filePath)) message = NoFileMessage;
        else message = _setup.SaveSetup() ? SavedMessage : SaveFailedMessage;
        showPopupDialog = true;
    }

    public override void OnGUI()
    {
        if (_dyn is null || _drivetrain is null || _axles is null) return;
        // Drawn before the isEnabled check, so the result of a save stays visible even if the
        // window is collapsed meanwhile.
        if (showPopupDialog)
        {
            var box = new Rect(Input.ScreenWidth / 2f - 110f, Input.ScreenHeight / 2f - 40f, 220f, 100f);
            Gui.Window(1, box, _ =>
            {
                Gui.Label(new Rect(10f, 24f, 200f, 40f), message);
                if (Gui.Button(new Rect(80f, 68f, 60f, 24f), "OK")) showPopupDialog = false;
            }, "");
        }
        if (!isEnabled)
        {
            if (!hideWhenCollapsed) isEnabled = Gui.Toggle(new Rect(10f, 10f, 200f, 24f), isEnabled, "Expand Setup Window");
            return;
        }
        // The returned rectangle is stored because it is the window's place for the next draw, and
        // Contents takes its widths from it.
        SettingsWindowRect = Gui.Window(0, SettingsWindowRect, _ => Contents(), "Car Settings");
    }

    /// <summary>
    /// Number of rows handed out on the current page. Contents sets it to 0 before the page is
    /// drawn and Next raises it.
    /// </summary>
    int _row;

    void Contents()
    {
        // Contents is drawn while isEnabled is true, so clearing this toggle collapses the window
        // from the next draw on.
        isEnabled = Gui.Toggle(new Rect(SettingsWindowRect.Width - 190f, 2f, 180f, 20f), isEnabled, "Minimize Setup Window");
        GridInt = Gui.SelectionGrid(new Rect(10f, 24f, SettingsWindowRect.Width - 20f, 48f), GridInt, GridEntrys, 4);
        _row = 0;
        var d = _drivetrain!;
        var dyn = _dyn!;
        var axles = _axles!;
        switch (GridInt)
        {
            case 0:
                d.maxPower = Slider("maxPower", d.maxPower, 50f, 1200f);
                d.maxPowerRPM = Slider("maxPowerRPM", d.maxPowerRPM, 2000f, 12000f);
                d.maxTorque = Slider("maxTorque", d.maxTorque, 50f, 1500f);
                // The upper bound follows the slider two rows up and keeps peak torque at least
                // 100 rpm below peak power: a maxPowerRPM of 5000 allows up to 4900. Validate in
                // Setup wants the same order.
                d.maxTorqueRPM = Slider("maxTorqueRPM", d.maxTorqueRPM, 1000f, d.maxPowerRPM - 100f);
                d.maxRPM = Slider("maxRPM", d.maxRPM, d.minRPM + 500f, 14000f);
                d.engineFrictionFactor = Slider("engineFrictionFactor", d.engineFrictionFactor, 0f, 1f);
                // The sliders change the plain figures; the torque scaling, clutch torque and idle
                // throttle derived from them are recalculated here.
                if (Gui.Button(Next(), "Apply engine")) { d.CalcValues(1f, d.engineTorqueFromFile); d.CalcClutchTorque(); d.CalcIdleThrottle(); }
                break;
            case 1:
                int t = Gui.Toolbar(Next(), Math.Min((int)d.transmission, 2), transmissionTypes);
                // SetTransmission is called on a change, not on each draw, because Contents runs
                // for every GUI pass.
                if (t != (int)d.transmission && t <= 2) d.SetTransmission((Transmissions)t);
                d.finalDriveRatio = Slider("finalDriveRatio", d.finalDriveRatio, 1f, 8f);
                d.shiftUpRPM = Slider("shiftUpRPM", d.shiftUpRPM, d.minRPM, d.maxRPM);
                d.shiftDownRPM = Slider("shiftDownRPM", d.shiftDownRPM, d.minRPM, d.maxRPM);
                d.shiftTime = Slider("shiftTime", d.shiftTime, 0.05f, 1.5f);
                d.automatic = Gui.Toggle(Next(), d.automatic, "automatic");
                break;
            case 2:
                // Both main axles share one set of sliders, and the name keeps their labels apart.
                // Other axles have no sliders here.
                foreach (var (name, a) in new[] { ("front", axles.frontAxle), ("rear", axles.rearAxle) })
                {
                    a.suspensionRate = Slider(name + " suspensionRate", a.suspensionRate, 5000f, 100000f);
                    a.suspensionTravel = Slider(name + " suspensionTravel", a.suspensionTravel, 0.05f, 0.4f);
                    a.antiRollBarRate = Slider(name + " antiRollBarRate", a.antiRollBarRate, 0f, 40000f);
                }
                if (Gui.Button(Next(), "Apply suspensions")) dyn.SetWheelsParams();
                break;
            case 3:
                axles.frontAxle.brakeFrictionTorque = Slider("front brakeFrictionTorque", axles.frontAxle.brakeFrictionTorque, 0f, 5000f);
                axles.rearAxle.brakeFrictionTorque = Slider("rear brakeFrictionTorque", axles.rearAxle.brakeFrictionTorque, 0f, 5000f);
                axles.rearAxle.handbrakeFrictionTorque = Slider("rear handbrakeFrictionTorque", axles.rearAxle.handbrakeFrictionTorque, 0f, 5000f);
                dyn.frontRearBrakeBalance = Slider("frontRearBrakeBalance", dyn.frontRearBrakeBalance, 0f, 1f);
                if (Gui.Button(Next(), "Apply brakes")) dyn.SetBrakes();
                break;
            case 4:
                foreach (var (name, a) in new[] { ("front", axles.frontAxle), ("rear", axles.rearAxle) })
                {
                    a.forwardGripFactor = Slider(name + " forwardGripFactor", a.forwardGripFactor, 0.3f, 2f);
                    a.sidewaysGripFactor = Slider(name + " sidewaysGripFactor", a.sidewaysGripFactor, 0.3f, 2f);
                    a.tiresPressure = Slider(name + " tiresPressure", a.tiresPressure, 100f, 350f);
                }
                if (Gui.Button(Next(), "Apply tires")) { dyn.SetWheelsParams(); dyn.SetTiresType(); }
                break;
            case 5:
                // The mass goes straight to the body with no Apply step, and the 500 to 3000 range
                // lies inside the limits Setup accepts on loading.
                if (dyn.body is { } body) body.Mass = Slider("weight", body.Mass, 500f, 3000f);
                if (_aero is not null) _aero.Cx = Slider("dragCoefficent", _aero.Cx, 0.1f, 1f);
                dyn.dampAbsRoadVelo = Slider("dampAbsRoadVelo", dyn.dampAbsRoadVelo, 1f, 20f);
                break;
            case 6:
                // The page stays empty while the car has no active controller.
                if (dyn.carController is CarController c)
                {
                    c.ABS = Gui.Toggle(Next(), c.ABS, "ABS");
                    c.TCS = Gui.Toggle(Next(), c.TCS, "TCS");
                    c.ESP = Gui.Toggle(Next(), c.ESP, "ESP");
                    c.steerAssistance = Gui.Toggle(Next(), c.steerAssistance, "steerAssistance");
                }
                break;
            default:
                if (Gui.Button(Next(), "Save Setup")) SaveSetup();
                break;
        }
    }

    /// <summary>
    /// Rows are 30 apart and 24 high, starting below the page buttons: row 0 is at y = 80 and row 3
    /// at 170. Each call uses up a row, so call it once per control.
    /// </summary>
    Rect Next()
    {
        float y = 80f + _row * 30f;
        _row++;
        return new Rect(10f, y, SettingsWindowRect.Width - 20f, 24f);
    }

    /// <summary>
    /// Returns the slider's value, which the caller must store. In a 520 wide window the row is 500
    /// wide: 220 for the label, a gap of 10 and 270 for the bar.
    /// </summary>
    float Slider(string label, float value, float min, float max)
    {
        var r = Next();
        Gui.Label(new Rect(r.X, r.Y, 220f, r.Height), label + " " + value.ToString("0.###", CultureInfo.InvariantCulture));
        // Raising max to at least min keeps the range from turning inside out when a bound comes
        // from another value, such as minRPM above maxRPM.
        return Gui.HorizontalSlider(new Rect(r.X + 230f, r.Y + 6f, r.Width - 230f, 14f), value, min, MathF.Max(min, max));
    }
}
