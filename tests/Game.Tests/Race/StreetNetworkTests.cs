/*
 * Builds street networks from the track styles' plans and measures their geometry directly,
 * without an engine host or a scene. One test walks the streets of each chapter for joints and
 * gradients, another looks for the features that mark the mountain and the harbour, and the last
 * compares road tilt with the direction of the bend. Failure messages name a street by its two
 * junctions, A and B.
 */
using System.Numerics;
using Game.Content.Tracks;

namespace Game.Tests.Race;

/// <summary>The tracks' street networks: every street drivable, joined level to its junctions, the mountain's with real climbs and hairpins.</summary>
public class StreetNetworkTests
{
    public static TheoryData<int> Chapters => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Every_street_joins_its_junctions_level_and_stays_drivably_steep(int chapter)
    {
        // Single throws unless exactly one style has this chapter, so a missing or doubled chapter
        // fails here.
        var net = new StreetNetwork(TrackStyles.All.Single(s => s.Chapter == chapter).Plan);
        foreach (var street in net.Streets)
        {
            var line = street.Line;
            Assert.InRange(Vector3.Distance(net.Junction(street.A), line.Points[0]), 0f, 1e-3f);
            Assert.InRange(Vector3.Distance(net.Junction(street.B), line.Points[^1]), 0f, 1e-3f);
            // Level and square across the junction square's edge, so the square and the street meet without a step.
            foreach (float s in new[] { StreetNetwork.RoadHalfWidth, line.Length - StreetNetwork.RoadHalfWidth })
            {
                Assert.InRange(MathF.Abs(line.DirectionAt(s).Y), 0f, 0.02f);
                // The product of X and Z is near zero only when the heading runs along one of the
                // two axes; a unit heading at 45 degrees would give 0.5.
                Assert.InRange(MathF.Abs(RoadLine.Flat(line.DirectionAt(s)).X * RoadLine.Flat(line.DirectionAt(s)).Z), 0f, 0.01f);
            }
            // Windows of 10 m start every 5 m and so overlap, which catches a steep stretch that
            // straddles two of them. The loop stops before a window would run past the end.
            for (float s = 0f; s + 10f <= line.Length; s += 5f)
            {
                var a = line.PointAt(s);
                var b = line.PointAt(s + 10f);
                // Rise is divided by horizontal run, not by length along the road: 1.5 m up over
                // 10 m on the map is 0.15, the limit.
                float grade = MathF.Abs(b.Y - a.Y) / new Vector2(b.X - a.X, b.Z - a.Z).Length();
                Assert.True(grade < 0.15f, $"{street.A}-{street.B} climbs {grade:P0} at {s:0} m");
            }
        }
    }

    [Fact]
    public void The_mountain_climbs_through_hairpins_and_the_harbour_bridges_its_canal()
    {
        var mountain = new StreetNetwork(TrackStyles.All.Single(s => s.Kind == TrackKind.Mountain).Plan);
        var hairpins = mountain.Streets.Where(s => s.Shape == StreetShape.Hairpin).ToList();
        Assert.NotEmpty(hairpins);
        Assert.All(hairpins, s => Assert.True(s.Line.TurnWithin(s.Line.Length * 0.3f, s.Line.Length * 0.4f) > 170f, $"{s.A}-{s.B} never turns back"));
        // Compares the heights of a street's two ends, so at least one street must climb more than
        // 10 m from junction to junction, not just over a hump between them.
        Assert.True(mountain.Streets.Max(s => MathF.Abs(s.Line.Points[^1].Y - s.Line.Points[0].Y)) > 10f);
        Assert.Single(mountain.Streets, s => s.Tunnel);

        var harbour = new StreetNetwork(TrackStyles.All.Single(s => s.Kind == TrackKind.Harbour).Plan);
        var bridges = harbour.Streets.Where(s => s.Bridge).ToList();
        // The harbour needs as many bridges as it has rows, and each must stand more than 2 m high
        // at its midpoint.
        Assert.Equal(harbour.Rows, bridges.Count);
        Assert.All(bridges, s => Assert.True(s.Line.PointAt(s.Line.Length / 2f).Y > 2f, $"{s.A}-{s.B} is not raised over the canal"));
    }

    [Fact]
    public void Mountain_bends_bank_into_the_turn_and_no_steeper_than_a_road_would()
    {
        var plan = TrackStyles.All.Single(s => s.Kind == TrackKind.Mountain).Plan;
        var net = new StreetNetwork(plan);
        int banked = 0;
        foreach (var street in net.Streets)
        {
            var cuts = RoadBuilder.Sections(street, plan.BankingPerCurvature);
            // Starting at 3 and stopping three short of the end keeps both k - 3 and k + 3 inside
            // the list.
            for (int k = 3; k + 3 < cuts.Count; k++)
            {
                // The turn is the signed angle between the chord from three cuts back and the
                // chord to three cuts on, which smooths out the small steps between neighbouring
                // cuts.
                float turn = Platform.VectorMath.SignedAngle(RoadLine.Flat(cuts[k].Centre - cuts[k - 3].Centre), RoadLine.Flat(cuts[k + 3].Centre - cuts[k].Centre), Platform.VectorMath.Up);
                // Right is the direction across the road, so its Y is the sine of the tilt,
                // positive when the right-hand edge is the higher one.
                float tilt = MathF.Asin(cuts[k].Right.Y) * 180f / MathF.PI;
                Assert.InRange(MathF.Abs(tilt), 0f, 7.01f);
                // The tilt limit above holds for gentle bends too, but direction and minimum tilt
                // are compared only where the road turns by 20 degrees or more.
                if (MathF.Abs(turn) < 20f) continue;
                // Turning right the right-hand edge is the low one, and the other way round.
                Assert.True(MathF.Sign(tilt) == -MathF.Sign(turn) && MathF.Abs(tilt) > 1f, $"{street.A}-{street.B} cut {k}: turning {turn:0} deg, tilted {tilt:0.0} deg");
                banked++;
            }
        }
        // Guards against passing on nothing: without enough sharp cuts the direction check would
        // hardly have run.
        Assert.True(banked > 20);
    }
}
