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
            cone.Transform.Position = new Vector3(i % 2 == 0 ? -8f : 8f, 0.5f, i * 40f);
            cone.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
            cone.AddComponent<MeshRenderer>().Material = new Material("Marker") { Color = new Color(1f, 0.5f, 0.1f) };
        }

        var marks = new SceneObject("Skidmarks").AddComponent<Skidmarks>();
        var car = Motrix.CreateNewCar(new Vector3(0f, 0.6f, 0f), true, o => o.AddComponent<TestDriveController>());
        car.Tag = "Car";
        var dyn = car.GetComponent<CarDynamics>()!;
        dyn.skidmarks = marks;
        var setupText = Content.Setups.CarSetups.Text(Content.Setups.CarSetups.Cars[0]);
        var setup = car.GetComponent<Setup>()!;
        setup.setupFileText = new SetupText(setupText);
        setup.LoadFromText();
        var tail = new SceneObject("BrakeLight");
        tail.Transform.SetParent(car.Transform, false);
        tail.Transform.LocalPosition = new Vector3(0f, 0.1f, -2.01f);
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
}
