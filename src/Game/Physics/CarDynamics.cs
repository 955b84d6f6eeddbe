/*
 * Holds one car's shared physics state and drives its step. Awake finds the sibling components and
 * picks a controller; Prepare then runs once, from Start or from the first Step, and pushes axle
 * settings, brakes and tyre data down to the wheels. Each Step reads the controller first, derives
 * load and balance values from what the wheels already hold, then steps wheels, drivetrain, drag,
 * wings and the arcade assists, and finally burns fuel and lets the body finish. The body must be
 * set before anything moves, since Step returns at once without it.
 */
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Physics;

/// <summary>
/// The per-car hub: picks the controller, sets up body and wheels, and runs the car's physics step in
/// one fixed order (controller, car values, wheels, drivetrain, body forces).
/// </summary>
public sealed class CarDynamics : Component
{
    /// <summary>
    /// The member names matter as well as the numbers: Awake passes controller.ToString() to
    /// SetController, which matches these exact spellings. A renamed or added member needs its case
    /// in that switch.
    /// </summary>
    public enum Controller { axis = 0, mouse = 1, mobile = 2, external = 3, ai = 4, noBtnMobile = 5 }
    public enum SurfaceType { track = 0, grass = 1, sand = 2, offroad = 3, oil = 4 }
    /// <summary>
    /// An axle's tyre setting is matched to these members by exact name in LoadTiresData, so
    /// renaming one makes set-ups that use the old name fall back to the wheel's existing data with
    /// a warning.
    /// </summary>
    public enum Tires
    {
        competition_front = 0, competition_rear = 1, supersport_front = 2, supersport_rear = 3, sport_front = 4, sport_rear = 5,
        touring_front = 6, touring_rear = 7, offroad_front = 8, offroad_rear = 9, truck_front = 10, truck_rear = 11,
    }

    public Controller controller = Controller.axis;
    public Transform? centerOfMass;
    public float inertiaFactor = 1f;
    public float frontRearWeightRepartition = 0.5f;
    public float frontRearBrakeBalance = 0.65f;
    public float frontRearHandBrakeBalance;
    public float transitionDamperVelo = 0.3f;
    public float dampAbsRoadVelo = 8f;
    public bool tirePressureEnabled = true;
    public bool enableForceFeedback;
    public float airDensity = 1.2041f;
    public Skidmarks? skidmarks;
    public MyPhysicMaterial[] physicMaterials =
    [
        new() { physicMaterial = "track", surfaceType = SurfaceType.track },
        new() { physicMaterial = "grass", grip = 0.5f, rollingFriction = 0.05f, staticFriction = 0.6f, surfaceType = SurfaceType.grass },
        new() { physicMaterial = "sand", grip = 0.6f, rollingFriction = 0.15f, staticFriction = 0.8f, surfaceType = SurfaceType.sand },
        new() { physicMaterial = "offroad", grip = 0.6f, rollingFriction = 0.05f, staticFriction = 0.9f, surfaceType = SurfaceType.offroad },
        new() { physicMaterial = "oil", grip = 0.2f, rollingFriction = 0.02f, staticFriction = 0.2f, surfaceType = SurfaceType.oil },
    ];

    /// <summary>The body this car pushes on; set by whoever builds the car, before its first step.</summary>
    public ICarBody? body;
    public Drivetrain? drivetrain;
    public Axles? axles;
    public CarController? carController;
    public AerodynamicResistance? aerodynamicResistance;
    public Arcader? arcader;
    public Wing[] wings = [];
    public Transform? centerOfMassObject;

