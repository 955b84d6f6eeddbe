/*
 * Instantiates the catalogue's opponents side by side on a straight route and checks, after 4
 * seconds, that each has driven off upright with its design's difficulty.
 */
using System.Numerics;
using Game.Content.AI;
using Game.Race.AI;
using Game.Race.CarModel;
using Platform;

namespace Game.Tests.Race.AI;

public sealed class OpponentCarTemplateTests
{
    [Fact]
    public void EveryOpponentTemplateLoadsWithItsDifficultyAndDrivesAway()
    {
        using var track = new AiTestTrack();
        // Registration must come first, because the templates are loaded below by folder and name.
        OpponentCars.Register(track.Host.Engine);
        track.Straight(300f);
        var cars = new List<(SceneObject car, OpponentCarDesign design)>();
        for (int i = 0; i < OpponentCars.All.Count; i++)
        {
            var design = OpponentCars.All[i];
            var template = Resources.Load<SceneObject>(OpponentCars.Folder + design.Name);
            Assert.NotNull(template);
            // Cars stand 4 m apart across the road, with index 5 on the waypoint line at x = 0 and
            // index 0 at x = -20.
            var car = SceneObject.Instantiate(template!, new Vector3((i - 5) * 4f, 0.05f, 0f), Quaternion.Identity);
            cars.Add((car, design));
        }
        track.Steps(200);
        // Describes the whole field, so a failure for one car also shows whether the others moved,
        // and their gear and throttle.
        var where = string.Join("; ", cars.Select(c => c.design.Name + " " + c.car.Transform.Position + " " + c.car.GetComponent<KTVCar_Engine>()!.CurrentGear + " " + c.car.GetComponent<KTV_Racer_Pro_AI>()!.KTVThrottle));
        for (int i = 0; i < cars.Count; i++)
        {
            var (car, design) = cars[i];
            Assert.True(Vector3.Distance(car.Transform.Position, new Vector3((i - 5) * 4f, 0f, 0f)) > 3f, where);
            Assert.Equal(design.Level, car.GetComponent<KTV_Racer_Pro_AI>()!.AILevelBehavior);
            Assert.Equal("AI", car.Tag);
            Assert.InRange(car.Transform.Position.Y, -0.2f, 0.4f);
            // A dot product above 0.9 allows a tilt of just under 26 degrees.
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, $"{design.Name} tipped");
        }
    }
}
