using System.Numerics;
using Game.Cars;
using Game.Content.Cars;
using Game.Core;
using Game.Garage.Customise;
using Platform;

namespace Game.Content.Garage;

/// <summary>
/// Pictures of the customisation screen's items, drawn from the items themselves: a body-kit part
/// lit on its car's body, a rim in its tyre, a vinyl on the car's flank or roof, an upgrade's icon
/// with its level. Drawn on first use and kept for the run.
/// </summary>
public sealed class ItemPictures : IItemPictures
{
    public const int Size = 128;
    static readonly Color32 BodyGrey = new(64, 70, 84, 255), FlankGrey = new(104, 112, 130, 255), PartColour = new(255, 172, 40, 255);
    static readonly Color32 Silver = new(210, 214, 224, 255), Rubber = new(34, 34, 38, 255), Ink = new(255, 255, 255, 255);

    static readonly object Gate = new();
    static readonly UIAtlas Shared = new("ItemPictures");

    public UIAtlas Atlas => Shared;

    public string? Picture(string carId, ECarParts kind, int n)
    {
        string key = kind is >= ECarParts.RoofScoop and <= ECarParts.RearBumper ? carId + "/" + CarPartKeys.Key(kind, n) : CarPartKeys.Key(kind, n);
        lock (Gate)
        {
            if (Shared.Has(key)) return key;
            var picture = Draw(carId, kind, n);
            if (picture is null) return null;
            Shared.Add(key, picture);
            return key;
        }
    }

    static Texture2D? Draw(string carId, ECarParts kind, int n) => kind switch
    {
        ECarParts.Rim => Rim(n),
        >= ECarParts.RoofScoop and <= ECarParts.RearBumper => Part(carId, kind, n),
        >= ECarParts.VinylFlames and <= ECarParts.VinylHot => Vinyl(carId, kind - ECarParts.VinylFlames + 1, n),
        >= ECarParts.Suspension and <= ECarParts.Tire => n is >= 1 and <= 5 ? Upgrade(kind, n) : null,
        _ => null,
    };

    /// <summary>Where the viewer stands for each part, in car space (nose +z, right +x).</summary>
    static Vector3 Eye(ECarParts kind) => kind switch
    {
        ECarParts.RoofScoop => new(0.9f, 1.4f, -0.5f),
        ECarParts.SideSkirt => new(1f, 0.35f, 0.15f),
        ECarParts.Spoiler => new(0.8f, 0.7f, -1.2f),
        ECarParts.FrontBumper => new(0.7f, 0.35f, 1.1f),
        ECarParts.Hood => new(0.5f, 1f, 1.2f),
        _ => new(0.7f, 0.4f, -1.1f),
    };

    public static Texture2D? Part(string carId, ECarParts kind, int n)
    {
        var part = CarContent.PartMesh(carId, kind, n);
        var body = CarContent.BodyMesh(carId);
        if (part is null || body is null) return null;
        var b = part.Bounds;
        // the part fills the middle, with enough of the body round it to show where it sits
        var size = Vector3.Max(b.Size * 1.5f, new Vector3(0.7f));
        var pic = new MeshPicture(Size, Eye(kind), carId + "/" + CarPartKeys.Key(kind, n))
            .Frame(MeshPicture.Corners(new Bounds(b.Center, size)), 0.04f);
        return pic.Draw(body, BodyGrey).Draw(part, PartColour, 0.45f).Finish();
    }

    public static Texture2D? Rim(int n)
    {
        var rim = CarContent.SharedRim(n);
        if (rim is null) return null;
        var tyre = WheelMeshBuilder.Tyre(0.34f, 0.26f);
        var pic = new MeshPicture(Size, new Vector3(1f, 0.12f, 0.3f), CarPartKeys.Key(ECarParts.Rim, n))
            .Frame(MeshPicture.Corners(tyre.Bounds), 0.06f);
        return pic.Draw(tyre, Rubber, 0.6f).Draw(rim, Silver, 0.3f).Finish();
    }

