/*
 * Supplies the resource system with cars, body-kit parts, rims, vinyls and the skid-mark object.
 * Register stores a loader for each path, and the loaders call BuildCar, BuildPart or Holder to
 * assemble scene objects from generated meshes. Kit and RimMesh keep body meshes and rims in
 * static dictionaries, so loaders and the picture methods (BodyMesh, PartMesh, SharedRim) draw on
 * the same ones. A car's parts are shaped by the profile its body was built from, which is why
 * both come from one CarKit.
 */
using Game.Core;
using System.Numerics;
using Game.Cars;
using Game.Physics;
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// Registers every car resource: the ten car templates "Cars/&lt;id&gt;/&lt;id&gt;", their body-kit parts,
/// the shared rims, and the vinyl textures. Meshes are generated on first load and shared by every
/// copy of a car.
/// </summary>
public static class CarContent
{
    /// <summary>The skid-mark strip every race scene lays its cars' marks into.</summary>
    public const string SkidmarksPath = "Skidmarks";

    /// <summary>
    /// What one car's loaders have in common: the finished body meshes and the builder that cuts
    /// parts to the same surface. It holds no part meshes; Parts makes those on request.
    /// </summary>
    sealed class CarKit
    {
        public required CarBodyBuilder.Meshes Meshes;
        public required CarPartBuilder Parts;
        public required CarShape Shape;
    }

    /// <summary>
    /// Keyed by CarId and also the lock object for itself; go through Kit rather than reading it
    /// directly.
    /// </summary>
    static readonly Dictionary<string, CarKit> Kits = new();
    static Mesh? _tyre;
    /// <summary>
    /// Rim meshes by design number, guarded by a lock on the dictionary. A null result is stored
    /// too, so a number without a mesh is not tried again.
    /// </summary>
    static readonly Dictionary<int, Mesh?> Rims = new();

    static CarKit Kit(CarShape shape)
    {
        // The lock is held while the body is built, so two threads asking for the same car cannot
        // build it twice; the second waits and finds the entry.
        lock (Kits)
        {
            if (!Kits.TryGetValue(shape.CarId, out var kit))
            {
                // Parts takes the profile of this very body builder, so skirts, bumpers and hoods
                // line up with the shell. Building them from another profile could leave gaps or
                // bury them.
                var body = new CarBodyBuilder(shape);
                Kits[shape.CarId] = kit = new CarKit { Meshes = body.Build(), Parts = new CarPartBuilder(body.Profile), Shape = shape };
            }
            return kit;
        }
    }

    static Mesh? RimMesh(int item)
    {
        lock (Rims)
        {
            if (!Rims.TryGetValue(item, out var m)) Rims[item] = m = WheelMeshBuilder.Rim(item);
            return m;
        }
    }

    /// <summary>The body mesh of a car, for pictures of its parts.</summary>
    public static Mesh? BodyMesh(string carId) => CarShapes.All.FirstOrDefault(s => s.CarId == carId) is { } shape ? Kit(shape).Meshes.Body : null;

    /// <summary>Part <paramref name="item"/> of a kind as made for a car, in car space.</summary>
    public static Mesh? PartMesh(string carId, ECarParts kind, int item) =>
        CarShapes.All.FirstOrDefault(s => s.CarId == carId) is { } shape ? Kit(shape).Parts.Build(kind, item) : null;

    /// <summary>
    /// The range is checked before RimMesh is asked, so a number outside 1 to RimDesigns gives null
    /// and leaves no entry in the cache.
    /// </summary>
    public static Mesh? SharedRim(int item) => item is >= 1 and <= WheelMeshBuilder.RimDesigns ? RimMesh(item) : null;

