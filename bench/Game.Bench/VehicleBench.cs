/*
 * Times two headless runs and reports each through Program.Report. The first steps a scene of
 * twelve cars for 120 simulated seconds and gives simulated time per wall second. The second lets
 * one car run for 60 frames, then calls its CarDynamics.Step directly in a loop, so only the car's
 * own step is timed. Both build cars through Car, which attaches the scripted Weave driver and
 * loads a setup.
 */
using System.Diagnostics;
using System.Numerics;
using Game.Cars;
using Game.Content.Setups;
using Game.Physics;
using Platform;

namespace Game.Bench;

/// <summary>Twelve cars driving for two simulated minutes on a flat ground, and the cost of one car's step.</summary>
public static class VehicleBench
{
    const int Cars = 12;
    const float Seconds = 120f;

    sealed class Weave : CarController
    {
        public float Phase;
        public override CarDynamics.Controller? ControllerType => CarDynamics.Controller.axis;

        protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
            out float clutchInput, out bool startEngineInput, out int targetGear)
        {
            float t = Time.TimeSinceStart + Phase;
            // Full throttle for 16 s of each 20 s, then coasting. Phase shifts the cycle: car 10
            // has phase 17, so it begins in the coasting part.
            throttleInput = (t % 20f) < 16f ? 1f : 0f;
            brakeInput = 0f;
            steerInput = 0.3f * MathF.Sin(t * 0.5f);
            handbrakeInput = 0f;
            clutchInput = 0f;
            startEngineInput = false;
            // Handing back the current gear asks for no shift; 0 stands in when there is no
            // drivetrain.
            targetGear = drivetrain?.gear ?? 0;
        }
    }

    static SceneObject Car(int i, bool engineBody)
    {
        var car = Motrix.CreateNewCar(new Vector3(i * 30f, 0.6f, 0f), engineBody, o => o.AddComponent<Weave>().Phase = i * 1.7f);
        var setup = car.GetComponent<Setup>()!;
        // The modulo reuses setups from the start when there are more cars than setups.
        setup.setupFileText = new SetupText(CarSetups.Text(CarSetups.Cars[i % CarSetups.Cars.Length]));
        setup.LoadFromText();
        return car;
    }

    public static void Run()
    {
        using (var host = EngineHost.CreateHeadless())
        {
            host.Engine.Scenes.Register("bench", _ =>
            {
                var ground = new SceneObject("Ground");
                // A box 1 high centred at -0.5 puts the ground's top at y = 0.
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(20000f, 1f, 20000f);
                for (int i = 0; i < Cars; i++) Car(i, true);
            });
            host.Start("bench");
            // 120 s at 60 frames a second is 7200 frames; the reported ratio holds only while a
            // headless frame advances 1/60 s.
            int frames = (int)(Seconds * 60f);
            var sw = Stopwatch.StartNew();
            host.Step(frames);
            sw.Stop();
            Program.Report("vehicle", "simulated_seconds_per_wall_second", Seconds / sw.Elapsed.TotalSeconds, "s/s");
        }

        using (var host = EngineHost.CreateHeadless())
        {
            // Filled in by the scene's builder, so host.Start must run before dyn is used.
            CarDynamics dyn = null!;
            host.Engine.Scenes.Register("one", _ => dyn = Car(0, false).GetComponent<CarDynamics>()!);
            host.Start("one");
            host.Step(60);
            const int steps = 20000;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) dyn.Step(0.02f);
            sw.Stop();
            Program.Report("vehicle", "car_step", sw.Elapsed.TotalMilliseconds * 1000.0 / steps, "us");
        }
    }
}
