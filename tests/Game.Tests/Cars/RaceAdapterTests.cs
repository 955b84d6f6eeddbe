/*
 * Drives a physics car through Motrix20_AIController, the adapter between a race driver's requests
 * and the car's own controls. Build sets up a headless scene with ground, car and FakeDriver, and
 * a race if asked; the tests then change the driver's fields, step the host and read the
 * drivetrain, wheels and body. The driver repeats its requests on each physics step, so a changed
 * field takes effect only after a step. The controller factory is static state, saved at
 * construction and put back in Dispose.
 */
using System.Numerics;
using Game.Cars;
using Game.Physics;
using Game.Race;
using Game.Race.Adapters;
using Platform;

namespace Game.Tests.Cars;

public sealed class RaceAdapterTests : IDisposable
{
    /// <summary>Writes its requests every physics step, the way the race framework's drivers do.</summary>
    sealed class FakeDriver : Component
    {
        public IKTVCarController? Car;
        public float Throttle, Brake, Steer;
        public bool Braking, Reversing;

        public override void FixedUpdate()
        {
            // The component is added first and given its car on the next statement of Build, so it
            // has to tolerate having none.
            if (Car is null) return;
            // Both flags are written before ShiftGears and the pedal calls, so those calls work
            // from this step's flags and not from the last step's.
            Car.IsReversing = Reversing;
            Car.IsBraking = Braking;
            Car.ShiftGears();
            Car.ApplyDrive(Throttle, Brake, false);
            Car.ApplySteer(Steer);
        }
    }

    /// <summary>
    /// Filled in by Build. The race and its record stay null in tests that build without a race.
    /// </summary>
    EngineHost _host = null!;
    SceneObject _car = null!;
    Motrix20_AIController _ai = null!;
    FakeDriver _driver = null!;
    Race_Manager? _race;
    Racer_Register? _record;

    /// <summary>
    /// A field initializer runs before any test body, so this holds the factory as it was before
    /// Build clears it.
    /// </summary>
    readonly Func<SceneObject, CarDynamics.Controller, CarController?>? _factory = CarDynamics.CarControllerFactory;

    public void Dispose()
    {
        CarDynamics.CarControllerFactory = _factory;
        // The speed conversion test never calls Build, so there may be no host to dispose.
        _host?.Dispose();
    }

