/*
 * Builds every street of a junction grid once, in the constructor, and then answers lookups by
 * junction pair. Add picks a shape, draws it as a 2D plan with X to the right and Y forward,
 * places it in the world, resamples it and only then sets the heights. SBend and Hairpin supply
 * the curved plans, and Filleted rounds the hairpin's corners. The bounds are measured last, from
 * the finished centrelines.
 */
using System.Numerics;
using Platform;

namespace Game.Content.Tracks;

/// <summary>
/// A track's street network: junctions on a grid, each at its own height, joined by streets that may
/// bend, climb, hairpin, bridge a canal or run through a tunnel.
/// </summary>
public sealed class StreetNetwork
{
    public const float RoadHalfWidth = 7f;
    public const float SidewalkWidth = 4f;
    public const float KerbHeight = 0.15f;
    const float SampleStep = 3f;

    readonly Dictionary<((int, int), (int, int)), Street> _streets = new();

    public StreetPlan Plan { get; }
    public int Columns => Plan.Columns;
    public int Rows => Plan.Rows;
    public IReadOnlyCollection<Street> Streets => _streets.Values;

    public StreetNetwork(StreetPlan plan)
    {
        // Must be set before the first Add, which reads sizes, spacing and heights through it.
        Plan = plan with { Columns = Math.Max(2, plan.Columns), Rows = Math.Max(2, plan.Rows) };
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j < Rows; j++)
            {
                if (i + 1 < Columns) Add((i, j), (i + 1, j));
                if (j + 1 < Rows) Add((i, j), (i, j + 1));
            }
        // Measured on centreline points, not junctions, because a bend can swing outside the
        // outermost row or column.
        var all = _streets.Values.SelectMany(s => s.Line.Points).ToList();
        MinX = all.Min(p => p.X) - RoadHalfWidth;
        MaxX = all.Max(p => p.X) + RoadHalfWidth;
        MinZ = all.Min(p => p.Z) - RoadHalfWidth;
        MaxZ = all.Max(p => p.Z) + RoadHalfWidth;
    }

    public float MinX { get; }
    public float MaxX { get; }
    public float MinZ { get; }
    public float MaxZ { get; }

    public float X(int i) => (i - (Columns - 1) / 2f) * Plan.SpacingX;
    public float Z(int j) => (j - (Rows - 1) / 2f) * Plan.SpacingZ;
    /// <summary>
    /// Rows past the end of RowHeights reuse its last entry. With heights 0 and 5 and a ColumnRise
    /// of 1, junction (2, 3) is at 5 + 2 = 7; with no heights the column rise is ignored too.
    /// </summary>
    public float Height(int i, int j) => Plan.RowHeights.Length == 0 ? 0f : Plan.RowHeights[Math.Clamp(j, 0, Plan.RowHeights.Length - 1)] + Plan.ColumnRise * i;
    public Vector3 Junction(int i, int j) => new(X(i), Height(i, j), Z(j));
    public Vector3 Junction((int I, int J) n) => Junction(n.I, n.J);
    public bool Contains((int I, int J) n) => n.I >= 0 && n.J >= 0 && n.I < Columns && n.J < Rows;
    public bool HasStreet((int, int) a, (int, int) b) => _streets.ContainsKey(Key(a, b));

    /// <summary>The street's centreline driven from a to b.</summary>
    public RoadLine Path((int I, int J) a, (int I, int J) b)
    {
        // Throws when no street joins the two junctions, so check HasStreet first if unsure.
        // Driving from B to A builds a new reversed line on each call.
        var street = _streets[Key(a, b)];
        return street.A == a ? street.Line : street.Line.Reversed();
    }

    public Street StreetBetween((int, int) a, (int, int) b) => _streets[Key(a, b)];

    public static readonly (int DI, int DJ)[] Directions = { (1, 0), (0, 1), (-1, 0), (0, -1) };

    /// <summary>
    /// Lower column first, then lower row, so both directions find one entry: (2,1) to (1,1) is
    /// stored as (1,1) to (2,1). Add is called in this order already, which makes A the key's first
    /// junction.
    /// </summary>
    static ((int, int), (int, int)) Key((int I, int J) a, (int I, int J) b) =>
        a.I < b.I || (a.I == b.I && a.J < b.J) ? (a, b) : (b, a);

    void Add((int I, int J) a, (int I, int J) b)
    {
        bool alongX = a.J == b.J;
        bool tunnel = alongX && Plan.TunnelFrom == a;
        // Matches in every row, so the canal gets one bridge per row, whereas the tunnel test
        // matches a single junction.
        bool bridge = alongX && Plan.CanalAfterColumn == a.I;
        var shape = tunnel || bridge ? StreetShape.Straight : alongX ? Plan.AlongX : Plan.AlongZ;
        // Hairpins alternate with bends so neighbouring climbs never swing into each other.
        if (shape == StreetShape.Hairpin && (a.I + a.J) % 2 == 1) shape = StreetShape.SBend;
        var from = Junction(a);
        var to = Junction(b);
        var forward = RoadLine.Flat(to - from);
        var right = Vector3.Cross(VectorMath.Up, forward);
        float length = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        // Mirrors the bend between even and odd columns.
        float side = a.I % 2 == 0 ? 1f : -1f;
        var plan2D = shape switch
        {
            StreetShape.SBend => SBend(length, Plan.BendAmplitude * side),
            StreetShape.Hairpin => Hairpin(length, side),
            _ => new List<Vector2> { Vector2.Zero, new(0f, length) },
        };
        // Both axes are level, so all these points stay at from.Y and the distances summed below
        // are horizontal.
        var flat = Resample(plan2D.Select(p => from + right * p.X + forward * p.Y).ToList());
        float total = 0f;
        var at = new float[flat.Count];
        for (int k = 1; k < flat.Count; k++) at[k] = total += Vector3.Distance(flat[k - 1], flat[k]);
        float m = RoadHalfWidth + 2f;
        var points = new List<Vector3>(flat.Count);
        for (int k = 0; k < flat.Count; k++)
        {
            // Holds the height for the first and last 9 m, so the road is level where it meets the
            // junction squares. On a 100 m street, 50 m gives t = 41 / 82 = 0.5. Streets of 18 m
            // or less climb over their whole length instead.
            float t = total > 2f * m ? Math.Clamp((at[k] - m) / (total - 2f * m), 0f, 1f) : at[k] / MathF.Max(total, 1e-3f);
            // Half even grade, half eased: level into the junctions without doubling the steepest pitch.
            float y = from.Y + (to.Y - from.Y) * (0.5f * t + 0.5f * t * t * (3f - 2f * t));
            // The squared sine has no height and no slope at either end, so the hump joins
            // smoothly; t = 0.25 gives half of BridgeHump and t = 0.5 all of it.
            if (bridge) y += Plan.BridgeHump * MathF.Pow(MathF.Sin(MathF.PI * t), 2f);
            points.Add(flat[k] with { Y = y });
        }
        _streets[Key(a, b)] = new Street(a, b, new RoadLine(points), shape, tunnel, bridge);
    }

    /// <summary>Out to one side and back to the other; level with the axis at both junctions.</summary>
    List<Vector2> SBend(float length, float amplitude)
    {
        float m = RoadHalfWidth + 2f;
        var pts = new List<Vector2> { Vector2.Zero };
        for (float v = m; v <= length - m; v += SampleStep)
        {
            float t = (v - m) / (length - 2f * m);
            // The second sine flattens both ends, so the curve leaves and rejoins the axis without
            // a kink. The offset peaks at about 0.77 of the amplitude near t = 0.3, and on the
            // other side near t = 0.7.
            pts.Add(new Vector2(amplitude * MathF.Sin(2f * MathF.PI * t) * MathF.Sin(MathF.PI * t), v));
        }
        pts.Add(new Vector2(0f, length));
        return pts;
    }

    /// <summary>Across the slope, a hairpin, back across, then up to the junction, with every corner rounded.</summary>
    List<Vector2> Hairpin(float length, float side)
    {
        // The outer corners lie 2r apart, so their two quarter arcs join into one half circle.
        // Length 100 and radius 10 put the crossings at 40 and 60. The arcs fit only while the
        // reach is at least 14 + r and the runs before low and after high are at least 14.
        float r = Plan.HairpinRadius, reach = Plan.HairpinReach * side, low = 0.4f * length, high = low + 2f * r;
        var corners = new[]
        {
            (new Vector2(0f, 0f), 0f), (new Vector2(0f, low), 14f), (new Vector2(reach, low), r),
            (new Vector2(reach, high), r), (new Vector2(0f, high), 14f), (new Vector2(0f, length), 0f),
        };
        return Filleted(corners);
    }

    /// <summary>Straight runs between the corners, each corner replaced by an arc of its radius.</summary>
    static List<Vector2> Filleted((Vector2 P, float R)[] corners)
    {
        var pts = new List<Vector2> { corners[0].P };
        for (int k = 1; k + 1 < corners.Length; k++)
        {
            var (c, r) = corners[k];
            var d1 = Vector2.Normalize(c - corners[k - 1].P);
            var d2 = Vector2.Normalize(corners[k + 1].P - c);
            float theta = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
            // Distance from the corner back to where the arc starts: r itself for a right angle, 0
            // for no turn.
            float t = r * MathF.Tan(theta / 2f);
            var p1 = c - d1 * t;
            // Positive for a left turn and negative for a right one; it puts the centre on the
            // inside of the corner and sets the sweep direction.
            float sigma = MathF.Sign(d1.X * d2.Y - d1.Y * d2.X);
            var centre = p1 + new Vector2(-d1.Y, d1.X) * sigma * r;
            // A right angle of radius 14 is about 22 m long and gets 8 steps. Both arc ends are
            // added, so touching arcs repeat a point, which RoadLine's constructor drops.
            int n = Math.Max(2, (int)MathF.Ceiling(theta * r / SampleStep));
            var arm = p1 - centre;
            for (int q = 0; q <= n; q++)
            {
                float phi = sigma * theta * q / n;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                pts.Add(centre + new Vector2(arm.X * cos - arm.Y * sin, arm.X * sin + arm.Y * cos));
            }
        }
        pts.Add(corners[^1].P);
        return pts;
    }

    /// <summary>Splits long runs so heights and banking can change along them.</summary>
    static List<Vector3> Resample(List<Vector3> pts)
    {
        var result = new List<Vector3> { pts[0] };
        for (int k = 1; k < pts.Count; k++)
        {
            var a = pts[k - 1];
            var b = pts[k];
            // Keeps every input point and cuts each run into equal pieces of at most 3 m: 10 m
            // becomes four of 2.5 m.
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / SampleStep));
            for (int q = 1; q <= n; q++) result.Add(Vector3.Lerp(a, b, q / (float)n));
        }
        return result;
    }
}
