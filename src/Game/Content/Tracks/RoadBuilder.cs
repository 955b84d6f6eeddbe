using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>
/// Lays a street network's road surface: a ribbon along every street that follows its climbs and banks
/// into its curves, a level square at every junction, centre dashes, and on request guard rails and the
/// earth or rock face under the road's edges.
/// </summary>
public static class RoadBuilder
{
    const float Step = 3f;
    const float MaxBankDegrees = 7f;
    const float Hw = StreetNetwork.RoadHalfWidth;

    /// <summary>Cuts across a street every few metres, from one junction square's edge to the other's.</summary>
    public static List<RoadSection> Sections(Street street, float bankingPerCurvature)
    {
        var line = street.Line;
        float from = Hw, to = line.Length - Hw;
        var result = new List<RoadSection>();
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / Step));
        for (int k = 0; k <= n; k++)
        {
            float s = from + (to - from) * k / n;
            // The ends meet the junction squares square-on and level.
            var heading = k == 0 || k == n ? RoadLine.Flat(line.PointAt(k == 0 ? from + 1f : to) - line.PointAt(k == 0 ? from : to - 1f)) : line.HeadingAt(s);
            var right = Vector3.Cross(VectorMath.Up, heading);
            if (k > 0 && k < n && bankingPerCurvature > 0f)
            {
                float bank = Math.Clamp(line.CurvatureAt(s) * bankingPerCurvature, -MaxBankDegrees, MaxBankDegrees) * MathF.PI / 180f;
                right = right * MathF.Cos(bank) - VectorMath.Up * MathF.Sin(bank);
            }
            result.Add(new RoadSection(line.PointAt(s), right));
        }
        return result;
    }

    /// <summary>The asphalt of every street and junction, and the dashes down the middle of each street.</summary>
    public static void Surface(StreetNetwork net, IReadOnlyDictionary<Street, List<RoadSection>> sections, MeshBatch asphalt, MeshBatch markings)
    {
        for (int i = 0; i < net.Columns; i++)
            for (int j = 0; j < net.Rows; j++)
            {
                var c = net.Junction(i, j);
                asphalt.AddFlat(c.X - Hw, c.Z - Hw, c.X + Hw, c.Z + Hw, c.Y);
            }
        foreach (var (street, cuts) in sections)
        {
            Ribbon(asphalt, cuts, -Hw, Hw, 0f);
            Dashes(markings, street.Line);
        }
    }

    /// <summary>A strip along the cuts between two sideways offsets, lifted along the road's up by lift.</summary>
    public static void Ribbon(MeshBatch batch, List<RoadSection> cuts, float left, float right, float lift)
    {
        for (int k = 0; k + 1 < cuts.Count; k++)
        {
            var a = cuts[k];
            var b = cuts[k + 1];
            var up = Vector3.Normalize(Vector3.Cross(b.Centre - a.Centre, a.Right));
            var la = a.Centre + a.Right * left + up * lift;
            var ra = a.Centre + a.Right * right + up * lift;
            var lb = b.Centre + b.Right * left + up * lift;
            var rb = b.Centre + b.Right * right + up * lift;
            batch.AddQuad(la, ra, rb, lb, up);
        }
    }

    static void Dashes(MeshBatch markings, RoadLine line)
    {
        for (float s = Hw + 2f; s + 3f < line.Length - Hw; s += 7f)
        {
            var p0 = line.PointAt(s);
            var p1 = line.PointAt(s + 3f);
            var side = Vector3.Cross(VectorMath.Up, RoadLine.Flat(p1 - p0)) * 0.12f;
            var up = new Vector3(0f, 0.03f, 0f);
            markings.AddQuad(p0 - side + up, p0 + side + up, p1 + side + up, p1 - side + up, VectorMath.Up);
        }
    }

    /// <summary>A steel rail on posts along both edges of the cuts.</summary>
    public static void GuardRails(MeshBatch rails, MeshBatch posts, List<RoadSection> cuts)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float off = side * (Hw + 0.4f);
            for (int k = 0; k + 1 < cuts.Count; k++)
            {
                var a = cuts[k].Centre + cuts[k].Right * off;
                var b = cuts[k + 1].Centre + cuts[k + 1].Right * off;
                var out0 = cuts[k].Right * side;
                var lo = new Vector3(0f, 0.35f, 0f);
                var hi = new Vector3(0f, 0.85f, 0f);
                // One face, toward the road: that is the side drivers see and hit.
                rails.AddQuad(a + lo, b + lo, b + hi, a + hi, -out0);
                if (k % 5 == 0) posts.AddBox(a - new Vector3(0.08f, 0.3f, 0.08f), a + new Vector3(0.08f, 0.8f, 0.08f), 1f);
            }
        }
    }

    /// <summary>The face under both edges of the cuts, down to the ground below them.</summary>
    public static void Skirts(MeshBatch faces, List<RoadSection> cuts, Func<float, float, float> groundAt, float extra = 0.3f)
    {
        foreach (float side in new[] { -1f, 1f })
            for (int k = 0; k + 1 < cuts.Count; k++)
            {
                var a = cuts[k].Centre + cuts[k].Right * side * Hw;
                var b = cuts[k + 1].Centre + cuts[k + 1].Right * side * Hw;
                float ga = MathF.Min(groundAt(a.X, a.Z), a.Y) - extra, gb = MathF.Min(groundAt(b.X, b.Z), b.Y) - extra;
                faces.AddQuad(a, b, b with { Y = gb }, a with { Y = ga }, RoadLine.Flat(cuts[k].Right * side), 6f);
            }
    }

    /// <summary>Every street's cuts, banked as the plan says.</summary>
    public static Dictionary<Street, List<RoadSection>> AllSections(StreetNetwork net) =>
        net.Streets.ToDictionary(s => s, s => Sections(s, net.Plan.BankingPerCurvature));
}
