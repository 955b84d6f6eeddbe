using System.Numerics;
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

        for (int i = 0; i + 1 < grid.Columns; i++)
            for (int j = 0; j + 1 < grid.Rows; j++)
                AddBlock(grid, style, rng, i, j, kerbs, sidewalks, buildings, poles, lampHeads);

        // Outer wall so no car leaves the city.
        float wx0 = grid.MinX - 1f, wx1 = grid.MaxX + 1f, wz0 = grid.MinZ - 1f, wz1 = grid.MaxZ + 1f;
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz0 - 1f), new Vector3(wx1 + 1f, 3f, wz0));
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz1), new Vector3(wx1 + 1f, 3f, wz1 + 1f));
        walls.AddBox(new Vector3(wx0 - 1f, 0f, wz0), new Vector3(wx0, 3f, wz1));
        walls.AddBox(new Vector3(wx1, 0f, wz0), new Vector3(wx1 + 1f, 3f, wz1));

        var t = root.Transform;
        ground.Build("Ground", Lit("Ground", style.Ground), t);
        asphalt.Build("Road", Lit("Asphalt", style.Asphalt), t);
        markings.Build("RoadMarkings", Lit("Markings", new Color(0.92f, 0.92f, 0.88f)), t);
        kerbs.Build("Kerbs", Lit("Kerb", new Color(0.78f, 0.77f, 0.74f)), t);
        sidewalks.Build("Sidewalks", Lit("Sidewalk", style.Sidewalk), t);
        walls.Build("Walls", Lit("Wall", new Color(0.55f, 0.55f, 0.58f)), t);
        poles.Build("LampPoles", Lit("LampPole", new Color(0.2f, 0.2f, 0.22f)), t);
        lampHeads.Build("LampHeads", new Material("LampHead") { Color = style.LampGlow, Emission = style.LampGlow, Lit = false }, t);
        for (int k = 0; k < buildings.Length; k++)
            buildings[k].Build("Buildings" + k, Lit("Building" + k, style.BuildingColors[k]), t);
        return root;
    }

    static Material Lit(string name, Color c) => new(name) { Color = c };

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

    static void AddBlock(StreetGrid grid, TrackStyle style, Random rng, int i, int j,
        MeshBatch kerbs, MeshBatch sidewalks, MeshBatch[] buildings, MeshBatch poles, MeshBatch lampHeads)
    {
        float hw = StreetGrid.RoadHalfWidth, kh = StreetGrid.KerbHeight, kw = 0.35f;
        float x0 = grid.X(i) + hw, x1 = grid.X(i + 1) - hw, z0 = grid.Z(j) + hw, z1 = grid.Z(j + 1) - hw;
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
