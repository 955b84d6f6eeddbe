/*
 * Draws the garage's sprites in code and gathers them in one atlas, built on the first read of
 * Atlas and reused after that. Build adds each sprite under a string name and widgets pick it by
 * that name, so a rename here must be matched wherever the name is used. The icon methods share a
 * pattern: Canvas gives a clear texture with a drawing surface over it, shapes go on in order, and
 * the texture is returned. The Marques table supplies the words and colours for the cars' emblems
 * and name plates.
 */
using Game.Cars;
using Platform;

namespace Game.Content.Garage;

/// <summary>The garage's sprite atlas, drawn in code: panels, buttons, icons, and each car's emblem and name plate.</summary>
public static class GarageSprites
{
    /// <summary>Our own marques: a brand word, a model word and the emblem's colour per car.</summary>
    static readonly Dictionary<string, (string brand, string model, Color32 colour)> Marques = new()
    {
        ["BMW_M3_E92_Coupe"] = ("VOLTA", "KESTREL C3", new Color32(40, 120, 255)),
        ["Mustang_Boss"] = ("STALLIO", "BRAVADO 302", new Color32(255, 150, 40)),
        ["Marussia_B2"] = ("NORDVIK", "ARKTIS B", new Color32(160, 60, 220)),
        ["Chevrolet_Camaro_ZL1"] = ("CAMBRA", "RAPTOR ZX", new Color32(220, 30, 30)),
        ["Merc_SL65_AMG"] = ("MERIDIAN", "SOLENNE 65", new Color32(200, 200, 210)),
        ["Porsche_911_997_GT2_RS"] = ("PARALLAX", "NOVE GT", new Color32(0, 170, 160)),
        ["Audi_R8_GT_Spyder"] = ("AURELIO", "OTTO SPYDER", new Color32(240, 240, 240)),
        ["Chevrolet_Corvette_ZR1"] = ("CORVANT", "ZENITH R1", new Color32(230, 40, 60)),
        ["McLaren_M4_12C"] = ("MACHLINE", "TWELVE C", new Color32(255, 220, 0)),
        ["Lamborghini_Aventador_LP_700_4"] = ("TAURINO", "VENTURA 700", new Color32(255, 140, 0)),
    };

    /// <summary>
    /// Null until the first read of Atlas, and set only once Build has returned.
    /// </summary>
    static UIAtlas? _atlas;

    /// <summary>
    /// Code that runs inside Build must use the atlas it is handed and not read this property: the
    /// field is still null then, so the read would start a second build.
    /// </summary>
    public static UIAtlas Atlas => _atlas ??= Build();

    /// <summary>The frame of the store, the options, the dialogs and the colour picker, which open over other screens.</summary>
    public const string ModalPanel = "ModalPanel";

    /// <summary>
    /// An id with no entry in Marques comes back unchanged, so the caller still has a word to show.
    /// </summary>
    public static string BrandWord(string carId) => Marques.TryGetValue(carId, out var m) ? m.brand : carId;

