/*
 * Registers a scene builder under a fixed name and, when that scene is loaded, creates its objects
 * in code. Build sets the ambient light first, then the main camera, lights, meshes, smoke, trail,
 * an overhead camera with its monitor, and the caption. Add is the shared step for anything with a
 * mesh. The overhead camera and the monitor are linked through one render texture: the first draws
 * into it and the second shows it.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// A small scene that exercises the renderer: a textured ground, lit shapes (one glossy, one
/// see-through), a sun, a lamp, a camera and text drawn through the 2D layer. The red box stands
/// on +X, so on screen it must appear to the right of the centre.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";

    /// <summary>
    /// The builder ignores the argument the scene system passes, so the scene is the same however
    /// it is loaded.
    /// </summary>
    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.35f, 0.37f, 0.42f);

        // The tag marks this camera apart from the overhead one created further down, which has
        // none.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.38f, 0.58f, 0.86f);
        cam.FarClip = 500f;
        camera.Transform.Position = new Vector3(0, 2, -10);
        camera.Transform.LookAt(Vector3.Zero);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.0f;
        sun.Transform.Rotation = VectorMath.Euler(50, 30, 0);

        var lamp = new SceneObject("Lamp");
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(1f, 0.55f, 0.2f);
        point.Intensity = 2f;
        point.Range = 6f;
        lamp.Transform.Position = new Vector3(-2.5f, 1.2f, -2f);

        var groundTex = new Texture2D(128, 128, "Ground") { Repeat = true };
        var canvas = new TextureCanvas(groundTex);
        canvas.Noise(new Color32(70, 95, 60), new Color32(105, 130, 80), 16, 3);
        canvas.DrawRect(0, 0, 128, 128, new Color32(60, 80, 50));
        // Canvas drawing comes before Apply, so the finished noise and border are what gets
        // uploaded; the same order holds for the sign.
        groundTex.Apply();
        Add("Ground", MeshBuilder.Plane(new Vector2(60, 60), 4), new Material("Ground") { MainTexture = groundTex, TextureScale = new Vector2(8, 8) }, Vector3.Zero);

        // The centre height of 0.75 is half the 1.5 edge, so the box rests on the ground; the
        // sphere likewise sits at its radius, 1.1.
        Add("Red Box (+X)", MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f)), new Material("Red") { Color = new Color(0.85f, 0.2f, 0.15f) }, new Vector3(3.2f, 0.75f, 0));

        var paint = new Material("Paint") { Color = new Color(0.1f, 0.25f, 0.75f), Glossiness = 0.9f, Reflectivity = 0.6f };
        Add("Glossy Sphere", MeshBuilder.Sphere(1.1f, 32, 20), paint, new Vector3(0, 1.1f, 0));

        // The 0.35 alpha needs Transparent to have an effect, and DoubleSided keeps the far walls
        // visible through the near ones.
        var glass = new Material("Glass") { Color = new Color(0.6f, 0.85f, 1f, 0.35f), Transparent = true, Glossiness = 0.8f, DoubleSided = true, RenderQueue = 3000 };
        var glassBox = Add("Glass Box", MeshBuilder.Box(new Vector3(1.4f, 2f, 1.4f)), glass, new Vector3(-3f, 1f, 0.5f));
        glassBox.AddComponent<Spinner>().DegreesPerSecond = 20f;

        var sign = new Texture2D(64, 32, "Sign");
        var sc = new TextureCanvas(sign);
        sc.Fill(new Color32(240, 240, 235));
        sc.DrawRect(0, 0, 64, 32, new Color32(30, 30, 30), 2);
        sc.DrawText("DEMO", 8, 12, new Color32(200, 30, 30), 2);
        sign.Apply();
        Add("Column", MeshBuilder.Cylinder(0.25f, 2.5f, 20), new Material("Metal") { Color = new Color(0.7f, 0.7f, 0.72f), Glossiness = 0.6f }, new Vector3(1.2f, 0, 3f));
        var board = new MeshBuilder();
        // The quad's origin is the middle of its bottom edge, so placing it at height 2.5 stands
        // the sign on top of the 2.5-high column.
        board.AddQuad(new(-1, 0, 0), new(-1, 1, 0), new(1, 1, 0), new(1, 0, 0));
        Add("Sign", board.ToMesh("Sign"), new Material("Sign") { MainTexture = sign, DoubleSided = true }, new Vector3(1.2f, 2.5f, 2.95f));

        var smoke = new SceneObject("Smoke");
        // This is 0.1 above the glass box, which is centred at height 1 and 2 high, at the same x
        // and z.
        smoke.Transform.Position = new Vector3(-3f, 2.1f, 0.5f);
        smoke.Transform.Rotation = VectorMath.Euler(-90, 0, 0);
        var puff = smoke.AddComponent<ParticleEmitter>();
        puff.StartColor = new Color(0.8f, 0.8f, 0.8f, 0.7f);
        puff.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);

        // The pivot draws nothing; it only turns, carrying the child that leaves the trail. At 90
        // degrees per second and 2.2 units out, the tip closes a circle of that radius in four
        // seconds.
        var racer = new SceneObject("Trail Pivot");
        racer.Transform.Position = new Vector3(0, 0, 0);
        racer.AddComponent<Spinner>().DegreesPerSecond = 90f;
        var tip = new SceneObject("Trail");
        tip.Transform.SetParent(racer.Transform, false);
        // The offset is local, so it counts from the pivot, and the 0.02 height keeps the trail
        // from lying in the ground plane.
        tip.Transform.LocalPosition = new Vector3(0, 0.02f, 2.2f);
        var trail = tip.AddComponent<TrailRenderer>();
        trail.Width = 0.25f;
        trail.StartColor = new Color(0.1f, 0.1f, 0.1f, 0.8f);
        trail.EndColor = new Color(0.1f, 0.1f, 0.1f, 0f);

        // A monitor showing the scene from above through a camera that draws into a texture.
        var screen = new RenderTexture(256, 144);
        var topCam = new SceneObject("Top Camera");
        var top = topCam.AddComponent<Camera>();
        top.TargetTexture = screen;
        top.ClearMode = CameraClearMode.SolidColor;
        top.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        // The slight offset in z keeps the view from being exactly vertical, where the look
        // direction would be parallel to world up and the camera's heading undefined.
        topCam.Transform.Position = new Vector3(0, 12, -0.01f);
        topCam.Transform.LookAt(Vector3.Zero);
        var monitor = new MeshBuilder();
        monitor.AddQuad(new(-1.6f, 0, 0), new(-1.6f, 1.8f, 0), new(1.6f, 1.8f, 0), new(1.6f, 0, 0));
        // Unlit, so the camera picture appears at its own brightness instead of being shaded a
        // second time by the scene's lights.
        Add("Monitor", monitor.ToMesh("Monitor"), new Material("Monitor") { MainTexture = screen, Lit = false }, new Vector3(-1.6f, 2.2f, 6f));

        new SceneObject("Caption").AddComponent<DemoCaption>();
    }

    /// <summary>
    /// Returns the new object so that the caller can attach more to it, as the glass box does with
    /// its spinner.
    /// </summary>
    static SceneObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = material;
        o.Transform.Position = position;
        return o;
    }
}
