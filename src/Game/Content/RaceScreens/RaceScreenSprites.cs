/*
 * Draws the sprites for the race screens into one atlas that is built on first use and then
 * shared. Layouts refer to sprites by the names given here, so renaming one means changing its
 * users too. Most shapes are plain white so that a widget's colour can tint them, while the cash,
 * respect and badge pictures carry their own colours. PartBadge can extend the atlas later, while
 * the game runs.
 */
using Game.RaceScreens;
using Platform;

namespace Game.Content.RaceScreens;

/// <summary>The in-race screens' sprites, drawn in code: panels, buttons, driving icons, gauge and unlock badges.</summary>
public static class RaceScreenSprites
{
    static readonly Color32 White = new(255, 255, 255, 255), Clear = new(0, 0, 0, 0);
    static UIAtlas? s_atlas;

    /// <summary>
    /// The field is set only after Build returns, so drawing code called from Build must not read
    /// Atlas, or it would start building again.
    /// </summary>
    public static UIAtlas Atlas => s_atlas ??= Build();

    static UIAtlas Build()
    {
        var atlas = new UIAtlas("RaceScreens");
        // This sprite and "Button" get an extra number when added, and they are the two that
        // layouts draw with sliced: true, at sizes far from their own 48.
        atlas.Add("Panel", UIBuild.Rounded(48, new Color32(10, 14, 24, 200), new Color32(90, 140, 220, 255), 3, 12), 16);
        atlas.Add("Button", UIBuild.Rounded(48, White, White, 0, 16), 18);
        atlas.Add("Round", Disc(64, White));
        atlas.Add("White", UIBuild.Solid(8, White));
        atlas.Add("Arrow", Icon(c => { c.DrawLine(20, 10, 44, 32, White, 7); c.DrawLine(44, 32, 20, 54, White, 7); }));
        atlas.Add("ArrowLeft", Icon(c => { c.DrawLine(44, 10, 20, 32, White, 7); c.DrawLine(20, 32, 44, 54, White, 7); }));
        atlas.Add("Pause", Icon(c => { c.FillRect(18, 14, 10, 36, White); c.FillRect(36, 14, 10, 36, White); }));
        atlas.Add("Camera", Icon(c => { c.FillRect(10, 22, 34, 24, White); c.DrawLine(44, 34, 56, 24, White, 4); c.DrawLine(44, 34, 56, 44, White, 4); }));
        // The order matters: a disc of radius 20, a hole of 13 that turns it into a ring, a
        // cleared square that opens the upper right, and last the stroke drawn into that opening.
        atlas.Add("Reset", Icon(c => { c.FillCircle(32, 32, 20, White); c.FillCircle(32, 32, 13, Clear); c.FillRect(32, 8, 22, 22, Clear); c.DrawLine(34, 10, 44, 16, White, 4); }));
        atlas.Add("Nitro", Icon(c => { c.DrawLine(36, 6, 22, 34, White, 6); c.DrawLine(22, 34, 42, 30, White, 6); c.DrawLine(42, 30, 28, 58, White, 6); }));
        atlas.Add("SlowMo", Icon(c => { c.FillCircle(32, 32, 24, White); c.FillCircle(32, 32, 19, Clear); c.DrawLine(32, 32, 32, 16, White, 4); c.DrawLine(32, 32, 42, 38, White, 4); }));
        atlas.Add("Brake", Icon(c => { c.FillCircle(32, 32, 22, White); c.FillCircle(32, 32, 15, Clear); c.FillRect(29, 20, 6, 16, White); c.FillRect(29, 40, 6, 5, White); }));
        atlas.Add("HandBrake", Icon(c => { c.DrawText("P", 22, 17, White, 4); }));
        atlas.Add("UnlockIcon", Icon(c => { c.FillRect(16, 30, 32, 24, White); c.DrawLine(22, 30, 22, 18, White, 5); c.DrawLine(22, 18, 40, 14, White, 5); }));
        atlas.Add("Part", Icon(c => { c.FillCircle(32, 32, 22, White); c.FillCircle(32, 32, 8, Clear); for (int k = 0; k < 8; k++) { float a = k * MathF.PI / 4f; c.FillCircle(32 + 24 * MathF.Cos(a), 32 + 24 * MathF.Sin(a), 5, White); } }));
        atlas.Add("Cash", Icon(c => { c.FillCircle(32, 32, 24, new Color32(255, 200, 40, 255)); c.FillCircle(32, 32, 15, new Color32(200, 140, 10, 255)); c.FillRect(29, 20, 6, 24, new Color32(255, 220, 90, 255)); }));
        atlas.Add("Respect", Icon(c => Star(c, new Color32(255, 220, 60, 255))));
        return atlas;
    }

    /// <summary>A badge for an unlocked part that has no picture of its own: the kind's letter on a part icon.</summary>
    public static string PartBadge(LevelEndUnlock unlock)
    {
        string name = "Badge_" + unlock.Kind;
        // Each kind is drawn once. The first unlock of kind "P" adds "Badge_P"; the next one finds
        // it and only gets the name back.
        if (Atlas.Has(name)) return name;
        var colour = unlock.Kind == "P" ? new Color32(255, 120, 40, 255) : new Color32(60, 170, 255, 255);
        Atlas.Add(name, Icon(c => { c.FillCircle(32, 32, 28, colour); c.DrawText(unlock.Kind, 23, 18, White, 4); }));
        return name;
    }

    static void Star(TextureCanvas c, Color32 colour)
    {
        for (int k = 0; k < 5; k++)
        {
            // Corners lie 72 degrees apart, starting at the top, and b is 144 degrees on, so each
            // line skips a corner. The five lines together form the star, and the disc below fills
            // its middle.
            float a = -MathF.PI / 2f + k * 2f * MathF.PI / 5f, b = a + 2f * MathF.PI * 2f / 5f;
            c.DrawLine(32 + 26 * MathF.Cos(a), 34 + 26 * MathF.Sin(a), 32 + 26 * MathF.Cos(b), 34 + 26 * MathF.Sin(b), colour, 5);
        }
        c.FillCircle(32, 34, 10, colour);
    }

    static Texture2D Icon(Action<TextureCanvas> draw)
    {
        var t = new Texture2D(64, 64, "HudIcon");
        // Icons cut holes with the clear colour, so strokes replace pixels instead of blending.
        var c = new TextureCanvas(t) { Blend = false };
        c.Fill(Clear);
        draw(c);
        t.Apply();
        return t;
    }

    static Texture2D Disc(int size, Color32 c)
    {
        // Starts from an empty icon, which is 64 by 64, so size has to be 64 for the circle to
        // fit; its radius is then 31. The second Apply is needed because the circle is drawn after
        // Icon's own.
        var t = Icon(_ => { });
        new TextureCanvas(t).FillCircle(size / 2f, size / 2f, size / 2f - 1, c);
        t.Apply();
        return t;
    }
}
