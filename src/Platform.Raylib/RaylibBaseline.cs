using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>One sub-mesh the bare loop draws, with the material whose colour, texture and surface terms it is drawn with.</summary>
public readonly record struct BaselineDraw(Mesh Mesh, int SubMesh, int Chunk, Matrix4x4 World, Material Material);

/// <summary>One frame for the bare loop: the camera's eye, view and projection as the renderer used them, its lights, and what it drew.</summary>
public sealed record BaselineFrame(Vector3 Eye, Matrix4x4 ClipView, Matrix4x4 Projection, Light? Sun, IReadOnlyList<Light> PointLights,
    IReadOnlyList<BaselineDraw> Draws)
{
    /// <summary>
    /// What the renderer draws to the screen this frame from its topmost screen camera, listed as it lists it
    /// (culled, in its order), with the lights it is lit by; null when no camera draws to the screen.
    /// </summary>
    public static BaselineFrame? Of(Engine engine, List<Renderer> renderers)
    {
        var cameras = new List<Camera>();
        Camera.ToDraw(engine, cameras);
        if (cameras.Count == 0 || cameras[^1].TargetTexture is not null) return null;
        var camera = cameras[^1];
        renderers.Clear();
        foreach (var c in engine.EnabledComponents<Renderer>()) renderers.Add((Renderer)c);
        var list = new RenderList();
        list.Build(camera, renderers);
        var draws = new List<BaselineDraw>(list.Opaque.Count + list.Transparent.Count);
        foreach (var d in list.Opaque) draws.Add(new(d.Mesh, d.SubMesh, d.Chunk, d.World, d.Material));
        foreach (var d in list.Transparent) draws.Add(new(d.Mesh, d.SubMesh, d.Chunk, d.World, d.Material));
        var points = new List<Light>();
        var sun = SceneRenderer.PickLights(engine, camera.Transform.Position, points);
        return new(camera.Transform.Position, camera.ClipViewMatrix, camera.ProjectionMatrix, sun, points, draws);
    }
}

/// <summary>
/// A bare Raylib loop, no engine in between, in the open window: given frames' draws in their order through the
/// renderer's own shader compiled for the same quality (so every vertex and pixel costs what it costs in the
/// renderer), the lights set once a frame and a material's terms when the material changes. No scene walk,
/// culling, sorting, sky, 2D pass or game: the yardstick the renderer's frame rate is compared with.
/// </summary>
public sealed unsafe class RaylibBaseline : IDisposable
{
    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures = new();
    readonly SceneShader _shader;
    Raylib_cs.Material _material;

    /// <summary>Needs the window open (the engine's, so both draw to the same screen with the same anti-aliasing).</summary>
    public RaylibBaseline(RenderQuality quality)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the bare loop draws into an open window");
        _shader = new SceneShader(SceneShader.For(quality));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Uploads what the frames draw, so that no upload falls in a timed frame.</summary>
    public void Prepare(IEnumerable<BaselineFrame> frames)
    {
        foreach (var frame in frames)
            foreach (var d in frame.Draws)
            {
                _meshes.Get(d.Mesh, d.SubMesh, d.Chunk);
                _textures.Get(d.Material.MainTexture);
                _textures.Get(d.Material.DecalTexture);
            }
    }

    /// <summary>Draws one whole frame, cleared and shown; returns the draw calls and triangles sent.</summary>
    public (int DrawCalls, int Triangles) DrawFrame(BaselineFrame frame)
    {
        int calls = 0, triangles = 0;
        _meshes.BeginFrame();
        _textures.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(110, 150, 210, 255));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.ClipView));
        _shader.SetScene(frame.Eye, frame.Sun, frame.PointLights);
        Material? current = null;
        foreach (var d in frame.Draws)
        {
            var mat = d.Material;
            if (!ReferenceEquals(mat, current))
            {
                // Two-sided and see-through surfaces cost their pixels as in the renderer.
                _shader.SetMaterial(mat);
                if (mat.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
                if (RenderList.IsTransparent(mat)) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
                current = mat;
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(mat.MainTexture);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(mat.Color);
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(mat.DecalTexture);
            var world = Matrix4x4.Transpose(d.World);
            foreach (var piece in _meshes.Get(d.Mesh, d.SubMesh, d.Chunk))
            {
                Raylib.DrawMesh(piece, _material, world);
                calls++;
                triangles += piece.TriangleCount;
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return (calls, triangles);
    }

    public void Dispose()
    {
        _material.Shader = default;
        _shader.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
