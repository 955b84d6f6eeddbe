/*
 * Generates the add-on body parts of one car from boxes and, for the hood, a surface grid. Build
 * checks the number, gives a fresh CarMeshBuilder to the method for the kind and turns the result
 * into a mesh; nothing is kept between calls except the shape and profile. The methods place
 * geometry by a station t along the car, 0 at the tail and 1 at the nose, which ZAt turns into z,
 * with y up and x to the side. Widths and heights come mostly from CarBodyProfile, so changes
 * there move the parts as well.
 */
using Game.Core;
using System.Numerics;
using Game.Cars;
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// Body-kit parts that fit one car's surface: four designs of each kind, item 1 the stock part.
/// Every part is a single mesh in car space, painted with the body colour.
/// </summary>
public sealed class CarPartBuilder
{
    /// <summary>
    /// The default arms of the switches below stand for item 4. Raising this number without adding
    /// arms would let item 5 fall into them.
    /// </summary>
    public const int ItemsPerKind = 4;
    public const int Spoilers = 6;

    /// <summary>Designs of a kind: four of each, six spoilers.</summary>
    public static int ItemsOf(ECarParts kind) => kind == ECarParts.Spoiler ? Spoilers : ItemsPerKind;

    /// <summary>
    /// The same six kinds that Build has a case for; a new kind needs an entry here and a case
    /// there.
    /// </summary>
    public static readonly ECarParts[] Kinds =
    {
        ECarParts.RoofScoop, ECarParts.SideSkirt, ECarParts.Spoiler, ECarParts.FrontBumper, ECarParts.Hood, ECarParts.RearBumper,
    };

    readonly CarShape _s;
    readonly CarBodyProfile _p;

    /// <summary>
    /// The shape is taken from the profile, so the two cannot belong to different cars.
    /// </summary>
    public CarPartBuilder(CarBodyProfile profile)
    {
        _p = profile;
        _s = profile.Shape;
    }

    /// <summary>The mesh of part <paramref name="item"/> of a kind; null for a kind or number that does not exist.</summary>
    public Mesh? Build(ECarParts kind, int item)
    {
        // ItemsOf answers 4 even for kinds that have no case below, so such a kind passes this
        // test and gets its null from the default arm.
        if (item < 1 || item > ItemsOf(kind)) return null;
        var b = new CarMeshBuilder();
        switch (kind)
        {
            case ECarParts.RoofScoop: RoofScoop(b, item); break;
            case ECarParts.SideSkirt: SideSkirt(b, item); break;
            case ECarParts.Spoiler: Spoiler(b, item); break;
            case ECarParts.FrontBumper: FrontBumper(b, item); break;
            case ECarParts.Hood: Hood(b, item); break;
            case ECarParts.RearBumper: RearBumper(b, item); break;
            default: return null;
        }
        return b.ToMesh($"{_s.CarId}_{CarManager.GetItemName((int)kind)}{item}");
    }

    /// <summary>
    /// Station midway between the rear end of the roof and the top of the windscreen: 0.35 and 0.55
    /// would give 0.45.
    /// </summary>
    float RoofT => (_s.RoofEnd + _s.WindscreenTop) / 2f;

    void RoofScoop(CarMeshBuilder b, int item)
    {
        float z = _s.ZAt(RoofT);
        // Base level 0.01 above the roof. A box of height h is centred at y + h / 2 to stand on
        // it.
        float y = _s.RoofHeight + 0.01f;
        switch (item)
        {
            case 1: // short aerial fin at the back of the roof
                b.Box(new Vector3(0, y + 0.03f, _s.ZAt(_s.RoofEnd + 0.02f)), new Vector3(0.03f, 0.06f, 0.16f), VectorMath.AngleAxis(-12f, VectorMath.Right));
                break;
            case 2:
                b.Box(new Vector3(0, y + 0.03f, z), new Vector3(0.4f, 0.06f, 0.5f));
                b.Box(new Vector3(0, y + 0.06f, z + 0.2f), new Vector3(0.34f, 0.04f, 0.06f));
                break;
            case 3:
                b.Box(new Vector3(0, y + 0.06f, z), new Vector3(0.32f, 0.12f, 0.6f), VectorMath.AngleAxis(4f, VectorMath.Right));
                break;
            default: // roof rails
                // Rails sit at three quarters of the cabin top's half-width, so they stay on the
                // roof of narrow and wide cars alike.
                foreach (float side in new[] { 1f, -1f })
                    b.Box(new Vector3(side * _p.HalfWidth(RoofT) * _s.CabinTopWidth * 0.75f, y + 0.03f, z), new Vector3(0.04f, 0.04f, 0.9f));
                break;
        }
    }

