using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Platform.RaylibBackend;

/// <summary>The 2D layer over Raylib: rectangles, textures (uploaded again when their pixels change), default-font text and scissor clips.</summary>
public sealed class RaylibDraw2D : IDraw2D
{
    sealed class Uploaded { public RTexture Texture; public int Version = -1; }

    readonly ConditionalWeakTable<Texture2D, Uploaded> _textures = new();
    readonly List<Uploaded> _all = new();
    readonly Stack<Rect> _clips = new();

    public float Width => Raylib.GetScreenWidth();
    public float Height => Raylib.GetScreenHeight();

    static RColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangleRec(R(r), C(c));

    public void DrawRectOutline(Rect r, Color c, float thickness = 1) => Raylib.DrawRectangleLinesEx(R(r), thickness, C(c));

    /// <summary>Rotation turns the picture about the centre of <paramref name="dest"/>.</summary>
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0)
    {
        var t = Upload(texture);
        var half = new Vector2(dest.Width / 2, dest.Height / 2);
        var centred = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(t, R(source), centred, half, rotationDegrees, C(tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color c) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, fontSize, Spacing(fontSize), C(c));

    public Vector2 MeasureText(string text, float fontSize) =>
        Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, fontSize, Spacing(fontSize));

    static float Spacing(float fontSize) => MathF.Max(1f, fontSize / 10f);

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Raylib.DrawLineEx(a, b, thickness, C(c));

    public void FillCircle(Vector2 center, float radius, Color c) => Raylib.DrawCircleV(center, radius, C(c));

    public void PushClip(Rect r)
    {
        var clip = _clips.Count > 0 ? r.Intersect(_clips.Peek()) : r;
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek());
    }

    static void Scissor(Rect r) => Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>Ends clips left open by a failing callback (once a frame).</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    RTexture Upload(Texture2D texture)
    {
        var u = _textures.GetValue(texture, _ => new Uploaded());
        if (u.Version == texture.Version) return u.Texture;
        if (u.Version < 0)
        {
            var img = Raylib.GenImageColor(texture.Width, texture.Height, RColor.Blank);
            u.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            _all.Add(u);
        }
        // Our rows start at the bottom, the GPU's at the top.
        var flipped = new Color32[texture.Pixels.Length];
        int w = texture.Width;
        for (int y = 0; y < texture.Height; y++)
            Array.Copy(texture.Pixels, y * w, flipped, (texture.Height - 1 - y) * w, w);
        Raylib.UpdateTexture(u.Texture, flipped);
        Raylib.SetTextureFilter(u.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(u.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        u.Version = texture.Version;
        return u.Texture;
    }

    public void Unload()
    {
        foreach (var u in _all) Raylib.UnloadTexture(u.Texture);
        _all.Clear();
    }
}
