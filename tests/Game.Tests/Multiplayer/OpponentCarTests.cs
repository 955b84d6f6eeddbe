/*
 * Runs a whole two-player race against a scripted link and checks the rival's car from the grid to
 * the standings. EnterRace fixes what the rival will claim to drive, connects, and steps until the
 * race and the rival's car both exist. The tests then wait out the countdown, push car states in
 * as text lines built by State, and measure distances with Flat. The last two tests turn to what
 * the local car writes to the link and how often.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Multiplayer;
using Game.Physics;
using Game.Race;
using Platform;

namespace Game.Tests.Multiplayer;

/// <summary>The other player's car in a race between two copies: built, placed, left alone, then moved by what the other copy sends; and this copy's car sending.</summary>
public sealed class OpponentCarTests
{
    /// <summary>A car's configuration in the rival's own paint, so the car shown is seen to be built from what the rival sent.</summary>
    static string Painted(string car) =>
        string.Join('|', PreferenceManager.DefaultCarConfigurations.First(c => c.Key == car).Value.Split('|').Select((f, i) => i == 17 ? "12ab34" : f));

    /// <summary>
    /// Looks the object up by name on each call and gives null while it is not built, which is what
    /// EnterRace polls for. A result held across a race restart would be the old race's car.
    /// </summary>
    static SceneObject? Car(string name) => SceneObject.Find(name);

    /// <summary>
    /// Leaves the race still in its countdown, so a test can act before the start; WaitForRaceStart
    /// has to follow for anything that needs the race running.
    /// </summary>
    static void EnterRace(TwoPhoneHost t, bool asHost, string? rivalCar = null)
    {
        // Both values go into the rival's handshake while connecting, so they must be set before
        // ConnectAndStartRace.
        t.RivalDrives = rivalCar ?? TwoPhoneHost.RivalCar;
        t.RivalSends = Painted(t.RivalDrives);
        t.ConnectAndStartRace(asHost);
        Assert.True(t.Host.StepUntil(() => t.InRace && Car(Race_Manager.OpponentCarName) is not null, 600), "the race never built the other player's car");
        // A few more frames let the new cars settle before a test reads their components and
        // places.
        t.Step(5);
    }

    /// <summary>
    /// Leaves height out, so a car dropping onto its wheels does not count as having moved.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Goes through the real encoder, so each state takes the same text path as one from another
    /// phone; spin is zero in each.
    /// </summary>
    static string State(Vector3 at, Quaternion facing, Vector3 velocity) => BluetoothProtocol.CarState(new CarState(at, facing, velocity, Vector3.Zero));

    /// <summary>As host against another car, and as client against the player's own car, whose template the grid has tagged as the player's.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_other_players_car_is_built_from_what_they_sent_on_the_other_slot_waits_for_the_race_then_follows_their_states(bool asHost, bool sameCar)
    {
        using var t = new TwoPhoneHost();
        string rivalCar = sameCar ? CarPreferences.SelectedCar : TwoPhoneHost.RivalCar;
        // Guards the test data: if the default selected car were ever the rival's usual one, the
        // first case would quietly repeat the second.
        Assert.Equal(sameCar, rivalCar == CarPreferences.SelectedCar);
        EnterRace(t, asHost, rivalCar);
        var race = t.Race;
        var slots = Race_Manager.GetChildTransforms(race.SpawnPoints!.Transform);
        var mine = Car(Race_Manager.PlayerCarName)!;
        var theirs = Car(Race_Manager.OpponentCarName)!;
        // The host stands on the first slot and the client on the second, so the rival's slot is
        // the one left over for either role.
        var (mySlot, theirSlot) = asHost ? (slots[0], slots[1]) : (slots[1], slots[0]);

        Assert.True(Flat(mine.Transform.Position, mySlot.Position) < 0.3f);
        Assert.True(Flat(theirs.Transform.Position, theirSlot.Position) < 0.3f);
        // A dot product of unit vectors above 0.99 allows about 8 degrees between the car's
        // heading and its slot's.
        Assert.True(Vector3.Dot(theirs.Transform.Forward, theirSlot.Forward) > 0.99f);
        var built = theirs.GetComponent<Car>()!;
        Assert.Equal(rivalCar, built.carName);
        // Compares the whole configuration; the changed paint field shows that it came from the
        // handshake and not from the car's defaults.
        Assert.Equal(Painted(rivalCar), string.Join('|', built.carProperties));
        // driven by nobody here: no input, no computer, not the player's car
        Assert.NotEqual("Car", theirs.Tag);
        // When both players use the same car, a tag carried over from the shared template would
        // let this lookup return the rival's car.
        Assert.Same(mine, SceneObject.FindWithTag("Car"));
        Assert.Equal(CarDynamics.Controller.external, theirs.GetComponent<CarDynamics>()!.controller);
        Assert.DoesNotContain(theirs.GetComponents<CarController>(), c => c.Enabled);
        Assert.Null(theirs.GetComponent<MultiLanCar>());
        Assert.NotNull(mine.GetComponent<MultiLanCar>());
        Assert.Null(mine.GetComponent<MultiLanCar2>());
        var copy = theirs.GetComponent<MultiLanCar2>()!;
        // the rival's line in the results is the one this car measures
        var record = theirs.GetComponent<Racer_Register>()!.RacerDetail!;
        Assert.Equal("Jean", record.RacerName);
        Assert.Same(record, race.RegisteredRacers.Single(r => !r.IsPlayer));
        Assert.Equal(2, race.RegisteredRacers.Count);

        // a state during the countdown is dropped, not kept for the start
        var slot = theirSlot.Position;
        t.Link.PeerSends(State(slot + theirSlot.Forward * 40f, theirSlot.Rotation, theirSlot.Forward * 12f));
        t.WaitForRaceStart();
        // Checked after the start, so a state that was stored in the countdown and applied late
        // would show here.
        Assert.False(copy.IsOpponentDataRecieved);
        t.Wait(2f);
        Assert.True(Flat(theirs.Transform.Position, slot) < 0.3f, "the car left its slot before the rival sent a state");

        var target = slot + theirSlot.Forward * 40f;
        var velocity = theirSlot.Forward * 12f;
        t.Link.PeerSends(State(target, theirSlot.Rotation, velocity));
        t.Wait(1f);
        var body = theirs.GetComponent<Rigidbody>()!;
        Assert.True(copy.IsOpponentDataRecieved);
        // At 12 m/s the car covers only about 12 m of the 40 in one second, leaving 28. Coming
        // within 20 m therefore needs a pull towards the reported place as well as the reported
        // velocity.
        Assert.True(Flat(theirs.Transform.Position, target) < 20f, $"the car is {Flat(theirs.Transform.Position, target):0.0} m from the state heard");
        Assert.True(Vector3.Distance(body.Velocity, velocity) < 0.5f, $"velocity {body.Velocity}");
        // ahead of the player standing on the grid, the rival leads
        t.Wait(1f);
        Assert.Equal(1, (int)record.RacerStanding);
        Assert.Equal(2, (int)race.RegisteredRacers.Single(r => r.IsPlayer).RacerStanding);
    }

    /// <summary>The other car trails the rival's real place, so it drives through this copy's car instead of knocking it.</summary>
    [Fact]
    public void The_other_players_car_passes_through_this_copys_car()
    {
        using var t = new TwoPhoneHost();
        EnterRace(t, asHost: true);
        var mine = Car(Race_Manager.PlayerCarName)!;
        var theirs = Car(Race_Manager.OpponentCarName)!;
        t.WaitForRaceStart();
        // Taken after the countdown, when the car has settled, so a later shift can only come from
        // during the race.
        var standing = mine.Transform.Position;
        // the rival heard right where this car stands
        t.Link.PeerSends(State(standing, mine.Transform.Rotation, Vector3.Zero));
        t.Wait(4f);
        // Comes before the push check, because a car that never arrived would make that one pass
        // for nothing.
        Assert.True(Flat(theirs.Transform.Position, standing) < 1f, $"the other car is {Flat(theirs.Transform.Position, standing):0.0} m away: it never reached this one");
        Assert.True(Flat(mine.Transform.Position, standing) < 0.3f, $"this copy's car was pushed {Flat(mine.Transform.Position, standing):0.00} m by the other");
        Assert.True(mine.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_later_race_waits_for_its_own_first_state()
    {
        using var t = new TwoPhoneHost();
        EnterRace(t, asHost: true);
        t.WaitForRaceStart();
        var slot = Race_Manager.GetChildTransforms(t.Race.SpawnPoints!.Transform)[1];
        t.Link.PeerSends(State(slot.Position + slot.Forward * 30f, slot.Rotation, slot.Forward * 10f));
        t.Wait(1f);
        // Proves the first race did receive a state, without which the restart below would have
        // nothing to forget.
        Assert.True(Flat(Car(Race_Manager.OpponentCarName)!.Transform.Position, slot.Position) > 5f);

        var hud = t.Hud;
        hud.RetartGame();
        // InRace is still true for the race being left, so the wait also needs the old HUD to be
        // gone; otherwise it could end at once on the old scene.
        Assert.True(t.Host.StepUntil(() => !hud && t.InRace && Car(Race_Manager.OpponentCarName) is not null, 600));
        t.WaitForRaceStart();
        t.Wait(2f);
        // Looked up afresh, since the restart builds new cars.
        var again = Car(Race_Manager.OpponentCarName)!;
        Assert.False(again.GetComponent<MultiLanCar2>()!.IsOpponentDataRecieved);
        Assert.True(Flat(again.Transform.Position, Race_Manager.GetChildTransforms(t.Race.SpawnPoints!.Transform)[1].Position) < 0.3f);
    }

    [Fact]
    public void This_copys_car_sends_its_state_at_its_pace_only_while_the_race_runs()
    {
        using var t = new TwoPhoneHost();
        EnterRace(t, asHost: true);
        var mine = Car(Race_Manager.PlayerCarName)!;
        var sender = mine.GetComponent<MultiLanCar>()!;
        Assert.Equal(CarUniqueID.Of(CarPreferences.SelectedCar), mine.GetComponent<CarUniqueID>()!.uniqueID);
        Assert.Equal(MultiLanCar.PeriodOf(CarUniqueID.Of(CarPreferences.SelectedCar)), sender.communicationTimePiriod);
        // Counts car states alone; the handshake and other messages also end up in Sent.
        int States() => t.Link.Sent.Count(l => l.StartsWith("D:", StringComparison.Ordinal));

        t.Wait(3f);
        // Shows that the three seconds fell wholly inside the countdown, so the zero below is
        // about waiting and not about a slow sender.
        Assert.False(t.Race.IsRaceStarted);
        Assert.Equal(0, States());

        t.WaitForRaceStart();
        int before = States();
        t.Wait(7f);
        float expected = 7f / sender.communicationTimePiriod;
        // With a period of 0.7 s, seven seconds give 10 sends and 9 to 11 pass. The slack covers
        // where in its period the sender stood when counting began.
        Assert.InRange(States() - before, expected - 1.5f, expected + 1.5f);
        Assert.True(BluetoothProtocol.TryReadCarState(BluetoothProtocol.PayloadOf(t.Link.LastSent('D')!), out var sent));
        Assert.True(Vector3.Distance(sent.Position, mine.Transform.Position) < 1f);

        t.Hud.PauseGame();
        // Counted after pausing, so a state sent before the pause is not held against it. The
        // two-second wait is longer than the slowest pace, 0.9 s.
        int paused = States();
        t.Wait(2f);
        Assert.Equal(paused, States());
        t.Hud.ResumeGame();
        t.Wait(2f);
        Assert.True(States() > paused);
    }

    /// <summary>
    /// The rows hold both ends of each band, 0 to 3, 4 to 7 and 8 to 10, then the first number
    /// outside on either side.
    /// </summary>
    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(3, 0.7f)]
    [InlineData(4, 0.8f)]
    [InlineData(7, 0.8f)]
    [InlineData(8, 0.9f)]
    [InlineData(10, 0.9f)]
    [InlineData(-1, 0.8f)]
    [InlineData(11, 0.8f)]
    public void The_pace_follows_the_cars_number_and_a_number_outside_the_table_gets_the_middle_pace(int uniqueID, float seconds) =>
        Assert.Equal(seconds, MultiLanCar.PeriodOf(uniqueID));
}