    void SideSkirt(CarMeshBuilder b, int item)
    {
        // The skirt fills the space between the wheel arches with 0.02 to spare at each. Axles at
        // 1.3 and -1.3 with an ArchRadius of 0.4 give a skirt from 0.88 to -0.88, 1.76 long.
        float zFront = _s.FrontAxleZ - _p.ArchRadius - 0.02f, zRear = _s.RearAxleZ + _p.ArchRadius + 0.02f;
        float len = zFront - zRear, zc = (zFront + zRear) / 2f;
        // Width is read once, at the middle of the skirt, since the box is straight and does not
        // follow the body's taper.
        float w = _p.HalfWidth(_p.TAt(zc));
        float depth = item switch { 1 => 0.04f, 2 => 0.07f, 3 => 0.06f, _ => 0.09f };
        float height = item switch { 1 => 0.08f, 2 => 0.1f, 3 => 0.09f, _ => 0.16f };
        // Half the height is added so that the lower edge stays 0.04 below the sill in all
        // designs; taller skirts grow upwards.
        float y = _s.SillHeight + height / 2f - 0.04f;
        foreach (float side in new[] { 1f, -1f })
        {
            // The inner face lies 0.03 inside the body's half-width, which hides the joint. What
            // shows is depth - 0.03: 0.01 for item 1, 0.06 for item 4.
            b.Box(new Vector3(side * (w - 0.03f + depth / 2f), y, zc), new Vector3(depth, height, len));
            if (item == 3) // raised kick in front of the rear wheel
                b.Box(new Vector3(side * (w + depth / 2f), y + 0.06f, zRear + 0.08f), new Vector3(depth, 0.14f, 0.16f));
        }
    }

    void Spoiler(CarMeshBuilder b, int item)
    {
        float t = 0.035f;
        float z = _s.ZAt(t);
        // Half the body's width here, so a factor of 1.7 further down means 85 percent of the full
        // width.
        float w = _p.HalfWidth(t);
        float deck = _p.Top(t);
        switch (item)
        {
            case 1: // lip along the tail edge
                b.Box(new Vector3(0, deck + 0.02f, z), new Vector3(w * 1.7f, 0.04f, 0.12f), VectorMath.AngleAxis(-10f, VectorMath.Right));
                break;
            case 2: // ducktail
                b.Box(new Vector3(0, deck + 0.05f, z + 0.04f), new Vector3(w * 1.75f, 0.08f, 0.26f), VectorMath.AngleAxis(-14f, VectorMath.Right));
                break;
            case 3: // low wing on two posts
                Wing(b, z + 0.1f, deck, w * 1.6f, 0.16f, 0.28f, endPlates: false);
                break;
            // The main plane is centred 0.38 above the deck and the extra element at 0.46, 0.08
            // higher and 0.08 further back.
            case 5: // high wing with a second element above
                Wing(b, z + 0.14f, deck, w * 1.8f, 0.36f, 0.3f, endPlates: true);
                b.Box(new Vector3(0, deck + 0.46f, z + 0.06f), new Vector3(w * 1.7f, 0.03f, 0.14f), VectorMath.AngleAxis(-18f, VectorMath.Right));
                break;
            case 6: // wide ducktail with a gurney lip
                b.Box(new Vector3(0, deck + 0.06f, z + 0.05f), new Vector3(w * 1.9f, 0.1f, 0.3f), VectorMath.AngleAxis(-16f, VectorMath.Right));
                b.Box(new Vector3(0, deck + 0.13f, z - 0.08f), new Vector3(w * 1.85f, 0.05f, 0.03f));
                break;
            // Only item 4 arrives here, as Build has already turned away numbers outside 1 to 6.
            default: // tall wing with end plates
                Wing(b, z + 0.16f, deck, w * 1.85f, 0.3f, 0.34f, endPlates: true);
                break;
        }
    }

    void Wing(CarMeshBuilder b, float z, float deck, float span, float height, float chord, bool endPlates)
    {
        // Each post reaches 0.01 into the deck and 0.01 above the wing height, enough to enter the
        // plane, whose underside begins near height + 0.0025. Without the extra 0.02 the posts
        // would stop short of it.
        foreach (float side in new[] { 1f, -1f })
            b.Box(new Vector3(side * span * 0.3f, deck + height / 2f, z), new Vector3(0.04f, height + 0.02f, 0.12f));
        b.Box(new Vector3(0, deck + height + 0.02f, z), new Vector3(span, 0.035f, chord), VectorMath.AngleAxis(-8f, VectorMath.Right));
        if (!endPlates) return;
        foreach (float side in new[] { 1f, -1f })
            b.Box(new Vector3(side * span / 2f, deck + height, z), new Vector3(0.02f, 0.14f, chord + 0.06f));
    }

