/*
 * Shapes a height field around a street network and dresses the roads laid over it. Build samples
 * points along the road sections and junctions and gives them to Terrain, which computes its whole
 * height grid in the constructor by taking the lower of a natural landscape and a limit set by the
 * roads. The terrain must therefore exist before the road faces, junction edges and pines, which
 * all ask it for ground heights. Each step fills MeshBatches, and these go to StaticParts with
 * their colours at the end. Random numbers are used for the pines alone, so the style's seed does
 * not change the land.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>
/// Builds the mountain road: a terrain of slopes, cliffs and snowy peaks cut down under every road, the
/// roads on their rock faces with guard rails, a tunnel through a ridge, pines on the gentle ground.
/// </summary>
public static class MountainBuilder
{
    const float Hw = StreetNetwork.RoadHalfWidth;
    /// <summary>
    /// Spacing of the height grid. A smaller cell adds grid points with its square, and each of
    /// them is checked against every road sample.
    /// </summary>
    const float Cell = 12f;
    const float Margin = 130f;
    /// <summary>Within this of a road's centre the ground stays below it, wide enough for one terrain cell either side.</summary>
    const float ClearWidth = 25f;
    /// <summary>
    /// Metres the ground may rise for each metre beyond ClearWidth, which sets how steep the
    /// cuttings are.
    /// </summary>
    const float CliffSlope = 1.1f;
    /// <summary>
    /// The middle of the snow edge, which wavers 8 m either way; pines stop 10 m below this height.
    /// </summary>
    const float SnowLine = 75f;
    /// <summary>
    /// The bore's ends are fractions of the street's length. The height is measured from the higher
    /// end of the bore, and the side is how far the ridge reaches from the road's centre.
    /// </summary>
    const float TunnelFrom = 0.3f, TunnelTo = 0.7f, TunnelHeight = 6.5f, TunnelSide = 30f;
    /// <summary>The terrain is cut into this many pieces a side, so the camera leaves out the ones behind it.</summary>
    const int TerrainPieces = 3;

    public static SceneObject Build(StreetNetwork net, TrackStyle style)
    {
        var rng = new Random(style.Seed);
        var root = new SceneObject("Mountain");
        var parts = new StaticParts(root);
        var asphalt = new MeshBatch();
        var markings = new MeshBatch();
        var grass = Pieces();
        var rock = Pieces();
        var snow = Pieces();
        var faces = new MeshBatch();
        var rails = new MeshBatch();
        var posts = new MeshBatch();
        var tunnel = new MeshBatch();
        var tunnelLamps = new MeshBatch();
        var pines = new MeshBatch();

        var sections = RoadBuilder.AllSections(net);
        RoadBuilder.Surface(net, sections, asphalt, markings);
        // Every second section centre is enough for the cut, since ClearWidth is wide, and it
        // halves the work done per grid point. Junctions are added for the whole grid so the
        // ground drops below them too.
        var terrain = new Terrain(net, sections.Values.SelectMany(c => c.Where((_, k) => k % 2 == 0)).Select(c => c.Centre)
            .Concat(Enumerable.Range(0, net.Columns).SelectMany(i => Enumerable.Range(0, net.Rows).Select(j => net.Junction(i, j)))).ToArray());
        terrain.Mesh(grass, rock, snow);

        foreach (var (street, cuts) in sections)
        {
            // HeightAt is passed as the ground under the road's sides, so the faces reach down to
            // the terrain.
            RoadBuilder.Skirts(faces, cuts, terrain.HeightAt);
            // A tunnel street places its own rails, because its middle stretch has rock on both
            // sides.
            if (street.Tunnel) Tunnel(tunnel, tunnelLamps, rails, posts, street, cuts);
            else RoadBuilder.GuardRails(rails, posts, cuts);
        }
        JunctionEdges(net, terrain, faces, rails);
        Pines(pines, terrain, net, rng);

        // The three arrays have the same length and the same piece order, so one index serves them
        // all.
        for (int k = 0; k < grass.Length; k++)
        {
            parts.Road(grass[k], "Meadows" + k, style.Ground);
            parts.Road(rock[k], "Rock" + k, style.Sidewalk);
            parts.Road(snow[k], "Snow" + k, new Color(0.93f, 0.95f, 0.98f));
        }
        parts.Road(asphalt, "Road", style.Asphalt);
        parts.Show(markings, "RoadMarkings", new Color(0.95f, 0.95f, 0.9f));
        parts.Solid(faces, "RoadFaces", style.BuildingColors[0]);
        parts.Solid(rails, "GuardRails", new Color(0.78f, 0.8f, 0.82f));
        StaticParts.Thin(parts.Show(posts, "RailPosts", new Color(0.35f, 0.36f, 0.38f)));
        parts.Solid(tunnel, "Tunnel", style.BuildingColors[1]);
        parts.Show(tunnelLamps, "TunnelLamps", style.LampGlow, lit: false);
        parts.Show(pines, "Pines", style.BuildingColors[2]);
        return root;
    }

    /// <summary>
    /// Pieces are stored row by row, which Terrain.Mesh relies on when it works out a piece's
    /// index.
    /// </summary>
    static MeshBatch[] Pieces() => Enumerable.Range(0, TerrainPieces * TerrainPieces).Select(_ => new MeshBatch()).ToArray();

    /// <summary>Faces under every junction square, and rails on the sides no street leaves from.</summary>
    static void JunctionEdges(StreetNetwork net, Terrain terrain, MeshBatch faces, MeshBatch rails)
    {
        for (int i = 0; i < net.Columns; i++)
            for (int j = 0; j < net.Rows; j++)
            {
                var c = net.Junction(i, j);
                foreach (var (di, dj) in StreetNetwork.Directions)
                {
                    var outward = new Vector3(di, 0f, dj);
                    // A quarter turn from outward, so a and b are the two ends of this side of the
                    // square. For direction (1, 0) the side vector is +Z, and a and b lie at -Hw
                    // and +Hw along it.
                    var side = new Vector3(-dj, 0f, di);
                    var a = c + outward * Hw - side * Hw;
                    var b = c + outward * Hw + side * Hw;
                    // A side a street leaves from joins that street's road; only the others face the drop.
                    if (net.Contains((i + di, j + dj))) continue;
                    // Each lower corner follows the ground at its own spot and sinks 0.3 m into
                    // it, so no slit shows on uneven terrain.
                    faces.AddQuad(a, b, b with { Y = terrain.HeightAt(b.X, b.Z) - 0.3f }, a with { Y = terrain.HeightAt(a.X, a.Z) - 0.3f }, outward, 6f);
                    var ra = a + outward * 0.4f;
                    var rb = b + outward * 0.4f;
                    var lo = new Vector3(0f, 0.35f, 0f);
                    var hi = new Vector3(0f, 0.85f, 0f);
                    // The rail is a strip half a metre high, starting 0.35 m above the road and
                    // facing back towards it.
                    rails.AddQuad(ra + lo, rb + lo, rb + hi, ra + hi, -outward);
                }
            }
    }

    /// <summary>A ridge over the street's middle stretch with a lit bore through it; rails only outside it.</summary>
    static void Tunnel(MeshBatch rock, MeshBatch lamps, MeshBatch rails, MeshBatch posts, Street street, List<RoadSection> cuts)
    {
        var line = street.Line;
        var p0 = line.PointAt(line.Length * TunnelFrom);
        var p1 = line.PointAt(line.Length * TunnelTo);
        // Both levels are flat along the whole bore, so they come from the lower and the higher
        // end. With ends at 20 and 26 m the rock starts at 10 and the ceiling is at 32.5, leaving
        // 12.5 m of headroom at the low end.
        float floor = MathF.Min(p0.Y, p1.Y) - 10f, roof = MathF.Max(p0.Y, p1.Y) + TunnelHeight;
        var lo = Vector3.Min(p0, p1);
        var hi = Vector3.Max(p0, p1);
        bool alongX = street.AlongX;
        // Lets the shapes below be written once for streets along either axis. Its corners can
        // come out in any order, and AddBox needs a true minimum and maximum, hence the Min and
        // Max round each pair.
        Vector3 Box(float lateral, float along, float y) => alongX ? new Vector3(along, y, lateral) : new Vector3(lateral, y, along);
        // The range is sorted, so a street may run either way. The centre comes from one end only,
        // which relies on the bore being straight and parallel to an axis.
        float a0 = alongX ? lo.X : lo.Z, a1 = alongX ? hi.X : hi.Z, mid = alongX ? p0.Z : p0.X;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each flank starts 0.6 m outside the road edge and ends 30 m from the centre. The
            // slab over the road reaches 1 m past the edge, so it overlaps the flanks by 0.4 m and
            // leaves no slit.
            float inner = mid + side * (Hw + 0.6f), outer = mid + side * TunnelSide;
            rock.AddBox(Vector3.Min(Box(inner, a0, floor), Box(outer, a1, roof + 14f)), Vector3.Max(Box(inner, a0, floor), Box(outer, a1, roof + 14f)), 8f);
        }
        rock.AddBox(Vector3.Min(Box(mid - Hw - 1f, a0, roof), Box(mid + Hw + 1f, a1, roof + 14f)), Vector3.Max(Box(mid - Hw - 1f, a0, roof), Box(mid + Hw + 1f, a1, roof + 14f)), 8f);
        // AddBox makes no bottom face, so the ceiling seen from the road has to be added
        // separately.
        rock.AddQuad(Box(mid - Hw - 1f, a0, roof), Box(mid + Hw + 1f, a0, roof), Box(mid + Hw + 1f, a1, roof), Box(mid - Hw - 1f, a1, roof), VectorMath.Down);
        // A crest on top so the ridge reads as rock, not a block.
        rock.AddBox(Vector3.Min(Box(mid - TunnelSide * 0.6f, a0 + 8f, roof + 14f), Box(mid + TunnelSide * 0.5f, a1 - 10f, roof + 24f)),
            Vector3.Max(Box(mid - TunnelSide * 0.6f, a0 + 8f, roof + 14f), Box(mid + TunnelSide * 0.5f, a1 - 10f, roof + 24f)), 8f);
        // Lamps 2.5 m long every 8 m, hanging 0.2 m below the ceiling.
        for (float a = a0 + 4f; a < a1; a += 8f)
            lamps.AddBox(Vector3.Min(Box(mid - 0.3f, a, roof - 0.2f), Box(mid + 0.3f, a + 2.5f, roof)), Vector3.Max(Box(mid - 0.3f, a, roof - 0.2f), Box(mid + 0.3f, a + 2.5f, roof)), 1f);
        float s0 = line.Length * TunnelFrom, s1 = line.Length * TunnelTo;
        // Splitting into two lists stops a rail being drawn across the bore; sections inside it go
        // in neither.
        var before = cuts.Where(c => Along(line, c.Centre) < s0).ToList();
        var after = cuts.Where(c => Along(line, c.Centre) > s1).ToList();
        // A stretch of rail needs a section at each end, so a lone section is skipped.
        if (before.Count > 1) RoadBuilder.GuardRails(rails, posts, before);
        if (after.Count > 1) RoadBuilder.GuardRails(rails, posts, after);
    }

    /// <summary>
    /// Straight horizontal distance from the street's first point, not distance along its curve. It
    /// is comparable with s0 and s1 while the street is straight and climbs gently.
    /// </summary>
    static float Along(RoadLine line, Vector3 p) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(line.Points[0].X, line.Points[0].Z));

    static void Pines(MeshBatch pines, Terrain terrain, StreetNetwork net, Random rng)
    {
        // This counts attempts, not trees: places near a road, too high or too steep are skipped.
        for (int n = 0; n < 420; n++)
        {
            float x = net.MinX - 60f + (float)rng.NextDouble() * (net.MaxX - net.MinX + 120f);
            float z = net.MinZ - 60f + (float)rng.NextDouble() * (net.MaxZ - net.MinZ + 120f);
            if (terrain.RoadDistance(x, z) < Hw + 10f) continue;
            float y = terrain.HeightAt(x, z);
            // A rejected place draws no size, so changing these limits also moves the trees that
            // follow. A steepness of 0.6 is a slope of about 31 degrees.
            if (y > SnowLine - 10f || terrain.Steepness(x, z) > 0.6f) continue;
            float h = 7f + (float)rng.NextDouble() * 6f, r = h * 0.28f;
            var top = new Vector3(x, y + h, z);
            // Four base corners in order round the trunk, sunk half a metre so the tree does not
            // float on sloping ground. A 10 m tree gets a radius of 2.8 m.
            var b = new[] { new Vector3(x - r, y - 0.5f, z), new Vector3(x, y - 0.5f, z - r), new Vector3(x + r, y - 0.5f, z), new Vector3(x, y - 0.5f, z + r) };
            for (int k = 0; k < 4; k++)
            {
                var a = b[k];
                var c = b[(k + 1) % 4];
                // From the centre towards the middle of this side, tilted upwards because the face
                // leans in to the tip.
                var outward = Vector3.Normalize((a + c) / 2f - new Vector3(x, y, z)) + new Vector3(0f, 0.4f, 0f);
                pines.AddTriangle(a, c, top, outward);
            }
        }
    }

    /// <summary>The mountain's height field: rising to peaks round the roads, falling to a valley downhill, cut below every road.</summary>
    sealed class Terrain
    {
        readonly StreetNetwork _net;
        readonly Vector3[] _road;
        readonly float _x0, _z0;
        readonly int _nx, _nz;
        /// <summary>
        /// Heights row by row: the point (ix, iz) is at iz * _nx + ix.
        /// </summary>
        readonly float[] _h;

        public Terrain(StreetNetwork net, Vector3[] roadSamples)
        {
            _net = net;
            _road = roadSamples;
            _x0 = net.MinX - Margin;
            _z0 = net.MinZ - Margin;
            // One more point than cells, to close the last cell. A span of 700 m gives 59 cells
            // and 60 points, reaching 708 m.
            _nx = (int)MathF.Ceiling((net.MaxX + Margin - _x0) / Cell) + 1;
            _nz = (int)MathF.Ceiling((net.MaxZ + Margin - _z0) / Cell) + 1;
            _h = new float[_nx * _nz];
            for (int iz = 0; iz < _nz; iz++)
                for (int ix = 0; ix < _nx; ix++)
                {
                    float x = _x0 + ix * Cell, z = _z0 + iz * Cell;
                    // Taking the lower of the two means roads cut into the land but never raise
                    // it.
                    _h[iz * _nx + ix] = MathF.Min(Natural(x, z), UnderRoads(x, z));
                }
        }

        float Natural(float x, float z)
        {
            var net = _net;
            float rows = (net.Rows - 1) * net.Plan.SpacingZ;
            // Position in rows, held within the network so that ground beyond it keeps the nearest
            // row's height as its base.
            float t = Math.Clamp((z - net.Z(0)) / MathF.Max(rows, 1f), 0f, 1f) * (net.Rows - 1);
            // Stopping at the second last row keeps j + 1 valid. With five rows the far edge has t
            // = 4, j = 3 and a fraction of 1, which is the last row's height.
            int j = Math.Min((int)t, net.Rows - 2);
            float baseY = net.Height(0, j) + (net.Height(0, j + 1) - net.Height(0, j)) * (t - j);
            baseY += net.Plan.ColumnRise * ((x - net.X(0)) / net.Plan.SpacingX);
            float noise = 10f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Sin(z * 0.017f + 0.4f) + 5f * MathF.Sin(x * 0.05f + z * 0.031f);
            // Distance past the west, east or north limit, negative inside. The south is left out
            // because the land falls away there instead.
            float outside = MathF.Max(MathF.Max(net.MinX - x, x - net.MaxX), z - net.MaxZ);
            float y = baseY + 12f + noise;
            // The square term makes peaks steepen outwards: 50 m out adds 45 + 10 = 55 m.
            if (outside > 0f) y += outside * 0.9f + 0.004f * outside * outside;
            if (z < net.MinZ) y -= (net.MinZ - z) * 0.45f;
            return y;
        }

        /// <summary>
        /// The highest the ground may be here without covering any road; the lowest limit among all
        /// samples wins. Up to 25 m from a sample at 40 m the limit is 39.4, and at 45 m away it is
        /// 39.4 + 20 * 1.1 = 61.4.
        /// </summary>
        float UnderRoads(float x, float z)
        {
            float best = float.MaxValue;
            foreach (var p in _road)
            {
                float dx = p.X - x, dz = p.Z - z;
                float d = MathF.Sqrt(dx * dx + dz * dz);
                float allowed = p.Y - 0.6f + MathF.Max(0f, d - ClearWidth) * CliffSlope;
                if (allowed < best) best = allowed;
            }
            return best;
        }

        /// <summary>
        /// Measured to the nearest sample point, not to the road's edge. Squares are compared so
        /// that one root is enough.
        /// </summary>
        public float RoadDistance(float x, float z)
        {
            float best = float.MaxValue;
            foreach (var p in _road) best = MathF.Min(best, (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z));
            return MathF.Sqrt(best);
        }

        /// <summary>
        /// Clamping repeats the border heights outwards, so lookups past the grid, such as the
        /// neighbours HeightAt reads at the far edge, stay valid.
        /// </summary>
        float At(int ix, int iz) => _h[Math.Clamp(iz, 0, _nz - 1) * _nx + Math.Clamp(ix, 0, _nx - 1)];

        public float HeightAt(float x, float z)
        {
            float fx = (x - _x0) / Cell, fz = (z - _z0) / Cell;
            // Floor rather than a plain cast keeps u and v between 0 and 1 for negative positions
            // too.
            int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
            float u = fx - ix, v = fz - iz;
            // Blends the four surrounding points. At fx = 2.25, column 2 counts for 75% and column
            // 3 for 25%. Inside a cell the drawn triangles can differ slightly from this.
            return (At(ix, iz) * (1 - u) + At(ix + 1, iz) * u) * (1 - v) + (At(ix, iz + 1) * (1 - u) + At(ix + 1, iz + 1) * u) * v;
        }

        /// <summary>
        /// Rise over run, from heights one cell away on each side, so bumps smaller than a cell
        /// hardly count.
        /// </summary>
        public float Steepness(float x, float z)
        {
            float gx = (HeightAt(x + Cell, z) - HeightAt(x - Cell, z)) / (2f * Cell);
            float gz = (HeightAt(x, z + Cell) - HeightAt(x, z - Cell)) / (2f * Cell);
            return MathF.Sqrt(gx * gx + gz * gz);
        }

        /// <summary>One quad a cell, sorted by what the ground is there: meadow, bare rock on the steep, snow up high.</summary>
        public void Mesh(MeshBatch[] grass, MeshBatch[] rock, MeshBatch[] snow)
        {
            for (int iz = 0; iz + 1 < _nz; iz++)
                for (int ix = 0; ix + 1 < _nx; ix++)
                {
                    float x = _x0 + ix * Cell, z = _z0 + iz * Cell;
                    var a = new Vector3(x, At(ix, iz), z);
                    var b = new Vector3(x + Cell, At(ix + 1, iz), z);
                    var c = new Vector3(x + Cell, At(ix + 1, iz + 1), z + Cell);
                    var d = new Vector3(x, At(ix, iz + 1), z + Cell);
                    // This order of the cross product points up. It uses three of the corners and
                    // gives the whole cell one flat normal.
                    var n = Vector3.Normalize(Vector3.Cross(d - a, b - a));
                    float y = (a.Y + b.Y + c.Y + d.Y) / 4f;
                    // Integer division shares the cells out among the pieces. With 59 cell rows,
                    // rows 0 to 19 go to the first band, 20 to 39 to the second and the rest to
                    // the third.
                    int piece = Math.Min(TerrainPieces - 1, iz * TerrainPieces / (_nz - 1)) * TerrainPieces + Math.Min(TerrainPieces - 1, ix * TerrainPieces / (_nx - 1));
                    // Snow is tested first, so high ground is white even where it is steep. Below
                    // it, 0.72 turns slopes over about 44 degrees to rock.
                    var batch = y > SnowLine + 8f * MathF.Sin(x * 0.07f) ? snow : n.Y < 0.72f ? rock : grass;
                    batch[piece].AddQuad(a, b, c, d, n, 8f);
                }
        }
    }
}
