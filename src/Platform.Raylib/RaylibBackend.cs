using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.RaylibBackend;

/// <summary>The window, input and drawing of a run, over Raylib.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    bool _open;
    float _angle;
    RaylibDraw2D? _draw2D;

    public bool IsHeadless => false;
    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public void Initialize(Engine engine, EngineOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        _open = true;
    }

    public float NextFrameDelta() => Raylib.GetFrameTime();

    public void PollInput(InputState input)
    {
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        input.MousePosition = new Vector2(m.X, input.ScreenHeight - m.Y);
        input.SetKey(Key.MouseLeft, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetKey(Key.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetKey(Key.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));
        input.SetKey(Key.Backspace, Raylib.IsKeyDown(KeyboardKey.Backspace));
        input.SetKey(Key.Enter, Raylib.IsKeyDown(KeyboardKey.Enter));
        input.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        var typed = new System.Text.StringBuilder();
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(ch));
        input.TypedText = typed.ToString();
        input.WindowFocused = Raylib.IsWindowFocused();
    }

    public void RenderFrame(Engine engine)
    {
        _angle += engine.Time.UnscaledDeltaTime * 45f;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(90, 140, 200, 255));
        var cam = new Camera3D(new Vector3(4, 3, 4), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Rlgl.PushMatrix();
        Rlgl.Rotatef(_angle, 0, 1, 0);
        Raylib.DrawCube(Vector3.Zero, 1.5f, 1.5f, 1.5f, new RColor(220, 60, 40, 255));
        Raylib.DrawCubeWires(Vector3.Zero, 1.5f, 1.5f, 1.5f, RColor.Black);
        Rlgl.PopMatrix();
        Raylib.DrawGrid(10, 1f);
        Raylib.EndMode3D();
        Raylib.DrawText(engine.Scenes.ActiveScene?.Name ?? "", 20, 20, 30, RColor.White);
        _draw2D ??= new RaylibDraw2D();
        engine.RunGui(_draw2D);
        _draw2D.EndFrame();
        Raylib.EndDrawing();
    }

    public bool SaveScreenshot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(img, path); }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        _draw2D?.Unload();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
