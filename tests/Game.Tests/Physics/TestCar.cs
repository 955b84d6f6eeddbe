/*
 * Builds the car that the physics tests drive. The constructor creates a headless host, registers
 * a scene that lays the ground and creates the car, and starts it; the loading callback fills the
 * fields. Tests then set Input, advance the host and read the results.
 */
using System.Numerics;
using Game.Physics;
using Platform;

namespace Game.Tests.Physics;

/// <summary>A placeholder car on a flat ground in a headless engine.</summary>
public sealed class TestCar : IDisposable
{
    public readonly EngineHost Host;
    public SceneObject Car = null!;
    public ScriptedController Input = null!;
    public CarDynamics Dynamics = null!;
    public Drivetrain Drivetrain = null!;
    public ICarBody Body = null!;

    /// <summary>
    /// Without engineBody there is no ground. A null setupText means no file is written and an
    /// empty path is passed.
    /// </summary>
    public TestCar(bool engineBody = true, string? setupText = null, Action? beforeCar = null, float slopeDegrees = 0f, float fixedStep = 0.02f)
    {
        Host = EngineHost.CreateHeadless();
        Time.FixedDeltaTime = fixedStep;
        Host.Engine.Scenes.Register("t", _ =>
        {
            if (engineBody)
            {
                var ground = new SceneObject("Ground");
                ground.Transform.Rotation = VectorMath.Euler(-slopeDegrees, 0f, 0f);
                // Shifts the box half its thickness along its own tilted axis, so the top face
                // passes through the origin at any slope.
                ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation) + new Vector3(0f, 0f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 4000f);
            }
            // Runs before the car exists, so that its setup load can find what the test adds.
            beforeCar?.Invoke();
            string path = "";
            if (setupText is not null)
            {
                path = "test.txt";
                File.WriteAllText(Path.Combine(Host.Engine.DataPath, path), setupText);
            }
            Car = Motrix.CreateNewCar(new Vector3(0f, 0.6f, 0f), engineBody, o => o.AddComponent<ScriptedController>(), path);
            Input = Car.GetComponent<ScriptedController>()!;
            Dynamics = Car.GetComponent<CarDynamics>()!;
            Drivetrain = Car.GetComponent<Drivetrain>()!;
            Body = Dynamics.body!;
        });
        // The registered callback runs here, so the fields are set once this returns.
        Host.Start("t");
    }

    public Vector3 Position => Car.Transform.Position;
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Car.Transform.Forward);

    /// <summary>Runs for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Covers the rpm too, since a NaN there need not show in the body yet.
    /// </summary>
    public bool Finite =>
        Mathf.IsFinite(Position) && Mathf.IsFinite(Body.Velocity) && Mathf.IsFinite(Body.AngularVelocity) && float.IsFinite(Drivetrain.rpm);

    public void Dispose() => Host.Dispose();
}
