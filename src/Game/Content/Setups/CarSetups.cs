/*
 * Turns a table of car profiles into set-up texts made of bracketed sections and key=value lines.
 * Register runs Text for each row of Cars and stores the result under the car's short name, while
 * the test drive calls Text directly for the first row. Text depends only on the profile it is
 * given: some values are copied from it, some are derived through the profile's own members
 * (torque curve, shift points, brakes) or the grip helpers here, and the rest are literals shared
 * by all cars. Numbers taken from a profile pass through F, so the texts do not vary with the
 * machine's language settings.
 */
using System.Globalization;
using System.Text;
using Platform;

namespace Game.Content.Setups;

/// <summary>
/// The ten cars' physics set-up texts, written from one table of per-car numbers. Every section
/// carries every key, so no lookup ever has to look past its own section.
/// </summary>
public static class CarSetups
{
    /// <summary>
    /// Register joins this directly to the short name and adds no separator of its own.
    /// </summary>
    public const string ResourceFolder = Core.CarSetupFiles.ResourceFolder;

    /// <summary>
    /// Arguments are positional up to the wheel widths, so a new row must keep the record's order;
    /// only the launch speed and brake scale are named, and they default to 3000 and 1. The test
    /// drive uses row 0, so reordering changes its car. Two columns do not reach the text as they
    /// stand: maximum torque is replaced by CurveTorque, and shift time is capped at 0.05, which is
    /// below the value of each row here.
    /// </summary>
    public static readonly CarPhysicsProfile[] Cars =
    [
        new("BMW_M3_E92_Coupe", "M3Coupe", 1580f, -0.30f, 0.05f, 0.42f, 2.05f, 900f, 8400f, 420f, 8300f, 400f, 3900f, "RWD",
            [4.06f, 2.50f, 1.58f, 1.19f, 1.00f, 0.87f], -3.68f, 3.85f, 0.35f, 32000f, 30000f, 9000f, 33f, 1700f, 1500f, 1.13f, 1.13f,
            "supersport_front", "supersport_rear", 0.34f, 0.245f, 0.265f, OpponentLaunchRPM: 500f),
        new("Mustang_Boss", "Mustang_Boss", 1650f, -0.28f, 0.10f, 0.41f, 2.20f, 800f, 7600f, 510f, 7400f, 515f, 3500f, "RWD",
            [3.66f, 2.08f, 1.60f, 1.25f, 1.00f, 0.65f], -3.53f, 3.73f, 0.40f, 30000f, 28000f, 8000f, 32f, 1700f, 1400f, 1.10f, 1.09f,
            "supersport_front", "supersport_rear", 0.345f, 0.255f, 0.285f, OpponentLaunchRPM: 0f),
        // The catalogue's dearest car: a light, very powerful four-wheel-drive special at the top of the class.
        new("Marussia_B2", "Marussia", 1250f, -0.36f, 0.00f, 0.45f, 1.95f, 900f, 8800f, 680f, 8200f, 720f, 5500f, "AWD",
            [3.20f, 2.20f, 1.65f, 1.30f, 1.06f, 0.87f, 0.72f], -3.30f, 3.10f, 0.30f, 34000f, 32000f, 10000f, 33f, 1800f, 1500f, 1.02f, 1.00f,
            "supersport_front", "supersport_rear", 0.33f, 0.235f, 0.285f, OpponentLaunchRPM: 1500f),
        new("Chevrolet_Camaro_ZL1", "Camaro", 1750f, -0.28f, 0.10f, 0.44f, 2.25f, 800f, 6600f, 560f, 6100f, 754f, 3500f, "RWD",
            [2.97f, 2.07f, 1.43f, 1.00f, 0.84f, 0.57f], -3.28f, 3.73f, 0.40f, 33000f, 31000f, 9000f, 32f, 1900f, 1600f, 1.14f, 1.14f,
            "supersport_front", "supersport_rear", 0.35f, 0.285f, 0.305f, OpponentLaunchRPM: 3500f, BrakeScale: 0.93f),
        new("Merc_SL65_AMG", "Merc", 2000f, -0.30f, 0.05f, 0.44f, 2.10f, 800f, 6300f, 560f, 5400f, 1000f, 2800f, "RWD",
            [3.59f, 2.15f, 1.41f, 1.00f, 0.83f], -3.16f, 2.85f, 0.45f, 36000f, 34000f, 9000f, 31f, 2000f, 1250f, 1.06f, 1.05f,
            "supersport_front", "supersport_rear", 0.35f, 0.255f, 0.285f, OpponentLaunchRPM: 3000f, BrakeScale: 0.90f),
        new("Porsche_911_997_GT2_RS", "Porsche", 1370f, -0.32f, -0.35f, 0.44f, 1.95f, 900f, 7000f, 600f, 6500f, 700f, 4000f, "RWD",
            [3.15f, 1.95f, 1.41f, 1.13f, 0.95f, 0.81f], -3.00f, 3.1f, 0.30f, 36000f, 40000f, 11000f, 33f, 1850f, 1850f, 1.02f, 1.03f,
            "supersport_front", "supersport_rear", 0.345f, 0.245f, 0.325f, OpponentLaunchRPM: 500f),
        new("Audi_R8_GT_Spyder", "Audi", 1640f, -0.33f, -0.10f, 0.46f, 2.00f, 900f, 8700f, 590f, 8000f, 540f, 4500f, "AWD",
            [3.13f, 2.19f, 1.63f, 1.29f, 1.03f, 0.84f], -3.13f, 3.6f, 0.30f, 34000f, 34000f, 10000f, 33f, 1900f, 1600f, 1.02f, 1.02f,
            "supersport_front", "supersport_rear", 0.34f, 0.235f, 0.295f, OpponentLaunchRPM: 1500f),
        new("Chevrolet_Corvette_ZR1", "Corvette", 1510f, -0.32f, 0.00f, 0.52f, 2.05f, 800f, 6600f, 648f, 6500f, 819f, 3800f, "RWD",
            [2.29f, 1.61f, 1.21f, 1.00f, 0.82f, 0.64f], -2.90f, 3.9f, 0.35f, 36000f, 34000f, 10000f, 33f, 2000f, 1700f, 1.01f, 1.01f,
            "supersport_front", "supersport_rear", 0.345f, 0.285f, 0.335f, OpponentLaunchRPM: 500f, BrakeScale: 0.96f),
        new("McLaren_M4_12C", "McLaren", 1430f, -0.35f, -0.20f, 0.45f, 2.00f, 900f, 8500f, 680f, 7000f, 600f, 5500f, "RWD",
            [3.31f, 2.20f, 1.64f, 1.28f, 1.03f, 0.84f, 0.69f], -2.90f, 3.31f, 0.25f, 38000f, 38000f, 11000f, 34f, 2100f, 1800f, 1.04f, 1.04f,
            "competition_front", "competition_rear", 0.34f, 0.235f, 0.305f, OpponentLaunchRPM: 1500f),
        new("Lamborghini_Aventador_LP_700_4", "Aventador", 1575f, -0.36f, -0.05f, 0.46f, 2.00f, 900f, 8500f, 700f, 8250f, 690f, 5500f, "AWD",
            [3.91f, 2.44f, 1.81f, 1.46f, 1.19f, 0.97f, 0.81f], -2.92f, 2.87f, 0.20f, 40000f, 40000f, 12000f, 34f, 2200f, 1900f, 1.05f, 1.05f,
            "competition_front", "competition_rear", 0.35f, 0.255f, 0.335f, OpponentLaunchRPM: 1500f),
    ];

