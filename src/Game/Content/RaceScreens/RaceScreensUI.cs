/*
 * Wraps UIBuild with the defaults shared by the race screens: their atlas, colours and depths. The
 * layout classes import these methods statically and go through them for their widgets. Button and
 * IconButton build on Sprite and Label, then attach a UIButton that sends a named method to a
 * target object. Within a button, the background has depth 3, the caption or icon 6 and the key
 * hint 7, so anything added on top needs a higher number.
 */
using System.Numerics;
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>Small builders for the HUD and level-end widgets, so each layout reads as a list of placements.</summary>
public static class RaceScreensUI
{
    /// <summary>
    /// IconButton repeats these three values, with an alpha of its own, as its pressed colour, so
    /// change both together.
    /// </summary>
    public static readonly Color Accent = new(1f, 0.72f, 0.12f);
    public static readonly Color Blue = new(0.2f, 0.42f, 0.85f, 0.85f);
    public static readonly Color Dark = new(0.06f, 0.08f, 0.13f, 0.7f);

    public static T Add<T>(SceneObject parent, string name, UIAnchor anchor = UIAnchor.Stretch, Vector2 position = default, Vector2 size = default) where T : UIWidget, new() =>
        UIBuild.Add<T>(parent, name, anchor, position, size);

    public static UIWidget Group(SceneObject parent, string name, UIAnchor anchor = UIAnchor.Stretch, Vector2 position = default, Vector2 size = default) =>
        Add<UIWidget>(parent, name, anchor, position, size);

    public static UIPanel Panel(SceneObject parent, string name, int depth) => UIBuild.Panel(parent, name, depth);

    /// <summary>
    /// Passes no anchor, so it takes Add's Stretch default and fills its parent. With blocks set it
    /// catches touches for everything beneath; without it, it is only a picture.
    /// </summary>
    public static UITexture Cover(SceneObject parent, string name, Color colour, bool blocks)
    {
        var t = Add<UITexture>(parent, name);
        t.Color = colour;
        t.RaycastTarget = blocks;
        return t;
    }

    public static UILabel Label(SceneObject parent, string name, string text, UIAnchor anchor, Vector2 position, Vector2 size, float fontSize = 24, TextAlign align = TextAlign.Center, Color? colour = null) =>
        UIBuild.Label(parent, name, text, anchor, position, size, fontSize, align, colour);

    /// <summary>
    /// The sprite name is looked up in the atlas given, or in the race screens' atlas when none is.
    /// </summary>
    public static UISprite Sprite(SceneObject parent, string name, string sprite, UIAnchor anchor, Vector2 position, Vector2 size, Color? colour = null, bool sliced = false, UIAtlas? atlas = null) =>
        UIBuild.Sprite(parent, name, atlas ?? RaceScreenSprites.Atlas, sprite, anchor, position, size, colour, sliced);

    /// <summary>A button with a caption and, under it, the key that does the same on a desktop.</summary>
    public static UIButton Button(SceneObject parent, string name, string caption, UIAnchor anchor, Vector2 position, Vector2 size,
        SceneObject target, string click, Color? colour = null, string? key = null, float fontSize = 26)
    {
        var bg = Sprite(parent, name, "Button", anchor, position, size, colour ?? Blue, sliced: true);
        bg.Depth = 3;
        // The level-end builder finds this child by the name "Label", so keep the name as it is.
        if (caption.Length > 0) Label(bg.Owner, "Label", caption, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize).Depth = 6;
        if (key is not null) KeyHint(bg.Owner, key);
        var b = bg.Owner.AddComponent<UIButton>();
        b.NormalColor = bg.Color;
        // Darkens the three colour channels to 70 percent and then puts the original alpha back.
        // With Blue, 0.2, 0.42, 0.85 becomes 0.14, 0.294, 0.595 while alpha stays 0.85.
        b.PressedColor = (bg.Color * 0.7f).WithAlpha(bg.Color.A);
        b.OnClickMessage.Target = target;
        b.OnClickMessage.Method = click;
        return b;
    }

    /// <summary>A round icon button sending press and release (held controls) or a click.</summary>
    public static UIButton IconButton(SceneObject parent, string name, string icon, UIAnchor anchor, Vector2 position, float size,
        SceneObject target, string? press, string? release = null, string? click = null, string? key = null, Color? colour = null)
    {
        var bg = Sprite(parent, name, "Round", anchor, position, new Vector2(size, size), colour ?? Dark);
        bg.Depth = 3;
        Sprite(bg.Owner, "Icon", icon, UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), Color.White).Depth = 6;
        if (key is not null) KeyHint(bg.Owner, key);
        var b = bg.Owner.AddComponent<UIButton>();
        b.NormalColor = bg.Color;
        b.PressedColor = new Color(1f, 0.72f, 0.12f, 0.9f);
        // An event without a method gets no target either, so a click button stays silent on press
        // and release. Held controls need both press and release, or the HUD never learns that the
        // finger has lifted.
        b.OnPressMessage.Target = press is null ? null : target;
        b.OnPressMessage.Method = press;
        b.OnReleaseMessage.Target = release is null ? null : target;
        b.OnReleaseMessage.Method = release;
        b.OnClickMessage.Target = click is null ? null : target;
        b.OnClickMessage.Method = click;
        return b;
    }

    /// <summary>
    /// Hangs below the button's bottom edge, so stacked buttons need a gap; the pause menu's 104
    /// cells leave 30 under its 74 high buttons.
    /// </summary>
    static void KeyHint(SceneObject owner, string key) =>
        Label(owner, "Key", key, UIAnchor.Bottom, new Vector2(0, 14), new Vector2(140, 22), 16, colour: new Color(1f, 1f, 1f, 0.75f)).Depth = 7;
}
