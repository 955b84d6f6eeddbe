using System.Numerics;
using Game.Cars;
using Game.Content.AI;
using Game.Core;
using Game.Physics;
using Game.Race;
using Game.Race.AI;
using Game.Race.CarModel;
using Platform;

namespace Game.Bench;

/// <summary>
/// Drives one car on a flat open ground as a test driver would and measures it: 0-100 km/h, top speed,
/// 100-0 km/h and the lateral grip held on a 50 m circle. The player's car is built as the race builds it
/// and driven through its own controller; the opponent's car is the race's template on the framework model.
/// Figures are in physics seconds and metres.
/// </summary>
public sealed class CarFeelRun
{
    public enum Model { Player, Opponent }

    public sealed record Figures(float ZeroTo100, float TopSpeed, bool AtLimiter, float Stop100, float PadG);

    public const float PadRadius = 50f;
    const float Step = 0.02f;

    readonly EngineHost _host;
    readonly string _carId;
    readonly Model _model;
    SceneObject _car = null!;
    Rigidbody _body = null!;
    float _throttle, _brake, _steer;

    /// <summary>The controls the run holds this step, read by the car's driver.</summary>
    sealed class Pilot : IDrivePilot
    {
        public CarFeelRun Run = null!;
        public DesktopDriveKeys Step(Transform car, float speed) =>
            new(Run._brake > 0f, false, false, Run._steer < -0.05f, Run._steer > 0.05f, false, Run._steer, true, Run._throttle);
    }

    /// <summary>Feeds the framework car's engine directly, as its computer driver would.</summary>
    sealed class ModelDriver : Component
    {
        public CarFeelRun Run = null!;
        public override void FixedUpdate()
        {
            var engine = GetComponent<KTVCar_Engine>()!;
            var ai = GetComponent<KTVCar_AIController>()!;
            engine.CarSetup!.EngineData.Automatic = true;
            if (engine.CurrentGear < 2 && Run._throttle > 0f && !engine.isClutch) engine.SetGear(2);
            engine.throttle = Run._throttle;
            ai.brake = Run._brake;
            ai.steer = Run._steer;
            ai.handbrake = 0f;
        }
    }

    readonly int _upgrades;

    CarFeelRun(EngineHost host, string carId, Model model, int upgrades) { _host = host; _carId = carId; _model = model; _upgrades = upgrades; }

    static readonly ECarParts[] Performance = [ECarParts.Engine, ECarParts.Turbo, ECarParts.Suspension, ECarParts.Tire];