    static UIAtlas Build()
    {
        var atlas = new UIAtlas("Garage");
        // White art takes its look from the widget's own colour: the chapter tile tints BG blue,
        // and GarageUI.Button tints Button the same way.
        atlas.Add("BG", UIBuild.Rounded(48, new Color32(255, 255, 255, 235), new Color32(255, 255, 255, 255), 0, 10), 14);
        atlas.Add("Panel", UIBuild.Rounded(48, new Color32(14, 18, 28, 220), new Color32(70, 110, 180, 255), 3, 10), 14);
        // a panel opened over a screen: nothing of that screen's text may read through it
        atlas.Add(ModalPanel, UIBuild.Rounded(48, new Color32(14, 18, 28, 252), new Color32(70, 110, 180, 255), 3, 10), 14);
        atlas.Add("Button", UIBuild.Rounded(48, new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), 0, 14), 16);
        atlas.Add("Highlight - Borders", UIBuild.Rounded(48, new Color32(0, 0, 0, 0), new Color32(255, 255, 255, 70), 2, 10), 14);
        atlas.Add("White", UIBuild.Solid(8, new Color32(255, 255, 255, 255)));
        atlas.Add("SprintIcon", SprintIcon());
        atlas.Add("CircuitIcon", CircuitIcon());
        atlas.Add("Lock", LockIcon());
        atlas.Add("Arrow", ArrowIcon(false));
        atlas.Add("ArrowLeft", ArrowIcon(true));
        atlas.Add("Cash", Coin());
        atlas.Add("PageFill", Dot(filled: true));
        atlas.Add("Page", Dot(filled: false));
        atlas.Add("Respect", Star());
        atlas.Add("Gear", GearIcon());
        atlas.Add("Cart", UIBuild.Solid(8, new Color32(255, 255, 255, 255)));
        // Passes the atlas along while it is still being filled; a category whose picture can't be
        // drawn is left out.
        ItemPictures.AddCategoryPictures(atlas);
        foreach (var id in CarManager.cars)
        {
            // The indexer throws for a missing key, so each id in CarManager.cars needs an entry
            // in Marques, unlike in BrandWord, which falls back to the id.
            var (brand, model, colour) = Marques[id];
            // A car with a null brand name gets no emblem, and the plate below follows the same
            // rule for the model name.
            if (CarManager.GetCarBrandName(id) is { } logo) atlas.Add(logo, Emblem(brand, colour));
            if (CarManager.GetCarModelName(id) is { } plate) atlas.Add(plate, NamePlate(brand + " " + model, colour));
        }
        return atlas;
    }

    /// <summary>
    /// The canvas draws straight into the returned texture, so callers paint through one and return
    /// the other. The clear fill leaves everything outside the shapes transparent.
    /// </summary>
    static Texture2D Canvas(int w, int h, out TextureCanvas canvas)
    {
        var t = new Texture2D(w, h, "Icon");
        canvas = new TextureCanvas(t);
        canvas.Fill(new Color32(0, 0, 0, 0));
        return t;
    }

    static Texture2D SprintIcon()
    {
        var t = Canvas(64, 64, out var c);
        var w = new Color32(255, 255, 255, 255);
        c.DrawLine(14, 6, 14, 58, w, 4);
        // Five by four cells of 8 by 7 pixels cover x 16 to 55 and y 30 to 57, against the pole.
        // Cells with an even x + y are white, so neighbours always differ.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 5; x++)
                c.FillRect(16 + x * 8, 30 + y * 7, 8, 7, (x + y) % 2 == 0 ? w : new Color32(30, 30, 30, 255));
        t.Apply();
        return t;
    }

    /// <summary>A page dot: filled for the page on show, a ring for the others.</summary>
    static Texture2D Dot(bool filled)
    {
        var t = Canvas(32, 32, out var c);
        c.FillCircle(16, 16, 13, new Color32(255, 255, 255, 255));
        if (filled) return t;
        // Blending a clear colour over white would change nothing; with blending off it replaces
        // the pixels. Radius 9 cut out of radius 13 leaves a ring 4 pixels wide.
        c.Blend = false;
        c.FillCircle(16, 16, 9, new Color32(0, 0, 0, 0));
        return t;
    }

    static Texture2D CircuitIcon()
    {
        var t = Canvas(64, 64, out var c);
        c.FillCircle(32, 32, 26, new Color32(255, 255, 255, 255));
        c.FillCircle(32, 32, 19, new Color32(0, 0, 0, 0));
        // Blending is off just for the clear rectangle, so that it erases x 30 to 41, y 2 to 15
        // and opens a gap for the arrowhead, whose two strokes meet at (44, 12).
        c.Blend = false;
        c.FillRect(30, 2, 12, 14, new Color32(0, 0, 0, 0));
        c.Blend = true;
        c.DrawLine(34, 4, 44, 12, new Color32(255, 255, 255, 255), 4);
        c.DrawLine(34, 20, 44, 12, new Color32(255, 255, 255, 255), 4);
        t.Apply();
        return t;
    }

    static Texture2D LockIcon()
    {
        var t = Canvas(64, 64, out var c);
        var w = new Color32(255, 255, 255, 255);
        c.FillCircle(32, 40, 15, w);
        c.Blend = false;
        c.FillCircle(32, 40, 9, new Color32(0, 0, 0, 0));
        // The body has to follow the cut: the hole reaches down to y 31, inside the body's 8 to
        // 35, and would otherwise bite into it.
        c.FillRect(18, 8, 28, 28, w);
        c.FillRect(29, 16, 6, 12, new Color32(40, 40, 40, 255));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Draws a solid triangle one column at a time; the left arrow is the same shape mirrored.
    /// </summary>
    static Texture2D ArrowIcon(bool left)
    {
        var t = Canvas(64, 64, out var c);
        var w = new Color32(255, 255, 255, 255);
        for (int x = 12; x < 52; x++)
        {
            // Half the column's height shrinks towards the tip: 28 at x 12, so y 4 to 59, then 1
            // at x 50 and 0 at x 51. Mirroring with 63 - x maps columns 12 to 51 onto 51 to 12, so
            // both arrows fill the same span.
            int half = (int)((52 - x) * 0.7f);
            c.FillRect(left ? 63 - x : x, 32 - half, 1, half * 2, w);
        }
        t.Apply();
        return t;
    }

    static Texture2D Coin()
    {
        var t = Canvas(48, 48, out var c);
        c.FillCircle(24, 24, 21, new Color32(255, 200, 40, 255));
        c.FillCircle(24, 24, 16, new Color32(230, 160, 20, 255));
        c.DrawText("$", 19, 17, new Color32(255, 240, 160, 255), 2);
        t.Apply();
        return t;
    }

    static Texture2D Star()
    {
        var t = Canvas(48, 48, out var c);
        var col = new Color32(120, 210, 255, 255);
        for (int i = 0; i < 5; i++)
        {
            // Starts on the vertical axis and steps 72 degrees, so one of the five points stands
            // upright at (24, 45).
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            c.DrawLine(24, 24, 24 + 21 * MathF.Cos(a), 24 + 21 * MathF.Sin(a), col, 7);
        }
        c.FillCircle(24, 24, 9, col);
        t.Apply();
        return t;
    }

    static Texture2D GearIcon()
    {
        var t = Canvas(48, 48, out var c);
        var w = new Color32(255, 255, 255, 255);
        for (int i = 0; i < 8; i++)
        {
            // Eight spokes 45 degrees apart reach 20 pixels out; the disc of radius 15 drawn over
            // them leaves 5 pixels of each showing as a tooth.
            float a = i * MathF.Tau / 8;
            c.DrawLine(24, 24, 24 + 20 * MathF.Cos(a), 24 + 20 * MathF.Sin(a), w, 7);
        }
        c.FillCircle(24, 24, 15, w);
        c.FillCircle(24, 24, 6, new Color32(0, 0, 0, 0));
        t.Apply();
        return t;
    }

    /// <summary>A shield with the marque's initial on a ring of its colour.</summary>
    static Texture2D Emblem(string brand, Color32 colour)
    {
        var t = Canvas(96, 96, out var c);
        c.FillCircle(48, 48, 44, new Color32(235, 235, 240, 255));
        c.FillCircle(48, 48, 38, colour);
        c.FillCircle(48, 48, 30, new Color32(20, 22, 30, 255));
        // Needs a brand of at least one character, as the range throws on an empty string.
        string initial = brand[..1];
        // Letters differ in width, so the initial is measured at its drawing scale of 6 and moved
        // left by half of that to sit centred on x 48.
        int w = TextureCanvas.MeasureText(initial, 6);
        c.DrawText(initial, 48 - w / 2, 48 - 21, new Color32(255, 255, 255, 255), 6);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The texture is as wide as its text plus 24, and the text starts at 12, which leaves 12
    /// pixels on either side. Widths therefore differ from car to car while the height stays 36.
    /// </summary>
    static Texture2D NamePlate(string text, Color32 colour)
    {
        int w = TextureCanvas.MeasureText(text, 3) + 24;
        var t = Canvas(w, 36, out var c);
        c.FillRect(0, 0, w, 4, colour);
        c.DrawText(text, 12, 10, new Color32(255, 255, 255, 255), 3);
        t.Apply();
        return t;
    }
}
