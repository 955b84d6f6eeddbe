/*
 * Builds a showroom scene that puts many part combinations on view at once. Register adds the car
 * content and then the scene under Name; Build later sets up light, camera and ground and
 * assembles the cars. Each car starts from its first-launch fields, has some overwritten by index,
 * and goes to CreateCar as one string joined with '|'.
 */
using Game.Core;
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// The ten cars in two rows, each with a different kit, rim and vinyl so the parts can be checked
/// at a glance, under a sun with a camera looking over them.
/// </summary>
public static class CarsDemoScene
{
    public const string Name = "CarsDemo";

    public static void Register(Engine engine)
    {
        CarContent.Register(engine);
        engine.Scenes.Register(Name, _ => Build());
    }

    static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.43f, 0.48f);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 7.5f, -17f);
        camera.Transform.LookAt(new Vector3(0f, 0.2f, -1f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = VectorMath.Euler(55, -30, 0);

        var ground = new CarMeshBuilder();
        ground.Quad(new Vector3(-40, 0, -40), new Vector3(-40, 0, 40), new Vector3(40, 0, 40), new Vector3(40, 0, -40));
        var floor = new SceneObject("Ground");
        floor.AddComponent<MeshFilter>().Mesh = ground.ToMesh("Ground");
        floor.AddComponent<MeshRenderer>().Material = new Material("Ground") { Color = new Color(0.36f, 0.37f, 0.39f) };

        for (int i = 0; i < CarManager.cars.Length; i++)
        {
            string id = CarManager.cars[i];
            var template = Resources.Load<SceneObject>(CarPartPaths.Template(id)!);
            // A car without a template leaves a gap, since positions come from i and not from a
            // running count.
            if (template is null) continue;
            int row = i / 5, col = i % 5;
            // Car 7 is row 1, column 2, so it stands at x 0, z 3.5.
            var pos = new Vector3((col - 2) * 3.2f, 0f, row * 6.5f - 3f);
            var go = SceneObject.Instantiate(template, pos, Quaternion.Identity);
            var fields = CarManager.FirstLaunchFields(id)!;
            // The remainder plus one keeps item numbers within 1 to ItemsPerKind, and adding the
            // kind varies them within one car.
            foreach (var kind in CarPartPaths.BodyKitKinds) fields[(int)kind] = ((i + (int)kind) % CarPartBuilder.ItemsPerKind + 1).ToString();
            // Wraps after eight designs, so car 8 shows rim 1 again.
            fields[(int)ECarParts.Rim] = (i % WheelMeshBuilder.RimDesigns + 1).ToString();
            fields[(int)ECarParts.AppliedVinylType] = (i % 5 + 1).ToString();
            fields[(int)ECarParts.VinylPaint] = i % 2 == 0 ? "ffffff" : "111111";
            go.GetComponent<Car>()!.CreateCar(id, string.Join('|', fields));
            // built unrotated, turned afterwards
            go.Transform.Rotation = VectorMath.AngleAxis(200f, VectorMath.Up);
        }
    }
}