    /// <summary>Registers each text under its short name; first-run seeding copies them into the data folder as short name + ".txt".</summary>
    public static void Register(ResourceRegistry resources)
    {
        // Each text is built once here and kept by the registry, so changing a profile's numbers
        // takes effect only when registration runs again.
        foreach (var car in Cars) resources.RegisterText(ResourceFolder + car.ShortName, Text(car));
    }

    /// <summary>The arcade assists' share: enough to catch a slide, not to corner like a racing car.</summary>
    public const float ArcadeStrength = 0.25f;

    /// <summary>
    /// Cornering grip against the tyre tables' (which hold like slicks), by the car's tyre family: every car
    /// holds 1.0-1.4 g on a skid pad, the grippier families a little more.
    /// </summary>
    static float DrivenGrip(string transmission, bool front) => transmission switch
    {
        "AWD" => 1.1f,
        "FWD" => front ? 1.35f : 1f,
        _ => front ? 1f : 1.8f,
    };

    /// <summary>
    /// The match is on the start of the tyre name and is case-sensitive. The table's tyres are all
    /// supersport or competition, so each car in it gets 0.57.
    /// </summary>
    static float SidewaysGrip(string tyre) => tyre.StartsWith("touring", StringComparison.Ordinal) ? 0.6f : 0.57f;