    public float fixedDeltaTime = 0.02f;
    public float fixedTimeStepScalar = 1f, invFixedTimeStepScalar = 1f, invAllWheelsLength;
    public int frontWheelCount, rearWheelCount, otherAxleCount, allWheelCount;
    public Vector3 originalCenterOfMass, deltaCenterOfMass;
    public float xlocalPosition, ylocalPosition, zlocalPosition, xlocalPosition_orig, ylocalPosition_orig, zlocalPosition_orig;
    public float velo;
    public float antiRollBarForce, normalForceF, normalForceR;
    public float frontnforce, backnforce, factor1, factor2, factor3, deltaFactor, factor = 1f;
    public float forceFeedback;
    /// <summary>
    /// Holds the outcome of the latest LoadTiresData call only; LoadAxle reads it straight after
    /// its loop.
    /// </summary>
    public bool tiresFound;
    bool _prepared;
    /// <summary>
    /// Fuel mass change, zero or negative while tanks drain, that has not yet been passed to the
    /// body. FuelStep clears it when it applies it.
    /// </summary>
    float _fuelMassPending;

    /// <summary>Maps a ground collider to its surface name (the procedural tracks fill it).</summary>
    public static Func<Collider, string?> SurfaceLookup = c => c.SharedMaterial?.Name;

    public string? SurfaceOf(Collider c) => SurfaceLookup(c);

    public override void Awake()
    {
        // A body assigned earlier is kept; the rigid body wrapper is only the fallback.
        if (body is null && GetComponent<Rigidbody>() is { } rb) body = new RigidbodyCarBody(rb);
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        aerodynamicResistance = GetComponent<AerodynamicResistance>();
        arcader = GetComponent<Arcader>();
        wings = GetComponentsInChildren<Wing>();
        SetController(controller.ToString());
        fixedDeltaTime = Time.FixedDeltaTime;
        CountWheels();
    }

    void CountWheels()
    {
        // Scales relative to a 0.02 s step: a 0.01 s step gives 2 here and 0.5 for the inverse,
        // which Prepare hands to the wheels. fixedDeltaTime must not be zero.
        fixedTimeStepScalar = 0.02f / fixedDeltaTime;
        invFixedTimeStepScalar = 1f / fixedTimeStepScalar;
        if (axles is null) return;
        frontWheelCount = axles.frontAxle.wheels.Length;
        rearWheelCount = axles.rearAxle.wheels.Length;
        otherAxleCount = axles.otherAxles.Length;
        allWheelCount = axles.allWheels.Length;
        invAllWheelsLength = allWheelCount > 0 ? 1f / allWheelCount : 0f;
    }

    public override void Start() => Prepare();

    /// <summary>Once before the first step: inertia, centre of mass, wheel parameters, brakes and tyres.</summary>
    public void Prepare()
    {
        // The guard matters because Start and Step both call this, and a second run would multiply
        // the inertia tensor by inertiaFactor again.
        if (_prepared) return;
        _prepared = true;
        // Counted again because wheels may have been assigned to the axles after Awake ran.
        CountWheels();
        if (body is not null)
        {
            // Read before SetCenterOfMass overwrites it, since deltaCenterOfMass is measured from
            // this value.
            originalCenterOfMass = body.CenterOfMass;
            body.InertiaTensor *= inertiaFactor;
        }
        if (axles is not null)
        {
            axles.frontAxle.oldCamber = axles.frontAxle.camber;
            axles.rearAxle.oldCamber = axles.rearAxle.camber;
            foreach (var a in axles.otherAxles) a.oldCamber = a.camber;
        }
        if (body is RigidbodyCarBody rb)
        {
            // Builds a bit mask from the layers of the car and of its first wheel, so layer 8 sets
            // bit 8 (256). The default layer is left out, so a car that sits on it adds nothing to
            // the mask.
            int mask = 0;
            if (Owner.Layer != Layers.Default) mask |= 1 << Owner.Layer;
            if (axles is { allWheels.Length: > 0 } && axles.allWheels[0].Owner.Layer != Layers.Default) mask |= 1 << axles.allWheels[0].Owner.Layer;
            rb.IgnoredLayers = mask;
        }
        // With null, an existing centre-of-mass transform keeps its place and is copied to the
        // body; if there is none, one is created at the body's own centre.
        SetCenterOfMass(null);
        SetWheelsParams();
        SetBrakes();
        SetTiresType();
        // Comes after the axle values, brakes and tyres have been written, so each wheel prepares
        // itself from its final settings.
        if (axles is not null) foreach (var w in axles.allWheels) w.Prepare(invFixedTimeStepScalar);
        xlocalPosition_orig = xlocalPosition; ylocalPosition_orig = ylocalPosition; zlocalPosition_orig = zlocalPosition;
    }