    /// <summary>The design laid on the car: stripes seen from above, the others on the flank.</summary>
    public static Texture2D? Vinyl(string carId, int family, int n)
    {
        var design = CarTextures.Vinyl(family, n);
        var body = CarContent.BodyMesh(carId) ?? CarContent.BodyMesh(CarManager.DefaultCar);
        if (design is null || body is null) return null;
        bool top = family == 3;
        // the middle of the car fills the square, where the design shows best
        var b = body.Bounds;
        var middle = new Bounds(b.Center, b.Size with { Z = b.Size.Z * 0.55f });
        var pic = new MeshPicture(Size, top ? Vector3.UnitY : Vector3.UnitX, CarPartKeys.Key(CarConfigurationManager.GetAppliedVinyl(family), n))
            .Frame(MeshPicture.Corners(middle), 0.02f);
        var t = pic.Draw(body, FlankGrey).Finish();
        int x0 = Size, y0 = Size, x1 = -1, y1 = -1;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (t.Pixels[y * Size + x].A > 0) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        if (x1 < x0) return t;
        var canvas = new TextureCanvas(t);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * Size + x;
                if (t.Pixels[i].A == 0) continue;
                float u = (x - x0 + 0.5f) / (x1 - x0 + 1), v = (y - y0 + 0.5f) / (y1 - y0 + 1);
                // the flank of a side view covers the middle band of the design
                var c = design.GetPixel((int)(u * design.Width), (int)((top ? v : 0.22f + 0.5f * v) * design.Height));
                if (c.A > 0) canvas.Plot(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>An upgrade's icon over a row of level marks, the first n lit.</summary>
    public static Texture2D Upgrade(ECarParts kind, int level)
    {
        var t = UpgradeIcon(kind, CarPartKeys.Key(kind, level));
        var c = new TextureCanvas(t);
        for (int i = 0; i < 5; i++)
            c.FillRect(18 + i * 19, 8, 15, 10, i < level ? PartColour : new Color32(90, 96, 110, 255));
        t.Apply();
        return t;
    }

    /// <summary>Drawn icons of the five upgrades.</summary>
    public static Texture2D UpgradeIcon(ECarParts kind, string name)
    {
        var t = new Texture2D(Size, Size, name);
        var c = new TextureCanvas(t);
        c.Fill(new Color32(0, 0, 0, 0));
        switch (kind)
        {
            case ECarParts.Suspension: // coil spring between two plates
                c.FillRect(40, 30, 48, 8, Silver);
                c.FillRect(40, 104, 48, 8, Silver);
                for (int i = 0; i < 6; i++)
                {
                    float y = 38 + i * 11;
                    c.DrawLine(42, y, 86, y + 5.5f, PartColour, 5);
                    c.DrawLine(86, y + 5.5f, 42, y + 11, PartColour, 5);
                }
                break;
            case ECarParts.Nitro: // bottle with a valve
                c.FillCircle(64, 84, 24, Silver);
                c.FillRect(40, 32, 48, 52, Silver);
                c.FillRect(57, 100, 14, 14, Silver);
                c.FillRect(48, 112, 32, 6, PartColour);
                c.FillRect(40, 52, 48, 16, new Color32(40, 110, 255, 255));
                c.DrawText("N2O", 46, 56, Ink, 2);
                break;
            case ECarParts.Engine: // block with six cylinders
                c.FillRect(22, 34, 84, 44, Silver);
                for (int i = 0; i < 6; i++) c.FillRect(26 + i * 13, 78, 10, 30, PartColour);
                c.FillRect(20, 104, 88, 8, Silver);
                c.FillCircle(34, 48, 6, Rubber);
                break;
            case ECarParts.Turbo: // snail housing with its inlet
                c.FillCircle(60, 68, 36, Silver);
                c.FillCircle(60, 68, 24, PartColour);
                c.FillCircle(60, 68, 12, Rubber);
                c.FillRect(88, 84, 30, 20, Silver);
                break;
            default: // tyre with tread blocks
                c.FillCircle(64, 68, 44, Rubber);
                for (int i = 0; i < 16; i++)
                {
                    float a = i * MathF.Tau / 16;
                    c.DrawLine(64 + 36 * MathF.Cos(a), 68 + 36 * MathF.Sin(a), 64 + 44 * MathF.Cos(a), 68 + 44 * MathF.Sin(a), new Color32(70, 70, 76, 255), 4);
                }
                c.FillCircle(64, 68, 26, Silver);
                c.FillCircle(64, 68, 8, Rubber);
                break;
        }
        t.Apply();
        return t;
    }

    /// <summary>The garage's category pictures: each drawn from a showpiece item of its kind.</summary>
    public static void AddCategoryPictures(UIAtlas atlas)
    {
        string car = CarManager.DefaultCar;
        void Add(string name, Texture2D? t) { if (t is not null) atlas.Add(name, t); }
        Add("rims", Rim(2));
        Add("roof_scoops", Part(car, ECarParts.RoofScoop, 3));
        Add("side_skirts", Part(car, ECarParts.SideSkirt, 4));
        Add("spoilers", Part(car, ECarParts.Spoiler, 4));
        Add("front_bumper", Part(car, ECarParts.FrontBumper, 4));
        Add("hood", Part(car, ECarParts.Hood, 4));
        Add("rear_bumper", Part(car, ECarParts.RearBumper, 4));
        Add("vinyls_flame", Vinyl(car, 1, 1));
        Add("vinyls_tribal", Vinyl(car, 2, 1));
        Add("vinyls_stripe", Vinyl(car, 3, 1));
        Add("vinyls_unique", Vinyl(car, 4, 1));
        Add("vinyls_hot", Vinyl(car, 5, 1));
        Add("suspension", UpgradeIcon(ECarParts.Suspension, "suspension"));
        Add("nitro packs", UpgradeIcon(ECarParts.Nitro, "nitro packs"));
        Add("engines", UpgradeIcon(ECarParts.Engine, "engines"));
        Add("turbo", UpgradeIcon(ECarParts.Turbo, "turbo"));
        Add("tires", UpgradeIcon(ECarParts.Tire, "tires"));
        Add("ColorPreset", Swatch(new Color32(255, 255, 255, 255)));
        Add("body paint", Paint(new Color32(220, 40, 40, 255)));
        Add("rim paint", Paint(new Color32(200, 200, 210, 255)));
        Add("window tint", Paint(new Color32(40, 60, 90, 255)));
        Add("vinyl_Paint", Paint(new Color32(255, 190, 30, 255)));
        Add("number plate", Plate());
    }

    /// <summary>A round paint blob a tile tints with its colour.</summary>
    static Texture2D Swatch(Color32 colour)
    {
        var t = new Texture2D(Size, Size, "ColorPreset");
        var c = new TextureCanvas(t);
        c.Fill(new Color32(0, 0, 0, 0));
        c.FillCircle(64, 64, 50, colour);
        t.Apply();
        return t;
    }

    /// <summary>A paint tin with a drip of the colour.</summary>
    static Texture2D Paint(Color32 colour)
    {
        var t = new Texture2D(Size, Size, "Paint");
        var c = new TextureCanvas(t);
        c.Fill(new Color32(0, 0, 0, 0));
        c.FillRect(30, 20, 68, 70, Silver);
        c.FillRect(30, 86, 68, 14, colour);
        c.FillRect(44, 56, 12, 34, colour);
        c.FillCircle(50, 54, 7, colour);
        c.FillRect(26, 96, 76, 6, new Color32(150, 154, 164, 255));
        t.Apply();
        return t;
    }

    static Texture2D Plate()
    {
        var plate = CarTextures.NumberPlate(Content.Data.VisualsData.DefaultPlateText);
        var t = new Texture2D(Size, Size, "number plate");
        t.Fill(new Color32(0, 0, 0, 0));
        // the plate drawn at twice its size in the middle
        for (int y = 0; y < plate.Height * 2; y++)
            for (int x = 0; x < plate.Width * 2 && x < Size; x++)
                t.SetPixel(x, 48 + y, plate.GetPixel(x / 2, y / 2));
        t.Apply();
        return t;
    }
}
