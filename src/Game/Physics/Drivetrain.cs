/*
 * Simulates the path of torque from the engine through clutch and gearbox to the driven wheels.
 * Awake collects the car's components, and Start waits for the set-up before Initialise derives
 * curve peaks, gear indices, clutch capacity and idle throttle; until that sets started, Step
 * returns at once. Step then moves clutch and gearbox, sums the wheels' impulses, works out the
 * engine torque and lets the clutch impulse couple engineAngularVelo with differentialSpeed, whose
 * change goes back to the wheels. NitroTimer runs per frame instead and acts on Step through
 * powerMultiplier.
 */
using System.Collections;
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>Engine, clutch, gearbox, differential, fuel draw and nitro of one car.</summary>
public sealed class Drivetrain : Component
{
    public const int NOS_COUNTER = 5;
    public float nosAppliedTimer = 5f;
    public float powerMultiplierForNOS = 1f;

    public bool engineTorqueFromFile;
    public int torqueRPMValuesLen;
    /// <summary>
    /// Column 0 holds rpm and column 1 torque. Rows must rise in rpm, because the look-up stops at
    /// the first row above the engine speed.
    /// </summary>
    public float[,] torqueRPMValues = new float[0, 2];

    public Clutch clutch = new();
    public CarController? carController;
    public Setup? setup;
    public Axles? axles;
    public FuelTank[] fuelTanks = [];
    public CarDynamics? cardynamics;
    public Wheel[] poweredWheels = [];

    public float maxPower = 210f, maxPowerRPM = 5000f, maxTorque = 360f, maxTorqueRPM = 2500f;
    public float originalMaxPower = 210f;
    public float maxNetPower, maxNetPowerRPM, maxNetTorque, maxNetTorqueRPM;
    public float torque, netTorque, netTorqueImpulse, wheelTireVelo;
    public float minRPM = 1000f, maxRPM = 6000f;
    public bool canStall;
    public bool startEngine;
    public bool revLimiter;
    public float revLimiterTime = 0.1f;
    public bool revLimiterTriggered, revLimiterReleased;
    public float timer;
    public float engineInertia = 0.3f, drivetrainInertia = 0.02f, rotationalInertia;
    public float engineFrictionFactor = 0.25f;
    public Vector3 engineOrientation = Vector3.UnitZ;
    public Transmissions transmission = Transmissions.RWD;
    /// <summary>
    /// Reverse ratios are negative and come before the zero that marks neutral; forward gears
    /// follow. In this array first gear is index 2.
    /// </summary>
    public float[] gearRatios = [-2.66f, 0f, 2.66f, 1.91f, 1.39f, 1.0f, 0.71f];
    public int neutral = 1, first, firstReverse;
    public float finalDriveRatio = 6.09f;
    public float differentialLockCoefficient = 80f;
    public bool shifter;
    public bool automatic = true;
    public bool autoReverse = true;
    public float shiftDownRPM = 2000f, shiftUpRPM, shiftTime = 0.5f;
    public float clutchMaxTorque;
    public bool autoClutch = true;
    public float engageRPM = 1500f, disengageRPM = 1000f;

    float _fuelConsumptionAtCostantSpeed = 4.3f;
    float _fuelConsumptionSpeed = 130f;
    public float fuelConsumptionAtCostantSpeed { get => _fuelConsumptionAtCostantSpeed; set => _fuelConsumptionAtCostantSpeed = MathF.Max(value, 0f); }
    /// <summary>
    /// The floor of 1 keeps the divisions by this speed finite.
    /// </summary>
    public float fuelConsumptionSpeed { get => _fuelConsumptionSpeed; set => _fuelConsumptionSpeed = MathF.Max(value, 1f); }
    public float currentConsumption, istantConsumption, RPMAtSpeedInLastGear, secondsToCover100Km;
    public float clutchEngageSpeed, clutchPosition, throttle, idlethrottle, idlethrottleMinRPMDown, idleNetTorque;
    public float startTorque, startThrottle, nextStartImpulse, duration;
    public bool shiftTriggered, soundPlayed;
    public float clutchDragImpulse, wheelImpulse, differentialSpeed, clutchSpeed;
    public bool engaging;
    public float shiftTimer, TimeToShiftAgain;
    public bool CanShiftAgain = true;
    public float ShiftDelay = -1f, lastShiftTime = -1f;
    public int gear = 1;
    public float rpm, slipRatio, idealSlipRatio, engineAngularVelo;
    /// <summary>
    /// Engine power is held in metric horsepower, so CV2KW is needed before torque can be worked
    /// out: 210 becomes about 154.5 kW.
    /// </summary>
    public const float angularVelo2RPM = 9.5493f, RPM2angularVelo = 0.10472f, KW2CV = 1.359f, CV2KW = 0.7358f;
    public float maxPowerDriveShaft, currentPower, maxPowerKW, maxPowerAngVel, maxPowerEngineTorque;
    public float P1, P2, P3, curveFactor, frictionTorque;
    public float powerMultiplier = 1f, externalMultiplier = 1f;
    /// <summary>
    /// Includes the final drive and keeps its sign: negative in reverse, zero in neutral.
    /// </summary>
    public float ratio, lastGearRatio;
    public bool changingGear, shiftImmediately;
    public int nextGear;
    public float lockingTorqueImpulse, drivetrainFraction = 1f, velo;
    public bool fuel = true;
    public bool isNOSActivatedInTheCar;
    public bool isNOSApplied;
    public float nosTimer;
    /// <summary>True once the start sequence has derived the engine values.</summary>
    public bool started;