    /// <summary>
    /// Switches the car to the named controller. An unknown name, or a type that is neither on the
    /// car nor made by the factory, returns before anything is changed, so the previous controller
    /// stays in charge.
    /// </summary>
    public void SetController(string strcontroller)
    {
        var all = GetComponents<CarController>();
        CarController? pick = null;
        Controller? chosen = strcontroller switch
        {
            "axis" => Controller.axis, "mouse" => Controller.mouse, "mobile" => Controller.mobile,
            "noBtnMobile" => Controller.noBtnMobile, "external" => Controller.external, "ai" => Controller.ai, _ => null,
        };
        if (chosen is null) return;
        if (chosen == Controller.external)
        {
            // External control means no controller component drives the car: all are switched off
            // and the throttles are zeroed, so the last input does not linger. carController
            // itself keeps its old reference.
            foreach (var c in all) { c.throttle = 0f; c.Enabled = false; }
            if (drivetrain is not null) drivetrain.throttle = 0f;
            controller = Controller.external;
            return;
        }
        foreach (var c in all) if (c.ControllerType == chosen) { pick = c; break; }
        // The factory is asked only when no component of this type is on the car. What it makes is
        // not in the list fetched above, so the loop further down then disables every controller
        // in that list.
        pick ??= CarControllerFactory?.Invoke(Owner, chosen.Value);
        if (pick is null) return;
        pick.Enabled = true;
        carController = pick;
        if (drivetrain is not null) drivetrain.carController = pick;
        // the steering-wheel model and the instruments sit on children of the car
        foreach (var c in GetComponentsInChildren<ICarControllerUser>(true)) c.carController = pick;
        foreach (var c in all) if (c != pick) c.Enabled = false;
        controller = chosen.Value;
        if (chosen == Controller.mouse) pick.smoothInput = false;
    }

    /// <summary>Adds a missing controller of the given type; the cars module registers its concrete controllers here.</summary>
    public static Func<SceneObject, Controller, CarController?>? CarControllerFactory
    {
        get => VehicleHookSet.Run.CarControllerFactory;
        set => VehicleHookSet.Run.CarControllerFactory = value;
    }

    public void SetCenterOfMass(Vector3? COGPosition)
    {
        // The first call without a transform creates a "COG" child and leaves deltaCenterOfMass
        // untouched; later calls move that child and update the difference. Either way the body
        // and the local position fields end up matching the transform.
        if (centerOfMass is null)
        {
            var cog = new SceneObject("COG");
            cog.Transform.SetParent(Transform, false);
            cog.Transform.LocalPosition = COGPosition ?? body?.CenterOfMass ?? Vector3.Zero;
            centerOfMass = centerOfMassObject = cog.Transform;
            if (body is not null) body.CenterOfMass = centerOfMass.LocalPosition;
        }
        else
        {
            if (COGPosition is { } p) centerOfMass.LocalPosition = p;
            if (body is not null) body.CenterOfMass = centerOfMass.LocalPosition;
            deltaCenterOfMass = originalCenterOfMass - centerOfMass.LocalPosition;
        }
        var lp = centerOfMass.LocalPosition;
        xlocalPosition = lp.X; ylocalPosition = lp.Y; zlocalPosition = lp.Z;
    }

