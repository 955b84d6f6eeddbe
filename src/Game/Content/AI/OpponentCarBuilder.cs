using System.Numerics;
using Game.Race;
using Game.Race.AI;
using Game.Race.CarModel;
using Game.Content.Cars;
using Platform;

namespace Game.Content.AI;

/// <summary>
/// Builds an opponent car on the framework car model: body, four ray-cast wheels, engine, controller,
/// brain and driver, and the "_DistancePoint"/"_ReversePoint" sensor origins the brain needs.
/// </summary>
public static class OpponentCarBuilder
{
    public static SceneObject Build(OpponentCarDesign design, bool withDriver = true, bool withRaceParts = true)
    {
        var root = new SceneObject(design.Name) { Tag = "AI", Layer = RaceLayers.AI };
        float halfLength = design.Length / 2f, halfWidth = design.Width / 2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(design.Width, 0.6f, design.Length);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = design.Mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;

        var shape = CarShapes.All.FirstOrDefault(c => c.CarId == design.LookId);
        // The car's origin is on the ground, as on a grid slot; the wheels hang at their resting height.
        float rest = design.WheelRadius + 0.05f;
        box.Center = new Vector3(0f, 0.35f + rest, 0f);
        var lights = shape is null ? null : Look(root, shape, design);
        if (shape is null)
        {
            var look = Child(root, "Body", new Vector3(0f, 0.35f + rest, 0f));
            look.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(design.Width, 0.6f, design.Length));
            look.AddComponent<MeshRenderer>().Material = new Material(design.Name + "_paint") { Color = design.Paint, Glossiness = 0.6f };
            look.Layer = RaceLayers.BodyParts;
        }

        var setup = root.AddComponent<KTVCar_Setup>();
        setup.CarMass = design.Mass;
        setup.Drive = design.Drive;
        setup.RigidbodySleepOnCreate = false;
        setup.WheelData.FrontWheelRadius = setup.WheelData.RearWheelRadius = design.WheelRadius;
        setup.EngineData.EngineMaxTorque = design.MaxTorque;
        setup.EngineData.EngineMaxPowerKw = design.MaxPowerKw;
        setup.AeroDynamicsData.EnableAirFriction = false;
        setup.AeroDynamicsData.EnableWing = false;
        if (lights is not null)
        {
            setup.LightsData.HeadlightsLightObjects = new[] { lights.Value.Head };
            setup.LightsData.BrakelightsLightObjects = new[] { lights.Value.Tail };
        }
        if (Setups.CarSetups.Find(design.LookId) is { } physics) DriveLike(setup, body, physics);
        var com = Child(root, "_CenterOfMass", new Vector3(0f, 0.1f + rest, 0f));
        setup.CenterOfMass = com.Transform;

        float frontAxle = shape?.FrontAxleZ ?? design.WheelBase / 2f, back = shape?.RearAxleZ ?? -design.WheelBase / 2f;
        float track = shape is null ? halfWidth - 0.1f : shape.Width / 2f - shape.WheelWidth / 2f - 0.05f;
        var tyreMesh = WheelMeshBuilder.Tyre(design.WheelRadius, shape?.WheelWidth ?? 0.26f);
        var rimMesh = WheelMeshBuilder.Rim(1 + design.Name.Length % WheelMeshBuilder.RimDesigns, design.WheelRadius, shape?.WheelWidth ?? 0.26f);
        var wheels = new List<KTVCar_Wheel>();
        foreach (var (name, x, z, loc) in new[]
                 {
                     ("WheelFL", -track, frontAxle, WheelLocationEnum.Front), ("WheelFR", track, frontAxle, WheelLocationEnum.Front),
                     ("WheelRL", -track, back, WheelLocationEnum.Rear), ("WheelRR", track, back, WheelLocationEnum.Rear),
                 })
        {
            var holder = Child(root, name, new Vector3(x, rest, z));
            var model = Child(holder, name + "_model", Vector3.Zero);
            var tyre = Child(model, "Tyre", Vector3.Zero);
            tyre.AddComponent<MeshFilter>().Mesh = tyreMesh;
            tyre.AddComponent<MeshRenderer>().Material = new Material("Tyre") { Color = new Color(0.07f, 0.07f, 0.07f), Glossiness = 0.1f };
            if (rimMesh is not null)
            {
                var rim = Child(model, "Rim", Vector3.Zero);
                rim.AddComponent<MeshFilter>().Mesh = rimMesh;
                rim.AddComponent<MeshRenderer>().Material = new Material("Rim") { Color = new Color(0.75f, 0.75f, 0.75f), Glossiness = 0.7f };
            }
            var w = holder.AddComponent<KTVCar_Wheel>();
            w.WheelModel = model;
            w.WheelLocation = loc;
            w.radius = design.WheelRadius;
            wheels.Add(w);
        }
        setup.Wheels = wheels.ToArray();
        var front = root.AddComponent<KTVCar_SwayBar>();
        front.wheel1 = wheels[0]; front.wheel2 = wheels[1];
        var rear = root.AddComponent<KTVCar_SwayBar>();
        rear.wheel1 = wheels[2]; rear.wheel2 = wheels[3];