    /// <summary>Game clock used by the timed shift and the starter; tests may set it.</summary>
    /// <summary>The gearbox's clock; a copied car carries no delegate, so null reads the game clock.</summary>
    internal Func<float>? Clock;

    float Now() => Clock?.Invoke() ?? Time.TimeSinceStart;

    public override void Awake()
    {
        isNOSActivatedInTheCar = true;
        var overlay = PerformanceOverlay.Find();
        // Without an overlay the fields keep their values; with the defaults a boost lasts 5
        // seconds at factor 1 and adds no power.
        if (overlay is not null)
        {
            powerMultiplierForNOS = overlay.NitroPowerFactor;
            nosAppliedTimer = overlay.NitroTime;
        }
        // The flag and row count are cleared here, so a torque table has to be supplied after
        // Awake and before Initialise reads the flag.
        engineTorqueFromFile = false;
        torqueRPMValuesLen = 0;
        // The new clutch has zero capacity, which is how Initialise knows that it must work one
        // out.
        clutch = new Clutch();
        carController = GetComponent<CarController>();
        setup = GetComponent<Setup>();
        axles = GetComponent<Axles>();
        cardynamics = GetComponent<CarDynamics>();
        fuelTanks = GetComponentsInChildren<FuelTank>();
        poweredWheels = axles?.rearAxle.wheels ?? [];
    }

    public override void Start() => StartRoutine(StartSequence());

    /// <summary>
    /// The set-up can change the values everything else is derived from, so this polls every 0.02 s
    /// while an enabled Setup is loading. With no Setup, Initialise follows without a wait.
    /// </summary>
    IEnumerator StartSequence()
    {
        while (setup is not null && setup.Enabled && setup.loadingSetup) yield return new WaitSeconds(0.02f);
        Initialise();
    }

    /// <summary>The start sequence after the set-up has loaded.</summary>
    public void Initialise()
    {
        // Has to come first: the shift point, clutch capacity and idle throttle below all use its
        // results. With a torque table the peaks are measured from the curve instead of being
        // taken from the fields.
        CalcValues(1f, engineTorqueFromFile);
        if (shiftUpRPM == 0f) shiftUpRPM = maxPowerRPM;
        bool found = false;
        // The loop runs to the end, so the last zero ratio counts as neutral. The default array
        // gives neutral 1, first 2 and firstReverse 0.
        for (int i = 0; i < gearRatios.Length; i++)
        {
            if (gearRatios[i] != 0f) continue;
            neutral = i; first = i + 1; firstReverse = i - 1; found = true;
        }
        if (!found)
            Log.Error("Motrix: Neutral gear (a gear with value 0) is missing in gearRatios array. Neutral gear is mandatory (" + (HasName ? Name : "") + ")");
        SetTransmission(transmission);
        // A capacity that is already set, for instance by the set-up, is kept.
        if (clutch.maxTorque == 0f) CalcClutchTorque();
        if (shiftTime == 0f) shiftTime = 0.5f;
        lastGearRatio = gearRatios.Length > 0 ? gearRatios[^1] * finalDriveRatio : 0f;
        fuelConsumptionAtCostantSpeed = fuelConsumptionAtCostantSpeed;
        fuelConsumptionSpeed = fuelConsumptionSpeed;
        RPMAtSpeedInLastGear = CalcRPMAtSpeedInLastGear(fuelConsumptionSpeed);
        // Time for 100 km at the reference speed: 130 km/h gives about 2769 s. Step uses it to
        // turn litres per 100 km into a rate per second.
        secondsToCover100Km = 100f / fuelConsumptionSpeed * 3600f;
        CalcIdleThrottle();
        DisengageClutch();
        // The engine begins already turning at one and a half times idle, about 1500 rpm for a
        // minRPM of 1000, with the clutch open.
        engineAngularVelo = minRPM * RPM2angularVelo * 1.5f;
        rpm = engineAngularVelo * angularVelo2RPM;
        gear = Math.Clamp(gear, 0, Math.Max(gearRatios.Length - 1, 0));
        // Set last, because Step must not run on half-derived values.
        started = true;
    }

