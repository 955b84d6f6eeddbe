/*
 * Builds a complete drivable scene from code, with no asset files named here. Register ties the
 * scene name to Build, which sets up light and ground, then the car, then the parts that hang on
 * the car, and last the camera that follows it. That order is needed because the skid marks object
 * is handed to the car, and the cabin, brake light, dashboard and camera rig all take the finished
 * car or its transform. AddCabin places the seat, the fixed views and the steering wheel through
 * Point, which works in the car's own space.
 */
using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Content.Scenes;

/// <summary>A flat test ground with one keyboard-driven car, its sounds, skid marks and dashboard, for judging the handling.</summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.4f, 0.42f, 0.45f);
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = VectorMath.Euler(50f, 30f, 0f);

        var ground = new SceneObject("Ground");
        // The collider box is 1 thick and centred at -0.5, so its top lies at y = 0. The visible
        // plane is a child raised by 0.5, which brings it to that same height; change one and the
        // other has to follow, or the car seems to float or sink.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        var surface = new SceneObject("GroundSurface");
        surface.Transform.SetParent(ground.Transform, false);
        surface.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        surface.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(2000f, 2000f), 200);
        surface.AddComponent<MeshRenderer>().Material = new Material("Asphalt") { Color = new Color(0.32f, 0.33f, 0.35f) };
        for (int i = -10; i <= 10; i++)
        {
            var cone = new SceneObject("Marker");
            // Markers stand 40 apart from z = -400 to 400 and change sides at each step: i = 2
            // gives x = -8 and i = 3 gives x = 8. A negative odd i leaves a remainder of -1, which
            // is still not 0, so the pattern holds through the origin. They are given no collider
            // here.
            cone.Transform.Position = new Vector3(i % 2 == 0 ? -8f : 8f, 0.5f, i * 40f);
            cone.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
            cone.AddComponent<MeshRenderer>().Material = new Material("Marker") { Color = new Color(1f, 0.5f, 0.1f) };
        }

        var marks = new SceneObject("Skidmarks").AddComponent<Skidmarks>();
        var car = Motrix.CreateNewCar(new Vector3(0f, 0.6f, 0f), true, o => o.AddComponent<TestDriveController>());
        car.Tag = "Car";
        // The null-forgiving mark here and on Setup below means the car factory has to have added
        // both components; without them the next line that uses the result throws.
        var dyn = car.GetComponent<CarDynamics>()!;
        dyn.skidmarks = marks;
        AddCabin(car);
        // The first car of the table is driven, with its text generated in memory. The text has to
        // be assigned before LoadFromText, which takes no argument and so depends on it.
        var setupText = Content.Setups.CarSetups.Text(Content.Setups.CarSetups.Cars[0]);
        var setup = car.GetComponent<Setup>()!;
        setup.setupFileText = new SetupText(setupText);
        setup.LoadFromText();
        var tail = new SceneObject("BrakeLight");
        tail.Transform.SetParent(car.Transform, false);
        tail.Transform.LocalPosition = new Vector3(0f, 0.1f, -2.01f);
        // One material instance goes to both the bar's renderer and BrakeLights, so the component
        // holds the same material the bar was given.
        var tailMaterial = new Material("BrakeLight") { Color = new Color(0.4f, 0.05f, 0.05f) };
        tail.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(1.2f, 0.12f, 0.02f));
        tail.AddComponent<MeshRenderer>().Material = tailMaterial;
        car.AddComponent<BrakeLights>().brakeLights = tailMaterial;
        car.AddComponent<SoundController>();
        new SceneObject("Dashboard").AddComponent<DashBoard>().Transform.SetParent(car.Transform, false);

        new SceneObject("Tuning").AddComponent<SettingsMenu>().isEnabled = false;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FarClip = 1500f;
        camera.AddComponent<AudioListener>();
        var rig = camera.AddComponent<CarCameras>();
        rig.target = car.Transform;
        camera.AddComponent<CarCamerasController>();
        camera.Transform.Position = new Vector3(0f, 3f, -8f);
    }

    /// <summary>
    /// The driver's seat with a steering wheel that turns with the steering, and the two fixed views the
    /// camera key cycles through: ahead of the front wheel looking back along the side, and over the rear.
    /// </summary>
    static void AddCabin(SceneObject car)
    {
        // Left-hand drive, eyes just under the cabin roof.
        Point(car, CarCamerasController.DriverViewName, new Vector3(-0.35f, 0.55f, -0.15f), Vector3.Zero);
        // A yaw of 158 degrees is 22 short of straight back, so the view is angled across the
        // car's side instead of running parallel to it.
        Point(car, "Fixed_Camera_1", new Vector3(-1.7f, 0.3f, 3f), new Vector3(4f, 158f, 0f));
        Point(car, "Fixed_Camera_2", new Vector3(0f, 1.3f, -4.5f), new Vector3(12f, 0f, 0f));

        // The column leans towards the driver; the wheel turns about its own axis along the column.
        var column = Point(car, "SteeringColumn", new Vector3(-0.35f, 0.3f, 0.42f), new Vector3(-25f, 0f, 0f));
        // The wheel sits under the tilted column with no rotation of its own, so its local Z axis
        // lies along the column and the mesh below can be built flat in the XY plane.
        var wheel = new SceneObject("SteeringWheel");
        wheel.Transform.SetParent(column.Transform, false);
        var b = new MeshBuilder();
        const float radius = 0.15f, thick = 0.022f;
        const int segments = 18;
        // The rim is 18 straight boxes. Each is as long as the chord between neighbouring centres,
        // 0.3 x sin(10 degrees) = 0.052, plus 0.004 so that the ends overlap and leave no gaps at
        // the joints.
        float arc = 2f * radius * MathF.Sin(MathF.PI / segments) + 0.004f;
        for (int k = 0; k < segments; k++)
        {
            float a = k * 2f * MathF.PI / segments;
            var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            // Turning the box by the same angle as its position keeps its long Y side along the
            // rim: at a = 0 the centre is (0.15, 0, 0) and the box runs straight up.
            b.AddBox(at, new Vector3(thick, arc, thick), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
        // Three spokes and a hub, so the turn shows.
        foreach (float a in new[] { 0f, MathF.PI, 1.5f * MathF.PI })
            b.AddBox(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius / 2f, new Vector3(radius, 0.02f, 0.015f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        // The quarter turn about X carries the Y axis onto Z, the axis the wheel turns about.
        b.AddCylinder(new Vector3(0f, 0f, -0.02f), 0.045f, 0.04f, 12, true, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        wheel.AddComponent<MeshFilter>().Mesh = b.ToMesh("SteeringWheel");
        wheel.AddComponent<MeshRenderer>().Material = new Material("SteeringWheel") { Color = new Color(0.08f, 0.08f, 0.09f), Glossiness = 0.3f };
        var steering = wheel.AddComponent<SteeringWheel>();
        // A wheel turned right turns clockwise as the driver sees it.
        steering.invertRotation = true;
    }

    /// <summary>
    /// Hangs an empty named object on the car. Position and angles (in degrees) are relative to the
    /// car, so it moves with it, and the object is returned so that a caller can attach children,
    /// as the steering column does.
    /// </summary>
    static SceneObject Point(SceneObject car, string name, Vector3 local, Vector3 euler)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(car.Transform, false);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = VectorMath.Euler(euler);
        return o;
    }
}
