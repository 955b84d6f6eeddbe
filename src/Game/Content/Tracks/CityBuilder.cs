/*
 * Builds a city from a street network and a style, under one root object. Geometry is first
 * gathered into batches, one for each kind of surface and one for each building colour, and only
 * when all blocks and walls are in does Build hand each batch to StaticParts with its colour.
 * Blocks yields the rectangles between and around the streets, and AddBlock fills each with kerbs,
 * pavement, buildings, lamps and props. One seeded random generator runs through all of it, so the
 * same network and style give the same layout on the same runtime.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Builds the city centre: ground, streets with markings and kerbs, blocks of buildings, lamps and the outer wall.</summary>
public static class CityBuilder
{
    /// <summary>
    /// Shared by Blocks and OuterWall, so the outer ring of blocks ends exactly at the wall's inner
    /// face.
    /// </summary>
    const float OuterDepth = 34f;

    public static SceneObject Build(StreetNetwork net, TrackStyle style)
    {
        // The generator is used in block order, so adding, removing or moving one random call
        // changes everything placed after it.
        var rng = new Random(style.Seed);
        var root = new SceneObject("City");
        var parts = new StaticParts(root);
        var asphalt = new MeshBatch();
        var markings = new MeshBatch();
        var kerbs = new MeshBatch();
        var sidewalks = new MeshBatch();
        var ground = new MeshBatch();
        var walls = new MeshBatch();
        var poles = new MeshBatch();
        var lampHeads = new MeshBatch();
        var props = new MeshBatch();
        // The index ties a batch to its colour again at the end of Build. The style needs at least
        // one building colour, as AddBlock picks a batch by random index.
        var buildings = style.BuildingColors.Select(_ => new MeshBatch()).ToArray();

        float margin = 60f;
        // The ground reaches 60 past the streets, 25 beyond the wall's outer face at 34 + 1, and
        // lies 0.05 below zero so that it does not flicker through surfaces laid at street level.
        ground.AddFlat(net.MinX - margin, net.MinZ - margin, net.MaxX + margin, net.MaxZ + margin, -0.05f, 8f);
        RoadBuilder.Surface(net, RoadBuilder.AllSections(net), asphalt, markings);

        foreach (var (x0, z0, x1, z1) in Blocks(net, OuterDepth))
            AddBlock(style, rng, x0, z0, x1, z1, kerbs, sidewalks, buildings, poles, lampHeads, props);

        OuterWall(walls, net, OuterDepth);

        // Objects are made only from here on, after the last geometry has been added to the
        // batches.
        parts.Road(ground, "Ground", style.Ground);
        parts.Road(asphalt, "Road", style.Asphalt);
        parts.Show(markings, "RoadMarkings", new Color(0.92f, 0.92f, 0.88f));
        parts.Road(kerbs, "Kerbs", new Color(0.78f, 0.77f, 0.74f));
        parts.Road(sidewalks, "Sidewalks", style.Sidewalk);
        parts.Solid(walls, "Walls", new Color(0.55f, 0.55f, 0.58f));
        StaticParts.Thin(parts.Solid(poles, "LampPoles", new Color(0.2f, 0.2f, 0.22f)));
        parts.Solid(props, "Props", new Color(0.25f, 0.35f, 0.28f));
        parts.Show(lampHeads, "LampHeads", style.LampGlow, lit: false);
        for (int k = 0; k < buildings.Length; k++) parts.Solid(buildings[k], "Buildings" + k, style.BuildingColors[k]);
        return root;
    }

    /// <summary>A low wall all round, behind the outermost blocks, so no car leaves the map.</summary>
    public static void OuterWall(MeshBatch walls, StreetNetwork net, float depth, bool south = true)
    {
        // These are the wall's inner faces; the wall is 1 thick and 3 high. The two walls along X
        // run 1 past each end and cover the corners, while the other two fit between them, so no
        // boxes overlap. With south false the side at the lowest Z stays open.
        float wx0 = net.MinX - depth, wx1 = net.MaxX + depth, wz0 = net.MinZ - depth, wz1 = net.MaxZ + depth;
        if (south) walls.AddBox(new Vector3(wx0 - 1f, 0f, wz0 - 1f), new Vector3(wx1 + 1f, 3f, wz0));
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz1), new Vector3(wx1 + 1f, 3f, wz1 + 1f));
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz0), new Vector3(wx0, 3f, wz1));
        walls.AddBox(new Vector3(wx1, 0f, wz0), new Vector3(wx1 + 1f, 3f, wz1));
    }

    /// <summary>The blocks between the streets, plus a ring of blocks outside the outermost streets.</summary>
    public static IEnumerable<(float X0, float Z0, float X1, float Z1)> Blocks(StreetNetwork net, float outer)
    {
        // With C columns and R rows there are C + 1 strips one way and R + 1 the other, then 2R +
        // 2C street ends: 4 by 3 gives 20 + 14 = 34 blocks. The rectangles are produced lazily,
        // and their order decides which random numbers each block gets.
        float hw = StreetNetwork.RoadHalfWidth;
        var xs = new List<(float, float)> { (net.MinX - outer, net.MinX) };
        for (int i = 0; i + 1 < net.Columns; i++) xs.Add((net.X(i) + hw, net.X(i + 1) - hw));
        xs.Add((net.MaxX, net.MaxX + outer));
        var zs = new List<(float, float)> { (net.MinZ - outer, net.MinZ) };
        for (int j = 0; j + 1 < net.Rows; j++) zs.Add((net.Z(j) + hw, net.Z(j + 1) - hw));
        zs.Add((net.MaxZ, net.MaxZ + outer));
        foreach (var (x0, x1) in xs)
            foreach (var (z0, z1) in zs)
                yield return (x0, z0, x1, z1);
        // Beyond the outermost junctions the street would run on to the wall: a block closes each of those ends.
        for (int j = 0; j < net.Rows; j++)
        {
            yield return (net.MinX - outer, net.Z(j) - hw, net.MinX, net.Z(j) + hw);
            yield return (net.MaxX, net.Z(j) - hw, net.MaxX + outer, net.Z(j) + hw);
        }
        for (int i = 0; i < net.Columns; i++)
        {
            yield return (net.X(i) - hw, net.MinZ - outer, net.X(i) + hw, net.MinZ);
            yield return (net.X(i) - hw, net.MaxZ, net.X(i) + hw, net.MaxZ + outer);
        }
    }

    /// <summary>Kerbs round a block and the raised pavement inside them.</summary>
    public static void Kerbed(float x0, float z0, float x1, float z1, MeshBatch kerbs, MeshBatch sidewalks)
    {
        // The kerb top stands 0.03 above the pavement so its edge shows. The strips along X take
        // the corners and the other two fit between them, so a block has to be wider than two
        // kerbs, 0.7, each way.
        float kh = StreetNetwork.KerbHeight, kw = 0.35f;
        kerbs.AddBox(new Vector3(x0, 0f, z0), new Vector3(x1, kh + 0.03f, z0 + kw));
        kerbs.AddBox(new Vector3(x0, 0f, z1 - kw), new Vector3(x1, kh + 0.03f, z1));
        kerbs.AddBox(new Vector3(x0, 0f, z0 + kw), new Vector3(x0 + kw, kh + 0.03f, z1 - kw));
        kerbs.AddBox(new Vector3(x1 - kw, 0f, z0 + kw), new Vector3(x1, kh + 0.03f, z1 - kw));
        sidewalks.AddFlat(x0 + kw, z0 + kw, x1 - kw, z1 - kw, kh);
    }

    static void AddBlock(TrackStyle style, Random rng, float x0, float z0, float x1, float z1,
        MeshBatch kerbs, MeshBatch sidewalks, MeshBatch[] buildings, MeshBatch poles, MeshBatch lampHeads, MeshBatch props)
    {
        float kh = StreetNetwork.KerbHeight;
        Kerbed(x0, z0, x1, z1, kerbs, sidewalks);

        // Buildings on a 2 x 2 plot grid inside the pavement.
        float inset = StreetNetwork.SidewalkWidth;
        float bx0 = x0 + inset, bx1 = x1 - inset, bz0 = z0 + inset, bz1 = z1 - inset;
        float mx = (bx0 + bx1) / 2f, mz = (bz0 + bz1) / 2f;
        foreach (var (ax, az, cx, cz) in new[] { (bx0, bz0, mx, mz), (mx, bz0, bx1, mz), (bx0, mz, mx, bz1), (mx, mz, bx1, bz1) })
        {
            // Height falls between the style's limits and is measured from the pavement. The gap
            // of 0.8 to 2.3 is taken off all four sides, so neighbouring buildings stand at least
            // 1.6 apart and a plot needs more than 4.6 each way for its box to keep its corners in
            // order.
            float h = style.MinBuildingHeight + (float)rng.NextDouble() * (style.MaxBuildingHeight - style.MinBuildingHeight);
            float gap = 0.8f + (float)rng.NextDouble() * 1.5f;
            buildings[rng.Next(buildings.Length)].AddBox(new Vector3(ax + gap, kh, az + gap), new Vector3(cx - gap, kh + h, cz - gap), 6f);
        }

        // Street lamps along the two long sides facing the streets.
        for (float x = x0 + 12f; x < x1 - 6f; x += 26f)
        {
            // Lamps start 12 in and repeat each 26, stopping 6 short of the end: a block 100 long
            // gets them at 12, 38, 64 and 90, and one 34 long only at 12. The sign says on which
            // side the block lies, so the arms point out to the street.
            AddLamp(poles, lampHeads, new Vector3(x, kh, z0 + 1f), +1f);
            AddLamp(poles, lampHeads, new Vector3(x, kh, z1 - 1f), -1f);
        }

        // Benches and bins between the lamps, on the pavement's inner half.
        for (float x = x0 + 25f; x < x1 - 6f; x += 26f)
            foreach (float z in new[] { z0 + 2.6f, z1 - 2.6f })
            {
                // A third of the places stay empty, and the rest are split evenly between benches
                // and bins. Places start 13 after the first lamp and share its spacing, so props
                // stand midway between lamps.
                if (rng.Next(3) == 0) continue;
                if (rng.Next(2) == 0)
                    props.AddBox(new Vector3(x - 1f, kh, z - 0.3f), new Vector3(x + 1f, kh + 0.5f, z + 0.3f), 1f);
                else
                    props.AddBox(new Vector3(x - 0.3f, kh, z - 0.3f), new Vector3(x + 0.3f, kh + 0.9f, z + 0.3f), 1f);
            }
    }

    /// <summary>
    /// The arm reaches 1.6 away from the block. A lamp 1 inside the edge therefore has its head
    /// centred 0.6 out over the street.
    /// </summary>
    public static void AddLamp(MeshBatch poles, MeshBatch heads, Vector3 foot, float towardBlock)
    {
        poles.AddBox(foot + new Vector3(-0.12f, 0f, -0.12f), foot + new Vector3(0.12f, 6f, 0.12f));
        var armEnd = foot + new Vector3(0f, 6f, -towardBlock * 1.6f);
        // The arm may run either way along Z, so the lower and higher ends are sorted to keep the
        // box's first corner the smaller one.
        poles.AddBox(new Vector3(foot.X - 0.07f, foot.Y + 5.85f, MathF.Min(foot.Z, armEnd.Z)),
            new Vector3(foot.X + 0.07f, foot.Y + 6f, MathF.Max(foot.Z, armEnd.Z)));
        // Heads go into their own batch because they are shown unlit in the glow colour, unlike
        // the poles.
        heads.AddBox(armEnd + new Vector3(-0.3f, -0.25f, -0.3f), armEnd + new Vector3(0.3f, 0f, 0.3f));
    }
}