    bool HasName => GetOwnerOrNull() is not null;

    SceneObject? GetOwnerOrNull()
    {
        // An exception from Owner counts as having no owner, so the drivetrain can be initialised
        // and stepped without a scene object; only the name in the log and the reaction on the
        // body depend on one.
        try { return Owner; } catch (InvalidOperationException) { return null; }
    }

    // ---- engine curve ----

    public float CalcEngineTorque(float factor, float rpm)
    {
        float result;
        if (engineTorqueFromFile)
        {
            // Takes the smaller of the stated row count and the real array size, so a wrong count
            // cannot index past the end.
            int n = Math.Min(torqueRPMValuesLen, torqueRPMValues.GetLength(0));
            if (n == 0) return 0f;
            int i = 0;
            while (i < n && torqueRPMValues[i, 0] <= rpm) i++;
            // There is no extrapolation: below the first row, and from the last row's rpm upwards,
            // the torque is zero.
            if (i == 0 || i == n) return 0f;
            float r0 = torqueRPMValues[i - 1, 0], r1 = torqueRPMValues[i, 0];
            // Linear interpolation: between 200 at 1000 rpm and 300 at 2000 rpm, 1500 rpm gives
            // 250.
            result = SafeMath.Div(torqueRPMValues[i - 1, 1] * (r1 - rpm) + torqueRPMValues[i, 1] * (rpm - r0), r1 - r0);
        }
        else
        {
            if (rpm < 0f) return 0f;
            if (rpm < maxTorqueRPM)
            {
                // A parabola from zero at rest to maxTorque at its peak. Half the peak's rpm gives
                // x = -0.5 and three quarters of the torque, so 270 of 360.
                float x = SafeMath.Div(rpm, maxTorqueRPM) - 1f;
                result = maxTorque * (1f - x * x);
            }
            else
            {
                float d = rpm - maxTorqueRPM, span = maxPowerRPM - maxTorqueRPM;
                // Torque is power over angular speed: 210 horsepower at 5000 rpm gives about 295.
                // The falling parabola starts at maxTorque and passes through this value at
                // maxPowerRPM. It needs maxPowerAngVel, which CalcValues sets beforehand.
                float torqueAtPower = SafeMath.Div(maxPower * CV2KW * 1000f, maxPowerAngVel);
                result = maxTorque - SafeMath.Div(d * d * (maxTorque - torqueAtPower), span * span);
            }
        }
        // Far beyond the power peak the parabola drops below zero; drag is the business of
        // CalcEngineFrictionTorque.
        if (result < 0f) result = 0f;
        return result * factor;
    }

    public float CalcEngineFrictionTorque(float factor, float rpm)
    {
        // The constant share falls from 1 at rest to 0.1 at idle, and the rest grows with rpm. The
        // whole factor is thus 1 at rest, 0.25 at 1000 of 6000 rpm and 1 again at maxRPM.
        float c = rpm >= minRPM ? 0.1f : 1f - 0.9f * SafeMath.Div(rpm, minRPM);
        return maxPowerEngineTorque * factor * engineFrictionFactor * (c + (1f - c) * SafeMath.Div(rpm, maxRPM));
    }

    /// <summary>
    /// Returns horsepower. With total set, friction is subtracted, so true gives the net figure and
    /// false the gross one.
    /// </summary>
    public float CalcEnginePower(float rpm, bool total, float factor) =>
        (CalcEngineTorque(factor, rpm) - (total ? CalcEngineFrictionTorque(factor, rpm) : 0f)) * rpm * RPM2angularVelo * 0.001f * KW2CV;

    public float CalcEngineTorqueInt_reference(float factor, float rpm)
    {
        float w = rpm * RPM2angularVelo;
        float t = P1 + P2 * w + P3 * w * w;
        if (rpm < maxTorqueRPM)
        {
            float x = SafeMath.Div(rpm, maxTorqueRPM) - 1f;
            t *= 1f - x * x;
        }
        return t * 1000f * factor;
    }

