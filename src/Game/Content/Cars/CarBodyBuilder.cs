/*
 * Turns a car shape into five meshes by sampling its CarBodyProfile along t, which runs from 0 at
 * the tail to 1 at the nose. Build drives the work: Shell lofts cross-section rings into the body,
 * Cabin adds the glasshouse to both body and glass, and Lights, Interior and Plates each fill a
 * builder of their own. The shape and profile are the only state kept between calls.
 * OpponentCarBuilder.Look gives each mesh its material and splits the lamps by sub-mesh.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Cars;

/// <summary>
/// Builds the fixed meshes of one car from its shape: the painted shell (with the roof and pillars),
/// the glass, the lamps (head lamps sub-mesh 0, tail lamps 1), the dark interior and trim, and the
/// number-plate quads. All in car space, the car unrotated at the origin.
/// </summary>
public sealed class CarBodyBuilder
{
    /// <summary>
    /// Both counts are divided by after subtracting one, so they must stay at 2 or more. 44
    /// stations make 43 strips of shell, and 14 make 13 strips of cabin.
    /// </summary>
    const int Stations = 44;
    const int CabinStations = 14;

    readonly CarShape _s;
    readonly CarBodyProfile _p;

    public CarBodyBuilder(CarShape shape)
    {
        _s = shape;
        _p = new CarBodyProfile(shape);
    }

    public CarBodyProfile Profile => _p;

    public sealed record Meshes(Mesh Body, Mesh Glass, Mesh Lights, Mesh Interior, Mesh Plates);

    /// <summary>
    /// Shell and Cabin both write into body, so both must run before it is turned into a mesh.
    /// </summary>
    public Meshes Build()
    {
        var body = new CarMeshBuilder();
        var glass = new CarMeshBuilder();
        Shell(body);
        Cabin(body, glass);
        return new Meshes(body.ToMesh(_s.CarId + "_Body"), glass.ToMesh(_s.CarId + "_Glass"),
            Lights().ToMesh(_s.CarId + "_Lights"), Interior().ToMesh(_s.CarId + "_Interior"), Plates().ToMesh(_s.CarId + "_Plates"));
    }

    /// <summary>
    /// Averages even spacing with cosine spacing, which crowds stations toward nose and tail, where
    /// the body closes. With 44 stations the first step is about 0.012 instead of an even 0.023,
    /// and the ends stay exactly at 0 and 1.
    /// </summary>
    static float StationT(int i, int n)
    {
        float lin = i / (float)(n - 1);
        float cos = (1f - MathF.Cos(lin * MathF.PI)) / 2f;
        return 0.5f * lin + 0.5f * cos;
    }

    Vector3[] Ring(float t)
    {
        var half = _p.Section;
        var ring = new List<Vector3>();
        for (int k = 0; k < half.Length; k++) ring.Add(_p.SectionPoint(t, half[k].X, half[k].Y, 1f));
        // Mirrors the half section back down the other side, leaving out its first and last points
        // so that they are not doubled in the closed ring. A half of 10 points gives a ring of 18.
        for (int k = half.Length - 2; k >= 1; k--) ring.Add(_p.SectionPoint(t, half[k].X, half[k].Y, -1f));
        return ring.ToArray();
    }

    void Shell(CarMeshBuilder b)
    {
        var rings = new List<Vector3[]>();
        for (int i = 0; i < Stations; i++) rings.Add(Ring(StationT(i, Stations)));
        b.Loft(rings, closed: true);
        b.Cap(rings[0], facingPlusZ: false);
        b.Cap(rings[^1], facingPlusZ: true);
    }

    /// <summary>
    /// Gives the roof height at t in three pieces that meet at roof height: the windscreen falling
    /// to baseY at CabinStart, the rear falling to baseY at CabinEnd, and a roof panel arched by
    /// 0.015 at its middle. The divisions need CabinEnd &lt; RoofEnd &lt; WindscreenTop &lt;
    /// CabinStart.
    /// </summary>
    float RoofY(float t, float baseY)
    {
        float roof = _s.RoofHeight;
        if (t >= _s.WindscreenTop)
        {
            float u = (t - _s.WindscreenTop) / (_s.CabinStart - _s.WindscreenTop);
            return roof + (baseY - roof) * MathF.Pow(Math.Clamp(u, 0f, 1f), 1.15f);
        }
        if (t <= _s.RoofEnd)
        {
            float u = (t - _s.CabinEnd) / (_s.RoofEnd - _s.CabinEnd);
            return baseY + (roof - baseY) * MathF.Sin(Math.Clamp(u, 0f, 1f) * MathF.PI / 2f);
        }
        float mid = (t - _s.RoofEnd) / (_s.WindscreenTop - _s.RoofEnd);
        return roof + 0.015f * MathF.Sin(mid * MathF.PI);
    }

    /// <summary>The glasshouse: glass all round, the roof panel and pillars painted.</summary>
    void Cabin(CarMeshBuilder body, CarMeshBuilder glass)
    {
        const int ringPoints = 8;
        var rings = new Vector3[CabinStations][];
        var ts = new float[CabinStations];
        for (int i = 0; i < CabinStations; i++)
        {
            float t = _s.CabinEnd + (_s.CabinStart - _s.CabinEnd) * i / (CabinStations - 1);
            ts[i] = t;
            float w = _p.HalfWidth(t);
            var basePoint = _p.SectionPoint(t, 0.84f, 0.94f, 1f);
            // The base sits 0.01 below the sampled body point, so the cabin's lower edge dips
            // under it.
            float by = basePoint.Y - 0.01f, wb = w * 0.84f;
            float ry = RoofY(t, by);
            float h = ry - by;
            // The sides lean in only as the cabin gains height: at h = 0.125 the upper width is
            // halfway from wb to its full taper, and from 0.25 on it is complete. At both cabin
            // ends h is about zero, so the ring flattens to a line and needs no cap.
            float wt = wb + (w * _s.CabinTopWidth - wb) * Math.Clamp(h / 0.25f, 0f, 1f);
            float z = _s.ZAt(t);
            rings[i] = new[]
            {
                new Vector3(wb, by, z), new Vector3(wb + (wt - wb) * 0.8f, by + h * 0.78f, z), new Vector3(wt, by + h * 0.95f, z),
                new Vector3(wt * 0.45f, ry, z), new Vector3(-wt * 0.45f, ry, z),
                new Vector3(-wt, by + h * 0.95f, z), new Vector3(-(wb + (wt - wb) * 0.8f), by + h * 0.78f, z), new Vector3(-wb, by, z),
            };
        }
        var bodyIds = new Dictionary<(int, int), int>();
        var glassIds = new Dictionary<(int, int), int>();
        // Adds a ring point to a mesh on first use and returns the same index afterwards, so
        // neighbouring quads share vertices. Body and glass number their vertices separately, so b
        // and map must belong together; a point on a paint-to-glass border is added to both.
        int Id(CarMeshBuilder b, Dictionary<(int, int), int> map, int i, int k)
        {
            if (!map.TryGetValue((i, k), out int id)) map[(i, k)] = id = b.Add(rings[i][k], new Vector2(ts[i], k / 7f));
            return id;
        }
        float bPillar = _s.RoofEnd + (_s.WindscreenTop - _s.RoofEnd) * 0.3f;
        for (int i = 0; i + 1 < CabinStations; i++)
        {
            float tm = (ts[i] + ts[i + 1]) / 2f;
            bool roofBand = tm > _s.RoofEnd && tm < _s.WindscreenTop;
            // A solid rear quarter paints the sides of strips centred behind RoofEnd + 0.02.
            // Otherwise the half-open test picks the single strip holding bPillar. For a cabin
            // from 0.2 to 0.72, a RoofEnd of 0.3 and a WindscreenTop of 0.6, bPillar is 0.39 and
            // strip 4, from 0.36 to 0.40, is painted.
            bool pillar = _s.SolidRearQuarter ? tm < _s.RoofEnd + 0.02f : ts[i] <= bPillar && bPillar < ts[i + 1];
            for (int k = 0; k + 1 < ringPoints; k++)
            {
                // Of the seven bands round the ring, 2 to 4 span the top and the rest are the
                // sides. Top bands outside the roof's range become windscreen and rear window, so
                // they stay glass.
                bool top = k >= 2 && k <= 4;
                bool painted = top ? roofBand : pillar;
                var (b, map) = painted ? (body, bodyIds) : (glass, glassIds);
                b.Quad(Id(b, map, i, k), Id(b, map, i, k + 1), Id(b, map, i + 1, k + 1), Id(b, map, i + 1, k));
            }
        }
    }

    CarMeshBuilder Lights()
    {
        var b = new CarMeshBuilder(2);
        float tf = 0.98f;
        float zf = _s.ZAt(tf) + 0.02f;
        float wf = _p.HalfWidth(tf);
        float yf = _p.SurfaceY(tf, wf * 0.65f) - 0.02f;
        var yaw = VectorMath.AngleAxis(12f, VectorMath.Up);
        // Target selects the sub-mesh that later boxes go to. Look empties part 1 for the head
        // lamps and part 0 for the tail lamps, so a box added under the wrong target would glow
        // with the other lamps.
        b.Target = 0;
        foreach (float side in new[] { 1f, -1f })
        {
            // The inverse turn mirrors the 12 degree sweep for the lamp on the negative X side.
            var swept = side > 0 ? yaw : Quaternion.Inverse(yaw);
            switch (_s.HeadlightStyle)
            {
                case 0:
                    b.Box(new Vector3(side * wf * 0.72f, yf, zf), new Vector3(0.13f, 0.11f, 0.12f));
                    b.Box(new Vector3(side * wf * 0.5f, yf, zf + 0.02f), new Vector3(0.11f, 0.1f, 0.12f));
                    break;
                case 1:
                    b.Box(new Vector3(side * wf * 0.62f, yf + 0.02f, zf), new Vector3(0.38f, 0.05f, 0.12f), swept);
                    break;
                default:
                    b.Box(new Vector3(side * wf * 0.64f, yf, zf - 0.05f), new Vector3(0.3f, 0.12f, 0.2f), swept);
                    break;
            }
        }
        float tr = 0.012f;
        float zr = _s.ZAt(tr);
        float wr = _p.HalfWidth(tr);
        float yr = _p.Top(tr) - 0.09f;
        b.Target = 1;
        switch (_s.TaillightStyle)
        {
            case 0:
                b.Box(new Vector3(0, yr, zr), new Vector3(wr * 1.7f, 0.06f, 0.08f));
                break;
            case 1:
                foreach (float side in new[] { 1f, -1f })
                    b.Box(new Vector3(side * wr * 0.68f, yr, zr), new Vector3(wr * 0.5f, 0.11f, 0.08f));
                break;
            default:
                foreach (float side in new[] { 1f, -1f })
                {
                    b.Box(new Vector3(side * wr * 0.78f, yr, zr), new Vector3(0.13f, 0.12f, 0.08f));
                    b.Box(new Vector3(side * wr * 0.52f, yr, zr), new Vector3(0.13f, 0.12f, 0.08f));
                }
                break;
        }
        return b;
    }

    /// <summary>Seats and dash seen through the glass, the grille and the exhaust tips.</summary>
    CarMeshBuilder Interior()
    {
        var b = new CarMeshBuilder();
        float tMid = (_s.CabinStart + _s.RoofEnd) / 2f;
        float belt = _p.Top(tMid);
        float w = _p.HalfWidth(tMid);
        float zc = _s.ZAt(tMid);
        // Seats fill 80 percent of the room between belt line and roof, with that room held
        // between 0.1 and 0.45. A roof at 1.3 over a belt at 0.9 gives seats 0.32 high, starting
        // 0.05 below the belt.
        float seatH = Math.Clamp(_s.RoofHeight - belt, 0.1f, 0.45f) * 0.8f;
        foreach (float side in new[] { 1f, -1f })
            b.Box(new Vector3(side * w * 0.42f, belt - 0.05f + seatH / 2f, zc - 0.1f), new Vector3(w * 0.55f, seatH, 0.18f));
        float zDash = _s.ZAt(_s.CabinStart) - 0.25f;
        b.Box(new Vector3(0, _p.Top(_s.CabinStart) - 0.03f, zDash), new Vector3(w * 1.6f, 0.08f, 0.3f));
        // grille in the nose
        float tn = 0.99f;
        b.Box(new Vector3(0, _p.Bottom(tn) + 0.06f + _s.GrilleHeight / 2f, _s.ZAt(tn)), new Vector3(_p.HalfWidth(tn) * 1.0f, _s.GrilleHeight, 0.06f));
        // exhaust tips under the tail
        float te = 0.01f;
        // Tips are placed as fractions of the tail's half width; any count other than 4 gives two.
        var tips = _s.Exhausts == 4 ? new[] { 0.42f, 0.3f, -0.3f, -0.42f } : new[] { 0.35f, -0.35f };
        foreach (float side in tips)
            b.Box(new Vector3(side * _p.HalfWidth(te), _p.Bottom(te) + 0.06f, _s.ZAt(te) - 0.04f), new Vector3(0.08f, 0.08f, 0.14f));
        if (_s.SideIntakes)
        {
            // The intake's centre lies 0.25 ahead of the wheel arch. Being 0.42 long, it leaves
            // about 0.04 clear of the arch, so a longer box needs a larger offset. TAt then turns
            // z back into the t that the profile works in.
            float z = _s.RearAxleZ + _p.ArchRadius + 0.25f;
            float t = _p.TAt(z);
            float y = (_p.Bottom(t) + _p.Top(t)) / 2f;
            float flank = _p.HalfWidth(t);
            foreach (float side in new[] { 1f, -1f })
                b.Box(new Vector3(side * (flank - 0.01f), y, z), new Vector3(0.06f, 0.18f, 0.42f), VectorMath.AngleAxis(side * 8f, VectorMath.Up));
        }
        return b;
    }

    CarMeshBuilder Plates()
    {
        var b = new CarMeshBuilder();
        const float hw = 0.26f, hh = 0.065f;
        // Each plate stands 0.012 beyond half the car's length, so it does not share a plane with
        // the end of the body and flicker.
        float zr = -_s.Length / 2f - 0.012f;
        float yr = (_p.Bottom(0f) + _p.Top(0f)) / 2f - 0.03f;
        b.Quad(new Vector3(hw, yr - hh, zr), new Vector3(-hw, yr - hh, zr), new Vector3(-hw, yr + hh, zr), new Vector3(hw, yr + hh, zr), mirrorU: true);
        float zf = _s.Length / 2f + 0.012f;
        float yf = _p.Bottom(1f) + 0.1f;
        // The corners run in the opposite X order to the rear plate's, which makes this quad face
        // forward and the other one backward.
        b.Quad(new Vector3(-hw, yf - hh, zf), new Vector3(hw, yf - hh, zf), new Vector3(hw, yf + hh, zf), new Vector3(-hw, yf + hh, zf), mirrorU: true);
        return b;
    }
}
