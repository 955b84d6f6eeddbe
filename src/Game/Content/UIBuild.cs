/*
 * Makes UI widgets and plain textures in code. The widget helpers all go through Add, which
 * creates the object, parents it and places it, and then set what is particular to their kind. The
 * texture helpers fill pixels in memory and call Apply before returning.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>Widget and sprite builders every code-built screen shares, so a layout reads as a list of placements.</summary>
public static class UIBuild
{
    /// <summary>
    /// A size of zero equals the default and is not assigned, so the widget keeps the size it was
    /// created with; zero can't be requested here.
    /// </summary>
    public static T Add<T>(SceneObject parent, string name, UIAnchor anchor = UIAnchor.Stretch, Vector2 position = default, Vector2 size = default) where T : UIWidget, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var w = o.AddComponent<T>();
        w.Anchor = anchor;
        w.Position = position;
        if (size != default) w.Size = size;
        return w;
    }

    public static UIPanel Panel(SceneObject parent, string name, int depth)
    {
        var p = Add<UIPanel>(parent, name);
        p.Depth = depth;
        return p;
    }

    /// <summary>
    /// Every label gets depth 5; a caller that needs another order must set Depth afterwards. A
    /// null colour leaves the widget's own.
    /// </summary>
    public static UILabel Label(SceneObject parent, string name, string text, UIAnchor anchor, Vector2 position, Vector2 size, float fontSize = 24, TextAlign align = TextAlign.Center, Color? colour = null)
    {
        var l = Add<UILabel>(parent, name, anchor, position, size);
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = align;
        l.Depth = 5;
        if (colour is { } c) l.Color = c;
        return l;
    }

    public static UISprite Sprite(SceneObject parent, string name, UIAtlas atlas, string sprite, UIAnchor anchor, Vector2 position, Vector2 size, Color? colour = null, bool sliced = false)
    {
        var s = Add<UISprite>(parent, name, anchor, position, size);
        s.Atlas = atlas;
        s.SpriteName = sprite;
        s.Type = sliced ? UISpriteType.Sliced : UISpriteType.Simple;
        if (colour is { } c) s.Color = c;
        return s;
    }

    public static Texture2D Solid(int size, Color32 c)
    {
        var t = new Texture2D(size, size, "Solid");
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>A square with rounded corners and, when width is above zero, a border that follows the corners.</summary>
    public static Texture2D Rounded(int size, Color32 fill, Color32 border, int width, int radius)
    {
        var t = new Texture2D(size, size, "Rounded");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the inner square that starts one radius in
                // from each side. With size 32 and radius 8, x = 0 and x = 31 both give 7.5, while
                // x from 8 to 23 gives 0.
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                bool edge = width > 0 && (d > radius - width || x < width || y < width || x >= size - width || y >= size - width);
                // The radius test comes first so the border can't fill the cut corners: in that
                // example pixel (0,0) has d of about 10.6, above 8, and turns transparent.
                t.SetPixel(x, y, d > radius ? new Color32(0, 0, 0, 0) : edge ? border : fill);
            }
        t.Apply();
        return t;
    }
}
