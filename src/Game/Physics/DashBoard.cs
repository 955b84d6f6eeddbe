/*
 * Draws a small instrument panel from the live values of a Drivetrain and a CarController. Start
 * looks both up among the parents, and each OnGUI call then works out the speeds and paints text,
 * bars and lights. Without a Drivetrain nothing is drawn; without a controller the brake bar stays
 * empty and the row of lights is left out.
 */
using System.Globalization;
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>An immediate-mode instrument read-out: speed, rpm, gear, pedals and the assists' lights.</summary>
public sealed class DashBoard : Component, ICarControllerUser
{
    public enum Unit { Kmh = 0, Mph = 1 }
    public enum SpeedoMeterType { RigidBody = 0, Wheel = 1 }

    public int depth = 2;
    public bool showGUIDashboard = true;
    public Unit digitalSpeedoUnit = Unit.Kmh;
    public SpeedoMeterType speedoMeterType = SpeedoMeterType.RigidBody;
    public CarController? carController { get; set; }
    public Drivetrain? drivetrain;
    public float digitalSpeedoVelo, speedoMeterVelo;

    public override void Start()
    {
        drivetrain = GetComponentInParent<Drivetrain>();
        // A controller assigned before Start is kept.
        carController ??= GetComponentInParent<CarDynamics>()?.carController;
    }

    /// <summary>"R" below neutral, "H" in neutral, else the forward gear's number.</summary>
    public static string GearText(int gear, int neutral) =>
        gear < neutral ? "R" : gear == neutral ? "H" : (gear - neutral).ToString(CultureInfo.InvariantCulture);

    public override void OnGUI()
    {
        if (!showGUIDashboard || drivetrain is null) return;
        // The sign is dropped so that reversing does not show a negative speed.
        float c = speedoMeterType == SpeedoMeterType.Wheel ? MathF.Abs(drivetrain.wheelTireVelo) : MathF.Abs(drivetrain.velo);
        // At 10 m/s this gives 36 km/h or 22.37 mph, shown as 22.
        digitalSpeedoVelo = c * (digitalSpeedoUnit == Unit.Kmh ? 3.6f : 2.237f);
        // Stays in km/h whichever unit the digital read-out uses.
        speedoMeterVelo = c * 3.6f;
        Gui.Depth = depth;
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        // Leaves a margin of 10 to the right and bottom edges.
        var box = new Rect(w - 250f, h - 150f, 240f, 140f);
        Gui.Box(box);
        string unit = digitalSpeedoUnit == Unit.Kmh ? " km/h" : " mph";
        Gui.Label(new Rect(box.X + 10f, box.Y + 8f, 220f, 24f), MathF.Round(digitalSpeedoVelo, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + unit);
        Gui.Label(new Rect(box.X + 10f, box.Y + 32f, 220f, 24f), "rpm " + MathF.Round(drivetrain.rpm).ToString(CultureInfo.InvariantCulture) + "   gear " + GearText(drivetrain.gear, drivetrain.neutral));
        Bar(box.X + 10f, box.Y + 62f, "throttle", drivetrain.throttle, new Color(0.2f, 0.8f, 0.2f));
        Bar(box.X + 10f, box.Y + 82f, "brake", carController?.brake ?? 0f, new Color(0.9f, 0.2f, 0.2f));
        Bar(box.X + 10f, box.Y + 102f, "clutch", drivetrain.clutch.GetClutchPosition(), new Color(0.3f, 0.5f, 0.9f));
        if (carController is not null)
        {
            string lights = (carController.ABSTriggered ? "ABS " : "") + (carController.TCSTriggered ? "TCS " : "") + (carController.ESPTriggered ? "ESP " : "") + (drivetrain.GetNOSApplied() ? "NOS" : "");
            Gui.Label(new Rect(box.X + 10f, box.Y + 118f, 220f, 20f), lights);
        }
    }

    static void Bar(float x, float y, string label, float value, Color color)
    {
        Gui.Label(new Rect(x, y - 2f, 70f, 18f), label);
        // The dark track goes first, because the coloured fill is painted over it.
        Gui.DrawRect(new Rect(x + 70f, y, 150f, 12f), new Color(0.1f, 0.1f, 0.1f, 0.6f));
        Gui.DrawRect(new Rect(x + 70f, y, 150f * SafeMath.Clamp01(value), 12f), color);
    }
}
