using System.Numerics;
using Platform;

namespace Game.Physics;

/// <summary>
/// Makes a car body drivable: body and colliders sized to its meshes, the vehicle physics on its four
/// wheels "Wheels/Wheel_FL|FR|RL|RR", and the car's set-up file. The body's origin is on the ground.
/// </summary>
public static class CarRig
{
    static readonly (string name, WheelPos pos)[] Corners =
    [
        ("Wheel_FL", WheelPos.FRONT_LEFT), ("Wheel_FR", WheelPos.FRONT_RIGHT),
        ("Wheel_RL", WheelPos.REAR_LEFT), ("Wheel_RR", WheelPos.REAR_RIGHT),
    ];

    const float SuspensionTravel = 0.2f;

    /// <summary>Rigs the car unless it already drives; returns its dynamics. The set-up file is read from the data folder.</summary>
    public static CarDynamics? Fit(SceneObject car, string setupFile, CarDynamics.Controller controller)
    {
        if (car.GetComponent<CarDynamics>() is { } existing) return existing;
        var wheelRoot = car.Transform.Find("Wheels");
        var found = Corners.Select(c => (c.name, c.pos, t: wheelRoot?.Find(c.name))).ToList();
        if (found.Any(f => f.t is null))
        {
            Log.Warning($"car '{car.Name}' has no four wheels to drive on");
            return null;
        }

        // Unrotated, so the body's bounds and the wheel positions are in the car's own frame.
        var rotation = car.Transform.Rotation;
        car.Transform.Rotation = Quaternion.Identity;
        var (min, max) = BodyBounds(car, found.Select(f => f.t!).ToList());
        var size = Vector3.Max(max - min, new Vector3(1.5f, 0.8f, 3.5f));
        var centre = (min + max) / 2f;
        float radius = MathF.Max(0.25f, found[0].t!.LocalPosition.Y);

        var rb = car.AddComponent<Rigidbody>();
        var colliders = new SceneObject("Collider");
        colliders.Transform.SetParent(car.Transform, false);
        // The box rides clear of the road so only the wheels touch it.
        float bottom = radius * 0.9f;
        var lower = new SceneObject("ColliderDown");
        lower.Transform.SetParent(colliders.Transform, false);
        lower.Transform.LocalPosition = new Vector3(centre.X, (bottom + max.Y) / 2f, centre.Z);
        lower.AddComponent<BoxCollider>().Size = new Vector3(size.X, MathF.Max(0.3f, max.Y - bottom), size.Z);
        ICarBody body = new RigidbodyCarBody(rb);
        body.Mass = 1400f;
        body.CenterOfMass = new Vector3(0f, radius + 0.1f, centre.Z);
        body.InertiaTensor = BoxInertia(body.Mass, size);

        var axles = car.AddComponent<Axles>();
        var dyn = car.AddComponent<CarDynamics>();
        dyn.body = body;
        dyn.controller = controller;
        var cog = new SceneObject("COG");
        cog.Transform.SetParent(car.Transform, false);
        cog.Transform.LocalPosition = new Vector3(0f, radius + 0.1f, centre.Z);
        dyn.centerOfMass = cog.Transform;

        foreach (var (name, pos, t) in found)
        {
            var model = t!;
            // The wheel sits at the top of its travel; the model hangs below it by the spring's length.
            var holder = new SceneObject(name + "_Physics");
            holder.Transform.SetParent(car.Transform, false);
            holder.Transform.LocalPosition = car.Transform.InverseTransformPoint(model.Position) + new Vector3(0f, SuspensionTravel * 0.5f, 0f);
            model.SetParent(holder.Transform, true);
            var wheel = holder.AddComponent<Wheel>();
            wheel.showForces = false;
            wheel.radius = radius;
            wheel.width = 0.25f;
            wheel.suspensionTravel = SuspensionTravel;
            wheel.wheelPos = pos;
            wheel.model = model;
            axles.Assign(pos, wheel);
        }
        axles.SetUpAsRoadCar(dyn);

        var drivetrain = car.AddComponent<Drivetrain>();
        drivetrain.cardynamics = dyn;
        dyn.drivetrain = drivetrain;
        foreach (var wheel in axles.allWheels) wheel.drivetrain = drivetrain;
        // The dynamics looked for its drag and arcade assists when it woke, before they were added.
        dyn.aerodynamicResistance = car.AddComponent<AerodynamicResistance>();
        dyn.aerodynamicResistance.cardynamics = dyn;
        dyn.arcader = car.AddComponent<Arcader>();
        // The caller's controller exists before the set-up loads, so the file's section for it is read into it.
        dyn.controller = controller;
        dyn.SetController(controller.ToString());
        // Off until a wheel takes the effect; here so the set-up's section reaches it.
        car.AddComponent<ForceFeedback>();
        var setup = car.AddComponent<Setup>();
        setup.filePath = setupFile;
        if (File.Exists(Path.Combine(Engine.Current.DataPath, setupFile)))
        {
            var rigged = cog.Transform.LocalPosition;
            setup.LoadSetup();
            // A set-up measures the centre of mass from the middle of the body, but this car's origin is on
            // the road: taken as it is, the weight would sit under the tarmac and the car lean into turns.
            var loaded = cog.Transform.LocalPosition;
            if (loaded != rigged)
                dyn.SetCenterOfMass(new Vector3(centre.X + loaded.X, MathF.Max(radius, centre.Y + loaded.Y), centre.Z + loaded.Z));
        }
        else Log.Warning($"car set-up '{setupFile}' not found; the car drives on defaults");
        SettleOnSprings(axles, body.Mass);
        // The set-up file names the controller it was tuned with; the caller's choice wins.
        dyn.controller = controller;
        dyn.SetController(controller.ToString());
        Equip(car, dyn, size);
        car.Transform.Rotation = rotation;
        return dyn;
    }

