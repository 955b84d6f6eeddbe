/*
 * Feeds simulated keys, touches, tilt and gamepad values to the player's car controllers and
 * checks the driving outputs and the pause. Spawn sets the game hooks and starts a scene with one
 * controller; Frame then sets the held keys and steps the engine once. NoBtnMobileCarController
 * updates its drive state in one pass and its throttle and brake in the next, so many tests repeat
 * a frame before reading them. AxisCarController shows its outputs in the same frame.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Platform;

namespace Game.Tests.Cars;

public sealed class ControllerInputTests : IDisposable
{
    /// <summary>Presses keys the way a window does: during the frame's poll, so down and up edges show.</summary>
    sealed class KeyBackend : NullBackend
    {
        /// <summary>
        /// Stays in force until replaced, so a key remains down over several steps.
        /// </summary>
        public Key[] Held = Array.Empty<Key>();

        public override void PollInput(InputState input)
        {
            // Keys not held are set to up on each poll, which is what releases them. None and
            // Count only bound the enum and are skipped.
            foreach (Key k in Enum.GetValues<Key>()) if (k is > Key.None and < Key.Count) input.SetKey(k, Held.Contains(k));
        }
    }

    readonly KeyBackend _keys = new();
    readonly EngineHost _host;

    public ControllerInputTests()
    {
        // The random directory name keeps saved data of one test away from another, and the fixed
        // seed makes runs repeatable.
        _host = new EngineHost(_keys, new EngineOptions { Headless = true, DataDir = Path.Combine(Path.GetTempPath(), "cars-test-" + Guid.NewGuid().ToString("N")), Seed = 1 });
        GameControls.Define(_host.Engine.Input.Axes);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The hooks are set before the scene starts, so the controller meets them from its first pass.
    /// Call it once per test, ahead of any Frame.
    /// </summary>
    T Spawn<T>(bool inGame = true, bool touchScheme = true) where T : CarController, new()
    {
        CarGameHooks.IsInGame = () => inGame;
        CarGameHooks.IsTouchControl = () => touchScheme;
        T c = null!;
        _host.Engine.Scenes.Register("t", _ => c = new SceneObject("car") { Tag = "Car" }.AddComponent<T>());
        _host.Start("t");
        return c;
    }

    /// <summary>
    /// Without arguments all keys are released, which also prepares a new down edge for a key
    /// pressed before.
    /// </summary>
    void Frame(params Key[] held)
    {
        _keys.Held = held;
        _host.Step();
    }

    static (float t, float b, float h) Out(CarController c) => (c.throttleInput, c.brakeInput, c.handbrakeInput);

    [Fact]
    public void RaceSequenceHoldsOnTheGridThenDrivesOnTheKeysBrakesAndFiresNitro()
    {
        var c = Spawn<NoBtnMobileCarController>();
        Frame();
        Frame(Key.S); // brake before the start changes the state but gives no brake
        Assert.Equal((0f, 0f, 1f), Out(c));
        Frame();
        c.ApplyHandbrake();
        c.EnableRacer();
        Frame();
        Assert.Equal((0f, 0f, 1f), Out(c)); // outputs lag one pass
        Frame();
        Assert.Equal((0f, 0f, 0f), Out(c)); // at the keys nothing drives until the throttle is pressed
        // The first frame switches the drive state and the second brings it to the outputs; the
        // same pairing is used for the brake, coasting and the hand brake.
        Frame(Key.W);
        Frame(Key.W);
        Assert.Equal((1f, 0f, 0f), Out(c));
        Frame(Key.S);
        Frame(Key.S);
        Assert.Equal((0f, 1f, 0f), Out(c));
        Frame();      // letting go coasts
        Frame();
        Assert.Equal((0f, 0f, 0f), Out(c));
        Frame(Key.Up);
        Frame(Key.Up);
        Assert.Equal((1f, 0f, 0f), Out(c));
        Frame(Key.Space);
        Frame(Key.Space);
        Assert.Equal((0f, 0f, 1f), Out(c));
        Frame();
        c.drivetrain = c.Owner.AddComponent<Game.Physics.Drivetrain>();
        // One frame is enough here, because the checks read the nitro count and the drive state,
        // not the delayed outputs.
        Frame(Key.N);
        Assert.Equal(1, c.nosCount);
        Assert.True(c.drivetrain.isNOSApplied);
        Assert.Equal(ECarDriveState.ECarDriveState_Throttle, c.carDriveState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOnScreenButtonsDriveWithTheAutomaticThrottleUntilAKeyIsUsed(bool touchScheme)
    {
        var c = Spawn<NoBtnMobileCarController>(touchScheme: touchScheme);
        c.EnableRacer();
        // A single press is enough: the automatic throttle stays on after the button is released,
        // until a key arrives.
        c.leftPressed = true; // a finger on the steering button
        Frame();
        c.leftPressed = false;
        Frame();
        Frame();
        Assert.Equal((1f, 0f, 0f), Out(c));
        Frame(Key.D); // the keys take the throttle back
        Frame();
        Assert.Equal((0f, 0f, 0f), Out(c));
    }

    [Fact]
    public void AnEndedTouchCancelsBrakeHeldByAnEarlierFinger()
    {
        var c = Spawn<NoBtnMobileCarController>();
        c.EnableRacer();
        c.brakeApplied = true;
        _host.Engine.Input.InjectTouch(new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Stationary));
        _host.Step();
        Assert.Equal(ECarDriveState.ECarDriveState_Brake, c.carDriveState);
        _host.Engine.Input.InjectTouch(new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Stationary));
        // Finger 0 is still down, yet the end of finger 1 releases the brake. The state is read
        // after a single step, as only the outputs lag.
        _host.Engine.Input.InjectTouch(new Touch(1, new Vector2(900, 10), Vector2.Zero, TouchPhase.Ended));
        _host.Step();
        Assert.Equal(ECarDriveState.ECarDriveState_Throttle, c.carDriveState);
    }

    /// <summary>
    /// A key reaches full lock at 1, while an on-screen button steers by 0.15 only. Left is
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { Key.A }, false, false, -1f)]
    [InlineData(true, new[] { Key.Right }, false, false, 1f)]
    [InlineData(true, new Key[0], true, false, -0.15f)]
    [InlineData(true, new Key[0], false, true, 0.15f)]
    [InlineData(true, new Key[0], false, false, 0f)]
    public void SteeringFromKeysAndButtons(bool touchScheme, Key[] keys, bool left, bool right, float steer)
    {
        var c = Spawn<NoBtnMobileCarController>(touchScheme: touchScheme);
        c.leftPressed = left;
        c.rightPressed = right;
        for (int i = 0; i < 30; i++) Frame(keys); // a held key grows into its steering
        Assert.Equal(steer, c.steerInput, 4);
    }

    [Fact]
    public void TiltBlendsThisReadingWithTheLastBySensitivity()
    {
        var c = Spawn<NoBtnMobileCarController>(touchScheme: false);
        c.AccelometerSensitivity = 0.5f;
        _host.Engine.Input.Acceleration = new Vector3(0.2f, 0, -1);
        _host.Step();
        // Written again ahead of the second step, so the blend is 0.6 * 0.5 + 0.2 * 0.5 = 0.4.
        c.AccelometerSensitivity = 0.5f;
        _host.Engine.Input.Acceleration = new Vector3(0.6f, 0, -1);
        _host.Step();
        Assert.Equal(0.4f, c.steerInput, 4);
    }

    [Fact]
    public void GamepadStickAndTriggerReachTheController()
    {
        var c = Spawn<NoBtnMobileCarController>();
        c.EnableRacer();
        var pad = _host.Engine.Input.Gamepad;
        pad.Connected = true;
        pad.LeftStick = new Vector2(-0.6f, 0);
        pad.LeftTrigger = 1f;
        _host.Step();
        _host.Step();
        Assert.Equal(-0.6f, c.steerInput, 4);
        Assert.Equal(1f, c.brakeInput);
    }

    /// <summary>
    /// Normalising maps -1..1 to 0..1 and comes before squaring: 0.5 becomes 0.75 and then 0.5625.
    /// Squaring alone drops the sign, so -0.5 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false, true, 0.25f)]
    [InlineData(-1f, true, false, 0f)]
    [InlineData(0.5f, true, true, 0.5625f)]
    public void AxisShaping(float raw, bool normalize, bool exponential, float expected) =>
        Assert.Equal(expected, AxisCarController.Shape(raw, normalize, exponential), 4);

    [Fact]
    public void PausingTwiceOrResumingWithoutAPauseNeverStopsTheClockForGood()
    {
        var c = Spawn<AxisCarController>(inGame: false);
        // A scale other than 1 shows that resuming restores the earlier value and not a constant.
        Time.TimeScale = 1.5f;
        Frame(Key.U);
        Assert.Equal(1.5f, Time.TimeScale);
        Frame(Key.P);
        // Releases P, so the next press counts as a second pause. That one must not store the
        // scale of 0 as the value to restore.
        Frame();
        Frame(Key.P);
        Assert.Equal(0f, Time.TimeScale);
        Frame(Key.U);
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.False(c.IsGamePaused());
    }

    [Fact]
    public void AxisControllerHoldsTheHandBrakeUntilTheStart()
    {
        var c = Spawn<AxisCarController>();
        // The throttle key alone does not free the car; only EnableRacer lets go of the hand
        // brake.
        Frame(Key.W);
        Assert.Equal(1f, c.handbrakeInput);
        c.EnableRacer();
        Frame(Key.W);
        Assert.Equal(0f, c.handbrakeInput);
        Assert.Equal(1f, c.throttleInput);
    }
}
