/*
 * Stands in for a real drawing layer: drawing and clipping calls do nothing, while size and text
 * queries still return usable numbers.
 */
using System.Numerics;

namespace Platform;

/// <summary>Draws nothing; text is measured at a fixed advance so layout still works headless.</summary>
public sealed class NullDraw2D : IDraw2D
{
    public static readonly NullDraw2D Instance = new();

    /// <summary>
    /// Follows the current engine's input size, falling back to 1280 by 720 when there is no
    /// engine.
    /// </summary>
    public float Width => Engine.CurrentOrNull?.Input.ScreenWidth ?? 1280;
    public float Height => Engine.CurrentOrNull?.Input.ScreenHeight ?? 720;
    public void FillRect(Rect r, Color c) { }
    public void DrawRectOutline(Rect r, Color c, float thickness = 1) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0) { }
    public void DrawText(string text, Vector2 position, float fontSize, Color c) { }
    /// <summary>
    /// Ten characters at size 20 measure 110 by 20, whatever the letters are.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
    public void FillCircle(Vector2 center, float radius, Color c) { }
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