    /// <summary>Name of the brake lamps' material on a car body; the rig lights its own copy.</summary>
    public const string TailLightMaterial = "TailLight";

    /// <summary>What a driven car shows and sounds besides its physics: sound, brake lights, instruments, dents and its shadow.</summary>
    static void Equip(SceneObject car, CarDynamics dyn, Vector3 size)
    {
        car.AddComponent<SoundController>();
        var lights = car.AddComponent<BrakeLights>();
        lights.brakeLights = OwnTailLights(car);
        lights.carController = dyn.carController;
        var dash = new SceneObject("Dashboard");
        dash.Transform.SetParent(car.Transform, false);
        // The race HUD shows speed and gear; the instruments draw with the tuning window.
        dash.AddComponent<DashBoard>().showGUIDashboard = false;
        car.AddComponent<CarDamage>();

        var shadow = new SceneObject("BlobShadow");
        shadow.Transform.SetParent(car.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0f, BlobShadowController.Height, 0f);
        shadow.Transform.LocalRotation = VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        shadow.AddComponent<BlobShadowController>();
        var blob = new SceneObject("Blob");
        blob.Transform.SetParent(shadow.Transform, false);
        // The projector looks down from above the car with the car's forward as its up: the blob lies on the road below it.
        blob.Transform.LocalPosition = new Vector3(0f, 0f, BlobShadowController.Height - 0.03f);
        blob.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(size.X * 1.05f, size.Z * 1.02f, 0.005f));
        blob.AddComponent<MeshRenderer>().Material = new Material("BlobShadow")
        {
            Color = new Color(0f, 0f, 0f, 0.45f), Transparent = true, Lit = false, RenderQueue = 2900,
        };
    }

    /// <summary>The body's tail-lamp material, copied so braking lights this car's lamps only.</summary>
    static Material? OwnTailLights(SceneObject car)
    {
        Material? own = null;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mats = r.Materials;
            for (int i = 0; i < mats.Length; i++)
            {
                if (mats[i]?.Name != TailLightMaterial) continue;
                own ??= mats[i].Copy();
                var copy = (Material[])mats.Clone();
                copy[i] = own;
                r.Materials = copy;
                mats = copy;
            }
        }
        return own;
    }

    /// <summary>
    /// Raises each wheel's mount so that, with the car's weight on the springs the set-up gave it, the
    /// tyre meets the road where the body was drawn; otherwise a heavy car squats into the road.
    /// </summary>
    static void SettleOnSprings(Axles axles, float mass)
    {
        int n = axles.allWheels.Length;
        if (n == 0) return;
        float load = mass * 9.81f / n;
        // The axles hold the set-up's springs; the wheels take them over when the car first steps.
        foreach (var (axle, wheels) in new[] { (axles.frontAxle, new[] { axles.frontAxle.leftWheel, axles.frontAxle.rightWheel }),
                     (axles.rearAxle, new[] { axles.rearAxle.leftWheel, axles.rearAxle.rightWheel }) })
            foreach (var wheel in wheels)
            {
                if (wheel?.model is null) continue;
                float squat = axle.suspensionRate > 0f ? load / axle.suspensionRate : axle.suspensionTravel;
                float lift = Math.Clamp(axle.suspensionTravel - squat, 0.02f, axle.suspensionTravel);
                var mount = wheel.Transform;
                var drawn = mount.LocalPosition + wheel.model.LocalPosition;
                mount.LocalPosition = drawn + new Vector3(0f, lift, 0f);
                wheel.model.LocalPosition = new Vector3(0f, -lift, 0f);
            }
    }

    static (Vector3 min, Vector3 max) BodyBounds(SceneObject car, List<Transform> wheels)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var root = car.Transform;
        foreach (var f in car.GetComponentsInChildren<MeshFilter>(true))
        {
            if (f.Mesh is null || wheels.Any(w => f.Transform == w || f.Transform.IsChildOf(w))) continue;
            foreach (var v in f.Mesh.Vertices)
            {
                var p = root.InverseTransformPoint(f.Transform.TransformPoint(v));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) return (new Vector3(-0.9f, 0f, -2.2f), new Vector3(0.9f, 1.4f, 2.2f));
        return (min, max);
    }

    static Vector3 BoxInertia(float m, Vector3 s) => new(
        m / 12f * (s.Y * s.Y + s.Z * s.Z), m / 12f * (s.X * s.X + s.Z * s.Z), m / 12f * (s.X * s.X + s.Y * s.Y));
}