    public void SetWheelsParams()
    {
        if (axles is null) return;
        // Copies one axle's settings to its wheels, overwriting values set on a wheel directly.
        // Call SetWheelsParams again after changing an axle, or the wheels keep the old numbers.
        void Push(Axle a, float steerSign, bool other)
        {
            foreach (var w in a.wheels)
            {
                w.forwardGripFactor = a.forwardGripFactor; w.sidewaysGripFactor = a.sidewaysGripFactor;
                w.suspensionTravel = a.suspensionTravel; w.suspensionRate = a.suspensionRate;
                w.bumpRate = a.bumpRate; w.reboundRate = a.reboundRate;
                w.fastBumpFactor = a.fastBumpFactor; w.fastReboundFactor = a.fastReboundFactor;
                w.pressure = a.tiresPressure; w.optimalPressure = a.optimalTiresPressure;
                // Runs after the pressures are assigned, as the wheel then holds both the current
                // and the optimal value.
                w.SetTireStiffness();
                w.maxSteeringAngle = a.maxSteeringAngle * steerSign;
                w.axleWheelsLength = a.wheels.Length;
                w.axlesNumber = axles.otherAxles.Length + 2;
                w.caster = a.caster;
                // Front and rear wheels are told apart by their position; wheels of other axles
                // are compared with the axle's own right wheel. The right side gets the negated
                // camber so that both sides lean as mirror images.
                bool isRight = other ? w == a.rightWheel : w.wheelPos is WheelPos.FRONT_RIGHT or WheelPos.REAR_RIGHT;
                w.deltaCamber = isRight ? -a.deltaCamber : a.deltaCamber;
                w.camber = isRight ? -a.camber : a.camber;
            }
        }
        Push(axles.frontAxle, 1f, false);
        // The negative sign makes rear wheels steer opposite to the front ones when the rear axle
        // has a steering angle; other axles steer with the front.
        Push(axles.rearAxle, -1f, false);
        foreach (var a in axles.otherAxles) Push(a, 1f, true);
    }

    public void SetBrakes()
    {
        if (axles is null) return;
        // A balance of 0.5 gives both axles their full torque, and moving away from it only
        // weakens one end. At 0.65 the front gets 2 * 0.5 = 1 times its torque and the rear 2 *
        // 0.35 = 0.7 times. Other axles ignore the balance.
        frontRearBrakeBalance = SafeMath.Clamp01(frontRearBrakeBalance);
        frontRearHandBrakeBalance = SafeMath.Clamp01(frontRearHandBrakeBalance);
        foreach (var w in axles.frontAxle.wheels)
        {
            w.brakeFrictionTorque = 2f * axles.frontAxle.brakeFrictionTorque * MathF.Min(frontRearBrakeBalance, 0.5f);
            w.handbrakeFrictionTorque = 2f * axles.frontAxle.handbrakeFrictionTorque * MathF.Min(frontRearHandBrakeBalance, 0.5f);
        }
        foreach (var w in axles.rearAxle.wheels)
        {
            w.brakeFrictionTorque = 2f * axles.rearAxle.brakeFrictionTorque * MathF.Min(1f - frontRearBrakeBalance, 0.5f);
            w.handbrakeFrictionTorque = 2f * axles.rearAxle.handbrakeFrictionTorque * MathF.Min(1f - frontRearHandBrakeBalance, 0.5f);
        }
        foreach (var a in axles.otherAxles)
            foreach (var w in a.wheels) { w.brakeFrictionTorque = a.brakeFrictionTorque; w.handbrakeFrictionTorque = a.handbrakeFrictionTorque; }
    }

    public void SetTiresType()
    {
        if (axles is null) return;
        string carName = Name;
        LoadAxle(axles.frontAxle, "Motrix: Tires \"" + axles.frontAxle.tires + "\" not found. Using standard tires data on front axle (" + carName + ")");
        LoadAxle(axles.rearAxle, "Motrix: Tires \"" + axles.rearAxle.tires + "\" not found. Using standard tires data on rear axle (" + carName + ")");
        for (int j = 0; j < axles.otherAxles.Length; j++)
        {
            var a = axles.otherAxles[j];
            LoadAxle(a, "Motrix: Tires  \"" + a.tires + "\" not found. Using standard tires data on other axle" + (j + 1) + " (" + carName + ")");
        }
    }