    /// <summary>
    /// Each lambda below does its building only when it is called, so registering a car generates
    /// no body, part or rim mesh by itself.
    /// </summary>
    public static void Register(Engine engine)
    {
        var res = engine.Resources;
        res.RegisterTemplate(SkidmarksPath, () =>
        {
            var marks = new SceneObject("Skidmarks");
            marks.AddComponent<Skidmarks>();
            return marks;
        });
        CarGameHooks.DrawNumberPlate = CarTextures.NumberPlate;
        CarControllerSetup.Install();
        foreach (var shape in CarShapes.All)
        {
            var s = shape;
            res.RegisterTemplate(CarPartPaths.Template(s.CarId)!, () => BuildCar(s));
            foreach (var kind in CarPartPaths.BodyKitKinds)
                for (int item = 1; item <= CarPartBuilder.ItemsOf(kind); item++)
                {
                    // The for variable is one variable shared by every lambda of the loop, so its
                    // value is copied first. Without the copy all spoiler loaders would see the 7
                    // on which the loop stopped instead of their own 1 to 6. The rim and vinyl
                    // loops copy for the same reason.
                    var (k, n) = (kind, item);
                    res.RegisterTemplate(CarPartPaths.Part(s.CarId, k, n)!, () => BuildPart(s, k, n));
                }
        }
        for (int item = 1; item <= WheelMeshBuilder.RimDesigns; item++)
        {
            int n = item;
            res.RegisterTemplate(CarPartPaths.Rim(n)!, () => Holder("Rim_" + n, RimMesh(n)!, new Material("Rim")));
        }
        for (int family = 1; family <= 5; family++)
            for (int item = 1; item <= CarTextures.DesignsPerFamily; item++)
            {
                var (f, n) = (family, item);
                res.Register(CarPartPaths.Vinyl(f, n)!, () => CarTextures.Vinyl(f, n));
            }
    }

    static SceneObject Holder(string name, Mesh mesh, params Material[] materials)
    {
        var go = new SceneObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Materials = materials;
        return go;
    }

    /// <summary>
    /// Calls the part builder each time, with no cache at this level. The null-forgiving mark
    /// relies on Register passing only numbers within ItemsOf and kinds that CarPartBuilder.Build
    /// has a case for.
    /// </summary>
    static SceneObject BuildPart(CarShape shape, ECarParts kind, int item)
    {
        var mesh = Kit(shape).Parts.Build(kind, item)!;
        return Holder(CarManager.GetItemName((int)kind) + item, mesh, new Material(Car.BodyMaterialName));
    }

