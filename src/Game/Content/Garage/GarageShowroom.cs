/*
 * Builds the garage's 3D side: the room, the car spawn point, the main camera and its moves. Build
 * sets the render settings, calls BuildRoom, then puts the aim component, the part camera manager
 * from PartViews and one TweenEvent per entry of Moves on the same camera object. Each event
 * refers to its TweenPath by name. Build returns the camera and passes the spawn point and part
 * cameras out for GarageScene to hand to the menus. The viewpoint fields are shared, so moving one
 * changes every path that starts or ends there.
 */
using System.Numerics;
using Game.Garage.Customise;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// The lit showroom around the car spot, the garage camera's viewpoints, and the named camera moves
/// between them (each a path the camera glides along while it keeps the car in view).
/// </summary>
public static class GarageShowroom
{
    public static readonly Vector3 Spot = Vector3.Zero;
    /// <summary>
    /// Raised 0.55 above the spot so the camera aims at the car rather than the floor. The aim
    /// component, the moves and the free camera's orbit target use the same point, so all three
    /// stay centred on one place.
    /// </summary>
    public static readonly Vector3 LookAt = new(0f, 0.55f, 0f);
    public const float MoveTime = 1.4f;

    /// <summary>Where the camera stands for each screen.</summary>
    public static readonly Vector3 MainMenuView = new(4.6f, 1.5f, -5.4f);
    /// <summary>
    /// Static fields are initialised from top to bottom, so the viewpoints have to stay above
    /// Moves; declared below it, they would still be zero vectors when the table copies them.
    /// </summary>
    public static readonly Vector3 ChaptersView = new(-4.2f, 2.3f, -5.8f);
    public static readonly Vector3 LevelsView = new(3.4f, 3.6f, -6.6f);
    /// <summary>
    /// Also the default camera position in PartViews, so a change here moves the resting view of
    /// the part cameras too.
    /// </summary>
    public static readonly Vector3 CarsView = new(0.9f, 1.45f, -6.4f);

    /// <summary>Each move: name, from, through, to.</summary>
    static readonly (string name, Vector3 from, Vector3 via, Vector3 to)[] Moves =
    {
        ("MmToChapters", MainMenuView, new(0.5f, 2.2f, -7.8f), ChaptersView),
        ("ChToLevels", ChaptersView, new(-0.5f, 3.4f, -7.6f), LevelsView),
        ("LvToCars", LevelsView, new(2.4f, 2.4f, -7.0f), CarsView),
        ("LvToChapters", LevelsView, new(-0.5f, 3.4f, -7.6f), ChaptersView),
        ("CarsToLevels", CarsView, new(2.4f, 2.4f, -7.0f), LevelsView),
        ("ChtoMainMenu", ChaptersView, new(0.5f, 2.2f, -7.8f), MainMenuView),
    };

    public static IEnumerable<string> MoveNames => Moves.Select(m => m.name);

    /// <summary>The room, its lights, the spot marker and the camera; returns the camera object.</summary>
    public static SceneObject Build(out SceneObject spawnPosition, out BodyPartCameraManager partCameras)
    {
        RenderSettings.AmbientLight = new Color(0.34f, 0.36f, 0.42f);
        RenderSettings.Fog = false;
        BuildRoom();

        spawnPosition = new SceneObject("CarSpawnPosition");
        spawnPosition.Transform.Position = Spot;
        // cars drive forwards onto the spot, towards the camera
        spawnPosition.Transform.LocalRotation = VectorMath.Euler(0f, 200f, 0f);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.FarClip = 200f;
        cam.Transform.Position = MainMenuView;
        cam.Transform.LookAt(LookAt);
        var aim = cam.AddComponent<Game.Garage.GarageCameraAim>();
        aim.target = LookAt;
        partCameras = PartViews(cam, spawnPosition.Transform.LocalRotation);
        aim.preview = partCameras;
        foreach (var (name, from, via, to) in Moves)
        {
            var path = new SceneObject(name + "Path").AddComponent<TweenPath>();
            path.PathName = name + "Path";
            path.Nodes = new List<Vector3> { from, via, to };
            var move = cam.AddComponent<TweenEvent>();
            move.EventName = name;
            move.Kind = TweenKind.MoveTo;
            // The path is given by name, so it must equal the TweenPath's PathName, for example
            // MmToChaptersPath. Time scale is ignored, so the move still runs when game time is
            // slowed or stopped.
            move.Args = TweenArgs.Of("path", path.PathName, "time", MoveTime, "easetype", EaseType.EaseInOutSine, "ignoretimescale", true, "looktarget", LookAt);
        }
        return cam;
    }

    /// <summary>
    /// Camera position and look point for each body part, in the car's own space (nose +z, left −x, the
    /// side the camera sees). Each look point sits under its part, so the part shows above the tile rows.
    /// </summary>
    public static readonly (EBodyPartCam cam, Vector3 eye, Vector3 look)[] PartViewpoints =
    {
        (EBodyPartCam.Rim, new(-4f, 1.1f, 2.9f), new(-0.9f, -0.1f, 1.3f)),
        (EBodyPartCam.RoofScoop, new(-3f, 3.6f, -2.4f), new(0f, 0.8f, -0.2f)),
        (EBodyPartCam.SideSkirt, new(-4.8f, 1.2f, 0.4f), new(-0.9f, -0.2f, 0f)),
        (EBodyPartCam.Spoiler, new(-3f, 2.5f, -5f), new(0f, 0.5f, -2f)),
        (EBodyPartCam.FrontBumper, new(-1.8f, 1.2f, 5f), new(0f, -0.1f, 2.1f)),
        (EBodyPartCam.Hood, new(-2f, 3f, 4.4f), new(0f, 0.4f, 1.2f)),
        (EBodyPartCam.RearBumper, new(-1.8f, 1.3f, -5.2f), new(0f, -0.05f, -2.1f)),
    };