    public void CalcValues(float externalFactor, bool setMaxPower)
    {
        // Must precede any call to CalcEngineTorque, whose analytic branch divides by it.
        maxPowerAngVel = maxPowerRPM * RPM2angularVelo;
        maxPowerDriveShaft = maxPower * externalFactor;
        maxPowerKW = maxPower * CV2KW * externalFactor;
        // With these three coefficients the power P1·w + P2·w² + P3·w³ equals maxPowerKW at
        // maxPowerAngVel and has its peak there, since the slope 1 + 2 - 3 is zero.
        P1 = SafeMath.Div(maxPowerKW, maxPowerAngVel);
        P2 = SafeMath.Div(maxPowerKW, maxPowerAngVel * maxPowerAngVel);
        P3 = -SafeMath.Div(maxPowerKW, maxPowerAngVel * maxPowerAngVel * maxPowerAngVel);
        // Friction is a fraction of this torque, so it has to be known before the net curves are
        // scanned.
        maxPowerEngineTorque = CalcEngineTorque(1f, maxPowerRPM);

        // The scans keep the last rising step: for a single-peaked curve, the peak. The step count is
        // an int: a float counter stops moving above 2^24 and the scan would never end.
        int steps = ScanSteps(minRPM, maxRPM);
        // From 1000 to 6000 rpm this makes 5000 steps, each comparing r with r + 1, so the last
        // one reaches 6000.
        for (int k = 0; k < steps; k++)
        {
            float r = minRPM + k;
            float a = CalcEngineTorque(1f, r) - CalcEngineFrictionTorque(1f, r);
            float b = CalcEngineTorque(1f, r + 1f) - CalcEngineFrictionTorque(1f, r + 1f);
            if (b > a) { maxNetTorque = b; maxNetTorqueRPM = r + 1f; }
            if (setMaxPower)
            {
                float ta = CalcEngineTorque(1f, r), tb = CalcEngineTorque(1f, r + 1f);
                // Changing the peaks in mid-scan would bend the analytic curve. The table branch
                // reads none of them, and Initialise passes true only when a table is in use.
                if (tb > ta) { maxTorque = tb; maxTorqueRPM = r + 1f; }
            }
        }
        for (int k = 0; k < steps; k++)
        {
            float r = minRPM + k;
            float a = CalcEnginePower(r, true, 1f), b = CalcEnginePower(r + 1f, true, 1f);
            if (b > a) { maxNetPower = b; maxNetPowerRPM = r + 1f; }
            if (setMaxPower)
            {
                float pa = CalcEnginePower(r, false, 1f), pb = CalcEnginePower(r + 1f, false, 1f);
                if (pb > pa) { maxPower = pb; maxPowerRPM = r + 1f; }
            }
        }
        // The scan may have moved maxPowerRPM, so the angular speed is brought into line.
        if (setMaxPower) maxPowerAngVel = maxPowerRPM * RPM2angularVelo;
        curveFactor = externalFactor;
        originalMaxPower = maxPower;
    }

    /// <summary>Whole-rpm steps from idle to the top, at most <see cref="MaxScanSteps"/>; none for a range that is not one.</summary>
    public static int ScanSteps(float minRPM, float maxRPM)
    {
        float span = maxRPM - minRPM;
        // A NaN span fails the comparison and gives no steps; an infinite one is cut to the cap
        // before the cast to int.
        return span > 0f ? (int)MathF.Ceiling(MathF.Min(span, MaxScanSteps)) : 0;
    }

    public const int MaxScanSteps = 100000;

    public void CalcClutchTorque()
    {
        // Needs maxNetTorque from CalcValues. The factor lets a closed clutch hold more than the
        // engine's net peak: 300 gives 480.
        clutchMaxTorque = MathF.Round(maxNetTorque * 1.6f, MidpointRounding.ToEven) * powerMultiplier;
        clutch.maxTorque = clutchMaxTorque;
    }

    public void CalcIdleThrottle()
    {
        // This is CalcEngineFrictionTorque at minRPM, where the constant share is 0.1.
        float f = powerMultiplier * maxPowerEngineTorque * engineFrictionFactor * (0.1f + 0.9f * SafeMath.Div(minRPM, maxRPM));
        float t = CalcEngineTorque(powerMultiplier, minRPM);
        // Also serves as the starter's torque in Step.
        idleNetTorque = t - f;
        if (f > 0f)
        {
            // Whole steps of 0.0001 so the result does not drift with float accumulation.
            int k = 0;
            while (k < 10000 && t * (k * 0.0001f) < f) k++;
            // The smallest throttle at which torque covers friction at idle: 200 against 50 gives
            // about 0.25. If even full torque falls short, the search stops at 1.
            idlethrottle = idlethrottleMinRPMDown = k * 0.0001f;
        }
        else idlethrottle = idlethrottleMinRPMDown = 0f;
    }

    public float CalcRPMAtSpeedInLastGear(float speed)
    {
        if (speed <= 0f || gearRatios.Length == 0) return 0f;
        float r = axles?.frontAxle.leftWheel?.radius ?? 0.48f;
        // The factor 2 · 0.1885 turns wheel radius and rpm into km/h. With radius 0.48 and an
        // overall ratio of 4.32, 130 km/h needs about 3106 rpm.
        return SafeMath.Div(speed, 2f * r * 0.1885f / (MathF.Abs(gearRatios[^1]) * finalDriveRatio));
    }