    void FrontBumper(CarMeshBuilder b, int item)
    {
        float t = 0.985f;
        float z = _s.ZAt(t);
        float w = _p.HalfWidth(t);
        // This station lies in the last 0.08 of the body, where Bottom rises towards the nose, so
        // the bumper usually sits higher than the sill.
        float y = _p.Bottom(t);
        float lip = item switch { 1 => 0.04f, 2 => 0.1f, 3 => 0.12f, _ => 0.16f };
        // Moving the centre by half of lip while adding all of lip to the depth keeps the rear
        // edge at z - 0.09; only the front edge moves out.
        b.Box(new Vector3(0, y - 0.01f, z + lip / 2f), new Vector3(w * 1.9f, 0.05f, 0.18f + lip));
        // The angle is multiplied by side so that the left and right winglets mirror each other.
        if (item >= 3)
            foreach (float side in new[] { 1f, -1f })
                b.Box(new Vector3(side * w * 0.9f, y + 0.1f, z), new Vector3(0.05f, 0.04f, 0.2f), VectorMath.AngleAxis(side * 20f, VectorMath.Forward));
        if (item == 4)
            foreach (float side in new[] { 1f, -1f })
                b.Box(new Vector3(side * w * 0.55f, y + 0.05f, z + 0.08f), new Vector3(0.03f, 0.1f, 0.22f));
    }

    void RearBumper(CarMeshBuilder b, int item)
    {
        float t = 0.02f;
        float z = _s.ZAt(t);
        float w = _p.HalfWidth(t);
        float y = _p.Bottom(t);
        b.Box(new Vector3(0, y - 0.01f, z - 0.03f), new Vector3(w * 1.85f, 0.06f, 0.22f));
        int fins = item switch { 1 => 0, 2 => 3, 3 => 5, _ => 7 };
        float finH = item == 4 ? 0.16f : 0.1f;
        for (int i = 0; i < fins; i++)
        {
            // Spreads the fins evenly from -0.6w to 0.6w; three fins stand at -0.6w, 0 and 0.6w.
            // The test for a single fin avoids dividing by zero.
            float x = fins == 1 ? 0 : -w * 0.6f + w * 1.2f * i / (fins - 1);
            b.Box(new Vector3(x, y - 0.02f + finH / 2f, z - 0.08f), new Vector3(0.025f, finH, 0.26f));
        }
    }

    /// <summary>A panel lying on the bonnet from the windscreen to the nose, with bulges or a scoop.</summary>
    void Hood(CarMeshBuilder b, int item)
    {
        // nx is odd so that one column (i = 4, u = 0) runs along the centre line, where the single
        // bulge is highest.
        const int nx = 9, nz = 10;
        // Starts just behind the cowl and ends a little past the start of the nose, but never
        // beyond 0.97, short of the body's front end.
        float t0 = _s.CabinStart - 0.01f, t1 = Math.Min(_s.NoseStart + 0.06f, 0.97f);
        var ids = new int[nz, nx];
        for (int j = 0; j < nz; j++)
        {
            float t = t0 + (t1 - t0) * j / (nz - 1);
            float w = _p.HalfWidth(t) * 0.66f;
            for (int i = 0; i < nx; i++)
            {
                float u = i / (float)(nx - 1) * 2f - 1f;
                float x = u * w;
                float along = j / (float)(nz - 1);
                // Full height over roughly the first 29 percent from the windscreen, then easing
                // to 0 at the nose so the bulge runs out into the panel. Halfway along, sin(0.7 *
                // 90 degrees) gives about 0.89.
                float fade = MathF.Sin(MathF.Min(1f, (1f - along) * 1.4f) * MathF.PI / 2f);
                float bulge = item switch
                {
                    1 => 0f,
                    2 => 0.06f * MathF.Max(0f, 1f - u * u * 4f) * fade,
                    3 => 0.045f * (MathF.Max(0f, 1f - (u - 0.45f) * (u - 0.45f) * 18f) + MathF.Max(0f, 1f - (u + 0.45f) * (u + 0.45f) * 18f)) * fade,
                    _ => 0.03f * MathF.Max(0f, 1f - u * u * 2f) * fade,
                };
                // The panel follows the body's own surface, raised by 0.012 so that the two do not
                // coincide and flicker.
                ids[j, i] = b.Add(new Vector3(x, _p.SurfaceY(t, x) + 0.012f + bulge, _s.ZAt(t)), new Vector2(u, along));
            }
        }
        // This corner order makes the faces look up; reversing it would turn the panel's visible
        // side to the engine bay.
        for (int j = 0; j + 1 < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
                b.Quad(ids[j, i], ids[j + 1, i], ids[j + 1, i + 1], ids[j, i + 1]);
        if (item == 4) // scoop standing on the bonnet
        {
            float t = t0 + (t1 - t0) * 0.35f;
            // The scoop's underside is about 0.02 above the body surface while the panel is about
            // 0.04 above it there, so the base is sunk into the panel and no gap shows.
            b.Box(new Vector3(0, _p.SurfaceY(t, 0) + 0.07f, _s.ZAt(t)), new Vector3(0.36f, 0.1f, 0.34f), VectorMath.AngleAxis(5f, VectorMath.Right));
        }
    }
}