    static SceneObject Child(SceneObject parent, string name, Mesh mesh, params Material[] materials)
    {
        var go = Holder(name, mesh, materials);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Assembles the hierarchy first and adds the Car and decal components last, because they are
    /// given references to the objects, materials and cameras made before. The materials are new
    /// for each call, while the body, tyre and rim meshes are shared between calls.
    /// </summary>
    static SceneObject BuildCar(CarShape s)
    {
        var kit = Kit(s);
        var root = new SceneObject(s.CarId);

        var bodyMat = new Material(Car.BodyMaterialName) { Glossiness = 0.85f, Reflectivity = 0.35f };
        var rimMat = new Material("Rim") { Color = new Color(0.75f, 0.75f, 0.75f), Glossiness = 0.7f, Reflectivity = 0.3f };
        var windowMat = new Material("Window") { Color = new Color(0.17f, 0.17f, 0.17f, 0.82f), Transparent = true, Glossiness = 0.95f, Reflectivity = 0.5f, RenderQueue = 3000 };
        var head = new Material("HeadLight") { Color = new Color(1f, 0.97f, 0.85f), Emission = new Color(0.9f, 0.88f, 0.75f), Lit = false };
        var tail = new Material("TailLight") { Color = new Color(0.8f, 0.05f, 0.05f), Emission = new Color(0.6f, 0.02f, 0.02f), Lit = false };
        var interior = new Material("Interior") { Color = new Color(0.08f, 0.08f, 0.09f) };
        var plate = new Material("NumberPlate") { Color = new Color(0.92f, 0.9f, 0.82f) };
        var rubber = new Material("Tyre") { Color = new Color(0.07f, 0.07f, 0.07f), Glossiness = 0.1f };

        var body = Child(root, "Body", kit.Meshes.Body, bodyMat);
        body.Layer = CarLayers.BodyParts;
        var glass = Child(body, "Window", kit.Meshes.Glass, windowMat);
        // One mesh with two materials: the order head, tail has to match the order of the mesh's
        // sub-meshes, or front and rear lamps swap colours.
        Child(body, "Lights", kit.Meshes.Lights, head, tail);
        Child(body, "Interior", kit.Meshes.Interior, interior);
        var plates = Child(body, "NumberPlate", kit.Meshes.Plates, plate);

        // One tyre of radius 0.34 and width 0.26 serves all cars and is scaled to each. These two
        // numbers must stay equal to the divisors in tyreScale.
        _tyre ??= WheelMeshBuilder.Tyre(0.34f, 0.26f);
        // x is the axle direction and takes the width; y and z take the radius, so the wheel stays
        // round. A car with WheelRadius 0.374 gets 0.374 / 0.34 = 1.1 in y and z. The rims use the
        // same scale and so must be modelled to fit the unscaled tyre.
        var tyreScale = new Vector3(s.WheelWidth / 0.26f, s.WheelRadius / 0.34f, s.WheelRadius / 0.34f);
        var wheels = new SceneObject("Wheels");
        wheels.Transform.SetParent(root.Transform, false);
        // Sideways distance of the wheel centres, leaving the tyre's outer face 0.05 inside the
        // body's half-width. With Width 1.8 and WheelWidth 0.2 it is 0.9 - 0.1 - 0.05 = 0.75, and
        // the outer face lies at 0.85.
        float track = s.Width / 2f - s.WheelWidth / 2f - 0.05f;
        var rims = new MeshFilter[4];
        var names = new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };
        for (int i = 0; i < 4; i++)
        {
            var wheel = new SceneObject(names[i]);
            wheel.Transform.SetParent(wheels.Transform, false);
            // Even indices are left and the first two are front, which matches the order of names
            // and of the rims handed to Car below.
            float x = i % 2 == 0 ? -track : track;
            float z = i < 2 ? s.FrontAxleZ : s.RearAxleZ;
            // A centre one wheel radius up puts the bottom of the tyre at y = 0, the car's ground
            // level.
            wheel.Transform.LocalPosition = new Vector3(x, s.WheelRadius, z);
            var tyre = Child(wheel, "Tyre", _tyre, rubber);
            tyre.Transform.LocalScale = tyreScale;
            var rim = Child(wheel, "Rim", RimMesh(1)!, rimMat);
            rim.Transform.LocalScale = tyreScale;
            rims[i] = rim.GetComponent<MeshFilter>()!;
        }

        var side = DecalCamera(root, "SideDecalCam", new Vector3(3f, 0.58f, 0f), VectorMath.LookRotation(VectorMath.Left));
        // The view runs straight down, parallel to the usual up vector, so the car's forward
        // direction is given as up to fix the camera's roll.
        var top = DecalCamera(root, "TopDecalCam", new Vector3(0f, 3f, 0f), VectorMath.LookRotation(VectorMath.Down, VectorMath.Forward));

        root.AddComponent<CarUniqueID>().uniqueID = CarUniqueID.Of(s.CarId);
        var car = root.AddComponent<Car>();
        car.baseBodyPart = body.Transform;
        car.bodyMaterial = bodyMat;
        car.rimMaterial = rimMat;
        car.windowMaterial = windowMat;
        car.windowMesh = glass.GetComponent<MeshFilter>();
        car.numberPlate = plates.GetComponent<MeshRenderer>();
        (car.rimFL, car.rimFR, car.rimRL, car.rimRR) = (rims[0], rims[1], rims[2], rims[3]);
        var decals = root.AddComponent<CarDecalManager>();
        decals.sideDecalCam = side;
        decals.topDecalCam = top;
        return root;
    }

    static Camera DecalCamera(SceneObject root, string name, Vector3 position, Quaternion rotation)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        // it only frames the vinyl projection; it never draws
        cam.Enabled = false;
        return cam;
    }
}