    /// <summary>
    /// Sets the engine turning at once, unlike the startEngine flag, which makes Step crank it in
    /// pulses.
    /// </summary>
    public void StartEngine() => engineAngularVelo = minRPM * RPM2angularVelo * 1.5f;

    public void SetTransmission(Transmissions t)
    {
        transmission = t;
        if (axles is null) { drivetrainFraction = 1f; return; }
        // Every wheel is cleared first; otherwise one that loses its drive would keep the inertia
        // and locking impulse of the last step.
        foreach (var w in axles.allWheels) { w.lockingTorqueImpulse = 0f; w.drivetrainInertia = 0f; w.isPowered = false; }
        var list = new List<Wheel>();
        switch (t)
        {
            case Transmissions.RWD:
            case Transmissions.FWD:
                {
                    var on = t == Transmissions.RWD ? axles.rearAxle : axles.frontAxle;
                    var off = t == Transmissions.RWD ? axles.frontAxle : axles.rearAxle;
                    on.powered = true; off.powered = false;
                    foreach (var a in axles.otherAxles) a.powered = false;
                    list.AddRange(on.wheels);
                    break;
                }
            case Transmissions.AWD:
                axles.frontAxle.powered = axles.rearAxle.powered = true;
                foreach (var a in axles.otherAxles) a.powered = true;
                list.AddRange(axles.allWheels);
                break;
            default:
                // Any other transmission value leaves the axles' powered flags as they are and
                // collects wheels from them.
                if (axles.frontAxle.powered) list.AddRange(axles.frontAxle.wheels);
                if (axles.rearAxle.powered) list.AddRange(axles.rearAxle.wheels);
                foreach (var a in axles.otherAxles) if (a.powered) list.AddRange(a.wheels);
                break;
        }
        foreach (var w in list) w.isPowered = true;
        poweredWheels = list.ToArray();
        // Each driven wheel's share, 0.25 for four. Step multiplies sums by it to get averages.
        drivetrainFraction = poweredWheels.Length > 0 ? 1f / poweredWheels.Length : 1f;
    }

    // ---- gearbox ----

    public void Shift(int m_gear)
    {
        if (m_gear < 0 || m_gear > gearRatios.Length - 1 || changingGear) return;
        // With a manual clutch the pedal must be fully down, or the request is dropped.
        if (!autoClutch && clutch.GetClutchPosition() != 0f) return;
        soundPlayed = false;
        changingGear = true;
        nextGear = m_gear;
        // Only records the request; DoGearShifting carries it out in Step. Going to neutral,
        // leaving neutral for first or reverse, and shifter mode skip the timed sequence.
        shiftImmediately = m_gear == neutral || (gear == neutral && (m_gear == first || m_gear == firstReverse)) || shifter;
    }

    internal void DoGearShifting()
    {
        if (shiftImmediately)
        {
            gear = nextGear;
            if (nextGear != neutral) shiftTriggered = true;
            changingGear = false;
            return;
        }
        // In automatic mode the timed shift does not advance until the throttle has come down to
        // about idle.
        if (automatic && throttle > 1.1f * idlethrottle) return;
        float time = Now();
        // Zero means that the shift has no start time yet; Step resets it whenever no shift is
        // under way.
        if (lastShiftTime == 0f) lastShiftTime = time;
        shiftTimer = SafeMath.Div(time - lastShiftTime, shiftTime, 1f);
        if (shiftTimer < 1f) DisengageClutch();
        // With a shiftTime of 0.5 the box is in neutral from 0.165 s, in the new gear from 0.33 s
        // and done timing at 0.5 s, with the clutch held open until then.
        if (shiftTimer >= 0.33f) gear = neutral;
        if (shiftTimer >= 0.66f)
        {
            gear = nextGear;
            if (!soundPlayed) shiftTriggered = true;
        }
        if (shiftTimer < 1f) return;
        float clutchInput = carController?.clutchInput ?? 0f;
        // At engaging speed with the pedal up, changingGear stays set and EngageClutch clears it
        // once the clutch has fully closed. Otherwise the shift ends here.
        if (!(rpm >= engageRPM && clutchInput == 0f)) changingGear = false;
    }