    /// <summary>
    /// Accepts either name, compared exactly and with case. The first matching row wins, and an
    /// unknown name gives null, which the caller has to handle.
    /// </summary>
    public static CarPhysicsProfile? Find(string carIdOrShortName) =>
        Array.Find(Cars, c => c.CarId == carIdOrShortName || c.ShortName == carIdOrShortName);

    /// <summary>
    /// The round-trip format gives the shortest text that reads back as the same float, and the
    /// invariant culture keeps the decimal point a dot: 0.30f becomes 0.3, never 0,3.
    /// </summary>
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the whole text afresh on each call, in a fixed order of sections. Key writes into
    /// whichever section was opened last, so moving a Key call past a Section call moves the
    /// setting to another section.
    /// </summary>
    public static string Text(CarPhysicsProfile c)
    {
        var sb = new StringBuilder();
        // A blank line is put before a section when something is already written. The title
        // comment comes first, so even the body section gets one.
        void Section(string name) { if (sb.Length > 0) sb.Append('\n'); sb.Append('[').Append(name).Append("]\n"); }
        void Key(string key, string value) => sb.Append(key).Append('=').Append(value).Append('\n');

        sb.Append("# Physics set-up of ").Append(c.CarId).Append('\n');
        Section("body");
        Key("weight", F(c.Weight));
        Key("weightRepartition", "0.5");
        // Vectors are written in brackets with commas. The sideways part is fixed at 0, which
        // keeps the weight central from left to right; the M3 gives (0, -0.3, 0.05).
        Key("centerOfMass", "(0, " + F(c.ComY) + ", " + F(c.ComZ) + ")");
        Key("inertiaFactor", "1.2");
        Key("dragCoefficent", F(c.DragCx));
        Key("dragArea", F(c.DragArea));

        Section("engine");
        Key("minRPM", F(c.MinRPM));
        Key("maxRPM", F(c.MaxRPM));
        Key("maxPower", F(c.MaxPower));
        Key("maxPowerRPM", F(c.MaxPowerRPM));
        // Takes the derived torque so that the power peak lands on maxPowerRPM. For the M3, 420 cv
        // at 8300 rpm is about 355.6 Nm; times 1 + 4400 / 16600 that rounds to 450, not the 400 in
        // its row.
        Key("maxTorque", F(c.CurveTorque));
        Key("maxTorqueRPM", F(c.MaxTorqueRPM));
        Key("canStall", "False");
        Key("revLimiter", "True");
        Key("revLimiterTime", "0.1");
        Key("engineInertia", "0.25");
        Key("engineFrictionFactor", "0.1");
        Key("engineOrientation", "(0, 0, 1)");
        Key("fuelConsumptionAtCostantSpeed", "9.5");
        Key("fuelConsumptionSpeed", "130");

        Section("transmission");
        Key("transmissionType", c.Transmission);
        Key("finalDriveRatio", F(c.FinalDrive));
        Key("drivetrainInertia", "0.02");
        Key("differentialLockCoefficient", "80");
        Key("shifter", "False");
        Key("automatic", "True");
        Key("autoReverse", "True");
        // For the M3, 45% of 8400 gives a down-shift at 3780, and the up-shift is the lower of
        // 8300 and 8400 - 700, so 7700. The wide gap keeps a fresh up-shift from dropping the
        // engine straight into the down-shift range.
        Key("shiftDownRPM", F(c.ShiftDownRPM));
        Key("shiftUpRPM", F(c.ShiftUpRPM));
        // A quick automatic, as a sports car's twin-clutch box: every change of a standing start costs its time
        // twice over, in the gap and in the clutch closing after it.
        Key("shiftTime", F(MathF.Min(c.ShiftTime, 0.05f)));
        Key("clutchMaxTorque", "0");
        Key("autoClutch", "True");
        // The clutch engages 200 rpm above idle and disengages at idle, for the M3 1100 and 900.
        // The band between them keeps it from switching back and forth around a single speed.
        Key("engageRPM", F(c.MinRPM + 200f));
        Key("disengageRPM", F(c.MinRPM));
        // The count and the numbered ratio keys both come from the same array, so they cannot
        // disagree. Keys start at 1: the M3 writes gears=6, then gear-ratio-1 to gear-ratio-6.
        Key("gears", c.Gears.Length.ToString(CultureInfo.InvariantCulture));
        // Reverse is stored as a negative ratio in the table and is written with its sign.
        Key("gear-ratio-r", F(c.ReverseRatio));
        for (int i = 0; i < c.Gears.Length; i++) Key("gear-ratio-" + (i + 1), F(c.Gears[i]));

        foreach (var (axle, front) in new[] { ("frontAxle", true), ("rearAxle", false) })
        {
            Section("suspensions-" + axle);
            Key("suspensionTravel", "0.15");
            Key("suspensionRate", F(front ? c.FrontSpring : c.RearSpring));
            Key("bumpRate", "3500");
            Key("reboundRate", "4500");
            Key("fastBumpFactor", "0.3");
            Key("fastReboundFactor", "0.3");
            Key("camber", "0");
            Key("caster", front ? "5" : "0");
            Key("antiRollBarRate", F(c.AntiRoll));
            // Only the front axle steers; the rear gets 0 whatever the profile says.
            Key("maxSteeringAngle", front ? F(c.SteerAngle) : "0");
        }
        foreach (var (axle, front) in new[] { ("frontAxle", true), ("rearAxle", false) })
        {
            Section("brakes-" + axle);
            // Four driven wheels hold the car back with the engine as well: lighter brakes give the same stop.
            var brakes = c.BrakeTorques(c.Transmission == "AWD" ? 0.8f : 1f);
            // The value is per wheel. For the M3 the total is 0.85 x 1580 x 11 x 0.34 = 5023,
            // split 1700 to 1500, which gives 1334 for each front wheel and 1177 for each rear.
            // The profile's brake figures therefore set only the split, and raising both in
            // proportion changes nothing.
            Key("brakeFrictionTorque", F(front ? brakes.front : brakes.rear));
            Key("handbrakeFrictionTorque", front ? "0" : "1500");
        }
        Section("brakes");
        Key("frontRearBrakeBalance", "0.65");
        Key("frontRearHandBrakeBalance", "0");
        foreach (var (axle, front) in new[] { ("frontAxle", true), ("rearAxle", false) })
        {
            Section("tires-" + axle);
            Key("tireType", front ? c.FrontTire : c.RearTire);
            // The tyre tables grip like slicks; a road car on the street holds about a g and a quarter.
            // Driven tyres are wider and put the power down: more forward grip on a driven axle.
            Key("forwardGripFactor", F(MathF.Round((front ? c.FrontGrip : c.RearGrip) * DrivenGrip(c.Transmission, front), 3)));
            // Both axles take their tyre family from the front tyre, so only the profile's front
            // and rear grip set them apart. The M3 gets 1.13 x 0.57 = 0.644 at both ends, while
            // its forward factor above is 1.13 in front and 1.13 x 1.8 = 2.034 on the driven rear.
            Key("sidewaysGripFactor", F(MathF.Round((front ? c.FrontGrip : c.RearGrip) * SidewaysGrip(c.FrontTire), 3)));
            Key("tiresPressure", "220");
            Key("optimalTiresPressure", "220");
        }
        foreach (var axle in new[] { "frontAxle", "rearAxle" })
            foreach (var side in new[] { "left", "right" })
            {
                // Left and right wheels get identical values, each in its own section, such as
                // wheels-frontAxle-left.
                Section("wheels-" + axle + "-" + side);
                Key("mass", "22");
                Key("radius", F(c.WheelRadius));
                // The rim is 72% of the wheel radius, rounded to the millimetre: 0.34 gives 0.245.
                Key("rimRadius", F(MathF.Round(c.WheelRadius * 0.72f, 3)));
                Key("width", F(axle == "frontAxle" ? c.FrontWidth : c.RearWidth));
            }
        Section("controllerType");
        Key("controller", "axis");
        // The three controller types share one set of values, so changing the chosen controller
        // does not change the assists or the response times. A value meant for one type alone
        // needs a branch on name here.
        foreach (var name in new[] { "axis", "mobile", "noBtnMobile" })
        {
            Section(name + "Controller");
            Key("smoothInput", "True");
            Key("throttleTime", "0.1");
            Key("throttleReleaseTime", "0.1");
            Key("maxThrottleInReverse", "0.6");
            Key("brakesTime", "0.1");
            Key("brakesReleaseTime", "0.1");
            Key("steerTime", "0.12");
            Key("steerReleaseTime", "0.1");
            Key("veloSteerTime", "0.02");
            Key("veloSteerReleaseTime", "0.015");
            Key("steerCorrectionFactor", "4");
            Key("steerAssistance", "True");
            Key("SteerAssistanceMinVelocity", "20");
            Key("TCS", "True");
            Key("TCSAllowedSlip", "0.2");
            Key("TCSMinVelocity", "3");
            Key("ABS", "True");
            Key("ABSAllowedSlip", "0.2");
            Key("ABSMinVelocity", "20");
            Key("ESP", "False");
            Key("ESPStrength", "2");
            Key("ESPMinVelocity", "35");
        }
        // One row per surface, in the order grip, rolling friction, static friction, smoke, mark,
        // dirty. The values are already text and skip F, so a new row must use a dot for decimals
        // and True or False.
        foreach (var (surface, grip, rolling, stat, smoke, mark, dirty) in new[]
        {
            ("track", "1", "0.018", "1", "True", "True", "False"),
            ("grass", "0.6", "0.05", "0.6", "False", "False", "False"),
            ("sand", "0.6", "0.15", "0.8", "True", "False", "False"),
            ("offroad", "0.7", "0.05", "0.9", "True", "False", "False"),
            ("oil", "0.25", "0.02", "0.2", "False", "False", "False"),
        })
        {
            Section("physicMaterials-" + surface);
            Key("grip", grip);
            Key("rollingFriction", rolling);
            Key("staticFriction", stat);
            Key("isSkidSmoke", smoke);
            Key("isSkidMark", mark);
            Key("isDirty", dirty);
        }
        Section("arcader");
        Key("enabled", "True");
        Key("minVelocity", "35");
        // Scales the assists by the shared constant, while the three helper strengths below stay
        // at 1, so ArcadeStrength is the one number to change for all cars.
        Key("overallStrength", F(ArcadeStrength));
        Key("COGHelperStrength", "1");
        Key("torqueHelperStrength", "1");
        Key("gripHelperStrength", "1");
        Section("fuelTank-1");
        Key("tankCapacity", "60");
        // The car starts with a full tank; keep this no higher than the capacity above.
        Key("currentFuel", "60");
        Key("tankWeight", "10");
        Key("fuelDensity", "0.73722");
        return sb.ToString();
    }
}