    /// <summary>A vehicle-physics car on a flat ground, driven through the adapter; with a race when <paramref name="withRace"/>.</summary>
    void Build(bool withRace)
    {
        _host = EngineHost.CreateHeadless();
        // no stand-by controller next to the adapter, whichever test installed the game's mapping before
        CarDynamics.CarControllerFactory = null;
        Time.FixedDeltaTime = 0.02f;
        // The scene body runs when the host starts the scene, so the car, adapter and driver
        // fields are usable only after Start below.
        _host.Engine.Scenes.Register("t", _ =>
        {
            new SceneObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 4000f);
            // The box is 1 thick and centred at -0.5, which puts its upper face at height 0; its
            // long side runs along Z, the way the car drives.
            SceneObject.Find("Ground")!.Transform.Position = new Vector3(0f, -0.5f, 0f);
            if (withRace)
            {
                _race = new SceneObject("_RaceManager").AddComponent<Race_Manager>();
                _record = new SceneObject("record").AddComponent<Racer_Register>();
            }
            _car = Motrix.CreateNewCar(new Vector3(0f, 0.6f, 0f), true, o => o.AddComponent<Motrix20_AIController>(), "");
            _ai = _car.GetComponent<Motrix20_AIController>()!;
            // Without a race this assigns null, and the adapter must then pass requests on as if
            // racing.
            _ai.RaceRegister = _record;
            _driver = _car.AddComponent<FakeDriver>();
            _driver.Car = _ai;
        });
        _host.Start("t");
    }

    Drivetrain Drive => _car.GetComponent<Drivetrain>()!;
    Wheel[] Wheels => _car.GetComponent<Axles>()!.allWheels;

    /// <summary>
    /// Before the start and after the finish the race state overrides the driver: on the grid a
    /// throttle of 0.2 comes out as 0.8, and after the finish full throttle comes out as none, with
    /// full brake and half hand brake.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float, float, float, float> Requests => new()
    {
        // state, throttle, brake, steer, braking -> drivetrain throttle, wheel brake, wheel steering, hand brake
        { "racing", 1f, 0f, 0.5f, false, 1f, 0f, 0.5f, 0f },
        { "racing", 2f, 0f, -0.3f, false, 1f, 0f, -0.3f, 0f },      // 1.5 stored, the step caps it
        { "racing", 0f, 1f, 0f, true, 0f, 1f, 0f, 0f },
        { "racing", 0.5f, 0.7f, 0f, false, 0.5f, 0.7f, 0f, 0f },
        { "grid", 0.2f, 0f, 0.7f, false, 0.8f, 0f, 0f, 0f },       // held in neutral, revving
        { "finished", 1f, 0f, 0.9f, false, 0f, 1f, 0f, 0.5f },
    };

    [Theory, MemberData(nameof(Requests))]
    public void DriverRequestsReachTheCarByRaceState(string state, float throttle, float brake, float steer, bool braking,
        float wheelsThrottle, float wheelsBrake, float wheelsSteer, float handbrake)
    {
        Build(withRace: true);
        // With the factory cleared the adapter itself must be the controller the car listens to;
        // otherwise the values below would come from another source.
        Assert.Same(_ai, _car.GetComponent<CarDynamics>()!.carController);
        Drive.autoReverse = false; // a brake at standstill would otherwise select reverse
        _host.Step();
        _race!.IsRaceStarted = state != "grid";
        _record!.IsRacerFinished = state == "finished";
        // The finish is recorded in two places, and the detail object may not exist, so it is set
        // only when present to keep both in agreement.
        if (_record.RacerDetail is { } detail) detail.RacerFinished = _record.IsRacerFinished;
        (_driver.Throttle, _driver.Brake, _driver.Steer, _driver.Braking) = (throttle, brake, steer, braking);
        _host.Step(30);
        // Where some throttle is expected, the drivetrain's idle throttle counts as the floor;
        // where none is expected, the raw value must itself round to 0.0.
        Assert.Equal(wheelsThrottle, MathF.Max(Drive.throttle, wheelsThrottle == 0f ? 0f : Drive.idlethrottle), 1);
        Assert.All(Wheels, w => Assert.Equal(wheelsBrake, w.brake, 2));
        // before the start and after the finish the wheels are pulled straight every step; the request moves them one step at most
        float steerTolerance = state == "racing" ? 0.01f : 0.21f;
        Assert.All(Wheels, w => Assert.InRange(w.steering, wheelsSteer - steerTolerance, wheelsSteer + steerTolerance));
        Assert.All(Wheels, w => Assert.Equal(handbrake, w.handbrake, 2));
        Assert.Equal(state == "racing", Drive.automatic);
    }

    [Fact]
    public void ReverseHandsOverGearsOnceEachWay()
    {
        Build(withRace: false);
        _host.Step(20);
        _driver.Reversing = true;
        _driver.Brake = 0.6f;
        _host.Step(5);
        // During a shift the target is in nextGear and gear is not yet the new one, so the check
        // reads whichever applies after only 5 steps.
        Assert.Equal(Drive.firstReverse, Drive.changingGear ? Drive.nextGear : Drive.gear);
        Assert.False(_ai.smoothInput);
        // In reverse the pedals are stored as requested: the 0.6 brake stays a brake value and is
        // not turned into throttle here.
        Assert.Equal((0f, 0.6f), (_ai.KTVThrottle, _ai.KTVBrake));
        _driver.Reversing = false;
        _driver.Brake = 0f;
        _driver.Throttle = 1f;
        // Long enough for the shift to finish, so gear can be read directly this time.
        _host.Step(60);
        Assert.Equal(Drive.first, Drive.gear);
        Assert.Equal((1f, 0f), (_ai.KTVThrottle, _ai.KTVBrake));
        Assert.False(_ai.gearChangedByAI);
        _driver.Braking = true;
        _driver.Brake = 1f;
        _host.Step(5);
        Assert.Equal(1f, _ai.KTVBrake);
        _driver.Braking = false; // a driver that stops braking lifts the pedal with it
        _driver.Brake = 0f;
        _host.Step(5);
        Assert.Equal(0f, _ai.KTVBrake);
    }

    [Fact]
    public void ACarDrivenThroughTheAdapterGoesForwardAndTurnsTheWaySteered()
    {
        Build(withRace: false);
        _host.Step(30);
        _driver.Throttle = 0.6f;
        _host.Step(180);
        var body = _car.GetComponent<CarDynamics>()!.body!;
        Assert.True(_car.Transform.Position.Z > 5f, $"position {_car.Transform.Position}");
        // With no steering the car must hold its line, within 1 unit sideways, while it moves more
        // than 5 forward.
        Assert.InRange(_car.Transform.Position.X, -1f, 1f);
        Assert.InRange(_ai.Speed, 10f, 200f);
        Assert.Equal(RacerSpeed.Kmh(body.Velocity), _ai.Speed, 0);
        _driver.Throttle = 0.3f;
        _driver.Steer = 1f;
        _host.Step(90);
        // Positive steer turns the nose toward +X.
        Assert.True(_car.Transform.Forward.X > 0.2f, $"forward {_car.Transform.Forward}");
        _driver.Steer = -1f;
        // The opposite lock gets more steps than the first turn, because the heading has to swing
        // back through straight ahead and beyond it.
        _host.Step(240);
        Assert.True(_car.Transform.Forward.X < 0f, $"forward {_car.Transform.Forward}");
    }

    [Fact]
    public void TheScenesSkidMarksReachTheCarDynamics()
    {
        Build(withRace: false);
        var marks = new SceneObject("Skidmarks").AddComponent<Skidmarks>();
        var dyn = _car.GetComponent<CarDynamics>()!;
        // Cleared after the build, so a reference found later can only have been set by the
        // component added next.
        dyn.skidmarks = null;
        _car.AddComponent<Motrix20_GetSkidmark>();
        _host.Step();
        Assert.Same(marks, dyn.skidmarks);
    }

    /// <summary>
    /// The tie cases are written as km/h divided by 3.6, so converting brings back 42.5 and 43.5;
    /// rounding half to even gives 42 and 44, where rounding half up would give 43 for the first.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 45f)]
    [InlineData(42.5f / 3.6f, 42f)]
    [InlineData(43.5f / 3.6f, 44f)]
    [InlineData(0f, 0f)]
    public void SpeedIsKmhRoundedHalfToEven(float metresPerSecond, float kmh) =>
        Assert.Equal(kmh, RacerSpeed.Kmh(new Vector3(0f, 0f, metresPerSecond)));
}