    internal void AutomaticGearbox()
    {
        autoClutch = true;
        float time = Now();
        if (!CanShiftAgain)
        {
            // Blocks another shift for one and a half shift times, 0.75 s at 0.5, so the box does
            // not hunt between gears.
            TimeToShiftAgain = SafeMath.Clamp01(SafeMath.Div(time - ShiftDelay, 1.5f * shiftTime, 1f));
            if (TimeToShiftAgain >= 1f) CanShiftAgain = true;
        }
        if (changingGear) return;
        float cp = clutch.GetClutchPosition();
        if (rpm >= shiftUpRPM)
        {
            // Spinning tyres raise the rpm without matching road speed, so an upshift needs the
            // average slip to be within the ideal.
            bool slipOk = idealSlipRatio != 0f && MathF.Abs(slipRatio / idealSlipRatio) <= 1f;
            if (gear >= 0 && gear < gearRatios.Length - 1 && slipOk && cp != 0f && clutch.speedDiff < 50f && !engaging)
            {
                // Reverse gears lie below neutral, so a higher one has a smaller index. From index
                // 0 this asks for -1, which Shift refuses.
                if (CanShiftAgain && OnGround()) Shift(gearRatios[gear] > 0f ? gear + 1 : gear - 1);
                CanShiftAgain = false;
                ShiftDelay = time;
            }
        }
        else if (rpm <= shiftDownRPM && gear != first && gear != firstReverse && gear != neutral
                 && gear >= 1 && gear < gearRatios.Length && cp != 0f && MathF.Abs(clutch.speedDiff) < 50f
                 && !engaging && CanShiftAgain && OnGround())
        {
            // Slowing down, the box drops to first at once, but never into a gear that would spin the engine past
            // its limit at this road speed: the clutch would drag the driven wheels to a lock and spin the car.
            if (velo >= 25f || RPMInGear(first) > maxRPM) Shift(gearRatios[gear] > 0f ? gear - 1 : gear + 1);
            else Shift(first);
            CanShiftAgain = false;
            ShiftDelay = time;
        }
    }

    void EngageClutch(float dt)
    {
        engaging = true;
        float direction;
        // At half the power peak's rpm or more the engine can take the load, so the clutch closes
        // at the fast rate.
        if (rpm >= 0.5f * maxPowerRPM) { direction = 1f; clutchEngageSpeed = 0.1f; }
        else
        {
            float fixedDt = cardynamics?.fixedDeltaTime ?? 0.02f;
            // No engine impulse to compare with: engage as slowly as allowed rather than with NaN.
            clutchEngageSpeed = netTorqueImpulse == 0f ? 2f * fixedDt : SafeMath.Clamp(clutchDragImpulse / netTorqueImpulse, 2f * fixedDt, 1f);
            // Opens the clutch a little when the load takes at least what the engine gives, which
            // keeps the engine from being dragged down.
            direction = clutchDragImpulse >= netTorqueImpulse && netTorque >= 1f ? -1f : 1f;
        }
        // With dt 0.02, clutchEngageSpeed 0.1 and throttle 0.5 the position moves by 0.1 per step.
        // At idle throttle or below the weight is 1, so the clutch still moves with the pedal
        // released.
        if (clutchEngageSpeed != 0f)
            clutchPosition += direction * (dt / clutchEngageSpeed) * (throttle > idlethrottle ? throttle : 1f);
        clutchPosition = SafeMath.Clamp01(clutchPosition);
        clutch.SetClutchPosition(clutchPosition);
        // The clamp yields exactly 1 at the end of travel, so the equality test works.
        if (clutchPosition == 1f) { engaging = false; changingGear = false; }
    }

    void DisengageClutch()
    {
        // Both copies are reset, because EngageClutch continues from the field and not from the
        // clutch.
        clutchPosition = 0f;
        clutch.SetClutchPosition(0f);
    }

    // ---- queries ----

    /// <summary>The engine speed a gear would give at the driven wheels' present speed.</summary>
    public float RPMInGear(int g) =>
        g >= 0 && g < gearRatios.Length ? MathF.Abs(differentialSpeed * gearRatios[g] * finalDriveRatio) * angularVelo2RPM : 0f;

    public bool OnGround()
    {
        if (poweredWheels.Length == 0) return false;
        foreach (var w in poweredWheels) if (w.onGroundDown) return true;
        return false;
    }

    public bool CheckIfToppled()
    {
        float roll = Transform.EulerAngles.Z;
        // Brings the angle into 0 to 360, so a roll of -90 becomes 270 and counts as toppled.
        roll = ((roll % 360f) + 360f) % 360f;
        return roll > 70f && roll < 280f && velo < 2f;
    }

    public void SetNOSApplied(bool aNOS) => isNOSApplied = aNOS;
    public bool GetNOSApplied() => isNOSApplied;

    public override void Update() => NitroTimer(Time.DeltaTime);

