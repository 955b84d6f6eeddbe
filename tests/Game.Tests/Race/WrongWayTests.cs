/*
 * Tests how a racer notices that it is driving the wrong way and how it is put back. Both tests
 * start a sprint on a TestTrack, put the player's rail driver on hold and set the car's pose by
 * hand. As the sprint runs straight along +Z, the car's yaw is also its angle off the track.
 */
using System.Numerics;
using Game.Race;
using Platform;

namespace Game.Tests.Race;

public class WrongWayTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, false)]
    // A car 110 degrees off in a corner is not turned back, whichever way it is off.
    [InlineData(110f, false)]
    [InlineData(250f, false)]
    [InlineData(270f, false)]
    [InlineData(120f, true)]
    [InlineData(180f, true)]
    [InlineData(235f, true)]
    public void A_car_counts_as_turned_back_from_120_degrees_off_the_track(float yawOff, bool turnedBack)
    {
        using var track = new TestTrack(new TestTrack.Options());
        track.RunToStart();
        var player = track.Player;
        player.GetComponent<RailDriver>()!.Hold = true;
        player.Transform.Position = new Vector3(0, 0, 40);
        player.Transform.Rotation = VectorMath.Euler(0, yawOff, 0);
        track.Host.Step(2);
        Assert.Equal(turnedBack, player.RotatedBack);
    }

    [Theory]
    // Reversing slowly never counts as wrong way.
    [InlineData(2.5f, false)]
    [InlineData(4f, true)]
    public void Driving_turned_back_above_ten_kmh_shows_the_message_then_puts_the_car_back(float metresPerSecond, bool wrongWay)
    {
        using var track = new TestTrack(new TestTrack.Options());
        track.RunToStart();
        var player = track.Player;
        player.GetComponent<RailDriver>()!.Hold = true;
        // Far enough along the sprint to reverse for the whole run: 5.4 s at 4 m/s takes the car
        // from z = 150 to about 128.
        player.Transform.Position = new Vector3(0, 0, 150);
        player.Transform.Rotation = VectorMath.Euler(0, 180, 0);
        var shownAt = new List<float>();
        float start = Time.TimeSinceStart;
        float? putBackAt = null;
        int seen = 0;
        while (Time.TimeSinceStart - start < 5.4f)
        {
            player.Transform.Position += new Vector3(0, 0, -metresPerSecond * Time.DeltaTime);
            track.Host.Step();
            if (track.Hud.Messages.Count > seen) { seen = track.Hud.Messages.Count; shownAt.Add(Time.TimeSinceStart - start); }
            // Keeps the first moment at which the car faces within about 8 degrees of +Z, the sign
            // that it was turned round.
            if (putBackAt is null && Vector3.Dot(player.Transform.Forward, VectorMath.Forward) > 0.99f) putBackAt = Time.TimeSinceStart - start;
        }
        if (!wrongWay)
        {
            Assert.False(player.IsWrongWay);
            Assert.Empty(track.Hud.Messages);
            Assert.Null(putBackAt);
            return;
        }
        Assert.All(track.Hud.Messages, m => Assert.Equal("WRONG WAY", m));
        // The message comes at about 1.6 s and again 3 s later, at 4.6 s. The car is put back at
        // about 5 s, before a third is due.
        Assert.Equal(2, shownAt.Count);
        Assert.InRange(shownAt[0], 1.5f, 1.7f);
        Assert.InRange(shownAt[1] - shownAt[0], 2.99f, 3.05f);
        // Put back on the track facing along it, above the nearest distance point, which clears the wrong way.
        Assert.NotNull(putBackAt);
        Assert.InRange(putBackAt!.Value, 5f, 5.2f);
        Assert.False(player.IsWrongWay);
        Assert.Equal(0f, player.wrongWayResetTimer);
        // Ghosted for a while so it drives through the others.
        Assert.Equal(RaceLayers.Ignore, player.Transform.Find("_DistancePoint")!.Owner.Layer);
    }
}
