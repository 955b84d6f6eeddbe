using System.Numerics;

namespace Platform;

/// <summary>A perspective view of the scene; several may draw a frame, in depth order.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Normalised viewport (x, y from the bottom left, width, height).</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);
    public float Depth { get; set; }
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.85f);
    /// <summary>Bit per layer; objects on layers outside the mask are not drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var o in SceneObject.FindGameObjectsWithTag("MainCamera"))
            {
                var c = o.GetComponent<Camera>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    public static Camera[] AllCameras => SceneObject.FindObjectsOfType<Camera>();

    /// <summary>
    /// The cameras a frame draws, in order: those with target textures first, then the screen's by depth, leaving
    /// out the screen cameras a later one hides by clearing the whole screen (a start-line shot over the chase camera).
    /// </summary>
    public static void ToDraw(Engine engine, List<Camera> cameras)
    {
        cameras.Clear();
        foreach (var c in engine.EnabledComponents<Camera>())
            if (c.IsActiveAndEnabled) cameras.Add((Camera)c);
        cameras.Sort(static (a, b) =>
        {
            int t = (b.TargetTexture is not null).CompareTo(a.TargetTexture is not null);
            return t != 0 ? t : a.Depth.CompareTo(b.Depth);
        });
        int firstScreen = cameras.FindIndex(static c => c.TargetTexture is null);
        if (firstScreen < 0) return;
        for (int i = cameras.Count - 1; i > firstScreen; i--)
            if (cameras[i].ClearsWholeScreen)
            {
                cameras.RemoveRange(firstScreen, i - firstScreen);
                return;
            }
    }

    bool ClearsWholeScreen => ClearMode is CameraClearMode.SolidColor or CameraClearMode.Skybox
        && Viewport.X <= 0 && Viewport.Y <= 0 && Viewport.X + Viewport.Z >= 1 && Viewport.Y + Viewport.W >= 1;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            float w = (TargetTexture?.Width ?? Input.ScreenWidth) * Viewport.Z;
            float h = (TargetTexture?.Height ?? Input.ScreenHeight) * Viewport.W;
            return h > 0 ? w / h : 16f / 9f;
        }
    }

    /// <summary>World to view: the camera looks down its +Z.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocal;

    /// <summary>
    /// World to a right-handed view looking down -Z (the graphics API's convention): our view with Z
    /// mirrored. The mirror flips triangle winding, which the renderer accounts for.
    /// </summary>
    public Matrix4x4 ClipViewMatrix => ViewMatrix * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Projection to clip space with depth in -1..1, for <see cref="ClipViewMatrix"/> (row-vector order).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, NearClip), f = MathF.Max(n * 1.001f, FarClip);
            if (Orthographic)
            {
                float top = OrthographicSize, right = OrthographicSize * Aspect;
                return new Matrix4x4(
                    1 / right, 0, 0, 0,
                    0, 1 / top, 0, 0,
                    0, 0, -2 / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.1f, 179f) * 0.5f * Mathf.Deg2Rad);
            return new Matrix4x4(
                t / Aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (n - f), -1,
                0, 0, 2 * f * n / (n - f), 0);
        }
    }

    /// <summary>The camera's view volume, for culling.</summary>
    public Frustum Frustum => Frustum.FromMatrix(ClipViewMatrix * ProjectionMatrix);

    /// <summary>Projects a world point to screen pixels (bottom-left origin) with z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float w = TargetTexture?.Width ?? Input.ScreenWidth, h = TargetTexture?.Height ?? Input.ScreenHeight;
        float x, y;
        if (Orthographic)
        {
            x = v.X / (OrthographicSize * Aspect);
            y = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            x = v.X / (z * t * Aspect);
            y = v.Y / (z * t);
        }
        float sx = (Viewport.X + (x * 0.5f + 0.5f) * Viewport.Z) * w;
        float sy = (Viewport.Y + (y * 0.5f + 0.5f) * Viewport.W) * h;
        return new Vector3(sx, sy, v.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = TargetTexture?.Width ?? Input.ScreenWidth, h = TargetTexture?.Height ?? Input.ScreenHeight;
        float nx = ((screen.X / w) - Viewport.X) / Viewport.Z * 2f - 1f;
        float ny = ((screen.Y / h) - Viewport.Y) / Viewport.W * 2f - 1f;
        if (Orthographic)
        {
            var origin = Transform.TransformPoint(new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0));
            return new Ray(origin, Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var dir = Transform.TransformDirection(Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f)));
        return new Ray(Transform.Position, dir);
    }
}