    internal void NitroTimer(float frameTime)
    {
        if (!isNOSApplied) return;
        nosTimer += frameTime;
        powerMultiplier = powerMultiplierForNOS;
        NitroChanged?.Invoke(true);
        // On the frame that ends the boost, listeners get true and then false.
        if (nosTimer > nosAppliedTimer)
        {
            nosTimer = 0f;
            powerMultiplier = 1f;
            NitroChanged?.Invoke(false);
            isNOSApplied = false;
        }
    }

    /// <summary>Raised each frame a boost runs (true) and when it ends (false): the nitro flames listen.</summary>
    public event Action<bool>? NitroChanged;

    // ---- physics step ----

    /// <summary>One physics step; run by the car after its wheels.</summary>
    public void Step(float dt, ICarBody? body)
    {
        if (!started) return;
        clutch ??= new Clutch();
        if (shifter) automatic = false;
        if (gear < 0 || gear >= gearRatios.Length) gear = Math.Clamp(gear, 0, Math.Max(gearRatios.Length - 1, 0));
        ratio = gearRatios.Length > 0 ? gearRatios[gear] * finalDriveRatio : 0f;

        // Fades idle throttle out as rpm rises: with minRPM 1000 and maxRPM 6000 it is full at
        // 1000, half at 1250, and cut to zero above 1300.
        idlethrottle = rpm <= minRPM + 0.05f * maxRPM
            ? idlethrottleMinRPMDown * ((minRPM + 500f) - MathF.Max(rpm, minRPM)) * 0.002f
            : 0f;
        currentPower = CalcEnginePower(rpm, true, powerMultiplier);
        // Inertia grows with the multiplier too, so nitro raises both torque and the mass it has
        // to spin.
        float ie = engineInertia * powerMultiplier * externalMultiplier;
        float id = drivetrainInertia * powerMultiplier * externalMultiplier;
        velo = cardynamics is not null ? cardynamics.velo : 0f;

        float clutchInput = carController?.clutchInput ?? 0f;
        float handbrakeInput = carController?.handbrakeInput ?? 0f;
        // The engaging flag lets a closing clutch carry on when the load pulls rpm back under
        // engageRPM.
        if ((rpm >= engageRPM || engaging) && autoClutch && clutchInput == 0f && clutch.GetClutchPosition() != 1f
            && handbrakeInput == 0f && ratio != 0f)
            EngageClutch(dt);
        // A closing clutch that the load holds back would keep the idling engine pushing against the
        // brakes for ever: with the throttle released it opens at disengageRPM as well.
        bool released = throttle <= 1.1f * idlethrottle;
        if (rpm <= disengageRPM && autoClutch && (!engaging || released)) { DisengageClutch(); engaging = false; }

        if (changingGear) DoGearShifting(); else lastShiftTime = 0f;
        if (automatic) AutomaticGearbox();

        wheelImpulse = 0f; rotationalInertia = 0f;
        float omegaSum = 0f; wheelTireVelo = 0f;
        foreach (var w in poweredWheels)
        {
            wheelImpulse += w.wheelImpulse;
            rotationalInertia += w.rotationalInertia;
            omegaSum += w.angularVelocity;
            wheelTireVelo += w.wheelTireVelo * drivetrainFraction;
        }
        float omegaMean = omegaSum * drivetrainFraction;
        // An engine at rest with no starter holds the drive side still. startTorque is the
        // previous step's value here, as it is cleared further down.
        if (rpm < 20f && startTorque == 0f) { differentialSpeed = 0f; wheelImpulse = 0f; }
        fuel = true;
        clutchSpeed = differentialSpeed * ratio;

        if (fuelTanks.Length > 0)
        {
            // The floor of 50 km/h keeps consumption from vanishing when the car stands or crawls.
            float v = MathF.Max(velo * 3.6f, 50f);
            if (RPMAtSpeedInLastGear != 0f)
            {
                float k = v / fuelConsumptionSpeed;
                istantConsumption = k * k * rpm * throttle * fuelConsumptionAtCostantSpeed / (RPMAtSpeedInLastGear * secondsToCover100Km);
            }
            // Rate per second over metres per second, scaled to 100 km; near standstill the
            // quotient would blow up, so it reads zero.
            currentConsumption = velo > 1f ? istantConsumption / velo * 100000f : 0f;
            fuel = false;
            foreach (var t in fuelTanks) if (t.currentFuel != 0f) { fuel = true; break; }
        }

        // startThrottle also comes from the previous step. Empty tanks remove the torque but leave
        // friction.
        torque = CalcEngineTorque(powerMultiplier, rpm) * (throttle + startThrottle) * (fuel ? 1f : 0f);
        frictionTorque = CalcEngineFrictionTorque(powerMultiplier, rpm);
        // Below 20 rpm friction is left out, or it would push a stopped engine backwards.
        netTorque = rpm >= 20f ? torque - frictionTorque : 0f;

        startTorque = 0f; startThrottle = 0f;
        if (rpm < minRPM) startThrottle = 1f - SafeMath.Div(rpm, minRPM);
        float s = 0f;
        float time = Now();
        if (startEngine && rpm < minRPM && time > nextStartImpulse)
        {
            // Here duration is the time at which the pulse ends. The starter pushes for 0.1 s,
            // then nextStartImpulse enforces a pause of 0.2 s, during which duration returns to
            // zero for the next pulse.
            if (duration == 0f) duration = time + 0.1f;
            if (time > duration) nextStartImpulse = time + 0.2f;
            startThrottle = 1f; startTorque = idleNetTorque; s = idleNetTorque;
        }
        else duration = 0f;
        netTorqueImpulse = (netTorque + s) * dt;

        float wMax = maxRPM * RPM2angularVelo, wMin = minRPM * RPM2angularVelo;
        if (engineAngularVelo >= wMax)
        {
            if (revLimiter && revLimiterTime == 0f) engineAngularVelo = wMax;
            else revLimiterTriggered = true;
        }
        else if (engineAngularVelo <= wMin && !canStall) engineAngularVelo = wMin;
        else if (engineAngularVelo < 0f) engineAngularVelo = 0f;
        // The two conversion factors are not exact inverses; an engine held at idle reads exactly minRPM.
        rpm = engineAngularVelo == wMin ? minRPM : engineAngularVelo * angularVelo2RPM;

        float iw = id + rotationalInertia;
        if (ratio != 0f && clutch.GetClutchPosition() != 0f)
            clutchDragImpulse = clutch.GetDragImpulse(engineAngularVelo, clutchSpeed, ie, iw, ratio, wheelImpulse, netTorqueImpulse, dt);
        else
        {
            clutchDragImpulse = 0f;
            // With no drive through the clutch, the drive side follows the mean speed of the
            // wheels.
            differentialSpeed = omegaMean;
            if (autoClutch) DisengageClutch();
            if (body is not null && HasName)
            {
                // The engine's reaction twists the body about its axis, capped at 2000 and applied
                // only while the clutch passes nothing.
                float reaction = MathF.Min(MathF.Abs(netTorque), 2000f) * SafeMath.Sign(netTorque);
                var axis = Transform.TransformDirection(-engineOrientation);
                var tq = axis * reaction;
                if (Mathf.IsFinite(tq)) body.AddTorque(tq);
            }
        }

        // What the clutch takes from the engine here reaches the drive side below multiplied by
        // the ratio. Both lines must use the same impulse.
        engineAngularVelo += SafeMath.Div(netTorqueImpulse - clutchDragImpulse, ie);
        if (!float.IsFinite(engineAngularVelo)) engineAngularVelo = wMin;
        differentialSpeed += SafeMath.Div(wheelImpulse + clutchDragImpulse * ratio, iw);
        if (float.IsNaN(differentialSpeed)) differentialSpeed = 0f;

        slipRatio = idealSlipRatio = 0f;
        // The wheel speed that matches maxRPM in this gear: 6000 rpm at an overall ratio of 16.2
        // gives about 38.8 rad/s.
        float wLim = SafeMath.Div(maxRPM, MathF.Abs(ratio) * angularVelo2RPM, float.MaxValue);
        float cpos = clutch.GetClutchPosition();
        foreach (var w in poweredWheels)
        {
            if (revLimiter && w.angularVelocity > wLim) w.angularVelocity = wLim;
            // Pulls each wheel towards the mean: one that is 1 rad/s slow gets 1.6 at coefficient
            // 80 and dt 0.02. It must be taken before the wheel's speed changes below.
            float lti = (omegaMean - w.angularVelocity) * differentialLockCoefficient * dt;
            w.drivetrainInertia = id * ratio * ratio * drivetrainFraction * cpos;
            // Adding the same difference to each wheel moves their mean while keeping the speed
            // differences of a corner.
            w.angularVelocity += differentialSpeed - omegaMean;
            w.lockingTorqueImpulse = lti;
            slipRatio += w.slipRatio * drivetrainFraction;
            idealSlipRatio += w.idealSlipRatio * drivetrainFraction;
        }
        lockingTorqueImpulse = poweredWheels.Length > 0 ? poweredWheels[^1].lockingTorqueImpulse : 0f;

        if (revLimiter)
        {
            // Cleared at the start of each pass, so the release shows for a single step.
            revLimiterReleased = false;
            if (revLimiterTriggered)
            {
                timer += dt;
                if (timer >= revLimiterTime) { timer = 0f; revLimiterTriggered = false; revLimiterReleased = true; }
            }
        }
        else revLimiterTriggered = revLimiterReleased = false;
    }
}
