/*
 * Builds a headless scene with two cars instantiated from one registered template, gives throttle
 * to one, and checks that it drives and shifts while the other stays put, so that the copies share
 * no clutch or wheels.
 */
using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Tests.Physics;

public sealed class CarCopyTests
{
    [Fact]
    public void Copies_of_a_car_template_each_drive_on_their_own_parts()
    {
        using var host = EngineHost.CreateHeadless();
        host.Engine.Resources.RegisterTemplate("car", () =>
        {
            var car = Motrix.CreateNewCar(Vector3.Zero, true, o => o.AddComponent<ScriptedController>(), "");
            car.GetComponent<CarDynamics>()!.body = null; // each copy makes its own over its own rigid body
            return car;
        });
        SceneObject a = null!, b = null!;
        host.Engine.Scenes.Register("t", _ =>
        {
            // The box is 1 high and centred at -0.5, which puts its top at height 0, just below
            // the cars dropped from 0.6.
            new SceneObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 4000f);
            SceneObject.Find("Ground")!.Transform.Position = new Vector3(0f, -0.5f, 0f);
            a = SceneObject.Instantiate(Resources.Load<SceneObject>("car")!, new Vector3(-5f, 0.6f, 0f), Quaternion.Identity);
            b = SceneObject.Instantiate(Resources.Load<SceneObject>("car")!, new Vector3(5f, 0.6f, 0f), Quaternion.Identity);
        });
        host.Start("t");
        // Thirty steps let both cars settle before only a gets throttle.
        host.Step(30);
        a.GetComponent<ScriptedController>()!.Throttle = 1f;
        host.Step(180);

        Assert.NotSame(a.GetComponent<Drivetrain>()!.clutch, b.GetComponent<Drivetrain>()!.clutch);
        // A copied wheel must hang under its own car; one still tied to the template would fail
        // here.
        Assert.All(a.GetComponent<Axles>()!.allWheels, w => Assert.Same(a.Transform, w.Transform.Parent));
        Assert.True(a.Transform.Position.Z > 10f, $"driven copy at {a.Transform.Position}");
        // The untouched car may creep half a metre at most, so throttle leaking across would show.
        Assert.InRange(b.Transform.Position.Z, -0.5f, 0.5f);
        Assert.True(a.GetComponent<Drivetrain>()!.gear > a.GetComponent<Drivetrain>()!.first, "the automatic gearbox shifts on a copy");
    }
}
