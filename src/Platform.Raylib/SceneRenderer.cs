using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.RaylibBackend;

/// <summary>Draws every enabled camera's view of the scene: cameras with target textures first, then the screen's in depth order.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // One compiled shader per set of costly terms asked for; the quality picks one each frame.
    readonly Dictionary<SceneShader.Terms, SceneShader> _shaders = new();
    SceneShader _shader;
    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures = new();
    readonly RenderList _list = new();
    readonly List<Light> _points = new();
    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    // The sky's pixels take their colour as it comes, without a texture fetch.
    readonly Shader _sky = Raylib.LoadShaderFromMemory(
        "#version 330\nin vec3 vertexPosition;\nin vec4 vertexColor;\nuniform mat4 mvp;\nout vec4 fragColor;\n"
            + "void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n",
        "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n");

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public GpuTextureCache Textures => _textures;

    public SceneRenderer(RenderQuality quality)
    {
        _shader = UseShader(quality);
    }

    SceneShader UseShader(RenderQuality quality)
    {
        var terms = SceneShader.For(quality);
        if (!_shaders.TryGetValue(terms, out var shader))
        {
            _shaders[terms] = shader = new SceneShader(terms);
            if (!shader.IsValid) Log.Error("scene shader failed to compile; drawing unlit");
        }
        return shader;
    }

    internal static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Render(Engine engine, int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (_shader.Compiled != SceneShader.For(engine.Quality)) _shader = UseShader(engine.Quality);
        _meshes.BeginFrame();
        _textures.BeginFrame();
        // The engine keeps the enabled renderers, lights and cameras as they come and go: no scene search per frame.
        _renderers.Clear();
        foreach (var c in engine.EnabledComponents<Renderer>()) _renderers.Add((Renderer)c);
        var renderers = _renderers;
        foreach (var r in renderers)
        {
            r.IsVisible = false;
            if (r.GetDrawMesh(out _) is { } mesh)
            {
                _meshes.Touch(mesh);
                // Both levels stay uploaded while the renderer lives, so crossing the distance uploads nothing.
                if (mesh.Far is { } far) _meshes.Touch(far);
            }
            foreach (var m in r.Materials)
                if (m is not null) { _textures.Touch(m.MainTexture); _textures.Touch(m.DecalTexture); }
        }

        Camera.ToDraw(engine, _cameras);
        if (_cameras.Count == 0)
        {
            // Say so on screen rather than leave a black window that looks like a hang.
            Raylib.ClearBackground(RColor.Black);
            Raylib.DrawText("No cameras rendering", 12, screenHeight - 28, 20, RColor.Gray);
        }

        foreach (var cam in _cameras)
        {
            var sun = PickLights(engine, cam.Transform.Position, _points);
            DrawCamera(cam, sun, renderers, screenWidth, screenHeight);
        }
        _meshes.Collect();
        _textures.Collect();
    }

    /// <summary>The first enabled sun, and the point lights nearest the eye first when there are more than the shader takes.</summary>
    internal static Light? PickLights(Engine engine, Vector3 eye, List<Light> points)
    {
        Light? sun = null;
        points.Clear();
        foreach (var c in engine.EnabledComponents<Light>())
        {
            var l = (Light)c;
            if (!l.IsActiveAndEnabled) continue;
            if (l.Type == LightType.Directional) sun ??= l;
            else points.Add(l);
        }
        if (points.Count > SceneShader.MaxPointLights)
            points.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye)));
        return sun;
    }

    void DrawCamera(Camera cam, Light? sun, List<Renderer> renderers, int screenWidth, int screenHeight)
    {
        var rt = cam.TargetTexture;
        int fbW = rt?.Width ?? screenWidth, fbH = rt?.Height ?? screenHeight;
        if (rt is not null) Raylib.BeginTextureMode(_textures.GetTarget(rt));

        var vp = cam.Viewport;
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0, 1) * fbW), y = (int)MathF.Round(Math.Clamp(vp.Y, 0, 1) * fbH);
        int w = Math.Max(1, (int)MathF.Round(Math.Clamp(vp.Z, 0, 1) * fbW)), h = Math.Max(1, (int)MathF.Round(Math.Clamp(vp.W, 0, 1) * fbH));
        Clear(cam, x, y, w, h, fbW, fbH);

        _list.Build(cam, renderers);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ClipViewMatrix));
        _shader.SetScene(cam.Transform.Position, sun, _points);

        var viewProjection = cam.ClipViewMatrix * cam.ProjectionMatrix;
        Material? current = null;
        _shader.Begin();
        foreach (var item in _list.Opaque) Draw(item, ref current, viewProjection);
        SceneShader.End();
        if (cam.ClearMode == CameraClearMode.Skybox) DrawSky(cam.BackgroundColor);
        // The sky left culling off and its own program bound: the next material sets them again.
        current = null;
        _shader.Begin();
        Rlgl.DisableDepthMask();
        foreach (var item in _list.Transparent) Draw(item, ref current, viewProjection);
        SceneShader.End();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, fbW, fbH);
        if (rt is not null)
        {
            Raylib.EndTextureMode();
            if (rt.ReadbackPending) ReadBack(rt);
        }
    }

    void ReadBack(RenderTexture rt)
    {
        var img = Raylib.LoadImageFromTexture(_textures.GetTarget(rt).Texture);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // The framebuffer's first row is its bottom row, as our pixel buffers store them.
            var src = new ReadOnlySpan<Color32>(img.Data, rt.Width * rt.Height);
            src.CopyTo(rt.Pixels);
        }
        finally { Raylib.UnloadImage(img); }
        rt.CompleteReadback();
    }

    static void Clear(Camera cam, int x, int y, int w, int h, int fbW, int fbH)
    {
        if (cam.ClearMode == CameraClearMode.Nothing) return;
        bool partial = x != 0 || y != 0 || w != fbW || h != fbH;
        Rlgl.DrawRenderBatchActive();
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(x, y, w, h); }
        var bg = cam.BackgroundColor;
        var clear = cam.ClearMode == CameraClearMode.Skybox ? Horizon(bg) : bg;
        if (cam.ClearMode == CameraClearMode.DepthOnly) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearColor(clear.R8, clear.G8, clear.B8, 255);
        Rlgl.ClearScreenBuffers();
        if (cam.ClearMode == CameraClearMode.DepthOnly) Rlgl.ColorMask(true, true, true, true);
        if (partial) Rlgl.DisableScissorTest();
    }

    /// <summary>A soft sky: the background colour overhead fading lighter toward the horizon, whose colour the clear paints.</summary>
    static Color Horizon(Color background) => Color.Lerp(background, Color.White, 0.45f);

    /// <summary>
    /// The upper half of the viewport's sky gradient, drawn after the opaque scenery on the far plane so that only
    /// the pixels nothing covers are painted (pixels cost on a software rasteriser), without blending.
    /// </summary>
    void DrawSky(Color background)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Identity matrices: the corners below are clip coordinates, depth 1 passing only where nothing was drawn.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RColor top = ToRaylib(background), horizon = ToRaylib(Horizon(background));
        if (_sky.Id > 0) Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1, 0, 1);
        Rlgl.Vertex3f(1, 0, 1);
        Rlgl.Vertex3f(1, 0, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1, 1, 1);
        Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (_sky.Id > 0) Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    void Draw(in DrawItem item, ref Material? current, in Matrix4x4 viewProjection)
    {
        var pieces = _meshes.Get(item.Mesh, item.SubMesh, item.Chunk);
        if (pieces.Length == 0) return;
        var mat = item.Material;
        if (!ReferenceEquals(mat, current))
        {
            _shader.SetMaterial(mat);
            _shader.SetSurface(mat.Color, _textures.Get(mat.MainTexture), _textures.Get(mat.DecalTexture));
            if (mat.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            current = mat;
        }
        _shader.Draw(pieces, item.World, viewProjection);
        DrawCalls += pieces.Length;
        foreach (var piece in pieces) Triangles += piece.TriangleCount;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        foreach (var shader in _shaders.Values) shader.Dispose();
        Raylib.UnloadShader(_sky);
    }
}