    /// <summary>The markers of the part viewpoints, turned with the car on its spot, and the manager that glides between them.</summary>
    static BodyPartCameraManager PartViews(SceneObject cam, Quaternion carRotation)
    {
        // This parent carries the car's position and rotation, so the markers need only car-space
        // values. With the 200 degree turn the rim eye (-4, 1.1, 2.9) lands at about (2.8, 1.1,
        // -4.1), on the side of the spot where the garage camera stands.
        var views = new SceneObject("BodyPartViews");
        views.Transform.Position = Spot;
        views.Transform.Rotation = carRotation;
        Transform Marker(string name, Vector3 local, Transform? parent)
        {
            var m = new SceneObject(name);
            // False keeps the local values instead of the world pose when parenting; with a null
            // parent the local position is the world position.
            m.Transform.SetParent(parent, false);
            m.Transform.LocalPosition = local;
            return m.Transform;
        }
        var manager = cam.AddComponent<BodyPartCameraManager>();
        manager.cameraObject = cam;
        manager.defaultPos = Marker("DefaultPos", CarsView, null);
        manager.defaultLookAt = Marker("DefaultLookAt", LookAt, null);
        // Starts at the same place as DefaultPos but is its own object, so moving the goal leaves
        // the default where it is.
        manager.myTargetPos = Marker("CameraGoal", CarsView, null);
        foreach (var (view, eye, look) in PartViewpoints)
        {
            // PosOf has to return an entry for every view in PartViewpoints; a null would throw on
            // the next line.
            var pos = manager.PosOf(view)!;
            pos.pos = Marker(view + "Pos", eye, views.Transform);
            pos.lookAt = Marker(view + "LookAt", look, views.Transform);
        }
        return manager;
    }

    static void BuildRoom()
    {
        var floor = new MeshBuilder();
        // Covers x -18 to 18 and z -24 to 36; the walls below stand on those edges, so the sizes
        // have to change together.
        floor.AddPlane(new Vector3(0, 0, 6), new Vector2(36, 60), 6, 10, 6f);
        Solid("Floor", floor.ToMesh("Floor"), new Material("Floor") { Color = new Color(0.2f, 0.21f, 0.24f), Glossiness = 0.8f, Reflectivity = 0.25f });

        var spot = new MeshBuilder();
        spot.AddCylinder(new Vector3(0, -0.02f, 0), 3.4f, 0.04f, 48);
        Solid("Spot", spot.ToMesh("Spot"), new Material("Spot") { Color = new Color(0.42f, 0.44f, 0.5f), Glossiness = 0.9f, Reflectivity = 0.35f });
        var ring = new MeshBuilder();
        // Radius 0.2 larger and centre 0.01 lower than the disc, so it shows as a thin band around
        // it and the two tops don't share a plane.
        ring.AddCylinder(new Vector3(0, -0.03f, 0), 3.6f, 0.04f, 48);
        Solid("SpotRing", ring.ToMesh("SpotRing"), new Material("SpotRing") { Color = new Color(1f, 0.6f, 0.1f), Emission = new Color(0.8f, 0.45f, 0.05f), Lit = false });

        var walls = new MeshBuilder();
        walls.AddBox(new Vector3(0, 4, 36), new Vector3(36, 8, 0.5f));
        walls.AddBox(new Vector3(-18, 4, 6), new Vector3(0.5f, 8, 60));
        walls.AddBox(new Vector3(18, 4, 6), new Vector3(0.5f, 8, 60));
        walls.AddBox(new Vector3(0, 4, -24), new Vector3(36, 8, 0.5f));
        walls.AddBox(new Vector3(0, 8.2f, 6), new Vector3(36, 0.4f, 60));
        Solid("Walls", walls.ToMesh("Walls"), new Material("Walls") { Color = new Color(0.3f, 0.32f, 0.37f) });

        // strip lights on the ceiling and neon bands on the walls
        var strips = new MeshBuilder();
        for (int i = -2; i <= 2; i++) strips.AddBox(new Vector3(i * 4f, 7.95f, 4), new Vector3(0.4f, 0.08f, 26));
        // The wall's inner face is at 18 - 0.25 = 17.75, and a band 0.1 thick centred at 17.7
        // reaches exactly there, so it sits against the wall instead of inside it.
        strips.AddBox(new Vector3(-17.7f, 2.4f, 6), new Vector3(0.1f, 0.15f, 58));
        strips.AddBox(new Vector3(17.7f, 2.4f, 6), new Vector3(0.1f, 0.15f, 58));
        strips.AddBox(new Vector3(0, 2.4f, 35.7f), new Vector3(34, 0.15f, 0.1f));
        Solid("Strips", strips.ToMesh("Strips"), new Material("Strips") { Color = new Color(0.9f, 0.95f, 1f), Emission = new Color(0.9f, 0.95f, 1f), Lit = false });

        var sun = new SceneObject("KeyLight");
        var key = sun.AddComponent<Light>();
        key.Intensity = 0.9f;
        key.Color = new Color(1f, 0.96f, 0.9f);
        sun.Transform.Rotation = VectorMath.Euler(55, -35, 0);
        foreach (var (pos, colour) in new[] { (new Vector3(-5, 5, -3), new Color(0.6f, 0.75f, 1f)), (new Vector3(5, 5, 3), new Color(1f, 0.75f, 0.5f)) })
        {
            var o = new SceneObject("FillLight");
            o.Transform.Position = pos;
            var l = o.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = colour;
            l.Range = 14f;
            l.Intensity = 1.2f;
        }
    }

    static void Solid(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
    }
}
