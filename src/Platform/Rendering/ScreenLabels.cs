using System.Numerics;

namespace Platform;

/// <summary>
/// Text that floats over the 3D view at points in the world (name tags and the like), drawn under the
/// retained UI so menus and panels cover it. Labels are asked for each frame and drawn once.
/// </summary>
public sealed class ScreenLabels : EngineSystem
{
    readonly record struct Label(string Text, Vector2 At, float Size, Color Colour);
    readonly List<Label> _queued = new();

    /// <summary>Before the UI, which draws over it.</summary>
    public override int Order => 50;

    public static ScreenLabels For(Engine engine) => engine.GetSystem<ScreenLabels>() ?? engine.AddSystem(new ScreenLabels());

    /// <summary>
    /// Shows a line of text centred over a world point as the camera sees it this frame, the line-th below
    /// the first; nothing when the camera does not draw or the point lies behind it.
    /// </summary>
    public bool Show(Camera camera, Vector3 world, string text, float fontSize, Color colour, float lineOffset = 0f)
    {
        if (!camera || !camera.IsActiveAndEnabled || string.IsNullOrEmpty(text)) return false;
        var screen = camera.WorldToScreenPoint(world);
        if (!(screen.Z > 0f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return false;
        _queued.Add(new Label(text, new Vector2(screen.X, screen.Y - lineOffset), fontSize, colour));
        return true;
    }

    public override void DrawOverlay(IDraw2D draw)
    {
        foreach (var l in _queued)
        {
            var size = draw.MeasureText(l.Text, l.Size);
            // screen points count from the bottom, the drawing layer from the top
            draw.DrawText(l.Text, new Vector2(l.At.X - size.X / 2f, draw.Height - l.At.Y), l.Size, l.Colour);
        }
        _queued.Clear();
    }

    public override void EndFrame() => _queued.Clear();
}
