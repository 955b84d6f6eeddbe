using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

public class StuckRecoveryTests
{
    [Fact]
    public void A_wedged_car_with_the_throttle_held_goes_back_on_the_route_ahead_facing_along_it()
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
            host.Step(150);
            int before = register.CurrentDistancePointIndex;
            var stuckAt = body.Position;

            // pinned where it stands, as on a lamp post
            body.Constraints = RigidbodyConstraints.FreezePosition;
            host.Step(60 * 5);
            input.SetKey(Key.W, false);

            var ahead = register.DistanceArray[register.CurrentDistancePointIndex];
            Assert.True(register.CurrentDistancePointIndex >= before, "put back no earlier on the route");
            Assert.True(Vector3.Distance(DemoPilot.Flat(body.Position), DemoPilot.Flat(stuckAt)) > 1f, "moved off the spot it was wedged on");
            Assert.True(Vector3.Distance(DemoPilot.Flat(body.Position), DemoPilot.Flat(ahead.Position)) < 20f, $"near the route point ahead: {body.Position} vs {ahead.Position}");
            Assert.True(Vector3.Dot(DemoPilot.Flat(player.Transform.Forward), DemoPilot.Flat(ahead.Forward)) > 0.9f, "facing along the route");
            GameManager.instance = null;
        }
    }
}