        root.AddComponent<KTVCar_Engine>();
        if (withRaceParts) AddRaceParts(root, design);
        root.AddComponent<KTVCar_AIController>();
        Child(root, "_DistancePoint", new Vector3(0f, 0.4f + rest, halfLength + 0.3f));
        Child(root, "_ReversePoint", new Vector3(0f, 0.4f + rest, -halfLength - 0.3f));
        Child(root, "_CameraTarget", new Vector3(0f, 1f + rest, 0f));
        if (withDriver)
        {
            var driver = root.AddComponent<KTV_Racer_Pro_AI>();
            driver.AILevelBehavior = design.Level;
            driver.ShowNavDebugLines = false;
            driver.DrawCollisonGizmo = false;
        }
        return root;
    }

    /// <summary>
    /// Tunes the framework model to the car the player would race in it: its weight, engine curve, gears, drive
    /// and air drag, with brakes and tyres set so both models stop and corner alike.
    /// </summary>
    static void DriveLike(KTVCar_Setup setup, Rigidbody body, Setups.CarPhysicsProfile p)
    {
        setup.CarMass = body.Mass = p.Weight;
        setup.Drive = p.Transmission switch { "AWD" => DriveEnum.AWD, "FWD" => DriveEnum.FWD, _ => DriveEnum.RWD };
        var e = setup.EngineData;
        e.EngineMinRPM = p.MinRPM;
        e.EngineMaxRPM = p.MaxRPM;
        e.EngineMaxTorque = p.CurveTorque;
        e.EngineTorqueRPM = p.MaxTorqueRPM;
        e.EngineMaxPowerKw = p.MaxPowerKw;
        e.EnginePowerRPM = p.MaxPowerRPM;
        e.GearUpRPM = p.ShiftUpRPM;
        e.GearDownRPM = p.ShiftDownRPM;
        e.Gears = new[] { p.ReverseRatio, 0f }.Concat(p.Gears).ToArray();
        // The model hands each powered wheel 0.8/n of the torque and reads the engine speed as 0.8 of the wheels':
        // a final drive longer by 1/0.8 gives the car's own road speed per rpm and its own thrust.
        e.GearFinalRatio = p.FinalDrive / 0.8f;
        e.ClutchTime = 0.3f;
        e.LaunchRPM = p.OpponentLaunchRPM;
        // The model's locking term pulls each wheel toward 0.8 of the pair's mean speed: a brake that grows with
        // road speed (400 N·m a wheel at 250 km/h with the model's 10). A light lock keeps a spinning inside wheel
        // in check without eating the power.
        e.DifferentialLock = 2f;
        // Friction comes back to the wheels only by half in this model: kept small so the engine gives its rated power.
        e.EngineFriction = 10f;
        e.EngineRPMFriction = 0.004f;
        var w = setup.WheelData;
        w.FrontWheelRadius = w.RearWheelRadius = p.WheelRadius;
        w.MaxSteeringAngle = p.SteerAngle;
        (w.FrontBrakeTorque, w.RearBrakeTorque) = p.BrakeTorques(OpponentBrakeShare);
        w.FrontWheelGrip = OpponentGrip;
        w.RearWheelGrip = OpponentGrip * 1.2f;
        w.FrontWheelSideGrip = w.RearWheelSideGrip = SideGrip(p);
        // Air drag ½·ρ·Cx·A·v² instead of a drag on the whole body's speed; the model applies it each step in set-up mode.
        body.Drag = 0f;
        setup.SetupMode = true;
        setup.AeroDynamicsData.EnableAirFriction = true;
        setup.AeroDynamicsData.AirFrictionCoef = new Vector3(1f, 1f, 0.25f * 1.2041f * p.DragCx * p.DragArea);
    }

    /// <summary>The framework tyre grips like a racing slick (and half as much again under brakes): scaled to a road car's.</summary>
    public const float OpponentGrip = 0.9f;
    /// <summary>The model's brakes, against the player's car's, for the same stop from 100 km/h.</summary>
    public const float OpponentBrakeShare = 1.6f;

    /// <summary>
    /// The model's side grip against the player's car's: a third of the car's own tyre grip above the usual (the
    /// model's cornering force grows faster with it), and less for four driven wheels, which carry the player's car
    /// less far round a skid pad than the model's stiffer four. The side grip only, so a launch and a stop keep
    /// their own.
    /// </summary>
    static float SideGrip(Setups.CarPhysicsProfile p) =>
        (p.Transmission == "AWD" ? 0.9f : 1f) * (1f + ((p.FrontGrip + p.RearGrip) / 2f - 1f) / 3f);

    /// <summary>The race registration and the synthesised sounds, which a car in a real race needs.</summary>
    static void AddRaceParts(SceneObject root, OpponentCarDesign design)
    {
        root.AddComponent<Racer_Register>();
        var audio = root.AddComponent<KTVCar_CarAudioAdvanced>();
        var s = Sounds.Value;
        audio.RPMLevels = new List<RPMLevel>
        {
            new() { rpmLow = 0f, rpmHigh = 3600f, onSound = s.LowOn, offSound = s.LowOff, pitchMin = 0.6f, pitchMax = 1.3f },
            new() { rpmLow = 3000f, rpmHigh = 6200f, onSound = s.MidOn, offSound = s.MidOff, pitchMin = 0.8f, pitchMax = 1.4f },
            new() { rpmLow = 5600f, rpmHigh = 9000f, onSound = s.HighOn, offSound = s.HighOff, pitchMin = 0.9f, pitchMax = 1.4f },
        };
        audio.RevUpVolume = new PiecewiseCurve(new Vector2(0f, 0.45f), new Vector2(1f, 0.9f));
        audio.RevDownVolume = new PiecewiseCurve(new Vector2(0f, 0.3f), new Vector2(1f, 0.6f));
        audio.TurboPopHigh = s.TurboPop;
        audio.TurboWaste = s.TurboWaste;
        audio.Skid = s.Skid;
        audio.SpeedHiss = s.Hiss;
        audio.SurfaceSound = s.Surface;
        audio.BackfireShort = s.BackfireShort;
        audio.BackfireLong = s.BackfireLong;
        audio.GearChange = s.Gear;
    }

    sealed record SoundSet(AudioClip LowOn, AudioClip LowOff, AudioClip MidOn, AudioClip MidOff, AudioClip HighOn, AudioClip HighOff,
        AudioClip TurboPop, AudioClip TurboWaste, AudioClip Skid, AudioClip Hiss, AudioClip Surface, AudioClip BackfireShort,
        AudioClip BackfireLong, AudioClip Gear);

    // One set of clips serves every opponent; the clips are read-only sample data.
    static readonly Lazy<SoundSet> Sounds = new(() => new SoundSet(
        CarSoundSynth.EngineLoop("engine_low_on", 40f, true), CarSoundSynth.EngineLoop("engine_low_off", 40f, false),
        CarSoundSynth.EngineLoop("engine_mid_on", 80f, true), CarSoundSynth.EngineLoop("engine_mid_off", 80f, false),
        CarSoundSynth.EngineLoop("engine_high_on", 130f, true), CarSoundSynth.EngineLoop("engine_high_off", 130f, false),
        CarSoundSynth.Whistle("turbo_pop", 0.5f, 3200f, 900f, 0.5f), CarSoundSynth.Noise("turbo_waste", 0.35f, 0.2f, 0.5f, 11, true),
        CarSoundSynth.Noise("skid", 1.0f, 0.6f, 0.9f, 5), CarSoundSynth.Noise("hiss", 1.0f, 0.1f, 0.35f, 6),
        CarSoundSynth.Noise("surface", 1.0f, 0.95f, 2.5f, 7), CarSoundSynth.Pops("backfire_short", 2, 0.8f),
        CarSoundSynth.Pops("backfire_long", 5, 0.8f), CarSoundSynth.Pops("gear_change", 1, 0.4f)));

    /// <summary>The procedural body of a catalogue car, its ground line at the tyres' contact patch.</summary>
    static (Transform Head, Transform Tail)? Look(SceneObject root, CarShape shape, OpponentCarDesign design)
    {
        var meshes = new CarBodyBuilder(shape).Build();
        var body = Child(root, "Body", Vector3.Zero);
        body.Layer = RaceLayers.BodyParts;
        body.AddComponent<MeshFilter>().Mesh = meshes.Body;
        body.AddComponent<MeshRenderer>().Material = new Material(design.Name + "_paint") { Color = design.Paint, Glossiness = 0.85f, Reflectivity = 0.35f };
        Part(body, "Window", meshes.Glass, new Material("Window") { Color = new Color(0.17f, 0.17f, 0.17f, 0.82f), Transparent = true, Glossiness = 0.95f, RenderQueue = 3000 });
        Part(body, "Interior", meshes.Interior, new Material("Interior") { Color = new Color(0.08f, 0.08f, 0.09f) });
        Part(body, "NumberPlate", meshes.Plates, new Material("NumberPlate") { Color = new Color(0.92f, 0.9f, 0.82f) });
        var headMat = new Material("HeadLight") { Color = new Color(1f, 0.97f, 0.85f), Lit = false };
        var tailMat = new Material("TailLight") { Color = new Color(0.8f, 0.05f, 0.05f), Emission = new Color(0.3f, 0.01f, 0.01f), Lit = false };
        // Head and tail lamps share one mesh in two parts; each lamp object keeps only its own part so it glows alone.
        var headMesh = meshes.Lights.Copy();
        var tailMesh = meshes.Lights.Copy();
        if (meshes.Lights.SubMeshCount > 1) { headMesh.SetTriangles(Array.Empty<int>(), 1); tailMesh.SetTriangles(Array.Empty<int>(), 0); }
        var head = Part(body, "HeadLights", headMesh, headMat, tailMat.Copy());
        var tail = Part(body, "TailLights", tailMesh, headMat.Copy(), tailMat);
        return (head.Transform, tail.Transform);
    }

    static SceneObject Part(SceneObject parent, string name, Mesh mesh, params Material[] materials)
    {
        var o = Child(parent, name, Vector3.Zero);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Materials = materials;
        return o;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
