using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Content.Tracks;

/// <summary>Builds a chapter's static city: ground, streets with markings and kerbs, blocks of buildings, lamps and the outer wall.</summary>
public static class CityBuilder
{
    public static SceneObject Build(StreetGrid grid, TrackStyle style)
    {
        var rng = new Random(style.Seed);
        var root = new SceneObject("City");
        var asphalt = new MeshBatch();
        var markings = new MeshBatch();
        var kerbs = new MeshBatch();
        var sidewalks = new MeshBatch();
        var ground = new MeshBatch();
        var walls = new MeshBatch();
        var poles = new MeshBatch();
        var lampHeads = new MeshBatch();
        var props = new MeshBatch();
        var buildings = style.BuildingColors.Select(_ => new MeshBatch()).ToArray();
        float hw = StreetGrid.RoadHalfWidth;

        float margin = 60f;
        ground.AddFlat(grid.MinX - margin, grid.MinZ - margin, grid.MaxX + margin, grid.MaxZ + margin, -0.05f, 8f);

        // Streets along X run the whole width; streets along Z stop at each junction so road never overlaps road.
        for (int j = 0; j < grid.Rows; j++)
        {
            asphalt.AddFlat(grid.MinX, grid.Z(j) - hw, grid.MaxX, grid.Z(j) + hw, 0f);
            for (int i = 0; i + 1 < grid.Columns; i++) AddDashes(markings, grid.Junction(i, j), grid.Junction(i + 1, j));
        }
        for (int i = 0; i < grid.Columns; i++)
            for (int j = 0; j + 1 < grid.Rows; j++)
            {
                asphalt.AddFlat(grid.X(i) - hw, grid.Z(j) + hw, grid.X(i) + hw, grid.Z(j + 1) - hw, 0f);
                AddDashes(markings, grid.Junction(i, j), grid.Junction(i, j + 1));
            }

        foreach (var (x0, z0, x1, z1) in Blocks(grid))
            AddBlock(style, rng, x0, z0, x1, z1, kerbs, sidewalks, buildings, poles, lampHeads, props);

        // Outer wall behind the outermost buildings so no car leaves the city.
        float wx0 = grid.MinX - OuterDepth, wx1 = grid.MaxX + OuterDepth, wz0 = grid.MinZ - OuterDepth, wz1 = grid.MaxZ + OuterDepth;
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz0 - 1f), new Vector3(wx1 + 1f, 3f, wz0));
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz1), new Vector3(wx1 + 1f, 3f, wz1 + 1f));
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz0), new Vector3(wx0, 3f, wz1));
        walls.AddBox(new Vector3(wx1, 0f, wz0), new Vector3(wx1 + 1f, 3f, wz1));

        var t = root.Transform;
        Solid(ground.Build("Ground", Lit("Ground", style.Ground), t), RaceLayers.Road);
        Solid(asphalt.Build("Road", Lit("Asphalt", style.Asphalt), t), RaceLayers.Road);
        markings.Build("RoadMarkings", Lit("Markings", new Color(0.92f, 0.92f, 0.88f)), t);
        Solid(kerbs.Build("Kerbs", Lit("Kerb", new Color(0.78f, 0.77f, 0.74f)), t), RaceLayers.Road);
        Solid(sidewalks.Build("Sidewalks", Lit("Sidewalk", style.Sidewalk), t), RaceLayers.Road);
        Solid(walls.Build("Walls", Lit("Wall", new Color(0.55f, 0.55f, 0.58f)), t), Layers.Default);
        Solid(poles.Build("LampPoles", Lit("LampPole", new Color(0.2f, 0.2f, 0.22f)), t), Layers.Default);
        Solid(props.Build("Props", Lit("Props", new Color(0.25f, 0.35f, 0.28f)), t), Layers.Default);
        lampHeads.Build("LampHeads", new Material("LampHead") { Color = style.LampGlow, Emission = style.LampGlow, Lit = false }, t);
        for (int k = 0; k < buildings.Length; k++)
            Solid(buildings[k].Build("Buildings" + k, Lit("Building" + k, style.BuildingColors[k]), t), Layers.Default);
        return root;
    }

    /// <summary>Static collision for a merged part: the mesh itself, no body.</summary>
    static void Solid(SceneObject? part, int layer)
    {
        if (part is null) return;
        part.Layer = layer;
        part.AddComponent<MeshCollider>().Mesh = part.GetComponent<MeshFilter>()!.Mesh;
    }

    const float OuterDepth = 34f;

    static Material Lit(string name, Color c) => new(name) { Color = c };

    /// <summary>The blocks between the streets, plus a ring of blocks outside the outermost streets.</summary>
    static IEnumerable<(float X0, float Z0, float X1, float Z1)> Blocks(StreetGrid grid)
    {
        float hw = StreetGrid.RoadHalfWidth;
        var xs = new List<(float, float)> { (grid.MinX - OuterDepth, grid.MinX) };
        for (int i = 0; i + 1 < grid.Columns; i++) xs.Add((grid.X(i) + hw, grid.X(i + 1) - hw));
        xs.Add((grid.MaxX, grid.MaxX + OuterDepth));
        var zs = new List<(float, float)> { (grid.MinZ - OuterDepth, grid.MinZ) };
        for (int j = 0; j + 1 < grid.Rows; j++) zs.Add((grid.Z(j) + hw, grid.Z(j + 1) - hw));
        zs.Add((grid.MaxZ, grid.MaxZ + OuterDepth));
        foreach (var (x0, x1) in xs)
            foreach (var (z0, z1) in zs)
                yield return (x0, z0, x1, z1);
    }

    static void AddDashes(MeshBatch markings, Vector3 a, Vector3 b)
    {
        var dir = (b - a).Normalized();
        var side = new Vector3(dir.Z, 0f, -dir.X) * 0.12f;
        float len = Vector3.Distance(a, b);
        for (float s = StreetGrid.RoadHalfWidth + 2f; s + 3f < len - StreetGrid.RoadHalfWidth; s += 7f)
        {
            var p0 = a + dir * s;
            var p1 = a + dir * (s + 3f);
            var up = new Vector3(0f, 0.01f, 0f);
            markings.AddQuad(p0 - side + up, p0 + side + up, p1 + side + up, p1 - side + up, VectorMath.Up);
        }
    }

    static void AddBlock(TrackStyle style, Random rng, float x0, float z0, float x1, float z1,
        MeshBatch kerbs, MeshBatch sidewalks, MeshBatch[] buildings, MeshBatch poles, MeshBatch lampHeads, MeshBatch props)
    {
        float kh = StreetGrid.KerbHeight, kw = 0.35f;
        kerbs.AddBox(new Vector3(x0, 0f, z0), new Vector3(x1, kh + 0.03f, z0 + kw));
        kerbs.AddBox(new Vector3(x0, 0f, z1 - kw), new Vector3(x1, kh + 0.03f, z1));
        kerbs.AddBox(new Vector3(x0, 0f, z0 + kw), new Vector3(x0 + kw, kh + 0.03f, z1 - kw));
        kerbs.AddBox(new Vector3(x1 - kw, 0f, z0 + kw), new Vector3(x1, kh + 0.03f, z1 - kw));
        sidewalks.AddFlat(x0 + kw, z0 + kw, x1 - kw, z1 - kw, kh);

        // Buildings on a 2 x 2 plot grid inside the pavement.
        float inset = StreetGrid.SidewalkWidth;
        float bx0 = x0 + inset, bx1 = x1 - inset, bz0 = z0 + inset, bz1 = z1 - inset;
        float mx = (bx0 + bx1) / 2f, mz = (bz0 + bz1) / 2f;
        foreach (var (ax, az, cx, cz) in new[] { (bx0, bz0, mx, mz), (mx, bz0, bx1, mz), (bx0, mz, mx, bz1), (mx, mz, bx1, bz1) })
        {
            float h = style.MinBuildingHeight + (float)rng.NextDouble() * (style.MaxBuildingHeight - style.MinBuildingHeight);
            float gap = 0.8f + (float)rng.NextDouble() * 1.5f;
            buildings[rng.Next(buildings.Length)].AddBox(new Vector3(ax + gap, kh, az + gap), new Vector3(cx - gap, kh + h, cz - gap), 6f);
        }

        // Street lamps along the two long sides facing the streets.
        for (float x = x0 + 12f; x < x1 - 6f; x += 26f)
        {
            AddLamp(poles, lampHeads, new Vector3(x, kh, z0 + 1f), +1f);
            AddLamp(poles, lampHeads, new Vector3(x, kh, z1 - 1f), -1f);
        }

        // Benches and bins between the lamps, on the pavement's inner half.
        for (float x = x0 + 25f; x < x1 - 6f; x += 26f)
            foreach (float z in new[] { z0 + 2.6f, z1 - 2.6f })
            {
                if (rng.Next(3) == 0) continue;
                if (rng.Next(2) == 0)
                    props.AddBox(new Vector3(x - 1f, kh, z - 0.3f), new Vector3(x + 1f, kh + 0.5f, z + 0.3f), 1f);
                else
                    props.AddBox(new Vector3(x - 0.3f, kh, z - 0.3f), new Vector3(x + 0.3f, kh + 0.9f, z + 0.3f), 1f);
            }
    }

    static void AddLamp(MeshBatch poles, MeshBatch heads, Vector3 foot, float towardBlock)
    {
        poles.AddBox(foot + new Vector3(-0.12f, 0f, -0.12f), foot + new Vector3(0.12f, 6f, 0.12f));
        var armEnd = foot + new Vector3(0f, 6f, -towardBlock * 1.6f);
        poles.AddBox(new Vector3(foot.X - 0.07f, foot.Y + 5.85f, MathF.Min(foot.Z, armEnd.Z)),
            new Vector3(foot.X + 0.07f, foot.Y + 6f, MathF.Max(foot.Z, armEnd.Z)));
        heads.AddBox(armEnd + new Vector3(-0.3f, -0.25f, -0.3f), armEnd + new Vector3(0.3f, 0f, 0.3f));
    }
}
