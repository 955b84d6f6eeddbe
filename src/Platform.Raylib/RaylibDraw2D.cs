/*
 * Passes shapes, textures and text straight on to Raylib, converting colours through SceneRenderer
 * and finding textures in the cache it is given. PushClip and PopClip keep a stack whose top is
 * the scissor in force, and EndFrame empties whatever is left. Width and Height must be set before
 * the outermost PushClip, which cuts its rectangle to them.
 */
using System.Numerics;
using Raylib_cs;
using RRect = Raylib_cs.Rectangle;

namespace Platform.RaylibBackend;

/// <summary>The 2D drawing layer over Raylib, in window pixels from the top left; clipping nests through a scissor stack.</summary>
internal sealed class RaylibDraw2D(GpuTextureCache textures) : IDraw2D
{
    /// <summary>
    /// Each entry is already cut to the one beneath it, so the top alone is the whole clip and a
    /// pop recomputes nothing.
    /// </summary>
    readonly Stack<Rect> _clips = new();

    public float Width { get; set; }
    public float Height { get; set; }

    static RRect R(Rect r) => new(r.X, r.Y, r.Width, r.Height);
    static Raylib_cs.Color C(Color c) => SceneRenderer.ToRaylib(c);

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangleRec(R(r), C(c));

    public void DrawRectOutline(Rect r, Color c, float thickness = 1f) => Raylib.DrawRectangleLinesEx(R(r), thickness, C(c));

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f)
    {
        var tex = textures.Get(texture);
        // Pixels are stored bottom row first while the source rectangle counts from the top: read it flipped.
        var src = new RRect(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        // DrawTexturePro puts the origin point at the destination's position and rotates about it,
        // so shifting both by half the size turns the image about its centre: 100 by 40 at (10,
        // 10) goes in as (60, 30) with origin (50, 20).
        var origin = new Vector2(dest.Width / 2, dest.Height / 2);
        var d = new RRect(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(tex, src, d, origin, rotationDegrees, C(tint));
    }

    /// <summary>
    /// Shared by drawing and measuring so that the two agree: size 20 gives 2 pixels, and sizes
    /// under 10 stay at 1.
    /// </summary>
    static float Spacing(float size) => MathF.Max(1f, size / 10f);

    public void DrawText(string text, Vector2 position, float fontSize, Color c)
    {
        if (string.IsNullOrEmpty(text)) return;
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, fontSize, Spacing(fontSize), C(c));
    }

    public Vector2 MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, fontSize) : Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, Spacing(fontSize));

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Raylib.DrawLineEx(a, b, thickness, C(c));

    public void FillCircle(Vector2 center, float radius, Color c) => Raylib.DrawCircleV(center, radius, C(c));

    public void PushClip(Rect r)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(r) : r.Intersect(new Rect(0, 0, Width, Height));
        _clips.Push(clip);
        Apply(clip);
    }

    public void PopClip()
    {
        // An unmatched pop is ignored.
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Apply(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void Apply(Rect clip) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    /// <summary>Drops clips a GUI forgot to pop so the next frame starts unclipped.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }
}
