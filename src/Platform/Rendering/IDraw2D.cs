using System.Numerics;

namespace Platform;

/// <summary>
/// The 2D drawing layer the GUI systems draw through, in window pixels with the origin at the top left
/// and y down. The Raylib backend draws it; tests use a recording implementation.
/// </summary>
public interface IDraw2D
{
    float Width { get; }
    float Height { get; }
    void FillRect(Rect r, Color c);
    void DrawRectOutline(Rect r, Color c, float thickness = 1f);
    /// <summary>Draws part of a texture (source in texture pixels, top-left origin) stretched into a rectangle.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f);
    void DrawText(string text, Vector2 position, float fontSize, Color c);
    Vector2 MeasureText(string text, float fontSize);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color c);
    void FillCircle(Vector2 center, float radius, Color c);
    /// <summary>Clips drawing to a rectangle (intersected with the current clip) until the matching pop.</summary>
    void PushClip(Rect r);
    void PopClip();
}
