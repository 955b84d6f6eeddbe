/*
 * Wedges the player's car in a real race with the throttle held and checks that the game puts it
 * back on its route. The car is either frozen in place or thrown back and forth, so recovery can't
 * depend on low speed alone. Its position and route index are taken before the wedging and
 * compared with those after it.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

public class StuckRecoveryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wedged_car_with_the_throttle_held_goes_back_on_the_route_ahead_facing_along_it(bool rocking)
    {
        var (host, rm) = Game.Tests.Race.PlayableRaceTests.StartTrack();
        using (host)
        {
            var player = SceneObject.FindWithTag("Car")!;
            var register = player.GetComponent<Racer_Register>()!;
            var body = player.GetComponent<Rigidbody>()!;
            var input = Engine.Current.Input;
            while (!rm.IsRaceStarted) host.Step(1);
            input.SetKey(Key.W, true);
            // These steps let the car drive off under throttle first, so it is wedged on the route
            // and not on its grid slot.
            host.Step(150);
            int before = register.CurrentDistancePointIndex;
            var stuckAt = body.Position;

            if (!rocking)
            {
                // pinned where it stands, as on a lamp post
                body.Constraints = RigidbodyConstraints.FreezePosition;
                host.Step(60 * 5);
            }
            else
            {
                // thrown back and forth against a wall: it moves fast at times, yet never gets away
                for (int f = 0; f < 60 * 5 && Vector3.Distance(body.Position, stuckAt) < 10f; f++)
                {
                    // Every 30 frames the car is reset and its speed flipped: +5 at frame 0, -5 at
                    // 30, +5 at 60. Half a second at 5 m/s is about 2.5 m, well inside the circle.
                    if (f % 30 == 0) { body.Position = stuckAt; body.Velocity = player.Transform.Forward * (f % 60 == 0 ? 5f : -5f); }
                    host.Step(1);
                }
                host.Step(2);
            }
            input.SetKey(Key.W, false);

            // The index is read again after the recovery, so this is the point ahead of where the
            // car now stands.
            var ahead = register.DistanceArray[register.CurrentDistancePointIndex];
            Assert.True(register.CurrentDistancePointIndex >= before, "put back no earlier on the route");
            Assert.True(Vector3.Distance(DemoPilot.Flat(body.Position), DemoPilot.Flat(stuckAt)) > 1f, "moved off the spot it was wedged on");
            Assert.True(Vector3.Distance(DemoPilot.Flat(body.Position), DemoPilot.Flat(ahead.Position)) < 20f, $"near the route point ahead: {body.Position} vs {ahead.Position}");
            Assert.True(Vector3.Dot(DemoPilot.Flat(player.Transform.Forward), DemoPilot.Flat(ahead.Forward)) > 0.9f, "facing along the route");
            // The manager instance is static and would outlive this host, so it is cleared for
            // later tests.
            GameManager.instance = null;
        }
    }
}
