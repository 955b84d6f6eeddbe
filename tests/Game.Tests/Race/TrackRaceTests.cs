/*
 * Runs a whole race on the first track with a car driven by the vehicle physics instead of on
 * rails. The test registers the drivable car under the selected car's template path before the
 * track starts, so that the race spawns it, then hands its controls to a WaypointPilot and steps
 * until the racer's record says finished.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Race;

public sealed class TrackRaceTests
{
    [Fact]
    public void A_vehicle_physics_car_following_the_waypoints_finishes_the_first_race_of_the_first_track()
    {
        using var host = CoreHost.Create();
        try
        {
            Prefs.SetInt("selectedChapter", 1);
            Prefs.SetInt("selectedLevel", 1);
            // the race spawns whatever the selected car's template builds: here the drivable test car
            string id = Game.Core.PreferenceManager.SelectedCar is { Length: > 0 } s ? s : "BMW_M3_E92_Coupe";
            host.Engine.Resources.RegisterTemplate("Cars/" + id + "/" + id, () =>
            {
                var car = Motrix.CreateNewCar(Vector3.Zero, true, null, "");
                car.GetComponent<CarDynamics>()!.body = null; // each copy makes its own body over its own rigid body
                return car;
            });
            host.Start("Track_1");
            host.Step(3);
            var race = SceneObject.Find("_RaceManager")!.GetComponent<Race_Manager>()!;
            var car = SceneObject.FindWithTag("Car")!;
            var record = car.GetComponent<Racer_Register>()!;
            var dyn = car.GetComponent<CarDynamics>()!;
            var pilot = car.AddComponent<WaypointPilot>();
            // Leaves the pilot as the one enabled controller, so no other can overwrite its
            // inputs. The dynamics and the drivetrain hold their own references and are switched
            // over separately.
            foreach (var c in car.GetComponents<CarController>()) c.Enabled = c == pilot;
            dyn.carController = pilot;
            dyn.drivetrain!.carController = pilot;
            // Called once the car stands on its grid slot, because Follow picks the first waypoint
            // ahead from the car's current position and heading.
            pilot.Follow(race);

            // countdown about 9 s, then some 550 m of streets
            bool finished = host.StepUntil(() => record.RacerDetail is { RacerFinished: true }, 60 * 90);
            Assert.True(finished, $"at {car.Transform.Position}, waypoint {pilot.Next}/{pilot.Route.Length}, started {record.IsRacerStarted}, race started {race.IsRaceStarted}, speed {dyn.velo}");
            Assert.True(record.IsRacerFinished);
            Assert.True(race.IsRaceFinished);
        }
        finally
        {
            // The time scale is static, so it is restored even when the race fails.
            Time.TimeScale = 1f;
        }
    }
}
