/*
 * Wraps the UIBuild helpers for the garage's screens and puts the larger controls together from
 * them. Sprite ties each image to GarageSprites.Atlas, so the first sprite made also builds the
 * atlas if nothing has read it yet. Button, TextField and SidePanel start from a sprite or panel
 * and add children and components to it, and IconButton builds on Button.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Garage;

/// <summary>Small builders for the garage's widgets, so each screen's layout reads as a list of placements.</summary>
public static class GarageUI
{
    /// <summary>
    /// The highlight colour, used for the strips' titles, the item frame and the stats bars.
    /// </summary>
    public static readonly Color Accent = new(1f, 0.72f, 0.12f);
    public static readonly Color Blue = new(0.22f, 0.45f, 0.85f);
    /// <summary>
    /// Slightly see-through at 0.9 alpha; it backs text fields and icon buttons.
    /// </summary>
    public static readonly Color Dark = new(0.08f, 0.1f, 0.15f, 0.9f);

    /// <summary>
    /// Left at its defaults, the widget stretches over its parent, which is how Group makes a plain
    /// container.
    /// </summary>
    public static T Add<T>(SceneObject parent, string name, UIAnchor anchor = UIAnchor.Stretch, Vector2 position = default, Vector2 size = default) where T : UIWidget, new() =>
        UIBuild.Add<T>(parent, name, anchor, position, size);

    public static UIWidget Group(SceneObject parent, string name) => Add<UIWidget>(parent, name);

    public static UIPanel Panel(SceneObject parent, string name, int depth) => UIBuild.Panel(parent, name, depth);

    public static UILabel Label(SceneObject parent, string name, string text, UIAnchor anchor, Vector2 position, Vector2 size, float fontSize = 24, TextAlign align = TextAlign.Center) =>
        UIBuild.Label(parent, name, text, anchor, position, size, fontSize, align);

    /// <summary>
    /// The sprite name has to match one added in GarageSprites.Build, exactly as spelt there.
    /// </summary>
    public static UISprite Sprite(SceneObject parent, string name, string sprite, UIAnchor anchor, Vector2 position, Vector2 size, Color? colour = null, bool sliced = false) =>
        UIBuild.Sprite(parent, name, GarageSprites.Atlas, sprite, anchor, position, size, colour, sliced);

    /// <summary>A rounded button with a caption that calls a method by name on a target.</summary>
    public static UIButton Button(SceneObject parent, string name, string caption, UIAnchor anchor, Vector2 position, Vector2 size,
        SceneObject? target, string? method, Color? colour = null, float fontSize = 26)
    {
        var bg = Sprite(parent, name, "Button", anchor, position, size, colour ?? Blue, sliced: true);
        bg.Depth = 3;
        // An empty caption makes no label at all, which leaves the face free for the icon of
        // IconButton.
        if (caption.Length > 0)
        {
            var l = Label(bg.Owner, "Label", caption, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize);
            l.Depth = 6;
        }
        var b = bg.Owner.AddComponent<UIButton>();
        // The state colours derive from the background's colour, so a caller picks just one.
        // Blue's 0.45 green becomes 0.5675 on hover and 0.3375 when pressed.
        b.NormalColor = bg.Color;
        b.HoverColor = Lighter(bg.Color);
        // Scaling the colour scales its alpha as well, so the alpha is put back; Dark would
        // otherwise fade from 0.9 to 0.675 while pressed.
        b.PressedColor = (bg.Color * 0.75f).WithAlpha(bg.Color.A);
        b.OnClickMessage.Target = target;
        b.OnClickMessage.Method = method;
        return b;
    }

    /// <summary>A panel on the right of the screen with the modal backing, which takes the touches on it.</summary>
    public static UIPanel SidePanel(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        // Depth 20 places it above the chapter and level panels at 10 and their strips at 11.
        var panel = Panel(parent, name, 20);
        panel.Anchor = UIAnchor.TopRight;
        panel.Position = position;
        panel.Size = size;
        var back = Sprite(panel.Owner, "Background", GarageSprites.ModalPanel, UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, sliced: true);
        back.RaycastTarget = true;
        return panel;
    }

    /// <summary>A one-line text field on a dark backing, showing <paramref name="prompt"/> while empty.</summary>
    public static UIInput TextField(SceneObject parent, string name, UIAnchor anchor, Vector2 position, Vector2 size, string prompt, float fontSize = 24)
    {
        var field = Sprite(parent, name, "Button", anchor, position, size, Dark, sliced: true);
        field.Depth = 3;
        var text = Label(field.Owner, "Text", "", UIAnchor.Stretch, Vector2.Zero, Vector2.Zero, fontSize);
        text.Depth = 6;
        var input = field.Owner.AddComponent<UIInput>();
        // The input writes into this label, so the label starts empty and the prompt is given
        // separately as the default text.
        input.Label = text;
        input.DefaultText = prompt;
        return input;
    }

    /// <summary>A button showing an icon sprite instead of a caption.</summary>
    public static UIButton IconButton(SceneObject parent, string name, string icon, UIAnchor anchor, Vector2 position, Vector2 size,
        SceneObject? target, string? method, bool flip = false)
    {
        var b = Button(parent, name, "", anchor, position, size, target, method, Dark);
        // The icon takes 60 percent of the button in both directions, 30 by 30 on a 50 by 50
        // button, so a button that isn't square stretches its icon. White leaves the icon's own
        // colours as drawn.
        var s = Sprite(b.Owner, "Icon", icon, UIAnchor.Center, Vector2.Zero, size * 0.6f, Color.White);
        s.Depth = 6;
        return b;
    }

    /// <summary>
    /// The added 0.05 lets even black brighten, and Min holds each channel at 1: Blue's 0.85 would
    /// come to 1.0275. Alpha is kept.
    /// </summary>
    static Color Lighter(Color c) => new(MathF.Min(1, c.R * 1.15f + 0.05f), MathF.Min(1, c.G * 1.15f + 0.05f), MathF.Min(1, c.B * 1.15f + 0.05f), c.A);
}