    void LoadAxle(Axle a, string warning)
    {
        foreach (var w in a.wheels) LoadTiresData(w, a.tires.ToString());
        // All wheels of an axle load the same tyre name, so the last result stands for the axle.
        // The length test stops an empty axle from reporting the result of the one before it.
        if (a.wheels.Length > 0 && !tiresFound) Log.Warning(warning);
    }

    public void LoadTiresData(Wheel w, string tires)
    {
        // TryParse also accepts numbers, so the result is compared with the text: "3" parses to
        // supersport_rear but is refused because the names differ.
        tiresFound = Enum.TryParse<Tires>(tires, false, out var t) && Enum.IsDefined(t) && t.ToString() == tires;
        if (tiresFound)
        {
            var (a, b, c) = TireParameters.For(t);
            // The values are copied into the wheel's own arrays, so changing one wheel leaves the
            // shared table alone. An empty third set leaves w.c as it was.
            Array.Copy(a, w.a, 15);
            Array.Copy(b, w.b, 11);
            if (c.Length > 0) Array.Copy(c, w.c, 18);
        }
        // Runs even when the name was not found, so the ideal slip values match whatever
        // coefficients the wheel holds.
        w.CalculateIdealSlipRatioIdealSlipAngle(20);
    }

    public float LateralSlipVeloRearWheels()
    {
        if (axles is null || axles.rearAxle.wheels.Length == 0) return 0f;
        float s = 0f;
        foreach (var w in axles.rearAxle.wheels) s += w.lateralSlipVelo;
        return s / axles.rearAxle.wheels.Length;
    }

    /// <summary>
    /// Mean lateral tyre force per wheel divided by the car's mass, so it is the total lateral
    /// acceleration divided by the number of wheels.
    /// </summary>
    public float GetCentrifugalAccel()
    {
        if (axles is null || body is null || axles.allWheels.Length == 0) return 0f;
        float s = 0f;
        foreach (var w in axles.allWheels) s += w.Fy;
        return SafeMath.Div(s / axles.allWheels.Length, body.Mass);
    }

    public float SlipVelo()
    {
        if (axles is null || axles.allWheels.Length == 0) return 0f;
        float s = 0f;
        foreach (var w in axles.allWheels) s += w.slipVelo;
        return s / axles.allWheels.Length;
    }

    /// <summary>
    /// True as soon as one wheel has onGroundDown set; false without axles or wheels.
    /// </summary>
    public bool AllWheelsOnGround()
    {
        if (axles is null) return false;
        foreach (var w in axles.allWheels) if (w.onGroundDown) return true;
        return false;
    }

    public static float RoundTo(float value, int precision) => MathF.Round(value, precision, MidpointRounding.ToEven);

    public override void FixedUpdate()
    {
        if (body is null) return;
        Step(Time.DeltaTime);
    }

