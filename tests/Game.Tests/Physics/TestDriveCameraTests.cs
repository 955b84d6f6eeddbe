/*
 * Drives the test-drive scene through simulated keys and mouse movement and checks the camera rig
 * and the steering wheel. Drive starts the scene, finds the rig, its view controller and the car,
 * and offers key helpers that advance the host's frames. The tests read the state after those
 * frames, so the number of steps between an input and its check matters.
 */
using System.Numerics;
using Game.Content.Scenes;
using Game.Physics;
using Game.Tests.Core;
using Platform;

namespace Game.Tests.Physics;

/// <summary>The test-drive scene's camera rig and the car's steering wheel, driven with the scene's own keys.</summary>
public sealed class TestDriveCameraTests
{
    sealed class Drive : IDisposable
    {
        public readonly EngineHost Host = CoreHost.Create();
        public readonly CarCameras Rig;
        public readonly CarCamerasController Views;
        public readonly SceneObject Car;

        public Drive()
        {
            Host.Start(TestDriveScene.Name);
            // A few frames let the scene settle before its objects are looked up.
            Host.Step(5);
            Rig = SceneObject.FindObjectOfType<CarCameras>()!;
            Views = Rig.GetComponent<CarCamerasController>()!;
            Car = SceneObject.FindWithTag("Car")!;
        }

        /// <summary>
        /// One frame with the key down and one with it up, so that a following press counts as a
        /// new one.
        /// </summary>
        public void Press(Key key)
        {
            Host.Engine.Input.SetKey(key, true);
            Host.Step();
            Host.Engine.Input.SetKey(key, false);
            Host.Step();
        }

        /// <summary>
        /// Returns right after the release without stepping, so the caller decides when the game
        /// sees the key go up.
        /// </summary>
        public void Hold(Key key, int frames)
        {
            Host.Engine.Input.SetKey(key, true);
            Host.Step(frames);
            Host.Engine.Input.SetKey(key, false);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheCKeyCyclesTheSevenViewsAndBackToTheChase()
    {
        using var d = new Drive();
        var seen = new List<(int, CarCameras.Cameras, string)>();
        for (int k = 0; k < 7; k++)
        {
            // Recorded before the press: the first entry is the starting view, and the seventh
            // press leads from view 6 back to 0.
            seen.Add((d.Views.i, d.Rig.mycamera, d.Rig.target!.Owner.Name));
            d.Press(Key.C);
        }
        string car = d.Car.Name;
        Assert.Equal(new[]
        {
            (0, CarCameras.Cameras.SmoothLookAt, car), (1, CarCameras.Cameras.FixedTo, CarCamerasController.DriverViewName),
            (2, CarCameras.Cameras.SmoothLookAt, car), (3, CarCameras.Cameras.FixedTo, "Fixed_Camera_1"),
            (4, CarCameras.Cameras.FixedTo, "Fixed_Camera_2"), (5, CarCameras.Cameras.SmoothLookAt, car),
            (6, CarCameras.Cameras.MouseOrbit, car),
        }, seen);
        Assert.Equal((0, CarCameras.Cameras.SmoothLookAt), (d.Views.i, d.Rig.mycamera));
        Assert.False(d.Rig.driverView);
    }

    [Fact]
    public void TheDriversViewSitsAtTheSeatLagsBehindTheCarsAccelerationAndLooksRoundWithTheMouse()
    {
        using var d = new Drive();
        d.Press(Key.C);
        Assert.True(d.Rig.driverView && d.Rig.dampFixedCamera && d.Rig.mouseOrbitFixedCamera);
        var seat = d.Car.Transform.FindDeep(CarCamerasController.DriverViewName)!;
        // One second at rest lets the damped camera settle on the seat, so the lag measured later
        // comes from the acceleration.
        d.Host.Step(60);
        Assert.True(Vector3.Distance(seat.Position, d.Rig.Transform.Position) < 0.05f);

        // Pulling away pushes the view back along the car and pitches it.
        d.Host.Engine.Input.SetKey(Key.Up, true);
        float mostBack = 0f, mostPitch = 0f;
        for (int k = 0; k < 90; k++)
        {
            d.Host.Step();
            // Positive when the camera is behind the seat along the car's forward direction.
            float back = Vector3.Dot(seat.Position - d.Rig.Transform.Position, d.Car.Transform.Forward);
            // The peaks are kept because the lag rises and fades during the 90 frames, and its
            // value at the end would say little.
            mostBack = MathF.Max(mostBack, back);
            mostPitch = MathF.Max(mostPitch, MathF.Abs(d.Rig.deltaPitchAngle));
        }
        d.Host.Engine.Input.SetKey(Key.Up, false);
        Assert.True(mostBack > 0.001f, $"view moved back {mostBack} m");
        Assert.True(mostPitch > 0.01f, $"pitch {mostPitch}");
        // The view may trail by at most 0.2 m; the small extra allows for float rounding.
        Assert.True(mostBack <= 0.2f + 1e-4f);

        // The mouse turns the head; the view follows the car again once the mouse rests.
        float yaw = d.Rig.x;
        var input = d.Host.Engine.Input;
        for (int k = 0; k < 5; k++) { input.MousePosition += new Vector2(10f, 0f); d.Host.Step(); }
        // Five frames of 10 pixels, scaled by 0.1, turn the view by 5 · xSpeed in total.
        Assert.Equal(yaw + 5 * 10f * 0.1f * d.Rig.xSpeed, d.Rig.x, 3);
        float look = Vector3.Dot(d.Rig.Transform.Forward, d.Car.Transform.Right);
        // The dot product with the car's right is the sine of the look angle on level ground, so
        // 0.5 means more than about 30 degrees.
        Assert.True(look > 0.5f, $"looking right {look}");
    }

    [Fact]
    public void TheSteeringWheelTurnsWithTheActiveControllersSteering()
    {
        using var d = new Drive();
        var wheel = d.Car.GetComponentInChildren<SteeringWheel>()!;
        Assert.Same(d.Car.GetComponent<CarDynamics>()!.carController, wheel.carController);
        // The wheel's resting angle is the baseline, so the model may be mounted at any rotation.
        float rest = wheel.Transform.LocalEulerAngles.Z;
        d.Hold(Key.Right, 40);
        d.Host.Step();
        float steer = wheel.carController!.steering;
        Assert.True(steer > 0.3f, $"steering {steer}");
        // turned right: clockwise as the driver sees it
        float off = Mathf.DeltaAngle(rest - steer * wheel.maxSteeringAngle, wheel.Transform.LocalEulerAngles.Z);
        // DeltaAngle compares around the circle, so -80 and 280 count as equal. The 5 degrees
        // allow for the steering moving between the wheel's update and this reading.
        Assert.True(MathF.Abs(off) < 5f, $"wheel {off} degrees off");
    }
}
