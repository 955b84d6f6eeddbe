/*
 * Checks three controllers that turn player input into driving: one reading touches on named
 * screen images, one reading the items of a touch manager, and one that follows the race state.
 * Spawn creates the button images, then whatever the test adds, and the controller last, so the
 * objects it looks for already exist. Frame injects the touches and steps the engine once.
 * Components added to the car after Spawn are picked up by calling Bind.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Physics;
using Game.Race;
using Game.Race.Adapters;
using Game.Tests.Physics;
using Platform;

namespace Game.Tests.Cars;

public sealed class HumanAdapterTests : IDisposable
{
    sealed class Item : iKTVTouchItem
    {
        public bool IsPressed { get; set; }
        public float CurrentFloat { get; set; }
    }

    /// <summary>
    /// A component, so it can sit on the scene object the controller looks for.
    /// EnableDrivingOptions starts false and is switched on by the throttle, brake and steering
    /// tests; the shift and reset items work without it.
    /// </summary>
    sealed class FakeManager : Component, iKTVTFM
    {
        /// <summary>
        /// TouchItems returns this same array, so a change to an item is seen in the next pass. The
        /// indexes are the constants of Motrix20_Tapflow.
        /// </summary>
        public readonly Item?[] Items = Enumerable.Range(0, 10).Select(_ => new Item()).ToArray();
        public IReadOnlyList<iKTVTouchItem?> TouchItems => Items;
        public bool EnableDrivingOptions { get; set; }
        public bool EnableAutoThrottle { get; set; }
        public bool EnableAutoGear { get; set; } = true;
        public bool EnableTiltSteer { get; set; }
        public bool EnableTouchWheelSteer { get; set; }
        public bool UseXAxis { get; set; } = true;
        public bool InvertAxis { get; set; }
        public float SteeringSensitivity { get; set; } = 1f;
    }

    readonly EngineHost _host = EngineHost.CreateHeadless();

    public void Dispose() => _host.Dispose();

    /// <summary>Buttons laid out in a row along the bottom, 100 px each, in this order.</summary>
    static readonly string[] Buttons = { "TouchButton_SteerLeft", "TouchButton_SteerRight", "TouchButton_Throttle", "TouchButton_Brake" };

    /// <summary>
    /// The centre of the button: TouchButton_Brake has index 3 and gives 350, 50. A name not in the
    /// list has index -1 and lands at x = -50, outside the row.
    /// </summary>
    static Vector2 On(string button) => new(Array.IndexOf(Buttons, button) * 100f + 50f, 50f);

    T Spawn<T>(Action? scene = null) where T : CarController, new()
    {
        T c = null!;
        GameControls.Define(_host.Engine.Input.Axes);
        _host.Engine.Scenes.Register("t", _ =>
        {
            for (int i = 0; i < Buttons.Length; i++)
                new SceneObject(Buttons[i]).AddComponent<ScreenImage>().Rect = new Rect(i * 100f, 0f, 100f, 100f);
            // Runs ahead of the controller, so a manager created by the test can be found by it.
            scene?.Invoke();
            c = new SceneObject("car").AddComponent<T>();
        });
        _host.Start("t");
        return c;
    }

    /// <summary>
    /// Touches last for one step, so a finger that stays down has to be passed again each frame.
    /// </summary>
    void Frame(params Touch[] touches)
    {
        foreach (var t in touches) _host.Engine.Input.InjectTouch(t);
        _host.Step();
    }

    static Touch Finger(int id, string button, TouchPhase phase = TouchPhase.Stationary) => new(id, On(button), Vector2.Zero, phase);

    [Fact]
    public void ScreenButtonsSteerOnePassLateAndTheLastFingerDecides()
    {
        var c = Spawn<Motrix20_HumanMobileController>();
        Frame(Finger(0, "TouchButton_SteerRight"));
        Assert.Equal(0f, c.steerInput);
        // The steering seen here comes from the frame before, while the throttle answers at once.
        Frame(Finger(0, "TouchButton_SteerRight"), Finger(1, "TouchButton_Throttle"));
        Assert.Equal(1f, c.steerInput);
        Assert.Equal(c.steerRightButton.alphaButtonDown, c.steerRightButton.texture!.Alpha);
        Assert.Equal(1f, c.throttleInput);
        // Finger 1 was handled last in the previous frame and is not on a steering button, so the
        // steering drops to 0 although finger 0 never left.
        Frame(Finger(0, "TouchButton_SteerRight"), Finger(1, "TouchButton_Throttle"));
        Assert.Equal(0f, c.steerInput);
        Assert.Equal(c.steerRightButton.alphaButtonReleased, c.steerRightButton.texture!.Alpha);
        Assert.Null(c.handbrakeButton.texture); // no image of that name: never hit
    }

    [Fact]
    public void AutoThrottleGivesWayToTheBrakeButton()
    {
        var c = Spawn<Motrix20_HumanMobileController>();
        c.AutoThrottle = true;
        Frame();
        Assert.Equal((1f, 0f), (c.throttleInput, c.brakeInput));
        Frame(Finger(0, "TouchButton_Brake"));
        Assert.Equal((0f, 1f), (c.throttleInput, c.brakeInput));
        // A touch that ends on the button counts as a release, so the automatic throttle returns
        // in the same frame.
        Frame(Finger(0, "TouchButton_Brake", TouchPhase.Ended));
        Assert.Equal((1f, 0f), (c.throttleInput, c.brakeInput));
    }

    /// <summary>
    /// Brake cancels the automatic throttle, and with both steering items pressed left wins.
    /// </summary>
    [Theory]
    // pressed items, auto throttle -> throttle, brake, steer
    [InlineData(new int[0], false, 0f, 0f, 0f)]
    [InlineData(new[] { Motrix20_Tapflow.Throttle, Motrix20_Tapflow.SteerLeft }, false, 1f, 0f, -1f)]
    [InlineData(new[] { Motrix20_Tapflow.Brake, Motrix20_Tapflow.SteerRight }, false, 0f, 1f, 1f)]
    [InlineData(new[] { Motrix20_Tapflow.SteerLeft, Motrix20_Tapflow.SteerRight }, false, 0f, 0f, -1f)]
    [InlineData(new int[0], true, 1f, 0f, 0f)]
    [InlineData(new[] { Motrix20_Tapflow.Brake }, true, 0f, 1f, 0f)]
    public void TouchManagerItemsDrive(int[] pressed, bool autoThrottle, float throttle, float brake, float steer)
    {
        FakeManager m = null!;
        var c = Spawn<Motrix20_Tapflow>(() => m = new SceneObject("_TapflowProManager").AddComponent<FakeManager>());
        m.EnableDrivingOptions = true;
        m.EnableAutoThrottle = autoThrottle;
        foreach (int i in pressed) m.Items[i]!.IsPressed = true;
        Frame();
        Assert.Equal((throttle, brake, steer), (c.throttleInput, c.brakeInput, c.steerInput));
    }

    [Theory]
    [InlineData(false, true, -0.25f)]   // 0.5 x sensitivity 1 x 0.5, inverted
    [InlineData(false, false, 0.25f)]
    [InlineData(true, false, 0.8f)]     // the touch wheel wins over tilt
    public void TouchManagerWheelAndTilt(bool wheel, bool invert, float steer)
    {
        FakeManager m = null!;
        var c = Spawn<Motrix20_Tapflow>(() => m = new SceneObject("_TapflowProManager").AddComponent<FakeManager>());
        (m.EnableDrivingOptions, m.EnableTiltSteer, m.EnableTouchWheelSteer, m.InvertAxis) = (true, true, wheel, invert);
        // Set in all cases, but it only counts when the touch wheel is enabled; otherwise the tilt
        // of 0.5 decides.
        m.Items[Motrix20_Tapflow.Wheel]!.CurrentFloat = 0.8f;
        _host.Engine.Input.Acceleration = new Vector3(0.5f, 0f, -1f);
        Frame();
        Assert.Equal(steer, c.steerInput, 4);
    }

    /// <summary>
    /// Up alone shifts from 1 to 2. Both items together, or neither, leave the gear as it is.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 1)]
    public void TouchManagerShiftButtons(bool up, bool down, int gear)
    {
        FakeManager m = null!;
        var c = Spawn<Motrix20_Tapflow>(() => m = new SceneObject("_TapflowProManager").AddComponent<FakeManager>());
        var d = c.Owner.AddComponent<Drivetrain>();
        // The drivetrain was added after the controller, so it has to be bound before it can be
        // shifted.
        c.Bind();
        Frame();
        int before = d.gear;
        m.Items[Motrix20_Tapflow.ShiftUp]!.IsPressed = up;
        m.Items[Motrix20_Tapflow.ShiftDown]!.IsPressed = down;
        Frame();
        // A shift takes time, so while it runs the target is in nextGear and gear is not yet
        // final.
        Assert.Equal(gear, d.changingGear ? d.nextGear : d.gear);
        Assert.Equal(1, before);
    }

    /// <summary>
    /// Three held frames give one reset; only a release followed by a new press gives the second.
    /// The log text is what is counted, so rewording it breaks this test.
    /// </summary>
    [Fact]
    public void HoldingTheResetItemRecoversTheCarOncePerPress()
    {
        using var log = new Game.Tests.Core.CoreHost.LogCapture();
        FakeManager m = null!;
        var c = Spawn<Motrix20_Tapflow>(() => m = new SceneObject("_TapflowProManager").AddComponent<FakeManager>());
        c.Owner.AddComponent<Racer_Register>().IsRacerStarted = true;
        m.Items[Motrix20_Tapflow.ResetButton]!.IsPressed = true;
        Frame();
        Frame();
        Frame();
        m.Items[Motrix20_Tapflow.ResetButton]!.IsPressed = false;
        Frame();
        m.Items[Motrix20_Tapflow.ResetButton]!.IsPressed = true;
        Frame();
        Assert.Equal(2, log.Lines.Count(l => l.text == "Resetting Player Car"));
    }

    /// <summary>
    /// The warning is repeated each pass, so two frames give two lines, and the controller goes on
    /// with its throttle at 0.
    /// </summary>
    [Fact]
    public void WithoutATouchManagerEveryPassWarns()
    {
        using var log = new LogCapture();
        var c = Spawn<Motrix20_Tapflow>();
        Frame();
        Frame();
        Assert.Equal(2, log.Lines.Count(l => l == "TAPFLOW WARNING : Tapflow Manager Not Found!"));
        Assert.Equal(0f, c.throttleInput);
    }

    /// <summary>
    /// A gear of -1 means that the adapter must leave the gear 3 set below alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, false, 0f)]   // on the grid: neutral, manual gearbox
    [InlineData(true, false, -1, true, 0f)]    // racing: the car's own gear and gearbox
    [InlineData(true, true, 1, false, 1f)]     // through: neutral and braking
    public void AxisAdapterFollowsTheRaceState(bool started, bool finished, int gear, bool automatic, float brake)
    {
        Race_Manager race = null!;
        var c = Spawn<Motrix20_HumanController>(() => race = new SceneObject("_RaceManager").AddComponent<Race_Manager>());
        var d = c.Owner.AddComponent<Drivetrain>();
        var record = c.Owner.AddComponent<Racer_Register>();
        c.Bind();
        Frame();
        // Set after a first frame, so the next pass starts from a gear that is neither neutral nor
        // its own choice.
        d.gear = 3;
        race.IsRaceStarted = started;
        record.IsRacerFinished = finished;
        // The finish is also kept in the racer's detail when there is one, so both are set to
        // agree.
        if (record.RacerDetail is { } detail) detail.RacerFinished = finished;
        Frame();
        Assert.Equal(gear < 0 ? 3 : gear, d.changingGear ? d.nextGear : d.gear);
        Assert.Equal(automatic, d.automatic);
        Assert.Equal(brake, c.brakeInput);
        Assert.Same(race, c.RaceManager);
    }
}
