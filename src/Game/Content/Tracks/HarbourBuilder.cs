/*
 * Lays out a dockside scene from a street network's bounds, with the sea on the low-Z side. Build
 * first works out the quay edge, outer limits and canal edges, then fills one MeshBatch per
 * surface, and at the end hands each batch to StaticParts with its colour. The helper methods
 * create no objects; they add boxes and quads to the batches they are passed. The road sections
 * are computed once and serve both the road surface and the canal bridges. One seeded Random runs
 * through the ship and then the blocks, so the order of those calls is part of the layout.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>
/// Builds the harbour: a quay road along the open water with gantry cranes and a moored ship, a canal
/// crossed by humped bridges, container yards and warehouses on the blocks, floodlights and the outer wall.
/// </summary>
public static class HarbourBuilder
{
    const float OuterDepth = 34f;
    const float QuayApron = 20f;
    const float CanalBank = 5f;
    /// <summary>
    /// Land lies at about zero, so the water surface is 2.5 m below it; the bed and the quay faces
    /// both go 1.5 m deeper, to -4, and meet there without a gap.
    /// </summary>
    const float WaterLevel = -2.5f;
    const float Hw = StreetNetwork.RoadHalfWidth;

    static readonly Color[] ContainerColours =
    {
        new(0.75f, 0.18f, 0.12f), new(0.12f, 0.35f, 0.65f), new(0.2f, 0.55f, 0.3f), new(0.85f, 0.6f, 0.12f), new(0.55f, 0.55f, 0.58f),
    };

    public static SceneObject Build(StreetNetwork net, TrackStyle style)
    {
        // Seeding from the style repeats the same harbour on each build. Adding, removing or
        // reordering a draw changes everything placed after it.
        var rng = new Random(style.Seed);
        var root = new SceneObject("Harbour");
        var parts = new StaticParts(root);
        var asphalt = new MeshBatch();
        var markings = new MeshBatch();
        var kerbs = new MeshBatch();
        var pavement = new MeshBatch();
        var ground = new MeshBatch();
        var seabed = new MeshBatch();
        var water = new MeshBatch();
        var quayFaces = new MeshBatch();
        var walls = new MeshBatch();
        var rails = new MeshBatch();
        var posts = new MeshBatch();
        var cranes = new MeshBatch();
        var hull = new MeshBatch();
        var warehouseWalls = new MeshBatch();
        var roofs = new MeshBatch();
        var poles = new MeshBatch();
        var lampHeads = new MeshBatch();
        // One batch per colour, at the same index as its colour; the ship and the yards both fill
        // them.
        var containers = ContainerColours.Select(_ => new MeshBatch()).ToArray();

        var sections = RoadBuilder.AllSections(net);
        RoadBuilder.Surface(net, sections, asphalt, markings);

        float quayEdge = net.MinZ - QuayApron;
        float west = net.MinX - OuterDepth, east = net.MaxX + OuterDepth, north = net.MaxZ + OuterDepth;
        int canal = net.Plan.CanalAfterColumn;
        // A canal runs between two neighbouring columns, so a negative index, or the last column,
        // means there is none.
        bool hasCanal = canal >= 0 && canal + 1 < net.Columns;
        // Without a canal both edges collapse onto the east limit, so the first ground rectangle
        // below covers all the land and the ship is placed relative to the east end.
        float canalX0 = hasCanal ? net.X(canal) + Hw + CanalBank : east, canalX1 = hasCanal ? net.X(canal + 1) - Hw - CanalBank : east;

        // Land on both sides of the canal; below it and the sea, a bed to catch anything that goes in.
        ground.AddFlat(west, quayEdge, canalX0, north, -0.05f, 8f);
        if (hasCanal) ground.AddFlat(canalX1, quayEdge, east, north, -0.05f, 8f);
        // The bed runs under the land as far as the north limit, so one rectangle serves both sea
        // and canal.
        seabed.AddFlat(west - 200f, quayEdge - 260f, east + 200f, north, WaterLevel - 1.5f, 12f);
        water.AddFlat(west - 400f, quayEdge - 600f, east + 400f, quayEdge, WaterLevel, 12f);
        if (hasCanal) water.AddFlat(canalX0, quayEdge, canalX1, north, WaterLevel, 12f);

        // The quay: an apron along the water, its face down to the water and a kerb-high wall at the edge.
        pavement.AddFlat(west, quayEdge, east, net.MinZ, 0.02f);
        quayFaces.AddQuad(new(west, 0f, quayEdge), new(east, 0f, quayEdge), new(east, WaterLevel - 1.5f, quayEdge), new(west, WaterLevel - 1.5f, quayEdge), VectorMath.Back, 6f);
        walls.AddBox(new Vector3(west, 0f, quayEdge), new Vector3(east, 0.9f, quayEdge + 0.6f), 2f);
        for (float x = west + 8f; x < east; x += 16f) walls.AddBox(new Vector3(x - 0.4f, 0f, quayEdge + 0.8f), new Vector3(x + 0.4f, 0.7f, quayEdge + 1.6f), 1f);
        if (hasCanal) CanalBanks(net, canal, canalX0, canalX1, quayEdge, north, walls, quayFaces, rails, posts, sections);

        for (float x = west + 40f; x < east - 30f; x += 75f)
        {
            // A crane reaches 6.5 m to either side of its centre, so 12 m keeps its legs clear of
            // the canal banks.
            if (hasCanal && x > canalX0 - 12f && x < canalX1 + 12f) continue;
            Crane(cranes, new Vector3(x, 0f, quayEdge));
        }
        Ship(hull, containers, rng, new Vector3(MathF.Max(west + 60f, canalX0 - 190f), WaterLevel, quayEdge - 16f));

        foreach (var (x0, z0, x1, z1) in CityBuilder.Blocks(net, OuterDepth))
        {
            if (z1 <= net.MinZ + 0.1f) continue; // the sea side is the quay apron
            // Taking the bank width off again gives the road edges beside the canal, so this drops
            // the blocks lying between those two columns. The 0.1 absorbs rounding.
            if (hasCanal && x0 >= canalX0 - CanalBank - 0.1f && x1 <= canalX1 + CanalBank + 0.1f) continue;
            CityBuilder.Kerbed(x0, z0, x1, z1, kerbs, pavement);
            float kh = StreetNetwork.KerbHeight;
            float bx0 = x0 + StreetNetwork.SidewalkWidth, bx1 = x1 - StreetNetwork.SidewalkWidth;
            float bz0 = z0 + StreetNetwork.SidewalkWidth, bz1 = z1 - StreetNetwork.SidewalkWidth;
            // Two blocks in five become warehouses, with walls from 8 to just under 14 m high. The
            // height is drawn for these blocks alone, so the choice also shifts the random
            // sequence for later blocks.
            if (rng.Next(5) < 2) Warehouse(warehouseWalls, roofs, bx0, bz0, bx1, bz1, kh, 8f + (float)rng.NextDouble() * 6f);
            else ContainerYard(containers, rng, bx0, bz0, bx1, bz1, kh);
            for (float x = x0 + 14f; x < x1 - 6f; x += 30f) CityBuilder.AddLamp(poles, lampHeads, new Vector3(x, kh, z0 + 1f), +1f);
        }
        for (float x = west + 20f; x < east; x += 40f)
            if (!hasCanal || x < canalX0 - 2f || x > canalX1 + 2f) CityBuilder.AddLamp(poles, lampHeads, new Vector3(x, 0.02f, net.MinZ - 1.5f), -1f);

        // The sea side is left out here because the quay wall already runs along it.
        CityBuilder.OuterWall(walls, net, OuterDepth, south: false);

        parts.Road(ground, "Ground", style.Ground);
        parts.Road(seabed, "Seabed", new Color(0.2f, 0.22f, 0.2f));
        parts.Show(water, "Water", style.Water);
        parts.Road(asphalt, "Road", style.Asphalt);
        parts.Show(markings, "RoadMarkings", new Color(0.95f, 0.85f, 0.3f));
        parts.Road(kerbs, "Kerbs", new Color(0.7f, 0.68f, 0.64f));
        parts.Road(pavement, "Quay", style.Sidewalk);
        parts.Show(quayFaces, "QuayFaces", new Color(0.45f, 0.43f, 0.4f));
        parts.Solid(walls, "QuayWalls", new Color(0.6f, 0.58f, 0.55f));
        parts.Solid(rails, "BridgeRails", new Color(0.85f, 0.75f, 0.2f));
        StaticParts.Thin(parts.Show(posts, "BridgePosts", new Color(0.3f, 0.3f, 0.3f)));
        parts.Solid(cranes, "Cranes", new Color(0.9f, 0.45f, 0.1f));
        parts.Solid(hull, "Ship", new Color(0.15f, 0.2f, 0.3f));
        parts.Solid(warehouseWalls, "Warehouses", style.BuildingColors[0]);
        parts.Solid(roofs, "WarehouseRoofs", style.BuildingColors[1]);
        StaticParts.Thin(parts.Solid(poles, "LampPoles", new Color(0.2f, 0.2f, 0.22f)));
        parts.Show(lampHeads, "LampHeads", style.LampGlow, lit: false);
        // Batch and colour are paired by index, and the index also keeps the object names
        // distinct.
        for (int k = 0; k < containers.Length; k++) parts.Solid(containers[k], "Containers" + k, ContainerColours[k]);
        return root;
    }

    /// <summary>Walls along both banks, open where the bridges cross; the bridges get rails and a deck under them.</summary>
    static void CanalBanks(StreetNetwork net, int canal, float x0, float x1, float south, float north,
        MeshBatch walls, MeshBatch faces, MeshBatch rails, MeshBatch posts, Dictionary<Street, List<RoadSection>> sections)
    {
        // Every row's centre line counts as a crossing. The walls below rely on these running from
        // south to north.
        var gaps = Enumerable.Range(0, net.Rows).Select(j => net.Z(j)).ToList();
        foreach (float x in new[] { x0, x1 })
        {
            // Points away from the water, so the bank face uses its opposite to look into the
            // canal.
            float outward = x == x0 ? -1f : 1f;
            faces.AddQuad(new(x, 0f, south), new(x, 0f, north), new(x, WaterLevel - 1.5f, north), new(x, WaterLevel - 1.5f, south), new Vector3(-outward, 0f, 0f), 6f);
            float z = south;
            // Each wall piece runs from the last opening to 1 m short of the next road edge, and
            // the next starts 1 m past it. The extra entry closes the final piece: its end works
            // out at north + 1, just past the land. Pieces of 1 m or less are dropped.
            foreach (float gap in gaps.Append(north + Hw + 2f))
            {
                float end = gap - Hw - 1f;
                if (end > z + 1f) walls.AddBox(new Vector3(x - 0.3f, 0f, z), new Vector3(x + 0.3f, 0.9f, end), 2f);
                z = gap + Hw + 1f;
            }
        }
        foreach (var (street, cuts) in sections)
        {
            if (!street.Bridge) continue;
            RoadBuilder.GuardRails(rails, posts, cuts);
            // The constant stands in for a ground height, taking the bridge sides 1 m below the
            // water surface.
            RoadBuilder.Skirts(faces, cuts, (_, _) => WaterLevel - 1f);
        }
    }

    /// <summary>
    /// Takes a point on the quay edge, of which X and Z count. Four 28 m legs stand 2 and 15 m
    /// inland, under a boom reaching 32 m out over the water and 22 m inland; the last box ties the
    /// seaward legs together at 10 m.
    /// </summary>
    static void Crane(MeshBatch m, Vector3 edge)
    {
        float h = 28f;
        foreach (float dx in new[] { -6f, 6f })
            foreach (float z in new[] { edge.Z + 2f, edge.Z + 15f })
                m.AddBox(new Vector3(edge.X + dx - 0.5f, 0f, z - 0.5f), new Vector3(edge.X + dx + 0.5f, h, z + 0.5f), 3f);
        m.AddBox(new Vector3(edge.X - 6.5f, h, edge.Z - 32f), new Vector3(edge.X + 6.5f, h + 1.6f, edge.Z + 22f), 3f);
        m.AddBox(new Vector3(edge.X - 3f, h + 1.6f, edge.Z + 12f), new Vector3(edge.X + 3f, h + 5f, edge.Z + 20f), 3f);
        m.AddBox(new Vector3(edge.X - 6.5f, 10f, edge.Z + 1.5f), new Vector3(edge.X + 6.5f, 11f, edge.Z + 2.5f), 3f);
    }

    /// <summary>
    /// The given point is the middle of the hull at the waterline; the deck is 6 m above it, and
    /// the containers stand on that.
    /// </summary>
    static void Ship(MeshBatch hull, MeshBatch[] containers, Random rng, Vector3 at)
    {
        hull.AddBox(new Vector3(at.X - 70f, at.Y - 3f, at.Z - 11f), new Vector3(at.X + 70f, at.Y + 6f, at.Z + 11f), 6f);
        hull.AddBox(new Vector3(at.X + 48f, at.Y + 6f, at.Z - 9f), new Vector3(at.X + 64f, at.Y + 20f, at.Z + 9f), 6f);
        for (float x = at.X - 62f; x < at.X + 40f; x += 12.5f)
            for (int row = -1; row <= 1; row++)
            {
                // One to three tiers. A 2.5 m box on a 2.6 m step leaves a thin gap between tiers,
                // as the 12.5 m step does between 12 m boxes.
                int tiers = 1 + rng.Next(3);
                for (int t = 0; t < tiers; t++)
                    containers[rng.Next(containers.Length)].AddBox(
                        new Vector3(x, at.Y + 6f + t * 2.6f, at.Z + row * 2.6f - 1.2f), new Vector3(x + 12f, at.Y + 8.5f + t * 2.6f, at.Z + row * 2.6f + 1.2f), 3f);
            }
    }

    static void ContainerYard(MeshBatch[] containers, Random rng, float x0, float z0, float x1, float z1, float y)
    {
        // A stack is placed where its whole footprint fits, so a tiny block stays empty. With 40 m
        // of width, stacks start at 1, 14 and 27 m, the last ending at 39. Rows 6 m apart leave
        // lanes of 3.6 m.
        for (float z = z0 + 1f; z + 2.5f < z1; z += 6f)
            for (float x = x0 + 1f; x + 12f < x1; x += 13f)
            {
                // Leaves about one place in six empty, before any tier or colour is drawn.
                if (rng.Next(6) == 0) continue;
                int tiers = 1 + rng.Next(3);
                for (int t = 0; t < tiers; t++)
                    containers[rng.Next(containers.Length)].AddBox(new Vector3(x, y + t * 2.6f, z), new Vector3(x + 12f, y + 2.5f + t * 2.6f, z + 2.4f), 3f);
            }
    }

    /// <summary>
    /// The walls fill the whole rectangle given, and h is measured up from y. The ridge runs along
    /// X at mid-depth and rises 0.18 of the depth, so a 40 m deep building gets a roof 7.2 m high.
    /// </summary>
    static void Warehouse(MeshBatch walls, MeshBatch roofs, float x0, float z0, float x1, float z1, float y, float h)
    {
        walls.AddBox(new Vector3(x0, y, z0), new Vector3(x1, y + h, z1), 6f);
        // A pitched roof along the block's long side, its gable ends closed.
        float mz = (z0 + z1) / 2f, top = y + h + (z1 - z0) * 0.18f;
        // The direction decides which way the slope faces and also becomes its lighting normal;
        // AddQuad normalises it, so its length does not matter.
        roofs.AddQuad(new(x0, y + h, z0), new(x1, y + h, z0), new(x1, top, mz), new(x0, top, mz), new Vector3(0f, 1f, -1f));
        roofs.AddQuad(new(x0, y + h, z1), new(x1, y + h, z1), new(x1, top, mz), new(x0, top, mz), new Vector3(0f, 1f, 1f));
        roofs.AddTriangle(new(x0, y + h, z0), new(x0, y + h, z1), new(x0, top, mz), VectorMath.Left);
        roofs.AddTriangle(new(x1, y + h, z0), new(x1, y + h, z1), new(x1, top, mz), VectorMath.Right);
    }
}