    /// <summary>Stores every performance part of the car at one level, as buying them in the garage does.</summary>
    static void FitUpgrades(string carId, int level)
    {
        var props = CarManager.Ensure().carProperties!;
        props.Load(carId);
        foreach (var part in Performance) props.ModifyCarPartID(part, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        props.SaveCarProperties();
    }

    /// <summary>A headless game with its resources and seeded data, ready for <see cref="Measure"/>.</summary>
    public static EngineHost CreateHost(string? dataDir = null)
    {
        var host = EngineHost.CreateHeadless(dataDir);
        GameSetup.Register(host.Engine);
        host.Engine.Scenes.Register("FeelGround", _ =>
        {
            var ground = new SceneObject("Ground") { Layer = RaceLayers.Road };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(30000f, 1f, 30000f);
        });
        host.Start(GameSetup.BootstrapScene);
        return host;
    }

    /// <summary>All four figures, or only the straight-line ones (quicker).</summary>
    public static Figures Measure(EngineHost host, string carId, Model model, bool full = true, float maxSeconds = 70f, int upgrades = 0)
    {
        var run = new CarFeelRun(host, carId, model, upgrades);
        run.Spawn();
        var (t100, top, limiter) = run.Straight(maxSeconds);
        float stop = float.NaN, pad = float.NaN;
        if (full)
        {
            run.Spawn();
            stop = run.Stop();
            run.Spawn();
            pad = run.Pad();
        }
        return new Figures(t100, top, limiter, stop, pad);
    }

    void Spawn()
    {
        Time.TimeScale = 1f;
        // a race builds the selected car, with the selected car's upgrades
        CarPreferences.SelectedCar = _carId;
        _host.Engine.Scenes.LoadScene("FeelGround");
        _host.Step(2);
        FitUpgrades(_carId, _upgrades);
        _throttle = _brake = _steer = 0f;
        if (_model == Model.Player)
        {
            var template = Resources.Load<SceneObject>("Cars/" + _carId + "/" + _carId)!;
            template.Tag = "Car";
            _car = RaceCar.Build(template, _carId, Vector3.Zero);
            var driver = _car.GetComponent<NoBtnMobileCarController>()!;
            driver.pilot = new Pilot { Run = this };
            driver.EnableRacer();
        }
        else
        {
            var template = Resources.Load<SceneObject>(OpponentCars.Folder + _carId)!;
            _car = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            if (_car.GetComponent<KTV_Racer_Pro_AI>() is { } brain) SceneObject.Destroy(brain);
            _car.AddComponent<ModelDriver>().Run = this;
        }
        _body = _car.GetComponent<Rigidbody>()!;
        Drive(1.5f);
    }

    float Speed => _body.Velocity.Length() * 3.6f;
    float ForwardSpeed => Vector3.Dot(_body.Velocity, _car.Transform.Forward) * 3.6f;

    void Drive(float seconds)
    {
        for (int i = 0; i < (int)(seconds / Step); i++) _host.Engine.Tick(Step);
    }

    (float t100, float top, bool limiter) Straight(float maxSeconds)
    {
        _throttle = 1f;
        float t = 0f, t100 = float.NaN, top = 0f, lastGainAt = 0f;
        while (t < maxSeconds)
        {
            Drive(Step); t += Step;
            float v = ForwardSpeed;
            if (float.IsNaN(t100) && v >= 100f) t100 = t;
            if (Trace && float.IsNaN(t100) && ((int)MathF.Round(t / Step)) % 5 == 0) TraceLine(t, v);
            if (v > top + 0.5f) { top = v; lastGainAt = t; }
            if (t - lastGainAt > 4f) break;
        }
        return (t100, top, AtLimiter());
    }

    public static bool Trace = Environment.GetEnvironmentVariable("FEEL_TRACE") == "1";

    void TraceLine(float t, float v)
    {
        if (_car.GetComponent<Drivetrain>() is { } d)
        {
            var ws = string.Join(" ", d.poweredWheels.Select(w => $"{w.longitudinalSlip:0.00}/{w.angularVelocity * w.radius * 3.6f:0}"));
            var cc = _car.GetComponent<CarController>()!;
            Console.WriteLine($"  t {t:0.00} v {v:0.0} rpm {d.rpm:0} g {d.gear} clutch {d.clutch.GetClutchPosition():0.00} thr {d.throttle:0.00} maxThr {cc.maxThrottle:0.00} tcs {cc.TCSTriggered} wheels {ws}");
        }
        else if (_car.GetComponent<KTVCar_Engine>() is { } e)
        {
            var ws = string.Join(" ", e.CarSetup!.Wheels.Where(w => w.isPowered).Select(w => $"{w.slipRatio:0.00}/{w.angularVelocity * w.radius * 3.6f:0}"));
            Console.WriteLine($"  t {t:0.00} v {v:0.0} rpm {e.RPM:0} g {e.CurrentGear} clutch {e.isClutch} thr {e.intThrottle:0.00} wheels {ws}");
        }
    }

    /// <summary>One line of a stop: the gear, the clutch and each wheel's slip against its peak and its brake (P: driven).</summary>
    void StopLine(float t, float dist)
    {
        if (_car.GetComponent<Drivetrain>() is not { } d) return;
        var cc = _car.GetComponent<CarController>()!;
        var all = _car.GetComponent<Axles>()!.allWheels;
        var ws = string.Join(" ", all.Select(w => $"{(w.isPowered ? "P" : "")}{w.longitudinalSlip:0.00}/{w.brake:0.0}"));
        Console.WriteLine($"  t {t:0.00} v {ForwardSpeed:0.0} d {dist:0.00} rpm {d.rpm:0} g {d.gear} chg {d.changingGear} clutch {d.clutch.GetClutchPosition():0.00} drag {d.clutchDragImpulse:0.00} thr {d.throttle:0.00} abs {cc.ABSTriggered} wheels {ws}");
    }

    bool AtLimiter()
    {
        if (_car.GetComponent<Drivetrain>() is { } d) return d.rpm >= d.maxRPM - 60f;
        if (_car.GetComponent<KTVCar_Engine>() is { } e) return e.RPM >= e.CarSetup!.EngineData.EngineMaxRPM - 60f;
        return false;
    }

    float Stop()
    {
        _throttle = 1f;
        for (float t = 0f; ForwardSpeed < 102f && t < 30f; t += Step) Drive(Step);
        _throttle = 0f;
        for (float t = 0f; ForwardSpeed > 100f && t < 5f; t += Step) Drive(Step);
        _brake = 1f;
        var from = _car.Transform.Position;
        // Held at a standstill the brake becomes reverse throttle (below 1.8 km/h): the stop ends before that,
        // or the distance would take in the reverse.
        for (float t = 0f; ForwardSpeed > 2f && t < 15f; t += Step)
        {
            Drive(Step);
            if (Trace && ((int)MathF.Round(t / Step)) % 2 == 0) StopLine(t, Vector3.Distance(Flat(from), Flat(_car.Transform.Position)));
        }
        _brake = 0f;
        return Vector3.Distance(Flat(from), Flat(_car.Transform.Position));
    }

    /// <summary>Circles a 50 m pad at a slowly rising speed; the grip is the highest v²/r held on the line for 1.5 s.</summary>
    float Pad()
    {
        var centre = _car.Transform.Position + _car.Transform.Right * PadRadius;
        float target = 40f, best = 0f, held = 0f;
        for (float t = 0f; t < 80f; t += Step)
        {
            var at = Flat(_car.Transform.Position);
            var radial = at - Flat(centre);
            float r = radial.Length();
            // aim at a point on the circle 12 m further round, clockwise seen from above (a right turn)
            var tangent = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, radial));
            var aim = Flat(centre) + Vector3.Normalize(radial + tangent * 12f) * PadRadius;
            var fwd = Flat(_car.Transform.Forward);
            var to = aim - at;
            float angle = MathF.Atan2(Vector3.Cross(fwd, to).Y, Vector3.Dot(fwd, to));
            _steer = Math.Clamp(angle * 3f, -1f, 1f);
            float v = Speed;
            _throttle = v < target ? 1f : 0f;
            _brake = 0f;
            Drive(Step);
            target += 1.2f * Step;
            if (MathF.Abs(r - PadRadius) < 3f && MathF.Abs(v - target) < 6f) held += Step; else held = 0f;
            if (held > 1.5f) best = MathF.Max(best, (v / 3.6f) * (v / 3.6f) / r / 9.81f);
            if (MathF.Abs(r - PadRadius) > 12f && t > 10f) break;
        }
        _throttle = _steer = 0f;
        return best;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