    /// <summary>The whole car's physics step.</summary>
    public void Step(float dt)
    {
        if (body is null) return;
        if (!_prepared) Prepare();
        // The controller goes first so that wheels and drivetrain work with this step's input.
        carController?.PhysicsStep(dt);
        // Copied every step, so moving the transform while driving shifts the weight at once.
        if (centerOfMass is not null) body.CenterOfMass = centerOfMass.LocalPosition;
        // Speed along the car's nose without sign: reversing counts as positive and pure sideways
        // sliding as zero.
        velo = MathF.Abs(Vector3.Dot(body.Velocity, Transform.Forward));
        if (axles is not null)
        {
            // Done before the wheels step, so the bars and the mean loads use the compression and
            // normal forces left from the previous step, and every wheel sees its bar force when
            // it runs.
            AntiRoll(axles.frontAxle);
            AntiRoll(axles.rearAxle);
            foreach (var a in axles.otherAxles) AntiRoll(a);
            normalForceF = MeanNormal(axles.frontAxle);
            normalForceR = MeanNormal(axles.rearAxle);
        }
        // Front share of the load: 3000 front and 2000 rear give 0.6. With no load at all, as in a
        // jump, the last value stays.
        if (normalForceF + normalForceR != 0f) frontRearWeightRepartition = RoundTo(normalForceF / (normalForceF + normalForceR), 2);
        // A quarter of the car's weight, positive because gravity's Y is negative: 1400 kg at
        // -9.81 gives 3433.5. The centre of mass's forward offset then moves load between front
        // and rear, so 0.1 means 1.1 and 0.9 times that.
        float q = body.Mass * body.Gravity.Y * -0.25f;
        frontnforce = (1f + zlocalPosition) * q;
        backnforce = (1f - zlocalPosition) * q;
        if (normalForceR != 0f) factor1 = normalForceF / normalForceR;
        if (backnforce != 0f) factor2 = frontnforce / backnforce;
        // Pulls the static ratio a quarter of the way to 1, then subtracts its distance from the
        // measured ratio. With factor2 = 0.8 and factor1 = 0.9, factor3 is 0.85, deltaFactor 0.05
        // and factor 0.8.
        factor3 = factor2 + (1f - factor2) * 0.25f;
        deltaFactor = MathF.Abs(factor3 - factor1);
        factor = SafeMath.Clamp(factor3 - deltaFactor, 0.25f, 1f);

        forceFeedback = 0f;
        if (axles is not null)
        {
            if (enableForceFeedback)
            {
                float s = 0f; int n = 0;
                // Averages the aligning moment over wheels that can steer; fixed wheels would
                // dilute it. It stays zero when none can steer.
                foreach (var w in axles.allWheels) if (w.maxSteeringAngle != 0f) { s += w.Mz; n++; }
                if (n > 0) forceFeedback = s / n;
            }
            foreach (var w in axles.allWheels) w.Step(dt, body);
        }
        drivetrain?.Step(dt, body);
        aerodynamicResistance?.Step(body);
        foreach (var wing in wings) wing.Step(body);
        if (arcader is not null && arcader.Enabled) arcader.Step(dt, body);
        FuelStep(dt);
        body.AfterCarStep(dt);
    }

    void FuelStep(float dt)
    {
        if (drivetrain is null || drivetrain.fuelTanks.Length == 0) return;
        // Below 20 rpm the engine counts as stopped and burns nothing.
        if (drivetrain.rpm < 20f) return;
        float before = 0f, after = 0f;
        // Each tank is told how many tanks there are, and the mass is summed on both sides of the
        // drain to find what was burnt.
        foreach (var t in drivetrain.fuelTanks) { before += t.TotalMass; t.Drain(drivetrain.istantConsumption, dt, drivetrain.fuelTanks.Length); after += t.TotalMass; }
        // The tanks ride in the car's own mass; only a noticeable change is passed to the body.
        _fuelMassPending += after - before;
        // At 0.01 kg per step the body's mass changes only about every 50 steps. The floor of 1
        // keeps the mass positive.
        if (MathF.Abs(_fuelMassPending) > 0.5f) { body!.Mass = MathF.Max(body.Mass + _fuelMassPending, 1f); _fuelMassPending = 0f; }
    }

    void AntiRoll(Axle a)
    {
        if (a.leftWheel is null || a.rightWheel is null) return;
        // The two wheels get equal and opposite values: compressions 0.6 and 0.4 at a rate of 1000
        // give +200 left and -200 right. Equal compression gives zero, so the bar acts only in
        // roll.
        antiRollBarForce = (a.leftWheel.compression - a.rightWheel.compression) * a.antiRollBarRate;
        a.leftWheel.antiRollBarForce = antiRollBarForce;
        a.rightWheel.antiRollBarForce = -antiRollBarForce;
    }

    static float MeanNormal(Axle a)
    {
        if (a.wheels.Length == 0) return 0f;
        float s = 0f;
        foreach (var w in a.wheels) s += w.normalForce;
        return s / a.wheels.Length;
    }
}
