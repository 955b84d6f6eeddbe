/*
 * Feeds keys and gamepad values into a headless engine's InputState and reads them back through
 * the static Input class or, for tilt, from Acceleration. The constructor defines the axes and
 * buttons and starts an empty scene, since frames must run for input to take effect. A test
 * changes the raw state, steps the host and then asserts; the ramp figures rest on frames of 1/60
 * s.
 */
namespace Platform.Tests.Input;

public sealed class AxisInputTests : IDisposable
{
    readonly EngineHost _host = EngineHost.CreateHeadless();
    InputState In => _host.Engine.Input;

    public AxisInputTests()
    {
        // No Sensitivity or Gravity is given here, so the ramp test below relies on the defaults.
        In.Axes.Define(new AxisSet.Axis { Name = "Horizontal", Positive = new[] { Key.D }, Negative = new[] { Key.A }, Pad = p => p.LeftStick.X });
        In.Axes.Define(new AxisSet.Axis { Name = "Throttle", Positive = new[] { Key.W }, Pad = p => p.RightTrigger, Sensitivity = 4f, Gravity = 6f });
        In.Axes.DefineButton("Fire", new[] { Key.LeftShift }, 5);
        In.Axes.DefineButton("third", new[] { Key.Alpha3 }, -1);
        _host.Engine.Scenes.Register("empty", _ => { });
        _host.Start("empty");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void KeyAxisRampsUpAtItsSensitivityAndFallsBackAtItsGravity()
    {
        In.SetKey(Key.D, true);
        _host.Step(6); // 0.1 s at sensitivity 3
        Assert.Equal(0.3f, Platform.Input.GetAxis("Horizontal"), 0.02f);
        // The raw value jumps to 1 at once, while the smoothed one has only reached 0.1 × 3 = 0.3.
        Assert.Equal(1f, Platform.Input.GetAxisRaw("Horizontal"));
        _host.Step(60);
        Assert.Equal(1f, Platform.Input.GetAxis("Horizontal"));

        In.SetKey(Key.D, false);
        // Six frames are 0.1 s, so the axis falls from 1 by 0.3 to 0.7.
        _host.Step(6);
        Assert.Equal(0.7f, Platform.Input.GetAxis("Horizontal"), 0.02f);

        // Reversing snaps through zero instead of gliding back across it.
        In.SetKey(Key.A, true);
        _host.Step(1);
        // One frame moves the axis by 3/60 = 0.05. Starting from zero that gives about -0.05;
        // gliding down from 0.7 would still leave 0.65.
        Assert.InRange(Platform.Input.GetAxis("Horizontal"), -0.06f, 0f);
    }

    [Fact]
    public void GamepadPastItsDeadZoneWinsOverKeys()
    {
        In.Gamepad.Connected = true;
        In.Gamepad.RightTrigger = 0.6f;
        _host.Step(1);
        // The trigger's value arrives whole after one frame, without the ramp that keys get.
        Assert.Equal(0.6f, Platform.Input.GetAxis("Throttle"));

        In.Gamepad.RightTrigger = 0.05f; // inside the dead zone: keys decide
        In.SetKey(Key.W, true);
        // Half a second at sensitivity 4 is more than enough to reach 1, where the axis stops.
        _host.Step(30);
        Assert.Equal(1f, Platform.Input.GetAxis("Throttle"));
    }

    [Theory]
    [InlineData("Fire", Key.LeftShift)]
    [InlineData("third", Key.Alpha3)]
    public void NamedButtonsReportPressHoldAndRelease(string button, Key key)
    {
        In.SetKey(key, true);
        _host.Step(1);
        Assert.True(Platform.Input.GetButtonDown(button));
        Assert.True(Platform.Input.GetButton(button));
        // The key is still held, so the down edge must vanish after one frame while the hold
        // stays.
        _host.Step(1);
        Assert.False(Platform.Input.GetButtonDown(button));
        Assert.True(Platform.Input.GetButton(button));
        In.SetKey(key, false);
        _host.Step(1);
        Assert.True(Platform.Input.GetButtonUp(button));
        Assert.False(Platform.Input.GetButton(button));
    }

    [Fact]
    public void TiltLeansWithKeysOrStickAndCalibratesToTheCurrentLean()
    {
        var tilt = new TiltEmulator();
        In.SetKey(Key.Period, true);
        _host.Step(1);
        // Half a second of updates brings the key's lean to its full value, entirely sideways: X
        // is 1 and Z is 0.
        for (int i = 0; i < 10; i++) tilt.Update(In, 0.05f);
        Assert.Equal(1f, In.Acceleration.X, 0.001f);
        Assert.Equal(0f, In.Acceleration.Z, 0.001f);

        In.SetKey(Key.Period, false);
        // The release has to pass through a frame before the stick is tried, or the key could
        // still count as held.
        _host.Step(1);
        In.Gamepad.Connected = true;
        In.Gamepad.LeftStick = new System.Numerics.Vector2(-0.3f, 0);
        tilt.Update(In, 0.016f);
        Assert.Equal(-0.3f, In.Acceleration.X, 0.001f);
        // Acceleration keeps unit length, so with X at -0.3 the other components make up the rest.
        Assert.Equal(1f, In.Acceleration.Length(), 0.001f);

        // Calibrating makes the present lean of -0.3 the new zero. A stick at 0.2 then reads 0.2 -
        // (-0.3) = 0.5.
        tilt.Calibrate();
        tilt.Update(In, 0.016f);
        Assert.Equal(0f, In.Acceleration.X, 0.001f);
        In.Gamepad.LeftStick = new System.Numerics.Vector2(0.2f, 0);
        tilt.Update(In, 0.016f);
        Assert.Equal(0.5f, In.Acceleration.X, 0.001f);
    }
}
