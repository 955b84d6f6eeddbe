using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Platform.RaylibBackend;

/// <summary>
/// A bare Raylib loop drawing given meshes with Raylib's default material and camera, no engine in
/// between: the yardstick the renderer's frame rate is compared with.
/// </summary>
public static class RaylibBaseline
{
    /// <summary>Opens a window, draws every item each frame for the given count and returns frames per second.</summary>
    public static double MeasureFps(IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> items, Vector3 eye, Vector3 target, float fieldOfView, int frames,
        int width = 1280, int height = 720, bool antialiasing = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(antialiasing ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "baseline");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened for the bare loop");
        Raylib.SetTargetFPS(0);
        var cache = new GpuMeshCache();
        var material = Raylib.LoadMaterialDefault();
        // Our world is left-handed: mirror Z in the model and the camera so the view matches.
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var camera = new Camera3D(eye * new Vector3(1, 1, -1), target * new Vector3(1, 1, -1), Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
        var draws = new List<(Raylib_cs.Mesh Piece, Matrix4x4 World)>();
        foreach (var (mesh, world) in items)
            for (int s = 0; s < mesh.SubMeshCount; s++)
                foreach (var piece in cache.Get(mesh, s)) draws.Add((piece, Matrix4x4.Transpose(world * mirror)));
        var sw = new Stopwatch();
        for (int f = 0; f < frames + 30; f++)
        {
            if (f == 30) sw.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(110, 150, 210, 255));
            Raylib.BeginMode3D(camera);
            foreach (var (piece, world) in draws) Raylib.DrawMesh(piece, material, world);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        sw.Stop();
        cache.Dispose();
        Raylib.CloseWindow();
        return frames / sw.Elapsed.TotalSeconds;
    }
}
